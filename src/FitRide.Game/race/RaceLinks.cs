using FitRide.Engine.Net.SocketIo;

namespace FitRide.Game.Race;

// What the race server client reaches in the race scene. Each registers itself when it is
// created (GameRuntime.Current.SetInstance<IRaceScene>(this) …); with nothing registered the
// client skips that step, as it does in the lobby.

/// <summary>The race scene's racers as the server client drives them.</summary>
public interface IRaceScene
{
    /// <summary>Socket ids of the racers created from server reports (the list of shown racers).</summary>
    List<string> PlayerSocketId { get; }

    /// <summary>Creates a racer from a server entry.</summary>
    void InstantiationRealPlayer(SocketPayload data);

    /// <summary>A known racer's update (its entry's "socketId" is <paramref name="socketId"/>): its speed and animation, and its rank row.</summary>
    void UpdateRacer(string socketId, SocketPayload data);

    /// <summary>Destroys every racer object with that socket id; computer-driven ones only when <paramref name="npcsToo"/>.</summary>
    void DestroyRacerObjects(string socketId, bool npcsToo);

    /// <summary>Removes a shown racer's avatar and rank row.</summary>
    void destroyPlayer(string socketId);

    /// <summary>The race is closed for the rider: its position reports stop.</summary>
    void StopReports();
}

/// <summary>The race HUD as the server client drives it.</summary>
public interface IRaceHud
{
    /// <summary>Writes the race countdown text.</summary>
    void changeFiveCutDown(string time);

    /// <summary>Ends the ride and shows its record.</summary>
    void showEndRecord();
}

/// <summary>The race barrage, which shows the lines other riders send.</summary>
public interface IRaceChat
{
    void CreateItem(string nickName, string text, bool isplay, string sex);
}
