using FitRide.Engine.Core;
using FitRide.Engine.Net.SocketIo;

namespace FitRide.Game.Race.Scene;

/// <summary>Fans server updates out to the racer objects and the rank rows that carry the socket id.</summary>
public sealed class BroadMessage : Component
{
    public GameObject? NetRealPlayerBox;
    public GameObject? RankPanelBox;

    public void changeNetPlayerPosition(SocketPayload data)
    {
        if (!data.TryGetText("socketId", out var id) || NetRealPlayerBox == null) return;
        var children = NetRealPlayerBox.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].GameObject.GetComponent<FreeMotionPlayerCtrl>() is { IsDestroyed: false } racer && racer.socketId == id) racer.changePosition(data);
        }
    }

    public void changePlayerPanelInfo(SocketPayload data)
    {
        if (!data.TryGetText("socketId", out var id) || RankPanelBox == null) return;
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

    public List<FreeMotionPlayerCtrl> Racers() => Collect<FreeMotionPlayerCtrl>(NetRealPlayerBox);

    public List<PlayerRaceResult> Rows() => Collect<PlayerRaceResult>(RankPanelBox);

    private static List<T> Collect<T>(GameObject? box) where T : class
    {
        var list = new List<T>();
        if (box == null) return list;
        foreach (var child in box.Transform.Children)
        {
            if (!child.GameObject.IsDestroyed && child.GameObject.GetComponent<T>() is { } c) list.Add(c);
        }
        return list;
    }
}
