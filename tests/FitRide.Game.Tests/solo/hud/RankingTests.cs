/*
 * Checks the names and colours in the live ranking during the ride and in the final ranking after
 * it. Field builds five racers with name labels and marks the second as the rider; changeRank or
 * gameEndRank then writes the list to the places, and the tests read each place's text and colour.
 */
using FitRide.Engine.Core;
using FitRide.Engine.Rendering;
using FitRide.Engine.UI;
using FitRide.Game.Ride;
using FitRide.Game.Solo;
using FitRide.Game.Solo.Hud;

namespace FitRide.Game.Tests.Solo.Hud;

public class RankingTests
{
    /// <summary>
    /// The colour expected for the rider's row; other rows are white.
    /// </summary>
    private static readonly Color32 Gold = new(254, 227, 98, 255);

    // Five racers named over their heads; the rider's row second.
    private static List<RankingClass> Field(HudFixture f)
    {
        var list = new List<RankingClass>();
        string[] names = ["追风少年", "骑友", "小青龙", "★飞燕★", "阿凯"];
        for (var i = 0; i < names.Length; i++)
        {
            var racer = f.World.CreateObject("Racer" + i);
            f.World.CreateObject("player", racer);
            // The ranking row holds no name of its own: the shown name is taken from this label on
            // the racer's child "Text".
            f.World.CreateObject("Text", racer).AddComponent<TextLabel3D>().Text = names[i];
            // Distances fall from 100 to 96, so the list is already in ranking order, and the flag
            // alone marks the rider.
            list.Add(new RankingClass { player = racer, distance = 100 - i, IsRider = i == 1 });
        }
        return list;
    }

    [Fact]
    public void The_live_ranking_shows_the_names_over_the_racers_with_the_rider_in_gold()
    {
        using var f = new HudFixture();
        f.Hud.changeRank(Field(f));
        var places = new[] { f.Hud.firstPlayer!, f.Hud.secondPlayer!, f.Hud.thirdPlayer!, f.Hud.fourthPlayer!, f.Hud.fifthPlayer! };
        Assert.Equal(new[] { "追风少年", "骑友", "小青龙", "★飞燕★", "阿凯" }, places.Select(p => p.Value));
        Assert.Equal(new[] { Color32.White, Gold, Color32.White, Color32.White, Color32.White }, places.Select(p => p.Color));
    }

    [Fact]
    public void A_new_order_recolours_the_places()
    {
        using var f = new HudFixture();
        var field = Field(f);
        f.Hud.changeRank(field);
        (field[0], field[1]) = (field[1], field[0]);
        // The rows are swapped but their distances are not, so this also shows that places follow
        // the order of the list. The same five labels are reused, so second place has to turn from
        // gold back to white.
        f.Hud.changeRank(field);
        Assert.Equal("骑友", f.Hud.firstPlayer!.Value);
        Assert.Equal(Gold, f.Hud.firstPlayer.Color);
        Assert.Equal(Color32.White, f.Hud.secondPlayer!.Color);
    }

    [Fact]
    public void The_final_ranking_colours_each_place_number_as_its_name()
    {
        using var f = new HudFixture();
        f.Hud.gameEndRank(Field(f));
        var hud = f.Hud;
        Assert.Equal("骑友", hud.endPanelSecondPlayer!.Value);
        Assert.Equal(Gold, hud.endPanelSecondPlayer.Color);
        // Place number and name are separate texts, and both must take the rider's colour.
        Assert.Equal(Gold, hud.endPanelSecondPlayerIndex!.Color);
        Assert.Equal(Color32.White, hud.endPanelFirstPlayerIndex!.Color);
        Assert.Equal(Color32.White, hud.endPanelFifthPlayerIndex!.Color);
        Assert.Equal("阿凯", hud.endPanelFifthPlayer!.Value);
    }
}
