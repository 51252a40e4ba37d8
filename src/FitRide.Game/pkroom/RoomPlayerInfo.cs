using FitRide.Engine.Core;
using FitRide.Engine.Rendering;
using FitRide.Engine.UI;
using FitRide.Game.Ride;

namespace FitRide.Game.PkRoom;

/// <summary>One row of the room race's rank list: who it is, the checkpoints passed, and the texts shown.</summary>
public sealed class RoomPlayerInfo : Component
{
    public string socketId = "";
    public string accountId = "";
    public Text? nickName;
    public Text? userSpeed;
    public Text? index;
    public RawImage? avator;
    public int RankLength;

    /// <summary>A tap on the row: that member's camera becomes the view.</summary>
    public void showPlayerCamera()
    {
        var room = RoomInit.Instance;
        if (room == null) return;
        foreach (var avatar in room.inRoomPlayers) RacerParts.Child(avatar.GameObject, RacerParts.CameraChild)?.SetActive(false);
        foreach (var avatar in room.inRoomPlayers)
        {
            if (avatar.socketId != socketId) continue;
            var camera = RacerParts.Child(avatar.GameObject, RacerParts.CameraChild);
            if (camera == null) continue;
            camera.Tag = Camera.MainCameraTag;
            camera.SetActive(true);
        }
    }
}
