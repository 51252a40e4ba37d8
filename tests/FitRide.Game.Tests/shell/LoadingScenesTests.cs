/*
 * Exercises the loading screens that sit between two scenes: AppLoading, NetLoading and the
 * delayed SceneLoader. The tests register a scene that builds over several frames, put its name in
 * Globe.loadSceneName, load the loading scene and then step the harness while sampling the
 * progress bar. The name has to be set after the harness exists, because Globe's statics belong to
 * the current runtime.
 */
using FitRide.Engine.Scenes;
using FitRide.Game.Shell;

namespace FitRide.Game.Tests.Shell;

public class LoadingScenesTests
{
    /// <summary>A scene that takes <paramref name="pieces"/> frames to build.</summary>
    private static void RegisterSlowScene(GameHarness h, string name, int pieces)
    {
        // The cast picks the delegate that returns the build steps. Register also takes a builder
        // that returns nothing, as the "stage" scene below shows.
        h.World.Scenes.Register(name, (SceneBuilder)(scene => Pieces(scene, pieces)));

        static IEnumerable<float> Pieces(Scene scene, int count)
        {
            for (var i = 1; i <= count; i++)
            {
                scene.Create("piece" + i);
                // Yields the share built so far, so 10 pieces give 0.1, 0.2 and on up to 1.
                // Without the float cast the integer division would give 0 until the last piece.
                yield return i / (float)count;
            }
        }
    }

    [Theory]
    [InlineData("AppLoading")]
    [InlineData("APPLoading")]
    public void AppLoading_loads_the_scene_already_named_without_asking_the_host(string loadingName)
    {
        // The host would send the game to "main" if asked, so reaching SlowCoach and a call count
        // of 0 both show that the preset name was used.
        using var h = new GameHarness(new FakeHost().Answer("getSceneType", "1"));
        RegisterSlowScene(h, "SlowCoach", 10);
        Globe.loadSceneName = "SlowCoach";

        h.World.Scenes.Load(loadingName);
        h.Step(2);
        Assert.Equal("AppLoading", h.Scene);
        var controller = LoadingCoachScene.Instance!;
        h.RunFor(0.25);
        Assert.False(controller.isStartLoading);

        // Sampling happens inside the RunUntil condition and starts once loading has begun.
        // Zipping the list with itself shifted by one compares neighbours, so the bar must rise
        // strictly with each sample.
        var bars = new List<float>();
        Assert.True(h.RunUntil(() =>
        {
            if (controller.isStartLoading) bars.Add(controller.SliderPress!.Value);
            return h.Scene == "SlowCoach";
        }, 1));
        Assert.Equal(0.99f, bars[^1], 5);
        Assert.All(bars.Zip(bars.Skip(1)), p => Assert.True(p.Second > p.First));
        Assert.Equal(0, h.Host.CountOf("getSceneType"));
        Assert.NotNull(h.World.Find("BLEManager"));
    }

    [Fact]
    public void NetLoading_glides_its_bar_to_full_and_lets_the_scene_in_only_then()
    {
        using var h = new GameHarness();
        RegisterSlowScene(h, "RoomRace", 5);
        Globe.loadSceneName = "RoomRace";
        h.World.Scenes.Load("NetLoading");
        h.Step();

        var controller = NetLoadToScene.Instance!;
        var bars = new List<float>();
        // The cap of 2000 samples ends the loop if the scene is never let in. The controller
        // reference is kept across the scene change, so the last sample is the value at the moment
        // of the switch.
        while (h.Scene == "NetLoading" && bars.Count < 2000)
        {
            h.Step();
            bars.Add(controller.loadingSlider!.Value);
        }

        Assert.Equal("RoomRace", h.Scene);
        Assert.Equal(1f, bars[^1]);
        // Compares whole percents, cut off rather than rounded: 0.999 counts as 99 and must still
        // hold the scene back.
        Assert.All(bars.Take(bars.Count - 1), v => Assert.True((int)(v * 100) < 100));
        Assert.All(bars.Zip(bars.Skip(1)), p => Assert.True(p.Second >= p.First));
        Assert.True(bars.Count > 60, "the bar glides over many frames rather than jumping");
    }

    [Fact]
    public void NetLoading_holds_a_built_scene_while_the_bar_is_short_of_full()
    {
        using var h = new GameHarness();
        RegisterSlowScene(h, "RoomRace", 1);
        Globe.loadSceneName = "RoomRace";
        h.World.Scenes.Load("NetLoading");
        h.Step(5);

        var controller = NetLoadToScene.Instance!;
        // The single-piece scene is built well within five steps, yet progress stays at 0.9 while
        // activation is withheld. The bar's target is already 1, so what delays the switch is the
        // bar's own glide.
        Assert.Equal(0.9f, controller.operation!.Progress);
        Assert.Equal(1f, controller.targetValue);
        Assert.Equal("NetLoading", h.Scene);
        Assert.InRange(controller.loadingSlider!.Value, 0.01f, 0.5f);
    }

    [Theory]
    [InlineData("", 0.5, "stage")]
    [InlineData("main", 0.5, "main")]
    public void SceneLoader_loads_its_scene_after_its_delay_if_it_has_one(string sceneName, float sleepTime, string sceneAfter)
    {
        using var h = new GameHarness();
        h.World.Scenes.Register("stage", scene =>
        {
            var loader = scene.Create("loader").AddComponent<SceneLoader>();
            loader.sceneName = sceneName;
            loader.sleepTime = sleepTime;
        });
        h.World.Scenes.Load("stage");
        h.Step();

        // Checks on both sides of the 0.5 s delay: 0.45 s is still too early, and the further 0.2
        // s brings the total to 0.65 s.
        h.RunFor(0.45);
        Assert.Equal("stage", h.Scene);
        h.RunFor(0.2);
        Assert.Equal(sceneAfter, h.Scene);
    }
}
