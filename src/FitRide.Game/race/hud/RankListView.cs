using System.Numerics;
using FitRide.Engine.Core;
using FitRide.Engine.UI;

namespace FitRide.Game.Race.Hud;

/// <summary>
/// On the rank list, whose parent is the masked view that shows a few of its rows: once the
/// rider is placed below those rows, the list moves up so that the rider's row shows, with the
/// row behind it when there is one.
/// </summary>
public sealed class RankListView : Component
{
    /// <summary>Moves the list so that the row at <paramref name="place"/> (from 1) of <paramref name="count"/> shows.</summary>
    public void Show(int place, int count)
    {
        var list = GameObject.GetComponent<RectTransform>();
        var view = Transform.Parent?.GameObject.GetComponent<RectTransform>();
        var layout = GameObject.GetComponent<VerticalLayoutGroup>();
        if (list == null || view == null || layout == null || Transform.ChildCount == 0) return;
        if (Transform.GetChild(0).GameObject.GetComponent<RectTransform>() is not { } row) return;
        var pitch = row.SizeDelta.Y + layout.Spacing;
        if (pitch <= 0) return;
        var shown = Math.Max(1, (int)((view.SizeDelta.Y - layout.Padding.Top + layout.Spacing) / pitch));
        var first = place <= shown ? 0 : Math.Max(0, Math.Min(place + 1 - shown, count - shown));
        var y = first * pitch;
        if (list.AnchoredPosition.Y != y) list.AnchoredPosition = new Vector2(list.AnchoredPosition.X, y);
    }
}
