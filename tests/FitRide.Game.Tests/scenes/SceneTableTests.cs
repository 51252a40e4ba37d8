/*
 * Pins down the scene table that other code asks about a scene by name: its route, ride mode,
 * tips, animator place and music. The first test ties the table to SceneRoutes, the second checks
 * the answers of SceneTips and RacerParts next to the row itself, and the third lists the few rows
 * with special settings. A scene added or changed in the table usually needs its expectation
 * changed here as well.
 */
using FitRide.Game.Device.Tips;
using FitRide.Game.Ride;
using FitRide.Game.Scenes;
using FitRide.Game.Shell;

namespace FitRide.Game.Tests.Scenes;

public class SceneTableTests
{
    [Fact]
    public void Every_route_opens_the_row_of_that_route_and_every_row_name_is_unique()
    {
        // The count makes adding or dropping a route a deliberate change.
        Assert.Equal(13, SceneTable.Routed.Count);
        for (var route = 0; route < SceneTable.Routed.Count; route++)
        {
            // A route number doubles as the index into Routed, so the rows must stay in route
            // order without gaps.
            Assert.Equal(route, SceneTable.Routed[route].Route);
            Assert.Equal(SceneRoutes.TargetOf(route), SceneTable.Routed[route].Name);
        }
        // Rows are looked up ignoring case, so two names that differ only in case would clash;
        // upper-casing before Distinct catches that.
        Assert.Equal(SceneTable.All.Count, SceneTable.All.Select(r => r.Name.ToUpperInvariant()).Distinct().Count());
    }

    [Theory]
    // scene, ride tips, lobby tips, PK room receiver, animator on child, music
    [InlineData("main", true, false, false, true, SceneMusic.ByMode)]
    [InlineData("RaceTrack4", true, false, false, true, SceneMusic.ByMode)]
    [InlineData("RaceTrack5", true, false, false, true, SceneMusic.ByMode)]
    [InlineData("BoatRace1", true, false, false, false, SceneMusic.ByMode)]
    [InlineData("VRBoat1", true, false, false, false, SceneMusic.WithScene)]
    [InlineData("SceneWar1", true, false, false, true, SceneMusic.ByMode)]
    [InlineData("Coaching", true, false, false, true, SceneMusic.ByMode)]
    [InlineData("FreeBoatRace", true, false, false, false, SceneMusic.ByMode)]
    [InlineData("NetPkScene1", true, false, true, true, SceneMusic.ByMode)]
    [InlineData("lobbyRoom", false, true, false, false, SceneMusic.ArrowHidden)]
    [InlineData("Lobby", false, true, true, false, SceneMusic.ArrowHidden)]
    [InlineData("MotionLobby", false, true, false, false, SceneMusic.ArrowHidden)]
    [InlineData("choseCoachModel", false, true, false, false, SceneMusic.ArrowHidden)]
    [InlineData("SceneHome", true, false, false, true, SceneMusic.ByMode)]
    [InlineData("VrHome", false, false, false, false, SceneMusic.ArrowHidden)]
    [InlineData("VrMain", false, false, false, true, SceneMusic.ByMode)]
    [InlineData("VrRace2", false, false, false, true, SceneMusic.ByMode)]
    [InlineData("loading", false, false, false, false, SceneMusic.ByMode)]
    [InlineData("somewhere", false, false, false, false, SceneMusic.ByMode)]
    public void A_scenes_row_gives_its_tips_receiver_animator_and_music(
        string scene, bool rideTips, bool lobbyTips, bool pkRoom, bool onChild, SceneMusic music)
    {
        var row = SceneTable.Of(scene);
        Assert.Equal(rideTips, SceneTips.IsRide(scene));
        // HasTips covers both kinds of tips. For lobbyRoom IsRide is false and HasTips true, which
        // leaves the lobby kind; for VrHome both are false.
        Assert.Equal(rideTips || lobbyTips, SceneTips.HasTips(scene));
        // The PK room mode is shared by the ride NetPkScene1 and the room Lobby, so the mode alone
        // does not tell whether a scene is a ride.
        Assert.Equal(pkRoom, row.Mode == RideMode.PkRoom);
        Assert.Equal(onChild, RacerParts.AnimatorOnChild(scene));
        Assert.Equal(music, row.Music);
    }

    [Fact]
    public void Rows_are_found_ignoring_case_main_its_VR_ride_and_the_bike_race_refit_their_figures_and_only_main_uploads()
    {
        // Both spellings must give the very same row object, not merely an equal one.
        Assert.Same(SceneTable.Of("AppLoading"), SceneTable.Of("APPLoading"));
        // Where keeps the table's order, so these lists check the order of the rows as well as
        // which ones match.
        Assert.Equal(["main", "FreeMotion", "VrMain"], SceneTable.All.Where(r => r.RacerFit != null).Select(r => r.Name));
        Assert.Equal(["main"], SceneTable.All.Where(r => r.UploadsDetail).Select(r => r.Name));
        Assert.Equal(["BoatRace1", "VRBoat1"], SceneTable.All.Where(r => r is { Mode: RideMode.Solo, Machine: Machine.Rowing }).Select(r => r.Name));
    }
}
