/*
 * Builds a small scenery out of trees and one house and checks which mesh is drawn from which
 * distance. Shapes go into the near and far composers handed out per cell, Build turns them into
 * renderers under the root, and MeshSeenFrom then picks between the two meshes for a given eye
 * position.
 */
using System.Numerics;
using FitRide.Engine.Core;
using FitRide.Engine.Rendering;
using FitRide.Engine.Time;
using FitRide.Engine.UI;
using FitRide.Game.Scenes.Ride.Kit;

namespace FitRide.Game.Tests.Ride;

public class FarSceneryTests
{
    private static readonly Color32 Leaves = new(46, 100, 52);

    [Fact]
    public void A_cell_of_trees_gets_a_lighter_twin_drawn_only_from_afar_and_a_cell_without_lighter_forms_gets_none()
    {
        using var world = new World(new ManualClock());
        var root = world.CreateObject("Scenery");
        var chunks = new ChunkedComposer(300, farDistance: 120);
        // The feet run from x = 10 to 238, and the result must still be one renderer with trees.
        for (var i = 0; i < 20; i++)
        {
            var foot = new Vector3(10 + i * 12, 0, 40);
            var (near, far) = chunks.PairAt(foot, lighter: true);
            Props.Pine(near, foot, 1, i / 20f, Leaves);
            Props.PineFar(far!, foot, 1, i / 20f, Leaves);
            Props.Broadleaf(near, foot + new Vector3(0, 0, 20), 1, 0.9f, Leaves);
            Props.BroadleafFar(far!, foot + new Vector3(0, 0, 20), 1, 0.9f, Leaves);
        }
        // The second composer is usable even without lighter forms, yet the built renderer must
        // end up with no FarMesh.
        var (houseNear, houseFar) = chunks.PairAt(new Vector3(1000, 0, 1000), lighter: false);
        houseNear.Box(new Vector3(1000, 2, 1000), new Vector3(4, 4, 4), Leaves);
        houseFar!.Box(new Vector3(1000, 2, 1000), new Vector3(4, 4, 4), Leaves);
        chunks.Build(world.Scenes.Active, root, "Scenery");

        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers);
        var trees = Assert.Single(renderers, r => r.FarMesh != null);
        var house = Assert.Single(renderers, r => r.FarMesh == null);
        Assert.True(trees.FarMesh!.TriangleCount < trees.Mesh!.TriangleCount * 0.8, $"{trees.FarMesh.TriangleCount} of {trees.Mesh.TriangleCount} triangles");
        // The lighter twin covers the same ground and heights: nothing pops out of or into view.
        Assert.Equal(trees.Mesh.Bounds.Min.Y, trees.FarMesh.Bounds.Min.Y, 2);
        // Tops are compared rounded to whole units and bottoms to two decimals, so the lighter
        // crown may differ a little in height but the ground line may not.
        Assert.Equal(trees.Mesh.Bounds.Max.Y, trees.FarMesh.Bounds.Max.Y, 0);

        var bounds = trees.WorldBounds;
        Assert.Same(trees.Mesh, trees.MeshSeenFrom(bounds.Center, bounds));
        // Distance counts from the edge of the bounds: 119 is inside the limit of 120 and 121 is
        // beyond it. Measured from the centre, this point would already be over 200 away and get
        // the far mesh.
        Assert.Same(trees.Mesh, trees.MeshSeenFrom(new Vector3(bounds.Max.X + 119, 0, 40), bounds));
        Assert.Same(trees.FarMesh, trees.MeshSeenFrom(new Vector3(bounds.Max.X + 121, 0, 40), bounds));
        Assert.Same(house.Mesh, house.MeshSeenFrom(new Vector3(5000, 0, 5000), house.WorldBounds));
    }
}
