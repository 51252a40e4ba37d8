using FitRide.Engine.Core;
using FitRide.Engine.UI;
using FitRide.Game.Music.Panel;

namespace FitRide.Game.Solo.Hud;

/// <summary>
/// On the ride HUD's canvas: while one of <see cref="Layers"/> (the questions that stop the
/// ride) shows, the canvas draws above the tips' boxes and the music panel, so that the layer's
/// dimming covers them too and they take no pointer; once none shows it goes back to its order.
/// </summary>
public sealed class ModalCanvasOrder : Component
{
    /// <summary>Above the music panel, below the tips' own questions.</summary>
    public const int RaisedOrder = MusicPlayerPanel.SortOrder + 5;

    public GameObject?[] Layers = [];

    /// <summary>The canvas's order while no layer shows.</summary>
    public int RestingOrder;

    protected override void LateUpdate()
    {
        if (GameObject.GetComponent<Canvas>() is not { } canvas) return;
        var shown = false;
        foreach (var layer in Layers) shown |= layer is { ActiveSelf: true };
        canvas.SortOrder = shown ? RaisedOrder : RestingOrder;
    }
}
