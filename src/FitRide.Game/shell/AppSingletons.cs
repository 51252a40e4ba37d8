using FitRide.Engine.Core;
using FitRide.Game.Device;
using FitRide.Game.Music;

namespace FitRide.Game.Shell;

/// <summary>The app-wide singletons every loading scene wakes before anything else runs.</summary>
public static class AppSingletons
{
    /// <summary>Reads and logs <c>Globa.PlayersCount</c>, <c>BLEManager.text</c> and <c>MusicManager.ss</c>; reading them creates the three.</summary>
    public static void Wake(World world)
    {
        world.Log.Log(Globa.Instance.PlayersCount);
        world.Log.Log(BLEManager.Instance.text);
        world.Log.Log(MusicManager.Instance.ss);
    }
}
