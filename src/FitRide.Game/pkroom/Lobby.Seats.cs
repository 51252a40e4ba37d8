/*
 * Fills the room's seats from the server's user list, one avatar at a time. ChangeRoomUserSeat
 * clears the seats and starts FillSeats, which sets a seat's texts, buttons and badge, then waits
 * for its picture before the next. Entry 0 of the list counts as the owner and decides the badge
 * and the start button.
 */
using FitRide.Engine.Net;
using FitRide.Engine.Net.SocketIo;
using FitRide.Engine.Scheduling;
using FitRide.Engine.UI;
using FitRide.Game.Shell;

namespace FitRide.Game.PkRoom;

public sealed partial class Lobby
{
    /// <summary>"joinRoom" and "userleave": every seat is cleared, then filled from the user list in order, owner first.</summary>
    public void ChangeRoomUserSeat(SocketPayload[] users)
    {
        // Stopped before the clearing, or the earlier routine would go on writing riders of the
        // old list into the cleared seats.
        StopRoutine(_seatFilling);
        foreach (var seat in UsersSeat) seat.Clear(defaultSprite);
        _seatFilling = StartRoutine(FillSeats(users));
    }

    private IEnumerator<Wait> FillSeats(SocketPayload[] users)
    {
        // Riders beyond the last seat are dropped: six users and five seats fill five.
        var count = Math.Min(users.Length, UsersSeat.Length);
        for (var j = 0; j < count; j++)
        {
            var seat = UsersSeat[j];
            var user = users[j];
            var name = PkPayload.Field(user, "name");
            var id = PkPayload.Field(user, "socketId");
            if (seat.UserName != null) seat.UserName.Value = name;
            seat.socketId = id;
            seat.status?.GameObject.SetActive(true);

            var ownerId = PkPayload.Field(users[0], "socketId");
            if (NetConfig.socketId != ownerId) beginGameBtnCtrl(false, WaitOwnerCaption);
            else if (users.Length == 1)
            {
                UsersSeat[0].ShotOffBtn?.GameObject.SetActive(false);
                beginGameBtnCtrl(false, WaitOthersCaption);
            }
            else
            {
                if (j >= 1) seat.ShotOffBtn?.GameObject.SetActive(true);
                beginGameBtnCtrl(true, StartCaption);
            }
            if (seat.status != null) seat.status.Texture = j == 0 ? fangzhu : jiuxu;

            var done = false;
            World.Http().GetImage(PkPayload.Field(user, "avator"), this, r =>
            {
                done = true;
                ShowAvatar(seat.UserAvatar, r);
            });
            // The callback sets done whatever the answer, so a failed picture does not hold up the
            // seats after it.
            yield return Wait.Until(() => done);
        }
    }

    private void ShowAvatar(RawImage? avatar, HttpResult r)
    {
        // On failure the seat keeps the picture that Clear gave it.
        if (r.ResponseCode == 200 && r.Error == null && r.Image != null)
        {
            if (avatar != null) avatar.Texture = TextureRef.FromPixels(r.Image.Rgba, r.Image.Width, r.Image.Height);
        }
        else World.Log.Log(r.Error ?? ("avatar answered " + r.ResponseCode));
    }
}
