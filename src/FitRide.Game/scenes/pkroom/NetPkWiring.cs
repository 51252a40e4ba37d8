using FitRide.Engine.Motion;
using FitRide.Game.PkRoom;
using FitRide.Game.Scenes.Ride;

namespace FitRide.Game.Scenes.PkRoom;

/// <summary>
/// The room race's objects on a composed ride scene: "RoomInit" with the avatar templates,
/// start positions and one path per member; the opening camera; the device receiver with the
/// rider's <see cref="NetMove"/>; the HUD with the rank list, the chat and the end panel; the tips.
/// </summary>
public static class NetPkWiring
{
    public static void Build(RideScene ride)
    {
        var scene = ride.Scene;
        var (ready, go) = ride.Signs();
        var room = scene.Create(nameof(RoomInit)).AddComponent<RoomInit>();
        room.Players = [.. ride.Templates];
        room.BeginPoints = ride.Grid.BornPoints;
        room.Paths = Array.ConvertAll(ride.Grid.Paths, p => new WaypointPath(p.Waypoints, NetPlayerCtrl.StartBehindPath));

        var begin = ride.OpeningCamera(() => { });
        ride.Tips();
        var hud = NetPkHud.Build(scene, ride, room);
        hud.readyText = ready;
        hud.goText = go;
        hud.benginCamera = begin;
        ride.CameraViews<Game.Vr.OnButtonPressedNetMove>(() => NetMove.Instance?.PlayerIsMe?.GameObject, hud.Transform.Parent!.GameObject);
        ride.DeviceReceiver.AddComponent<NetMove>();
    }
}
