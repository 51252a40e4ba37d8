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

    // The charts' versions after the last copy: while both stand, the target already shows the source.
    private LineChart? _copiedSource;
    private LineChart? _copiedTarget;
    private int _sourceVersion;
    private int _targetVersion;

    protected override void LateUpdate()
    {
        if (Source == null || Target == null) return;
        if (Source == _copiedSource && Target == _copiedTarget && Source.Version == _sourceVersion && Target.Version == _targetVersion) return;
        Target.MaxPoints = Source.MaxPoints;
        Target.Clear();
        for (var i = 0; i < Source.Count; i++) Target.AddPoint(Source[i]);
        (_copiedSource, _copiedTarget, _sourceVersion, _targetVersion) = (Source, Target, Source.Version, Target.Version);
    }
}
