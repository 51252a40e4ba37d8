/*
 * Checks how the bike and rower figures save faces: each round part has a mesh for near by and a
 * lighter twin, and MeshSeenFrom picks one by the eye's distance. The first test tries distances
 * on both sides of FarTwin.Distance, the second runs the crank and checks that the twin keeps step
 * with the near mesh.
 */
using System.Numerics;
using FitRide.Engine.Animation;
using FitRide.Engine.Core;
using FitRide.Engine.Rendering;
using FitRide.Engine.Time;
using FitRide.Game.Scenes.Ride.Racers;

namespace FitRide.Game.Tests.Scenes.Ride;

public sealed class FigureDetailTests
{
    private readonly ManualClock _clock = new();
    private readonly World _world;

    /// <summary>
    /// xUnit makes a new instance for each case, so every case starts with its own clock and world.
    /// The empty scene is loaded and given a frame before any figure is made.
    /// </summary>
    public FigureDetailTests()
    {
        _world = new World(_clock);
        _world.Scenes.Register("road", _ => { });
        _world.Scenes.Load("road");
        _world.Frame();
    }

    /// <summary>Each round part of a bike or rower figure: its own mesh seen from near by, its lighter twin (fewer faces) from afar.</summary>
    [Theory]
    [InlineData(false, 2f, false)]
    [InlineData(false, FarTwin.Distance - 1, false)]
    [InlineData(false, FarTwin.Distance + 1, true)]
    [InlineData(false, 300f, true)]
    [InlineData(true, 2f, false)]
    [InlineData(true, FarTwin.Distance - 1, false)]
    [InlineData(true, FarTwin.Distance + 1, true)]
    public void A_figure_is_drawn_lighter_only_from_afar(bool rower, float distance, bool lighter)
    {
        var figure = _world.CreateObject("figure");
        if (rower) RowerFigure.Build(figure, RacerLook.Of(0, female: true));
        else BikeFigure.Build(figure, RacerLook.Of(0, female: false));
        var parts = new List<MeshRenderer>();
        figure.GetComponentsInChildren(parts);
        // The rower's hull is flat pieces and has no twin.
        parts.RemoveAll(p => p.GameObject.Name == "Hull");
        // The exact count also keeps the loop below from passing on an empty list.
        Assert.Equal(rower ? 2 : 4, parts.Count);
        foreach (var part in parts)
        {
            var bounds = part.WorldBounds;
            // The distance is measured from the near face of the bounds, not the centre: for a
            // part 1 deep seen from 2 away, the eye stands 2.5 before its centre.
            var eye = bounds.Center + new Vector3(0, 0, -(distance + bounds.Extents.Z));
            var seen = part.MeshSeenFrom(eye, bounds);
            Assert.Same(lighter ? part.FarMesh : part.Mesh, seen);
            // A twin must save over 30% of the faces: for a mesh of 1000 faces it may have 699 at
            // most.
            Assert.True(part.FarMesh!.TriangleCount < part.Mesh!.TriangleCount * 0.7, $"{part.GameObject.Name}: {part.FarMesh.TriangleCount} of {part.Mesh.TriangleCount} faces");
        }
    }

    /// <summary>As the crank turns, the legs' lighter twin shows the same step of the turn as the legs.</summary>
    [Fact]
    public void The_legs_lighter_twin_follows_the_crank()
    {
        var player = _world.CreateObject("player");
        player.AddComponent<Animator>().SetFloat(Animator.SpeedParameter, 4);
        var pose = BikeFigure.Build(player, RacerLook.Of(1, female: true));
        var steps = new HashSet<int>();
        for (var i = 0; i < 120; i++)
        {
            _clock.Advance(1.0 / 60);
            _world.Frame();
            // If the shown mesh were not one of LegFrames, the index would be -1 and the next line
            // would throw, failing the test.
            var step = Array.IndexOf(pose.LegFrames, pose.Legs!.Mesh);
            Assert.Same(pose.FarLegFrames[step], pose.Legs.FarMesh);
            steps.Add(step);
        }
        // Two seconds of riding must show more than 5 different steps; with legs standing still
        // the check in the loop would prove little.
        Assert.True(steps.Count > 5, $"the legs showed {steps.Count} steps");
    }
}
