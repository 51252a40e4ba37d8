using FitRide.Engine.Core;

namespace FitRide.Engine.UI;

/// <summary>A UI component that draws nothing itself (buttons, scroll views, layout groups).</summary>
public abstract class UiBehaviour : Component
{
    public RectTransform RectTransform => GameObject.Rect();

    /// <summary>A UI behaviour always has a rect to work in.</summary>
    protected override void Awake() => GameObject.Rect();
}
