using FitRide.Engine.Core;
using FitRide.Engine.UI;

namespace FitRide.Game.Vr;

/// <summary>Scales the screen canvas by height on screens at least as long as 1334 × 750, by width on squarer ones.</summary>
public sealed class SceneUICanvas : Component
{
    /// <summary>1334 / 750: the longest side over the shortest from which the canvas scales by height.</summary>
    public const float LongScreen = 1.7786666f;

    protected override void Awake()
    {
        var canvas = GetComponent<Canvas>();
        if (canvas != null) canvas.MatchWidthOrHeight = MatchFor(World.Input.ScreenSize.X, World.Input.ScreenSize.Y);
    }

    /// <summary>1 (by height) or 0 (by width) for a screen of <paramref name="width"/> × <paramref name="height"/>.</summary>
    public static float MatchFor(float width, float height)
    {
        var longer = MathF.Max(width, height);
        var shorter = MathF.Min(width, height);
        return shorter > 0 && longer / shorter >= LongScreen ? 1 : 0;
    }
}
