/*
 * Checks how scenes are registered, loaded at once or in the background, and swapped. Scenes are
 * registered under a name with a build function, either a plain one or one that yields its
 * progress; the test then loads by name and steps the world until the switch. Every world here
 * starts in a scene called "empty", which the tests use to tell whether the switch has happened. A
 * switch happens at the end of a frame, never inside the Load call.
 */
using FitRide.Engine.Core;
using FitRide.Engine.Scheduling;

namespace FitRide.Engine.Tests.Scenes;

public class SceneLoadingTests
{
    private static IEnumerable<float> FourPieces(FitRide.Engine.Scenes.Scene scene)
    {
        for (var i = 1; i <= 4; i++)
        {
            scene.Create("piece" + i).AddComponent<Probe>();
            // Yields 0.25, 0.5, 0.75 and 1, the share of the build that is finished; the loader
            // takes one piece per step.
            yield return i / 4f;
        }
    }

    [Fact]
    public void Background_load_reports_progress_and_holds_activation_until_allowed()
    {
        using var t = new TestWorld();
        t.World.Scenes.Register("track", FourPieces);
        var op = t.World.Scenes.LoadAsync("track");
        op.AllowSceneActivation = false;

        var seen = new List<float>();
        for (var i = 0; i < 8; i++)
        {
            t.Step();
            seen.Add(op.Progress);
        }

        // Building fills only the first 0.9 of the progress: 0.25 × 0.9 = 0.225, and so on. It
        // then waits at 0.9 until activation is allowed.
        var expected = new[] { 0.225f, 0.45f, 0.675f, 0.9f, 0.9f, 0.9f, 0.9f, 0.9f };
        Assert.All(expected.Zip(seen), p => Assert.Equal(p.First, p.Second, 5));
        Assert.False(op.IsDone);
        Assert.Equal("empty", t.World.Scenes.ActiveSceneName);
        // Four pieces have been built by now, but they cannot be found until the scene is
        // activated.
        Assert.Null(t.World.Find("piece1"));

        op.AllowSceneActivation = true;
        t.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("track", t.World.Scenes.ActiveSceneName);
        var probe = t.World.Find("piece1")!.GetComponent<Probe>()!;
        // Activation comes at the end of the frame, so the pieces have woken but not yet started
        // or updated.
        Assert.Equal(new[] { "Awake" }, probe.Calls);
    }

    [Fact]
    public void Scene_names_match_ignoring_case()
    {
        using var t = new TestWorld();
        t.World.Scenes.Register("AppLoading", _ => { });
        t.World.Scenes.Load("APPLoading");
        t.Step();
        // The active scene carries the name as registered, not as spelled in the load call.
        Assert.Equal("AppLoading", t.World.Scenes.ActiveSceneName);
    }

    [Fact]
    public void Scene_change_destroys_objects_with_their_timers_routines_and_callbacks_but_keeps_persistent_ones()
    {
        using var t = new TestWorld();
        t.World.Scenes.Register("next", _ => { });
        var doomed = t.World.CreateObject("doomed").AddComponent<Probe>();
        var keeper = t.World.CreateObject("keeper");
        // Marked persistent, so both the object and its repeating timer outlive the switch.
        t.World.DontDestroyOnLoad(keeper);
        var kept = keeper.AddComponent<Probe>();

        var fired = new List<string>();
        // Timer and routine are both due at 0.5 s, after the switch, so either would add to the
        // list during the later run if it outlived its owner.
        doomed.InvokeRepeating(() => fired.Add("timer"), 0.5, 0.5);
        IEnumerator<Wait> Body()
        {
            yield return Wait.ForSeconds(0.5);
            fired.Add("routine");
        }
        doomed.StartRoutine(Body());
        var keptRuns = 0;
        kept.InvokeRepeating(() => keptRuns++, 0.5, 0.5);

        // A completion that arrives during the frame of the switch is drained only after it.
        doomed.Invoke(() => t.World.Inbox.Post(() => fired.Add("callback"), doomed), 0);
        // The callback above was posted with "doomed" as its owner, so it is dropped once that
        // object is gone.
        t.World.Scenes.Load("next");
        t.Step();
        t.RunFor(2);

        Assert.Empty(fired);
        Assert.Equal("OnDestroy", doomed.Calls[^1]);
        // About four runs fit into the two seconds; asking for three leaves room for frame
        // rounding.
        Assert.True(keptRuns >= 3);
        Assert.Same(keeper, t.World.Find("keeper"));
    }

    [Fact]
    public void Load_now_takes_effect_at_the_end_of_the_frame()
    {
        using var t = new TestWorld();
        t.World.Scenes.Register("b", s => s.Create("inB"));
        var loader = t.World.CreateObject("loader").AddComponent<LoadsInUpdate>();
        t.Step();
        Assert.True(loader.SawOldSceneAfterLoad);
        Assert.Equal("b", t.World.Scenes.ActiveSceneName);
        Assert.NotNull(t.World.Find("inB"));
    }

    private sealed class LoadsInUpdate : Component
    {
        public bool SawOldSceneAfterLoad { get; private set; }

        protected override void Update()
        {
            // Acts only in the starting scene, so the load is requested once.
            if (World.Scenes.ActiveSceneName != "empty") return;
            World.Scenes.Load("b");
            // Read right after the request: the old scene must still be active and its object
            // findable for the rest of the frame.
            SawOldSceneAfterLoad = World.Scenes.ActiveSceneName == "empty" && World.Find("loader") != null;
        }
    }
}
