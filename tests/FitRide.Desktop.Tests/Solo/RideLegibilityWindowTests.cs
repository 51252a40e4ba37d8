using FitRide.Desktop.Launcher;
using FitRide.Desktop.Simulator;
using FitRide.Desktop.Tests.Support;
using FitRide.Engine.Raylib.Windowing;
using FitRide.Game.Solo;
using FitRide.Game.Solo.Hud;

namespace FitRide.Desktop.Tests.Solo;

/// <summary>
/// Pictures of a whole ride as the rider sees it, with the host's machine panel hidden and
/// shown: at the ready and go signs, in the thick of the field, under the exit question, at the
/// result card and at the ranking card. They stay in "legibility" in the run's shot folder to be looked at.
/// </summary>
[Trait("Category", "Window")]
[Collection(WindowThread.CollectionName)]
public sealed class RideLegibilityWindowTests
{
    private static readonly string Folder = Path.Combine(ShotFolder.Path, "legibility");

    [SkippableTheory]
    [InlineData("1")]
    [InlineData("4")]
    [InlineData("6")]
    [InlineData("12")]
    public void A_ride_is_photographed_at_go_mid_race_and_at_both_cards_with_the_machine_panel_hidden_and_shown(string sceneType) =>
        WindowThread.Run(() => Photograph(sceneType));

    private static void Photograph(string sceneType)
    {
        Skip.IfNot(WindowHost.HasDisplay, "no display (DISPLAY / WAYLAND_DISPLAY unset)");
        using var window = WindowHost.Open(new WindowOptions { Title = "FitRide legibility", Resizable = false });
        using var ride = new WindowRide(sceneType, MachineKinds.ForMode(sceneType, MachineKind.Bike));
        var overlay = new RideOverlay(ride.Session.Simulator);
        ride.Session.Host.ResultReceived += r => overlay.ShowResult(r, ride.Now);
        window.Underlay = (fonts, w, h) => overlay.DrawPanel(fonts, w, h, ride.Now, window.Panels);
        window.Overlay = (fonts, w, h) => overlay.Draw(fonts, w, h, ride.Now, window.Panels);

        void Both(string moment)
        {
            foreach (var shown in new[] { false, true })
            {
                overlay.Visible = shown;
                using var _ = ride.Shoot(window, Path.Combine(Folder, "type" + sceneType + "-" + moment + (shown ? "-panel" : "") + ".png"));
            }
        }

        Assert.True(ride.RunUntil(() => Init.Instance?.readyText?.ActiveSelf == true, 20));
        Both("ready");
        Assert.True(ride.RunUntil(() => Init.Instance?.goText?.ActiveSelf == true, 5));
        Both("go");
        ride.RunFor(20);
        Both("ride20");
        MainCanvas.Instance!.showExitGame();
        Both("exit");
        MainCanvas.Instance.hideExitGame();
        ride.RunFor(100);
        Both("ride120");
        Assert.True(ride.RunUntil(() => movePlayer.Instance?.isCompleteGame == true, 900));
        ride.RunFor(1);
        Both("result");
        MainCanvas.Instance!.showGameEndPank();
        Both("ranking");
    }
}
