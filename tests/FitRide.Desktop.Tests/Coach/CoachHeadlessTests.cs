/*
 * Plays coach program 0 from menu to final result in a fast headless run and checks the times of
 * its calls to the host. The scenes, the start of riding and the result hand-overs are read back
 * from the run's recorded lines.
 */
using FitRide.Desktop.Tests.Support;

namespace FitRide.Desktop.Tests.Coach;

/// <summary>Coach training through the headless runner: the menu chosen by a script message, the whole program, its hand-overs.</summary>
public class CoachHeadlessTests : IDisposable
{
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void Program_0_chosen_in_the_menu_hands_over_every_5_s_and_once_finally_1692_s_after_Coaching_opened()
    {
        var run = HeadlessRun.Start(_dir,
            """{"getSceneType": "17", "getBLESatatus": true, "getAccountId": "a1", "getSex": "1"}""",
            """{"t": 2, "message": "goWithcCoachModel", "to": "coachMenu", "arg": "0"}""",
            "--fast", "--until", "1760", "--rest-host", "http://127.0.0.1:9");

        Assert.Equal(0, run.Status);
        Assert.Equal(["loading", "choseCoachModel", "AppLoading", "Coaching"], run.Scenes);
        var opened = run.SceneOpened("Coaching");
        var begin = HeadlessRun.T(Assert.Single(run.Calls("isBiking")));
        // Riding begins about 11 s after the Coaching scene opens, and just once.
        Assert.InRange(begin - opened, 10.9, 11.2);

        var results = run.Calls("getVexa3DSportResult");
        var final = Assert.Single(results, r => HeadlessRun.Arg(r, 6) == "true");
        Assert.Equal(final, results[^1]);
        // 11 + 1680 - 1 + 2 gives 1692 s after opening, within 0.2 s.
        Assert.InRange(HeadlessRun.T(final) - opened, 11 + 28 * 60 - 1 + 2 - 0.2, 11 + 28 * 60 - 1 + 2 + 0.2);
        var running = results.Take(results.Count - 1).ToList();
        // 1680 s at one result per 5 s makes 336, the final one not counted.
        Assert.Equal(28 * 60 / 5, running.Count);
        // Result i is due i * 5 s after riding began, so the first falls at the start itself.
        for (var i = 0; i < running.Count; i++) Assert.InRange(HeadlessRun.T(running[i]) - begin - i * 5, -0.05, 0.05);
    }
}
