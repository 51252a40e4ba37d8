/*
 * Operates the launcher's screen through its own buttons, toggles and text fields, and checks the
 * result in the model, on disk and in the displayed text. The constructor builds one screen on an
 * empty data folder and runs a frame, so each test starts with the objects in place. Tests that
 * add rides afterwards must call RefreshHistory, while the crash test builds a second screen
 * because recovery belongs to start-up.
 */
using FitRide.Desktop.Cli;
using FitRide.Desktop.Hosting;
using FitRide.Desktop.Launcher;
using FitRide.Desktop.Results;
using FitRide.Desktop.Simulator;
using FitRide.Desktop.Tests.Support;
using FitRide.Engine.Core;
using FitRide.Engine.Time;
using FitRide.Engine.UI;

namespace FitRide.Desktop.Tests.Launcher;

public class LauncherScreenTests : IDisposable
{
    private readonly TempDir _dir = new();
    private readonly World _world = new(new ManualClock());
    private readonly LauncherModel _model;
    private readonly LauncherScreen _screen;

    public LauncherScreenTests()
    {
        _model = new LauncherModel(_dir.Path, new CliOptions());
        _screen = new LauncherScreen(_model);
        // The scene has to be registered before it can be loaded by name, and a frame follows
        // before the tests search for its objects.
        _screen.Register(_world);
        _world.Scenes.Load(LauncherScreen.SceneName);
        _world.Frame();
    }

    public void Dispose() => _dir.Dispose();

    private T Get<T>(string path) where T : Component => _world.Find("Launcher/" + path)!.GetComponent<T>()!;

    /// <summary>
    /// Acts as a rider typing: the old text is cleared without a change notice, so the empty value
    /// is not taken for an edit, and leaving the field completes the entry.
    /// </summary>
    private void Edit(string path, string text)
    {
        var field = Get<InputField>(path);
        field.Activate();
        field.SetTextWithoutNotify("");
        field.Insert(text);
        field.Deactivate();
    }

    [Fact]
    public void Choosing_a_mode_and_starting_keeps_the_choice_and_asks_to_start()
    {
        var starts = 0;
        _screen.StartRequested += () => starts++;

        Assert.True(Get<Button>("Modes/Mode20").Press());
        Assert.True(Get<Button>("Setup/Start").Press());

        Assert.Equal(1, starts);
        Assert.Equal("20", _model.Profile.SceneType);
        Assert.Equal(UiKit.Selected, Get<Image>("Modes/Mode20").Color);
        Assert.Contains("FreeBoatRace", Get<Text>("Modes/Selected").Value);
        // A new store reads the file, which shows that the choice was saved and not just held by
        // the model.
        Assert.Equal("20", new ProfileStore(_dir.Path).Load().SceneType);
    }

    [Fact]
    public void Profile_edits_are_kept_and_bad_account_ids_are_refused_with_a_message()
    {
        Edit("Rider/Nickname", "小明");
        Get<Button>("Rider/LapsUp").Press();
        Get<Button>("Rider/LapsUp").Press();
        // The suffix is not the stored value: pressing Sex1 is expected to save 0.
        Get<Toggle>("Rider/Sex/Sex1").Press();
        Edit("Rider/AccountId", "bad id!");
        // The message is read before the machine toggle is pressed, since later actions use the
        // same status line.
        var status = Get<Text>("Setup/Status").Value;
        Get<Toggle>("Setup/Machines/rowing").Press();

        var saved = new ProfileStore(_dir.Path).Load();
        Assert.Equal("小明", saved.Nickname);
        Assert.Equal(3, saved.Laps);
        Assert.Equal(0, saved.Sex);
        // A refused id leaves the previous one in place, here the default.
        Assert.Equal(RiderProfile.DefaultAccountId, saved.AccountId);
        Assert.Contains("Account ids", status);
        Assert.Equal(MachineKind.Rowing, saved.Machine);
    }

    [Fact]
    public void The_machine_toggles_show_the_machine_the_chosen_mode_is_ridden_on()
    {
        bool On(string kind) => Get<Toggle>("Setup/Machines/" + kind).IsOn;
        Get<Toggle>("Setup/Machines/earphone").Press();

        // Mode 6 is a rowing mode, so choosing it overrides the earphone picked just before.
        Get<Button>("Modes/Mode6").Press();
        Assert.True(On("rowing"));
        Assert.False(On("earphone"));

        // The mode wins over the toggle: pressing bike under a rowing mode leaves rowing on and
        // explains why in the status line.
        Get<Toggle>("Setup/Machines/bike").Press();
        Assert.True(On("rowing"));
        Assert.Contains("Rowing machine", Get<Text>("Setup/Status").Value);

        Get<Button>("Modes/Mode3").Press();
        Assert.True(On("bike"));
        Assert.False(On("rowing"));
    }

