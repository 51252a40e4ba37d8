/*
 * Run builds a list of variants, each a pair of actions that hide and show some part of the
 * picture, and draws one frame of each per round into its own Stats. The race must have begun and
 * its racers must be in place, since their renderers and labels are collected once at the start.
 * Every variant has to leave the scene fully shown, because the next one in the round starts from
 * there. After the last round the medians are printed, with the first variant as the yardstick.
 */
using System.Diagnostics;
using FitRide.Engine.Core;
using FitRide.Engine.Raylib.UI;
using FitRide.Engine.Raylib.Windowing;
using FitRide.Engine.Rendering;
using FitRide.Engine.UI;
using static Raylib_cs.Raylib;

namespace FitRide.Bench.Race;

/// <summary>
/// Where a race frame's time goes: the race as drawn beside the same frame without the racers'
/// name labels, without their figures and pictures, without any of the racers, without the UI,
/// and without each part of the UI in turn, one frame of each variant in turn in the same window
/// so the machine's drifting load weighs on all alike. Each frame is split into the module's
/// frame, handing the 3D scene to GL, handing the UI to GL, and the end of the frame (GL
/// finishing the picture and showing it); the software GL rasterises when it must, so the
/// whole frame is the figure to compare.
/// </summary>
internal static class RaceProfile
{
    public static void Run(WindowHost host, RaceRun race, int frames)
    {
        var world = race.Session.World;
        var box = race.Race!.realPlayerBox!;
        var renderers = new List<MeshRenderer>();
        var labels = new List<TextLabel3D>();
        box.GetComponentsInChildren(renderers);
        box.GetComponentsInChildren(labels);
        var variants = new List<Variant>
        {
            new("as drawn", () => { }, () => { }),
            new("no racers' labels", () => Enable(labels, false), () => Enable(labels, true)),
            new("no racers' figures", () => Enable(renderers, false), () => Enable(renderers, true)),
            new("no racers at all", () => { Enable(labels, false); Enable(renderers, false); }, () => { Enable(labels, true); Enable(renderers, true); }),
            new("no UI", () => { }, () => { }, DrawUi: false),
        };
        // One variant per object name, so the parts of that name on all racers are hidden
        // together.
        foreach (var part in renderers.Select(r => r.GameObject.Name).Distinct().ToList())
        {
            var these = renderers.Where(r => r.GameObject.Name == part).ToList();
            variants.Add(new Variant("no racers' " + part, () => Enable(these, false), () => Enable(these, true)));
        }
        variants.AddRange(new Variant[]
        {
            new("no racers' map markers", () => Markers(box, false), () => Markers(box, true)),
        });
        // UiParts returns only objects that are active now, so setting them active again in Show
        // puts back the state they were found in.
        foreach (var part in UiParts(world))
        {
            variants.Add(new Variant("no UI " + part.Name, () => part.SetActive(false), () => part.SetActive(true)));
        }
        var stats = variants.Select(_ => new Stats(frames)).ToArray();
        // The first 60 rounds are drawn but not recorded, so warming up stays out of the medians;
        // each Stats then holds exactly the given number of frames.
        for (var i = 0; i < frames + 60; i++)
        {
            for (var v = 0; v < variants.Count; v++)
            {
                var variant = variants[v];
                var t0 = Stopwatch.GetTimestamp();
                // The ride moves on 1/60 s for each variant, not for each round: with 12 variants
                // a round covers 0.2 s, so neighbouring variants see nearly the same view.
                race.Frame();
                var t1 = Stopwatch.GetTimestamp();
                // Hidden only after the module's frame, so that frame runs with everything shown
                // in each variant. The time Hide takes falls between t1 and t2 and so counts
                // towards the 3D column.
                variant.Hide();
                int w = host.Width, h = host.Height;
                BeginDrawing();
                host.Renderer.Draw(world, w, h, host.Panels);
                var t2 = Stopwatch.GetTimestamp();
                if (variant.DrawUi) UiPainter.Draw(world, host.Fonts, w, h, host.Panels);
                var t3 = Stopwatch.GetTimestamp();
                EndDrawing();
                var t4 = Stopwatch.GetTimestamp();
                // Called after t4, so putting the parts back is not timed.
                variant.Show();
                if (i >= 60) stats[v].Add(t0, t1, t2, t3, t4, host.Renderer.DrawnLastFrame);
            }
        }
        Console.WriteLine($"profile, {race.Race.Broad.Racers().Count} other racers, {frames} frames of each variant in turn (medians, ms; load {File.ReadAllText("/proc/loadavg").Split(' ')[0]})");
        Console.WriteLine($"  {"",-34} {"frame",7} {"saved",7} {"module",7} {"3D",7} {"UI",7} {"end",7} {"meshes",7}");
        // Relies on "as drawn" being the first variant. With a whole of 16.00 ms, a variant at
        // 14.50 ms prints 1.50 saved; a slower one prints a negative number.
        var whole = stats[0].Median(0);
        var eye = world.Service<RenderRegistry>().ViewCamera!.ViewPosition;
        // Counts the renderers that have a far mesh and would pick it from the camera's position
        // at the end of the run, not over the measured frames.
        var twins = renderers.Count(r => r.FarMesh != null && ReferenceEquals(r.MeshSeenFrom(eye, r.WorldBounds), r.FarMesh));
        Console.WriteLine($"  racer parts with a lighter twin: {renderers.Count(r => r.FarMesh != null)}, of which seen from afar: {twins}");
        Console.WriteLine("  racer distances: " + string.Join(" ", race.Race.Broad.Racers().Select(r => System.Numerics.Vector3.Distance(r.Transform.Position, eye)).Order().Select(d => d.ToString("F0"))));
        foreach (var g in renderers.GroupBy(r => r.GameObject.Name)) Console.WriteLine($"  racers' {g.Key}: {g.Count()} renderers, {g.First().DrawnMesh.TriangleCount} triangles each{(g.First().FarMesh is { } far ? $", {far.TriangleCount} from afar" : "")}");
        for (var v = 0; v < variants.Count; v++) stats[v].Print(variants[v].Name, whole);
    }

