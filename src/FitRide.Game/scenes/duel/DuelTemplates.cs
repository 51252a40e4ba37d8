/*
 * Registers the duel's two bike figures under the names that DuelWiring passes to ride.Figure, so
 * Register has to run before a duel scene is built; the figures differ only in the female flag.
 */
using FitRide.Engine.Core;
using FitRide.Game.Duel;
using FitRide.Game.Scenes.Ride.Racers;

namespace FitRide.Game.Scenes.Duel;

/// <summary>The duel's figures: full-size bikes, male and female, with the finish detection.</summary>
public static class DuelTemplates
{
    public const string Rider = "Prefabs/DuelBike";
    public const string RiderFemale = "Prefabs/DuelBikeFemale";

    public static void Register(World world)
    {
        world.Templates.Register(Rider, root => RacerTemplates.Bike<collisionDetection>(root, female: false, fullSize: true));
        world.Templates.Register(RiderFemale, root => RacerTemplates.Bike<collisionDetection>(root, female: true, fullSize: true));
    }
}
