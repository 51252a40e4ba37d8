using FitRide.Desktop.Cli;
using FitRide.Desktop.Hosting;
using FitRide.Desktop.Journal;
using FitRide.Desktop.Results;

namespace FitRide.Desktop.Launcher;

/// <summary>
/// What the launcher shows and edits: the rider's profile (kept in the data folder after every
/// change), the chosen mode and machine, the server addresses and the ride history.
/// </summary>
public sealed class LauncherModel
{
    private readonly ProfileStore _store;

    public LauncherModel(string dataFolder, CliOptions options)
    {
        DataFolder = dataFolder;
        _store = new ProfileStore(dataFolder);
        var profile = _store.Load();
        LoadError = _store.LoadError;
        Profile = profile with
        {
            SceneType = options.SceneType ?? profile.SceneType,
            Machine = options.Machine ?? profile.Machine,
            Bluetooth = options.BleAddress is { } ble ? profile.Bluetooth with { Use = true, MachineAddress = ble == "" ? profile.Bluetooth.MachineAddress : ble }
                : options.Machine != null ? profile.Bluetooth with { Use = false } : profile.Bluetooth,
            Servers = options.ApplyServers(profile.Servers),
        };
        Results = new ResultsFile(dataFolder);
        Recovered = JournalRecovery.Recover(Results, _ => { }).Count;
        RefreshHistory();
    }

    public string DataFolder { get; }

    /// <summary>Why the saved profile could not be used (it was set aside), or null.</summary>
    public string? LoadError { get; }

    /// <summary>Rides found unfinished at the start (their program died) and kept as recovered.</summary>
    public int Recovered { get; }

    public RiderProfile Profile { get; private set; }

    public ResultsFile Results { get; }

    /// <summary>Latest ride first.</summary>
    public IReadOnlyList<RideResult> History { get; private set; } = [];

    public ModeEntry? SelectedMode => ModeCatalog.Find(Profile.SceneType);

    /// <summary>Raised after every change of the profile.</summary>
    public event Action? Changed;

    /// <summary>Changes the profile and keeps it; returns an error text when the file could not be written.</summary>
    public string? Update(Func<RiderProfile, RiderProfile> change)
    {
        Profile = change(Profile);
        Changed?.Invoke();
        return _store.Save(Profile) ? null : "cannot save " + _store.SaveError;
    }

    public void RefreshHistory() => History = RideHistory.Rides(Results.ReadAll());
}
