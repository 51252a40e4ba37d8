using FitRide.Engine.Core;
using FitRide.Engine.UI;

namespace FitRide.Game.Solo.Hud;

/// <summary>
/// Draws another chart's points: a chart card keeps its points on its own (undrawn) chart and
/// shows them inset on a child; the combined view shows both single charts' points.
/// </summary>
public sealed class ChartMirror : Component
{
    public LineChart? Source { get; set; }

    public LineChart? Target { get; set; }

    protected override void LateUpdate()
    {
        if (Source == null || Target == null) return;
        Target.MaxPoints = Source.MaxPoints;
        Target.Clear();
        for (var i = 0; i < Source.Count; i++) Target.AddPoint(Source[i]);
    }
}
