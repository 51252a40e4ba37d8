/*
 * Checks the launcher's data without its screen: the catalogue of modes, and the rider profile
 * that LauncherModel loads, changes and stores. A restart is imitated by building a second model
 * on the same folder, so a value that survives must have come from the file.
 */
using FitRide.Desktop.Cli;
using FitRide.Desktop.Hosting;
using FitRide.Desktop.Launcher;
using FitRide.Desktop.Simulator;
using FitRide.Desktop.Tests.Support;

namespace FitRide.Desktop.Tests.Launcher;

public class LauncherModelTests
{
    [Fact]
    public void Every_scene_type_has_a_readable_mode_and_the_scene_it_opens()
    {
        // The comparison is ordered, so the catalogue must list "1" to "23" in numeric order with
        // no gap or duplicate.
        Assert.Equal(Enumerable.Range(1, 23).Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            ModeCatalog.All.Select(m => m.SceneType));
        Assert.Equal("main", ModeCatalog.Find("10")!.Scene);
        Assert.Equal("FreeBoatRace", ModeCatalog.Find("20")!.Scene);
        Assert.Contains("划船", ModeCatalog.Find("6")!.Title);
        Assert.Null(ModeCatalog.Find("24"));
    }

    [Fact]
    public void The_profile_survives_a_restart_and_command_line_choices_apply_on_top()
    {
        using var dir = new TempDir();
        var first = new LauncherModel(dir.Path, new CliOptions());
        // Null means the update was accepted. It is stored at once, as the file is read next
        // without a separate save.
        Assert.Null(first.Update(p => p with { Nickname = "小红", Laps = 3, Machine = MachineKind.Rowing, SceneType = "6" }));

        var saved = File.ReadAllText(Path.Combine(dir.Path, ProfileStore.FileName));
        // The exact text matters: the machine is stored as a lowercase name, not a number, and the
        // nickname below is stored unescaped.
        Assert.Contains("\"machine\": \"rowing\"", saved);
        Assert.Contains("小红", saved);

        var again = new LauncherModel(dir.Path, new CliOptions());
        Assert.Equal("小红", again.Profile.Nickname);
        Assert.Equal(3, again.Profile.Laps);
        Assert.Equal(MachineKind.Rowing, again.Profile.Machine);
        Assert.Equal("BoatRace1", again.SelectedMode!.Scene);

        // Options replace only what they set: the machine changes from rowing to earphone, while
        // the nickname still comes from the file.
        var overridden = new LauncherModel(dir.Path, new CliOptions { Machine = MachineKind.Earphone, PkHost = "http://pk.local:9" });
        Assert.Equal(MachineKind.Earphone, overridden.Profile.Machine);
        Assert.Equal("http://pk.local:9", overridden.Profile.Servers.Pk);
        Assert.Equal("小红", overridden.Profile.Nickname);
    }

    [Fact]
    public void A_broken_profile_file_is_set_aside_and_the_defaults_are_used()
    {
        using var dir = new TempDir();
        // The JSON stops after the key, as if a write had been cut short.
        dir.Write(ProfileStore.FileName, "{\"nickname\": ");

        var model = new LauncherModel(dir.Path, new CliOptions());

        // A bad file must not stop the launcher: the model reports the error, falls back to
        // defaults and keeps the file under a ".bad" name.
        Assert.NotNull(model.LoadError);
        Assert.Equal(new RiderProfile().Nickname, model.Profile.Nickname);
        Assert.True(File.Exists(Path.Combine(dir.Path, ProfileStore.FileName + ".bad")));
    }
}
