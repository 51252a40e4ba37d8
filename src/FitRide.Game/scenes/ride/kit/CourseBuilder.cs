/*
 * Walks the centre line in runs of samples, gathers each run's rows of buoys as blobs in one
 * reused composer, and turns each run into its own mesh and renderer under the parent.
 */
using System.Numerics;
using FitRide.Engine.Core;
using FitRide.Engine.Rendering;
using FitRide.Engine.Scenes;
using FitRide.Engine.UI;

namespace FitRide.Game.Scenes.Ride.Kit;

/// <summary>A rowing course on the water: lines of buoys between the lanes and along both edges, in pieces along the line.</summary>
public static class CourseBuilder
{
    private const int PieceSamples = 40;

    public static void Build(Scene scene, GameObject parent, TrackLine line, float laneSpacing, int lanes, float level, float spacing)
    {
        // At least 1, or the row loop would not advance; spacing 16 with step 4 gives a row every
        // 4 samples.
        var every = Math.Max(1, (int)MathF.Round(spacing / line.Step));
        var m = new MeshComposer();
        var yellow = new Color32(250, 200, 30);
        var red = new Color32(230, 50, 40);
        var white = new Color32(245, 245, 245);
        for (var start = 0; start < line.Count; start += PieceSamples)
        {
            // Build copies the lists into arrays, so clearing leaves earlier meshes intact.
            m.Clear();
            var end = Math.Min(line.Count, start + PieceSamples);
            // Rows stay on multiples of every, so the colour alternation carries on across pieces.
            for (var i = start - start % every; i < end; i += every)
            {
                var nearStart = i < 60 / line.Step || i > line.Count - 60 / line.Step;
                for (var k = 0; k <= lanes; k++)
                {
                    // Five lanes 1.6 apart give lines from -4 to 4, half a lane off the lane
                    // centres.
                    var across = (k - lanes * 0.5f) * laneSpacing;
                    var edge = k == 0 || k == lanes;
                    var color = nearStart ? red : edge ? yellow : ((i / every) % 2 == 0 ? white : yellow);
                    var at = line.Offset(i, across) with { Y = level };
                    m.Blob(at, new Vector3(0.24f, edge ? 0.22f : 0.16f, 0.24f), color, 5, 3);
                }
            }
            scene.Create("Buoys_" + start / PieceSamples, parent).AddComponent<MeshRenderer>().Mesh = m.Build();
        }
    }
}
