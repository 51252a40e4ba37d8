using FitRide.Engine.Core;
using FitRide.Game.Duel;
using FitRide.Game.Scenes.Ride.Racers;

namespace FitRide.Game.Scenes.Duel;

/// <summary>The duel's figure: a full-size bike with the finish detection.</summary>
public static class DuelTemplates
{
    public const string Rider = "Prefabs/DuelBike";

    public static void Register(World world) =>
        world.Templates.Register(Rider, root => RacerTemplates.Bike<collisionDetection>(root, female: false, fullSize: true));
}
