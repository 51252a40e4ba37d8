using FitRide.Engine.Core;
using FitRide.Engine.UI;

namespace FitRide.Game.PkRoom;

/// <summary>One seat of the room panel: the seated rider's name, avatar and badge, and the owner's kick button.</summary>
public sealed class LobbyPlaySeat : Component
{
    /// <summary>The seated rider's socket id; empty while the seat is free.</summary>
    public string socketId = "";

    public Text? UserName;
    public RawImage? UserAvatar;
    public Button? ShotOffBtn;

    /// <summary>The badge: the owner's or the ready picture.</summary>
    public Image? status;

    /// <summary>Frees the seat: no name, no socket id, the empty-seat picture, no kick button and no badge.</summary>
    public void Clear(TextureRef? emptyPicture)
    {
        if (UserName != null) UserName.Value = "";
        socketId = "";
        if (UserAvatar != null) UserAvatar.Texture = emptyPicture;
        ShotOffBtn?.GameObject.SetActive(false);
        status?.GameObject.SetActive(false);
    }

    /// <summary>The kick button: hides itself and the badge and asks the server to put the seat's rider out.</summary>
    public void shotOffRoom()
    {
        ShotOffBtn?.GameObject.SetActive(false);
        status?.GameObject.SetActive(false);
        SocketController.Instance.Emit("shotOffRoom", ("socketId", socketId));
    }
}
