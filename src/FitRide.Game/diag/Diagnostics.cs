using FitRide.Engine.Core;
using FitRide.Game.Shell;

namespace FitRide.Game.Diag;

/// <summary>
/// The persistent carrier of the diagnostics: with a data folder, the log writer
/// (<see cref="ErrorDisplay"/>, with its start marker, when the host keeps the log on; else the
/// quiet <see cref="Logout"/>); and the on-screen console <see cref="NFDebug"/>, closed.
/// </summary>
public static class Diagnostics
{
    public const string CarrierName = "Diagnostics";

    public static void Attach(World world)
    {
        if (world.Find(CarrierName) != null) return;
        var carrier = world.CreateObject(CarrierName);
        world.DontDestroyOnLoad(carrier);
        if (GameRuntime.Current.Settings.DataFolder != null)
        {
            if (world.Log.KeepOn) carrier.AddComponent<ErrorDisplay>();
            else carrier.AddComponent<Logout>();
        }
        carrier.AddComponent<NFDebug>();
    }
}
