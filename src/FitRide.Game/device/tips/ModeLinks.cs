namespace FitRide.Game.Device.Tips;

// What the tips reach in the modes and servers (a ride's start is FitRide.Game.Ride.IRideStart).
// Each mode registers its side when it is created (GameRuntime.Current.SetInstance<IPkRoomLink>(this) …);
// with nothing registered the tips skip that step.

/// <summary>The race server connection the report dialog sends on.</summary>
public interface IRaceServerLink
{
    /// <summary>Sends an event whose one argument is a JSON object of these string fields.</summary>
    void Emit(string eventName, IReadOnlyDictionary<string, string> fields);
}

/// <summary>The PK room server connection, registered while its connection object exists.</summary>
public interface IPkRoomLink
{
    /// <summary>Closes the connection and marks it not connected.</summary>
    void Close();
}

/// <summary>The room race HUD, whose signal toast shows when the rider leaves that scene for the host app.</summary>
public interface IRoomRaceHud
{
    void showSignalToast();
}

/// <summary>A short sound a button plays.</summary>
public interface IClickSound
{
    void Play();
}
