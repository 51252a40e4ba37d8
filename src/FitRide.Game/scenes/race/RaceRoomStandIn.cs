using FitRide.Engine.Core;
using FitRide.Game.Race;
using FitRide.Game.Shell;

namespace FitRide.Game.Scenes.Race;

/// <summary>
/// The race scenes' stand-in until their places are built: the rider takes a path, is announced
/// to the room and reports standing at the start every 1.2 s, so the room counts the rider.
/// </summary>
public sealed class RaceRoomStandIn : Component
{
    protected override void Start()
    {
        RaceConfig.raceIsStart = true;
        RaceConfig.sex = Globa.Instance.GetSex();
        RaceConfig.coatsIndex = GameRuntime.Current.Random.Next(0, 4);
        var client = RaceSocketCtrl.Instance;
        RaceReports.Announce(client);
        InvokeRepeating(() => RaceReports.Position(client, 0, "0", "0"), 2, 1.2);
    }
}
