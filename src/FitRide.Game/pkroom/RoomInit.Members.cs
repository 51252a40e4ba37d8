/*
 * Turns the server's member list into avatars and rank rows, then keeps both in step with the
 * events that follow. InstantiateThePlayer fills inRoomPlayers and playerItems; the later handlers
 * look members up there by socketId and pass over an id they do not find, so the list has to come
 * first. The size of inRoomPlayers also decides when the race may start and, against arrivePlayer,
 * when it is over, so a leaver has to go from both lists before ListenGameOver compares them.
 */
using System.Numerics;
using FitRide.Engine.Core;
using FitRide.Engine.Motion;
using FitRide.Engine.Net;
using FitRide.Engine.Net.SocketIo;
using FitRide.Engine.UI;
using FitRide.Game.Ride;
using FitRide.Game.Shell;

namespace FitRide.Game.PkRoom;

public sealed partial class RoomInit
{
    public const float FigureScale = 0.6f;
    public static readonly Vector3 CameraPosition = new(0, 1.5f, -3);
    public static readonly Vector3 CameraAngles = new(10, 0, 0);
    public static readonly Vector3 NamePosition = new(0, 1.4f, 0);

    /// <summary>"roomUsersInfo": one avatar and one rank row per member, in the list's order; only the first list counts.</summary>
    public void InstantiateThePlayer(SocketPayload[] riders)
    {
        // A second list would add another avatar and row for members already present.
        if (isInstantiate) return;
        for (var i = 0; i < riders.Length; i++)
        {
            var entry = riders[i];
            var id = PkPayload.Field(entry, "socketId");
            // Relies on NetConfig.socketId, which the "socketId" event stores, being set before
            // the list arrives.
            var mine = id == NetConfig.socketId;
            // The own sex picks template 0 or 1, with 1 clamped to 0 when only one template
            // exists; other members get a random one.
            var template = Players.Length == 0 ? null
                : mine ? Players[Globa.Instance.GetSex() != 0 ? 0 : Math.Min(1, Players.Length - 1)]
                : Players[GameRuntime.Current.Random.Next(0, Players.Length)];
            // The list index i picks both start point and path, so a skipped member leaves its
            // slot empty and later members keep theirs.
            if (template == null || i >= BeginPoints.Length || i >= Paths.Length) continue;
            var avatar = World.Templates.Instantiate(template);
            if (avatar == null) continue;
            var row = content != null && playerItem != null ? playerItem(content.GameObject) : null;
            var name = PkPayload.Field(entry, "name");
            var accountId = PkPayload.Field(entry, "accountId");
            var avatarUrl = PkPayload.Field(entry, "avator");

            if (row != null)
            {
                row.socketId = id;
                row.accountId = accountId;
                if (row.nickName != null) row.nickName.Value = name;
                if (mine)
                {
                    if (row.nickName != null) row.nickName.Color = Cyan;
                    if (row.index != null) row.index.Color = Cyan;
                    // Kept so that setMyRightPanel and MarkOwnArrival can write to the own row
                    // without searching for it.
                    myRightPanelText = row.userSpeed;
                }
                playerItems.Add(row);
                FetchAvatar(avatarUrl + AvatarQuery, image =>
                {
                    if (row.avator != null) row.avator.Texture = TextureRef.FromPixels(image.Rgba, image.Width, image.Height);
                });
            }

            avatar.Transform.Position = BeginPoints[i].Transform.Position;
            avatar.Transform.EulerAngles = Vector3.Zero;
            RacerParts.ShowName(avatar, name);
            avatar.Name = name;
            var ctrl = avatar.GetComponent<NetPlayerCtrl>()!;
            ctrl.avator = avatarUrl;
            ctrl.socketId = id;
            ctrl.accountId = accountId;
            RacerParts.Fit(avatar, new Scenes.RacerFit(FigureScale, CameraPosition, CameraAngles, NamePosition));
            var mover = avatar.GetComponent<PathMover>();
            if (mover != null)
            {
                // NetPlayerCtrl.Start derives its first rounds value from this path's name and
                // reads isPlayer, so both must be set before it runs.
                mover.Path = Paths[i];
                mover.Enabled = true;
            }
            if (mine) ctrl.isPlayer = true;
            var marker = avatar.GetComponent<MiniMapMarker>();
            if (marker != null)
            {
                marker.Type = mine ? MiniMapMarker.Rider : MiniMapMarker.Pacer;
                marker.On = true;
            }
            inRoomPlayers.Add(ctrl);
        }
        isInstantiate = true;
    }

