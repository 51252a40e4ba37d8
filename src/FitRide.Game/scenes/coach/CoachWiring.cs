using FitRide.Engine.Core;
using FitRide.Game.Coach;
using FitRide.Game.Ride;
using FitRide.Game.Scenes.Ride;

namespace FitRide.Game.Scenes.Coach;

/// <summary>
/// Coach training on a composed ride scene: the coach "CoachControll" a few metres ahead in
/// lane 0, the rider's two figures (the female <c>player_1</c> and the male <c>player_2</c>) in
/// lane 1, each an object "PlayControll" with its controller (only the shown one is active, so
/// a message to "PlayControll" reaches it), the device receiver with <see cref="obtCoachFromDevice"/>,
/// the ride display, the coach's panels and the tips. The rider's camera shows from the start:
/// the coach greets the rider face to face.
/// </summary>
public static class CoachWiring
{
    /// <summary>Waypoints the coach starts ahead of the rider.</summary>
    public const int CoachLead = 1;

    public const string CoachName = "教练 Kai";

    public static void Build(RideScene ride)
    {
        var scene = ride.Scene;
        // The figures are made under one object of the scene being built (a template lands in its parent's scene).
        var riders = scene.Create("Riders");
        var coach = ride.Figure(riders, CoachTemplates.Coach, nameof(CoachControll), 0, CoachLead);
        if (coach != null)
        {
            RacerParts.ShowName(coach, CoachName);
            coach.GetComponent<CoachControll>()!.coachBegin = coach.AddComponent<StartChime>();
        }

        var female = ride.Figure(riders, CoachTemplates.RiderFemale, nameof(PlayControll), 1);
        var male = ride.Figure(riders, CoachTemplates.RiderMale, nameof(PlayControll), 1);
        foreach (var rider in new[] { female, male })
        {
            if (rider != null) RacerParts.ShowName(rider, "");
        }

        ride.DeviceReceiver.AddComponent<obtCoachFromDevice>();
        ride.Hud();
        ride.CameraViews<Game.Vr.OnButtonPressedMain>(() => Shell.GameRuntime.Current.GetInstance<PlayControll>()?.GameObject);
        var ui = CoachPanels.Build(scene);
        ui.player_1 = female;
        ui.player_2 = male;
        ride.Tips();
    }
}
