/*
 * Guards World.Find against stale answers. The test asks for a set of names, makes one change to
 * the world, asks again and compares each answer with Walked, a plain search of the live scenes
 * that keeps nothing between calls.
 */
using FitRide.Engine.Core;

namespace FitRide.Engine.Tests.Core;

/// <summary>A name or path finds what a walk of the live scenes finds, however often it is asked and whatever changed since.</summary>
public class FindTests
{
    public static TheoryData<string> Changes => new()
    {
        "renamed", "hidden", "parent hidden", "destroyed", "made", "moved away", "siblings reordered", "scene switched", "none",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_name_asked_again_after_a_change_finds_what_a_fresh_walk_finds(string change)
    {
        using var t = new TestWorld();
        var world = t.World;
        var hud = world.CreateObject("hud");
        var first = world.CreateObject("label", hud);
        var second = world.CreateObject("label", hud);
        world.CreateObject("receiver");
        // Some names, such as renamed and nobody, match nothing at first, so a miss that was
        // remembered would show up once a change makes them exist.
        string[] names = ["hud/label", "receiver", "label", "renamed", "hud", "nobody"];
        // The results are dropped; this round is here so that any answer Find keeps dates from
        // before the change.
        foreach (var name in names) world.Find(name);

        switch (change)
        {
            case "renamed": first.Name = "renamed"; break;
            case "hidden": first.SetActive(false); break;
            case "parent hidden": hud.SetActive(false); break;
            // The frame after the destroy lets it take effect before the names are asked again.
            case "destroyed": world.Destroy(world.Find("receiver")); t.Step(); break;
            case "made": world.CreateObject("nobody"); break;
            case "moved away": first.Transform.SetParent(null); break;
            case "siblings reordered": second.Transform.SetSiblingIndex(0); break;
            case "scene switched":
                world.Scenes.Register("next", s => s.Create("receiver"));
                world.Scenes.Load("next");
                t.Step(2);
                break;
        }

        // The same object is required, or null from both; an equal name is not enough, as two
        // labels share one.
        foreach (var name in names) Assert.Same(Walked(world, name), world.Find(name));
    }

    // The live scenes walked as the lookup is defined: the first active object of that name, then down the path.
    private static GameObject? Walked(World world, string path)
    {
        var parts = path.Split('/');
        foreach (var scene in world.LiveScenes())
        {
            foreach (var go in scene.Objects.ToList())
            {
                if (go.Name != parts[0] || !go.ActiveInHierarchy) continue;
                var t = go.Transform;
                foreach (var part in parts.Skip(1))
                {
                    // Takes the first child of that name even if it is inactive. With the first
                    // label hidden, hud/label therefore ends at that label and is not found,
                    // although the second one is active.
                    t = t?.Children.FirstOrDefault(c => c.GameObject.Name == part && !c.GameObject.IsDestroyed);
                }
                if (t != null && t.GameObject.ActiveInHierarchy) return t.GameObject;
                if (parts.Length == 1) return go;
            }
        }
        return null;
    }
}
