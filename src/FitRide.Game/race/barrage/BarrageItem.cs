using System.Numerics;
using FitRide.Engine.Core;
using FitRide.Engine.UI;
using FitRide.Game.Shell;

namespace FitRide.Game.Race.Barrage;

/// <summary>One barrage line flying from the right edge of the screen to the left.</summary>
public sealed class BarrageItem : Component
{
    public static readonly Color32 OwnColor = new(254, 227, 98);
    public static readonly Color32 MaleColor = new(94, 245, 223);
    public static readonly Color32 FemaleColor = new(253, 137, 226);

    /// <summary>Below this local x the line has left the screen.</summary>
    public const float LeftEdge = -750;

    public string text = "";
    public bool isplayer;
    public string sex = "1";
    public Text? currentText;

    /// <summary>Leftward speed, local units per second.</summary>
    public float speed = 160;

    protected override void Start()
    {
        if (currentText != null)
        {
            // The line holds another rider's words: shown as written, never as markup.
            currentText.RichText = false;
            currentText.Value = text;
            currentText.Color = isplayer ? OwnColor : sex == "1" ? MaleColor : FemaleColor;
        }
        var y = -200 + (float)GameRuntime.Current.Random.NextDouble() * 420;
        Transform.LocalPosition = new Vector3((int)(World.Input.ScreenSize.X / 2) + 200, y, 0);
    }

    protected override void Update()
    {
        if (speed == 0) return;
        var p = Transform.LocalPosition;
        p.X -= speed * World.Time.DeltaTime;
        p.Z = 1;
        Transform.LocalPosition = p;
        if (p.X < LeftEdge) World.Destroy(GameObject);
    }
}