    [Fact]
    public void Server_addresses_must_be_http_addresses()
    {
        Edit("Setup/RaceHost", "http://10.1.1.1:8091/");
        Edit("Setup/PkHost", "not a url");

        // The trailing slash is removed before the address is stored.
        Assert.Equal("http://10.1.1.1:8091", _model.Profile.Servers.Race);
        // Text that is no http address is refused, the default stays and the message quotes what
        // was typed.
        Assert.Equal(new ServerAddresses().Pk, _model.Profile.Servers.Pk);
        Assert.Contains("not a url", Get<Text>("Setup/Status").Value);
    }

    [Fact]
    public void The_history_shows_the_latest_ride_first()
    {
        Assert.Contains("No rides yet", Get<Text>("Modes/Ride0").Value);
        var results = new ResultsFile(_dir.Path);
        // The rides are kept oldest first, so the second must move to row 0 and the finished one
        // down to row 1.
        results.Keep(new RideResult { StartTime = "2024-05-01 10:00:00", SumMileage = "1.2", SceneType = "1", IsEnd = "true" });
        results.Keep(new RideResult { StartTime = "2024-05-02 09:00:00", SumMileage = "0.4", SceneType = "6", IsEnd = "false" });

        _screen.RefreshHistory();

        // One short row a ride: the start without year and seconds, numbers held to their units.
        Assert.StartsWith("05-02 09:00  6\u00a0划船机训练  0.4\u00a0km", Get<Text>("Modes/Ride0").Value);
        Assert.EndsWith("完成", Get<Text>("Modes/Ride1").Value);
    }

    [Fact]
    public void A_ride_with_a_journal_exports_from_its_line_and_one_without_shows_no_buttons()
    {
        var results = new ResultsFile(_dir.Path);
        // The journal and the second result below are tied together by the id "r1" and the
        // journal's path relative to the data folder.
        var journal = FitRide.Desktop.Journal.RideJournal.Create(_dir.Path, new("r1", 0, "1", "1", "2024-05-01T10:00:00+00:00"));
        journal.Reading(1, "obtainDataByBLE", "20,10,5,0.10,0,60,90,0");
        journal.Reading(2, "obtainDataByBLE", "21,11,6,0.12,0,61,91,0");
        journal.Close(3, recovered: false);
        // This older ride has no journal and lands in row 1, whose export button must be hidden.
        results.Keep(new RideResult { StartTime = "2024-04-30 09:00:00", SumMileage = "0.4", SceneType = "1", IsEnd = "true" });
        results.Keep(new RideResult { StartTime = "2024-05-01 10:00:00", SumMileage = "0.12", SceneType = "1", IsEnd = "true", RideId = "r1", Journal = journal.RelativePath });
        _screen.RefreshHistory();
        _world.Frame();

        // Hidden does not mean removed: the button is found through its parent's Transform and
        // only its active flag is off.
        Assert.False(_world.Find("Launcher/Modes")!.Transform.Find("Ride1Fit")!.GameObject.ActiveSelf);
        Assert.True(Get<Button>("Modes/Ride0Fit").Press());

        // The file is named after the ride's start, with the space turned into an underscore and
        // the colons into hyphens, which also suits file systems that forbid colons.
        var file = Path.Combine(_dir.Path, "exports", "fitride-2024-05-01_10-00-00.fit");
        Assert.True(File.Exists(file));
        // A FIT file's header holds the ASCII mark ".FIT" in bytes 8 to 11.
        Assert.Equal(".FIT", System.Text.Encoding.ASCII.GetString(File.ReadAllBytes(file), 8, 4));
        Assert.Contains(file, Get<Text>("Setup/Status").Value);
    }

    [Fact]
    public void A_ride_left_unfinished_by_a_crash_shows_as_recovered_when_the_launcher_starts()
    {
        // A separate folder is needed because the constructor's screen has already started on the
        // shared one.
        using var dir = new TempDir();
        var journal = FitRide.Desktop.Journal.RideJournal.Create(dir.Path, new("r7", 0, "1", "1", "2024-05-03T08:00:00+00:00"));
        journal.Reading(1, "obtainDataByBLE", "20,10,5,0.10,0,60,90,0");
        // Disposing without Close releases the file but leaves the journal unfinished, as a crash
        // would. No result is kept either, so the row must be rebuilt from the journal.
        journal.Dispose();
        var world = new World(new ManualClock());
        var screen = new LauncherScreen(new LauncherModel(dir.Path, new CliOptions()));
        screen.Register(world);
        world.Scenes.Load(LauncherScreen.SceneName);
        world.Frame();

        Assert.EndsWith("已恢复", world.Find("Launcher/Modes/Ride0")!.GetComponent<Text>()!.Value);
        Assert.Contains("recovered", world.Find("Launcher/Setup/Status")!.GetComponent<Text>()!.Value);
    }
}