    /// <summary>"obtainRoomPlayerTransform": another member's avatar moves on its own path at the reported speed; its row shows the report.</summary>
    public void changeOtherPlayer(SocketPayload data)
    {
        var id = PkPayload.Field(data, "socketId");
        // The values are discarded: a missing or non-numeric one throws here, before the avatar or
        // row has been changed.
        foreach (var field in TransformFields) PkPayload.Number(data, field);
        var speedText = PkPayload.Field(data, "speed");
        // A finished rider sends the speed "-1" as its last report (NetPlayerCtrl.Finish); it
        // stops the avatar and is not shown as a speed.
        var arrived = speedText == "-1";
        var avatar = inRoomPlayers.Find(p => p.socketId == id);
        // The avatar moves at the scaled speed, while the row below shows the unscaled text as
        // received.
        if (avatar != null) avatar.changeSpeed(arrived ? 0 : PkPayload.Number(data, "speed") * Config.coefficientOfSpeed);
        var row = playerItems.Find(r => r.socketId == id);
        if (row == null) return;
        if (arrived)
        {
            ShowArrived(row);
            return;
        }
        if (row.userSpeed != null) row.userSpeed.Value = speedText;
        // RankStep sorts the rows by this count; only the own row takes its count from the local
        // avatar instead.
        row.RankLength = PkPayload.Whole(data, "RankLength");
    }

    private static readonly string[] TransformFields = ["positionx", "positiony", "positionz", "rotationx", "rotationy", "rotationz"];

    /// <summary>"whoLeaveRoom" in the race: a two-member race ends for the rider; a larger one loses the leaver.</summary>
    public void DestroyPlayers(SocketPayload leaver)
    {
        var id = PkPayload.Field(leaver, "socketId");
        NetMove.Instance?.showMeCamera();
        // The count still includes the leaver, so 2 means the rider would be left alone; with 3,
        // two remain and the race goes on.
        if (inRoomPlayers.Count < 3)
        {
            foreach (var row in playerItems) World.Destroy(row.GameObject);
            playerItems.Clear();
            // Iterates over a copy, because removing from the list while enumerating it would
            // throw.
            foreach (var avatar in inRoomPlayers.ToArray())
            {
                if (avatar.isPlayer) continue;
                World.Destroy(avatar.GameObject);
                inRoomPlayers.Remove(avatar);
            }
            leaveRoom();
        }
        else
        {
            var avatar = inRoomPlayers.Find(p => p.socketId == id);
            if (avatar != null)
            {
                World.Destroy(avatar.GameObject);
                inRoomPlayers.Remove(avatar);
            }
            var row = playerItems.Find(r => r.socketId == id);
            if (row != null)
            {
                World.Destroy(row.GameObject);
                playerItems.Remove(row);
            }
        }
        // A leaver that had already arrived must not count as an arrival, or the two totals would
        // no longer match.
        arrivePlayer.RemoveAll(r => r.TryGetValue("socketId", out var s) && s == id);
        // The departure itself can end the race: with three members and two arrived, the third one
        // leaving makes it 2 of 2.
        ListenGameOver();
    }

    /// <summary>"obtainOhterBeginStates": that member's avatar is ready; nothing shows it.</summary>
    public void changePlayerBeginStates(SocketPayload data)
    {
        var id = PkPayload.Field(data, "socketId");
        var avatar = inRoomPlayers.Find(p => p.socketId == id);
        if (avatar != null) avatar.ready = true;
    }

    private void ShowArrived(RoomPlayerInfo row)
    {
        if (row.userSpeed == null) return;
        row.userSpeed.Value = ArrivedText;
        row.userSpeed.FontSize = ArrivedFontSize;
    }

    /// <summary>
    /// The answer comes through a callback, after the row is in use; a failed or empty one leaves
    /// the row's picture as it was, and an exception while showing the image is only logged.
    /// </summary>
    private void FetchAvatar(string url, Action<ImageData> show) =>
        World.Http().GetImage(url, this, r =>
        {
            if (r.Error != null || r.Image == null) return;
            try
            {
                show(r.Image);
            }
            catch (Exception e)
            {
                World.Log.Log(e.Message);
            }
        });
}
