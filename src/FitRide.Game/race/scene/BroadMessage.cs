using FitRide.Engine.Core;
using FitRide.Engine.Net.SocketIo;

namespace FitRide.Game.Race.Scene;

/// <summary>
/// Fans server updates out to the racer objects and the rank rows that carry the socket id.
/// <see cref="Racers"/> and <see cref="Rows"/> refill one list each per call, so the race's
/// once-a-second work allocates no lists; a caller reads its list before asking again.
/// </summary>
public sealed class BroadMessage : Component
{
    public GameObject? NetRealPlayerBox;
    public GameObject? RankPanelBox;

    private readonly List<FreeMotionPlayerCtrl> _racers = new();
    private readonly List<PlayerRaceResult> _rows = new();

    /// <summary>The racers whose socket id is <paramref name="id"/> take the server's update.</summary>
    public void changeNetPlayerPosition(string id, SocketPayload data)
    {
        if (NetRealPlayerBox == null) return;
        var children = NetRealPlayerBox.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].GameObject.GetComponent<FreeMotionPlayerCtrl>() is { IsDestroyed: false } racer && racer.socketId == id) racer.changePosition(data);
        }
    }

    /// <summary>The rows whose socket id is <paramref name="id"/> take the server's update.</summary>
    public void changePlayerPanelInfo(string id, SocketPayload data)
    {
        if (RankPanelBox == null) return;
        var children = RankPanelBox.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].GameObject.GetComponent<PlayerRaceResult>() is { IsDestroyed: false } row && row.socketId == id) row.changePanelInfo(data);
        }
    }

    /// <summary>Removes the racer's avatars and rank rows.</summary>
    public void destroyPlayer(string socketId)
    {
        foreach (var racer in Racers()) racer.destroyPlayerItem(socketId);
        foreach (var row in Rows()) row.distroyMyRankPanel(socketId);
    }

    public void changeMePanelInfo(string id, string distanceText)
    {
        foreach (var row in Rows()) row.changeMeInfo(id, distanceText);
    }

    public void showClickPlayer(string scoketId)
    {
        foreach (var racer in Racers()) racer.showMeCamera(scoketId);
    }

    public List<FreeMotionPlayerCtrl> Racers() => Collect(NetRealPlayerBox, _racers);

    public List<PlayerRaceResult> Rows() => Collect(RankPanelBox, _rows);

    private static List<T> Collect<T>(GameObject? box, List<T> list) where T : class
    {
        list.Clear();
        if (box == null) return list;
        var children = box.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (!children[i].GameObject.IsDestroyed && children[i].GameObject.GetComponent<T>() is { } c) list.Add(c);
        }
        return list;
    }
}
