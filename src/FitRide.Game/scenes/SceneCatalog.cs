/*
 * Walks the rows of SceneTable to give the world a builder for each scene name, then registers the
 * object templates, so a new table row needs no change here unless its scene brings templates of
 * its own.
 */
using FitRide.Engine.Core;
using FitRide.Game.Device;
using FitRide.Game.Scenes.Coach;
using FitRide.Game.Scenes.Duel;
using FitRide.Game.Scenes.PkRoom;
using FitRide.Game.Scenes.Race;
using FitRide.Game.Scenes.Ride.Racers;

namespace FitRide.Game.Scenes;

/// <summary>Registers every scene of <see cref="SceneTable"/> with its builder, and the templates the scenes create.</summary>
public static class SceneCatalog
{
    public static void Register(World world)
    {
        foreach (var row in SceneTable.All)
        {
            // A row's own builder wins over StandIn; a row with neither is skipped, so its name
            // stays unregistered here.
            if (row.Builder != null) world.Scenes.Register(row.Name, row.Builder);
            else if (row.StandIn) world.Scenes.Register(row.Name, PlaceholderScene.Of(row.Label));
        }
        RacerTemplates.Register(world);
        Home.SceneHomeScene.RegisterTemplates(world);
        RaceTemplates.Register(world);
        Game.Lan.LanTemplates.Register(world);
        NetPkScene.RegisterTemplates(world);
        CoachTemplates.Register(world);
        DuelTemplates.Register(world);
        world.Templates.Register(BLEManager.TemplatePath, _ => { });
    }
}
