using FitRide.Engine.Core;
using FitRide.Game.Coach;
using FitRide.Game.Scenes.Ride.Racers;

namespace FitRide.Game.Scenes.Coach;

/// <summary>The figures of coach training (full-size bikes with the coach's and the rider's controllers) and the progress mark.</summary>
public static class CoachTemplates
{
    public const string Coach = "Prefabs/CoachBike";
    public const string RiderMale = "Prefabs/CoachRiderMale";
    public const string RiderFemale = "Prefabs/CoachRiderFemale";

    public static void Register(World world)
    {
        world.Templates.Register(Coach, root => RacerTemplates.Bike<CoachControll>(root, female: false, fullSize: true));
        world.Templates.Register(RiderMale, root => RacerTemplates.Bike<PlayControll>(root, female: false, fullSize: true));
        world.Templates.Register(RiderFemale, root => RacerTemplates.Bike<PlayControll>(root, female: true, fullSize: true));
        ProgressMarks.Register(world);
    }
}
