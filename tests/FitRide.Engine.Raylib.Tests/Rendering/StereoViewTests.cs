using System.Numerics;
using FitRide.Engine.Core;
using FitRide.Engine.Raylib.Tests.Support;
using FitRide.Engine.Raylib.UI;
using FitRide.Engine.Rendering;
using FitRide.Engine.Time;
using FitRide.Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace FitRide.Engine.Raylib.Tests.Rendering;

[Collection(WindowCollection.Name)]
public sealed class StereoViewTests
{
    private readonly WindowFixture _window;

    public StereoViewTests(WindowFixture window) => _window = window;

    /// <summary>
    /// The lens pass shades only bands it works out beforehand and leaves the rest black: with
    /// both eyes a plain white, every pixel the lens shader shows must be white and every one it
    /// blacks out black (pixels on the edge itself, and the reticles, aside).
    /// </summary>
    [SkippableFact]
    public void The_lens_pass_shows_all_the_lenses_show_and_black_elsewhere()
    {
        var world = new World(new ManualClock());
        var cam = world.CreateObject("Camera");
        cam.Tag = Camera.MainCameraTag;
        var camera = cam.AddComponent<Camera>();
        camera.ClearFlags = CameraClear.SolidColor;
        camera.BackgroundColor = new Color32(255, 255, 255);
        world.Xr.LoadDeviceByName("cardboard");
        world.Frame();
        world.Xr.Enabled = true;
        world.Frame();

        _window.Run(host =>
        {
            var shot = Shots.Take(host, world, "stereo-lens-bands");
            var stereo = host.Renderer.Stereo!;
            int w = host.Width, h = host.Height;
            var reticle = MathF.Max(6f, h * 0.02f) + 3;
            bool NearReticle(int x, int y) =>
                MathF.Abs(y - h * 0.5f) < reticle && (MathF.Abs(x - w * 0.25f) < reticle || MathF.Abs(x - w * 0.75f) < reticle);
            bool Edge(int x, int y)
            {
                var shows = stereo.Shows(x, y, w, h);
                for (var dy = -1; dy <= 1; dy++)
                {
                    for (var dx = -1; dx <= 1; dx++)
                    {
                        int nx = Math.Clamp(x + dx, 0, w - 1), ny = Math.Clamp(y + dy, 0, h - 1);
                        if (stereo.Shows(nx, ny, w, h) != shows) return true;
                    }
                }
                return false;
            }
            int shown = 0, wrong = 0;
            for (var y = 0; y < h; y++)
            {
                for (var x = 0; x < w; x++)
                {
                    if (NearReticle(x, y) || Edge(x, y)) continue;
                    var c = shot.At(x, y);
                    var shows = stereo.Shows(x, y, w, h);
                    if (shows) shown++;
                    var white = c.R > 240 && c.G > 240 && c.B > 240;
                    var black = c.R < 8 && c.G < 8 && c.B < 8;
                    if (shows ? !white : !black) wrong++;
                }
            }
            Assert.True(shown > w * h / 2, "most of the screen shows the eyes");
            Assert.True(shown < w * h * 0.95, "the lenses black out the corners");
            Assert.Equal(0, wrong);
        });
    }

    /// <summary>
    /// The split view draws the UI inside a render texture, where a mini map's track texture
    /// cannot be drawn: the map draws its track itself that frame, and the texture is drawn
    /// before the next, after which the map is shown from it.
    /// </summary>
    [SkippableFact]
    public void A_mini_map_first_met_inside_a_render_texture_gets_its_texture_before_the_next_frame()
    {
        var world = new World(new ManualClock());
        world.Scenes.Register("map", _ => { });
        world.Scenes.Load("map");
        world.Frame();
        var root = UiFactory.CreateCanvas(world, "MainCanvas").GameObject;
        var map = UiFactory.CreateRect(root, "MiniMap").SetAnchor(Vector2.Zero).SetSize(200, 200).GameObject.AddComponent<MiniMap>();
        map.WorldArea = new Rect(0, 0, 100, 100);
        map.Track = [new Vector2(10, 10), new Vector2(90, 10), new Vector2(50, 90)];

        _window.Run(host =>
        {
            var target = LoadRenderTexture(64, 64);
            try
            {
                BeginDrawing();
                BeginTextureMode(target);
                Assert.False(MiniMapTextures.TryGet(map, 120, 120, 3, out _));
                EndTextureMode();
                MiniMapTextures.DrawWanted();
                BeginTextureMode(target);
                Assert.True(MiniMapTextures.TryGet(map, 120, 120, 3, out var texture));
                EndTextureMode();
                EndDrawing();
                Assert.Equal(120, texture.Width);
                Assert.Equal(120, texture.Height);
            }
            finally
            {
                UnloadRenderTexture(target);
                MiniMapTextures.Clear();
            }
        });
    }
}
