/*
 * Exercises the sky picker through the HUD fixture, which supplies the timeline and the
 * environment that the picker writes to. A test opens the panel from the current sky button,
 * either by pressing it or by calling ShowWeatherPatternsPanel, then presses or passes in an
 * option and reads the result back. The name of the option selects the sky, and that same name
 * ends up on the opener, which is how the next opening knows which label to tint.
 */
using FitRide.Engine.UI;

namespace FitRide.Game.Tests.Solo.Hud;

public class SkyPickerTests
{
    /// <summary>
    /// Written to both sizes before the press, so a row holding it asserts that the button left
    /// that size alone. No row sets 1.5 as a real size.
    /// </summary>
    private const float Unchanged = 1.5f;

    [Theory]
    [InlineData("Button_1", 5.9f, 18f, Unchanged, Unchanged)]
    [InlineData("Button_2", 6.2f, 180f, 2f, Unchanged)]
    [InlineData("Button_3", 7f, 180f, 2f, Unchanged)]
    [InlineData("Button_4", 12f, 180f, 2f, Unchanged)]
    [InlineData("Button_5", 18.2f, 0f, Unchanged, 0.24f)]
    [InlineData("Button_6", 17.5f, 0f, 10f, Unchanged)]
    [InlineData("Button_7", 23.2f, 180f, Unchanged, 1f)]
    [InlineData("Button_8", 8.1f, 180f, 2f, Unchanged)]
    public void Each_sky_button_sets_its_sky_and_becomes_the_current_one(string button, float hours, float longitude, float sun, float moon)
    {
        using var f = new HudFixture();
        var env = f.Environment;
        // Hour 3 and longitude 77 occur in no row, so a button that failed to write either would
        // show up.
        env.TimeOfDay = 3;
        env.Longitude = 77;
        env.SunSize = Unchanged;
        env.MoonSize = Unchanged;
        var t = f.Timeline;
        t.ShowWeatherPatternsPanel(t.weatherPatterns!);
        var go = t.WeatherPatternsPanel!.Transform.Find(button)!.GameObject;
        Assert.True(go.GetComponent<Button>()!.Press());

        Assert.Equal(hours, env.TimeOfDay, 4);
        Assert.Equal(longitude, env.Longitude);
        Assert.Equal(sun, env.SunSize);
        Assert.Equal(moon, env.MoonSize);
        Assert.False(t.WeatherPatternsPanel.ActiveSelf);
        // The opener has taken over the name and the caption of the pressed option, while the
        // panel has closed itself.
        Assert.Equal(button, t.weatherPatterns!.Name);
        Assert.Equal(go.Transform.Find("Text")!.GameObject.GetComponent<Text>()!.Value, t.weatherPatternsText!.Value);
    }

    [Fact]
    public void Another_name_changes_nothing()
    {
        using var f = new HudFixture();
        f.Environment.TimeOfDay = 3;
        var t = f.Timeline;
        t.ShowWeatherPatternsPanel(t.weatherPatterns!);
        // Passed straight to the handler because it is the object's name that decides. An
        // unmatched name also leaves the panel open, unlike a real choice.
        t.SetWeatherButton(f.World.CreateObject("Button_9"));
        Assert.Equal(3, f.Environment.TimeOfDay);
        Assert.True(t.WeatherPatternsPanel!.ActiveSelf);
    }

    [Fact]
    public void The_picker_marks_the_current_sky_and_an_unnamed_sky_button_counts_as_the_eighth()
    {
        using var f = new HudFixture();
        var t = f.Timeline;
        Assert.Equal("Button", t.weatherPatterns!.Name);
        Assert.True(t.weatherPatterns.GetComponent<Button>()!.Press());
        Assert.True(t.WeatherPatternsPanel!.ActiveSelf);
        // Opening is what renames the plain "Button" to "Button_8", before any sky has been
        // chosen.
        Assert.Equal("Button_8", t.weatherPatterns.Name);
        for (var i = 1; i <= 8; i++)
        {
            var label = t.WeatherPatternsPanel.Transform.Find("Button_" + i + "/Text")!.GameObject.GetComponent<Text>()!;
            Assert.Equal(i == 8 ? new Color32(138, 165, 255, 255) : Color32.White, label.Color);
        }

        t.SetWeatherButton(t.WeatherPatternsPanel.Transform.Find("Button_3")!.GameObject);
        // A choice closes the panel, so it is opened again to see the tint move from label 8 to
        // label 3.
        t.ShowWeatherPatternsPanel(t.weatherPatterns);
        Assert.Equal(new Color32(138, 165, 255, 255), t.WeatherPatternsPanel.Transform.Find("Button_3/Text")!.GameObject.GetComponent<Text>()!.Color);
        Assert.Equal(Color32.White, t.WeatherPatternsPanel.Transform.Find("Button_8/Text")!.GameObject.GetComponent<Text>()!.Color);
    }

    [Fact]
    public void The_picker_background_closes_it()
    {
        using var f = new HudFixture();
        var t = f.Timeline;
        t.ShowWeatherPatternsPanel(t.weatherPatterns!);
        Assert.True(t.weatherBJ!.GetComponent<Button>()!.Press());
        Assert.False(t.WeatherPatternsPanel!.ActiveSelf);
    }
}
