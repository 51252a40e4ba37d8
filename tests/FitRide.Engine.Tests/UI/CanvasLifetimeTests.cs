/*
 * Checks what becomes of canvases when the scene changes, and that an Image brings the rect it
 * needs. The first test builds one canvas marked to persist and a button on the scene's own
 * canvas, loads another scene, then looks at the canvas list, at clicks and at lookup by path.
 */
using FitRide.Engine.UI;

namespace FitRide.Engine.Tests.UI;

public class CanvasLifetimeTests
{
    [Fact]
    public void A_scene_change_takes_its_canvases_away_and_keeps_persistent_ones()
    {
        using var ui = new UiScene();
        ui.World.Scenes.Register("next", _ => { });
        var clicks = new List<string>();
        var music = UiFactory.CreateCanvas(ui.World, "MusicPlayer(Clone)", sortOrder: 2);
        ui.World.DontDestroyOnLoad(music.GameObject);
        var panel = UiFactory.CreateImage(music.GameObject, "Panel", Color32.White);
        ui.AddButton("nextSong", 0, 0, 100, 100, clicks, parent: panel.GameObject);
        ui.AddButton("backHomeBtn", 500, 500, 100, 100, clicks);
        ui.Step();

        ui.World.Scenes.Load("next");
        ui.Step();
        Assert.Equal(new[] { music }, ui.Ui.Canvases);
        // The point lies inside the old backHomeBtn, which covered 500 to 600 on both axes, so a
        // leftover canvas would record a click.
        ui.Click(550, 550);
        Assert.Empty(clicks);
        Assert.NotNull(ui.World.Find("MusicPlayer(Clone)/Panel/nextSong"));
        // Pressed directly, without a pointer, to show that the surviving button kept its
        // listener.
        ui.World.Find("MusicPlayer(Clone)/Panel/nextSong")!.GetComponent<Button>()!.Press();
        Assert.Equal(new[] { "nextSong" }, clicks);
    }

    [Fact]
    public void An_image_added_to_a_plain_object_gets_a_rect_to_draw_in()
    {
        using var ui = new UiScene();
        var go = ui.World.CreateObject("Backdrop", ui.Root);
        go.AddComponent<Image>();
        Assert.NotNull(go.GetComponent<RectTransform>());
    }
}
