namespace FitRide.Game.Race;

/// <summary>The scenes and rooms of the online race.</summary>
public static class RaceScenes
{
    public const string Lobby = "MotionLobby";

    /// <summary>The bike race scene (game models 0 and 2).</summary>
    public const string Bike = "FreeMotion";

    /// <summary>The rowing race scene (game model 1).</summary>
    public const string Boat = "FreeBoatRace";

    /// <summary>The rowing race's one room.</summary>
    public const string BoatRoom = "BoatRace";

    /// <summary>The loading scene between the lobby and a race.</summary>
    public const string Loading = "AppLoading";
}