    /// <summary>The active parts of every root canvas: its children and their children.</summary>
    private static List<GameObject> UiParts(World world)
    {
        var parts = new List<GameObject>();
        foreach (var canvas in world.Service<UiSystem>().Canvases)
        {
            if (!canvas.IsActiveAndEnabled || !canvas.IsRoot) continue;
            foreach (var child in canvas.Transform.Children)
            {
                if (!child.GameObject.ActiveSelf) continue;
                var grandchildren = child.Children.Where(g => g.GameObject.ActiveSelf).ToList();
                // A lone active grandchild with children is taken as a mere wrapper, and its
                // active children become the parts: one panel holding five active items gives five
                // parts. If none of them is active the list is empty, and the canvas's child
                // itself is the part.
                if (grandchildren.Count == 1 && grandchildren[0].ChildCount > 0) grandchildren = grandchildren[0].Children.Where(g => g.GameObject.ActiveSelf).ToList();
                if (grandchildren.Count == 0) parts.Add(child.GameObject);
                else parts.AddRange(grandchildren.Select(g => g.GameObject));
            }
        }
        return parts;
    }

    private static void Markers(GameObject box, bool on)
    {
        // Looked up afresh on each call, unlike the renderers and labels, which Run collects once.
        var l = new List<MiniMapMarker>();
        box.GetComponentsInChildren(l);
        foreach (var m in l) m.On = on;
    }

    private static void Enable<T>(List<T> components, bool on) where T : Component
    {
        foreach (var c in components) c.Enabled = on;
    }

    private sealed record Variant(string Name, Action Hide, Action Show, bool DrawUi = true);

    private sealed class Stats(int capacity)
    {
        /// <summary>
        /// Columns in order: whole frame, module, 3D, UI, end. The last four add up to the first
        /// within one frame, but their medians need not.
        /// </summary>
        private readonly List<double>[] _ms = [new(capacity), new(capacity), new(capacity), new(capacity), new(capacity)];
        private int _meshes;

        public void Add(long t0, long t1, long t2, long t3, long t4, int meshes)
        {
            _ms[0].Add(Stopwatch.GetElapsedTime(t0, t4).TotalMilliseconds);
            _ms[1].Add(Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds);
            _ms[2].Add(Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds);
            _ms[3].Add(Stopwatch.GetElapsedTime(t2, t3).TotalMilliseconds);
            _ms[4].Add(Stopwatch.GetElapsedTime(t3, t4).TotalMilliseconds);
            // Only the count of the latest recorded frame is kept, not a median.
            _meshes = meshes;
        }

        /// <summary>
        /// For an even count this takes the upper of the two middle values: index 150, the 151st
        /// smallest, of 300. It needs at least one recorded frame.
        /// </summary>
        public double Median(int column) => _ms[column].Order().ElementAt(_ms[column].Count / 2);

        public void Print(string name, double whole) =>
            Console.WriteLine($"  {name,-34} {Median(0),7:F2} {whole - Median(0),7:F2} {Median(1),7:F2} {Median(2),7:F2} {Median(3),7:F2} {Median(4),7:F2} {_meshes,7}");
    }
}
