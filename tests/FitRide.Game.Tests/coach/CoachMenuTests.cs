/*
 * Checks the coach menu from a choice to the scene change it causes. A choice arrives as a
 * message, a direct call or a card's button; it stores the program in Globe.CoachDataIndex and,
 * after a delay of 0.3 s, leads to AppLoading. OpenMenu gives each test its own harness with the
 * menu already showing.
 */
using FitRide.Engine.UI;
using FitRide.Game.Coach;
using FitRide.Game.Scenes.Coach;
using FitRide.Game.Shell;

namespace FitRide.Game.Tests.Coach;

public class CoachMenuTests
{
    private static GameHarness OpenMenu()
    {
        var h = new GameHarness();
        
        h.World.Log.KeepOn = true;
        h.World.Scenes.Load(CoachMenuScene.Name);
        h.Step(2);
        Assert.Equal(CoachMenuScene.Name, h.Scene);
        return h;
    }

    /// <summary>
    /// The index must match exactly: "3" is taken but "03" is not. A rejected index leaves the
    /// program at 0 here and still opens the scene.
    /// </summary>
    [Theory]
    [InlineData("3", 3)]
    [InlineData("5", 5)]
    [InlineData("6", 0)]
    [InlineData("03", 0)]
    [InlineData("", 0)]
    [InlineData("-1", 0)]
    public void A_choice_stores_its_program_and_opens_Coaching_through_AppLoading_after_0_3_s(string index, int program)
    {
        var h = OpenMenu();
        h.World.Messages.Send("coachMenu", "goWithcCoachModel", index);
        h.RunFor(0.25);
        Assert.Equal(CoachMenuScene.Name, h.Scene);

        // 0.25 s have passed, so the 0.2 s allowed here reach to 0.45 s and span the 0.3 s mark.
        Assert.True(h.RunUntil(() => h.Scene == "AppLoading", 0.2));
        Assert.Equal(program, Globe.CoachDataIndex);
        Assert.Equal("Coaching", Globe.loadSceneName);
    }

    [Fact]
    public void An_unreadable_choice_keeps_the_program_chosen_before()
    {
        var h = OpenMenu();
        // 4 differs from both the starting 0 and the rejected 7, so neither a reset nor a stored 7
        // could pass.
        Globe.CoachDataIndex = 4;
        coachMenu.Instance!.goWithcCoachModel("7");
        h.RunFor(0.4);
        Assert.Equal(4, Globe.CoachDataIndex);
    }

    [Fact]
    public void Each_card_shows_its_program_and_passes_its_index()
    {
        var h = OpenMenu();
        var card = h.World.Find("Canvas/Program3")!;
        Assert.Equal("减脂锻炼", card.Transform.Find("Name")!.GameObject.GetComponent<Text>()!.Value);
        Assert.Equal("34 分钟 · 5 段", card.Transform.Find("Length")!.GameObject.GetComponent<Text>()!.Value);
        Assert.Equal("阻力 10%", card.Transform.Find("Segment3/Drag")!.GameObject.GetComponent<Text>()!.Value);
        // Segments are numbered from 0, so a program of five ends at Segment4.
        Assert.Null(card.Transform.Find("Segment5"));

        Assert.True(card.GetComponent<Button>()!.Press());
        h.RunFor(0.4);
        Assert.Equal(3, Globe.CoachDataIndex);
    }

    [Fact]
    public void The_back_button_leaves_for_the_host_app()
    {
        var h = OpenMenu();
        h.World.Find("Canvas/BackButton")!.GetComponent<Button>()!.Press();
        h.RunFor(1);
        Assert.Equal(1, h.Host.CountOf("onBackPressed"));
    }
}
