/*
 * Renders a small 3D scene in a window and checks the pixels of the screenshots. Each test builds
 * its own DemoScene, changes it, then enters the shared window through WindowFixture.Run, where
 * Shots.Take yields a Pixels to examine. Many of the regions come from Camera.WorldToScreenPoint,
 * so they follow the camera and the window size. Counts and means are mostly held to loose
 * thresholds, since lighting and shape edges shift exact colours. State set on the host outlives a
 * test and has to be put back.
 */
using System.Numerics;
using FitRide.Engine.Raylib.Tests.Support;
using FitRide.Engine.Raylib.Windowing;
using FitRide.Engine.Rendering;
using FitRide.Engine.UI;
using Raylib_cs;

namespace FitRide.Engine.Raylib.Tests.Rendering;

[Collection(WindowCollection.Name)]
public sealed class ScreenshotTests
{
    /// <summary>
    /// The text test measures the prefix 骑行 with and without its trailing space, so this text must
    /// go on starting with them.
    /// </summary>
    private const string Caption = "骑行 Ride 123";
    private static readonly Vector2 CaptionAt = new(20, 20);

    private readonly WindowFixture _window;

    public ScreenshotTests(WindowFixture window) => _window = window;

    [SkippableFact]
    public void Chinese_and_latin_text_show_on_screen_and_over_the_scene()
    {
        var scene = new DemoScene();
        _window.Run(host =>
        {
            scene.Label.Text = "";
            var bare = Shots.Take(host, scene.World, "demo-no-text");
            scene.Label.Text = "骑行者 Rider 1";
            host.Overlay = (fonts, _, _) => fonts.Draw(Caption, CaptionAt, 32, Color.White);
            var shot = Shots.Take(host, scene.World, "demo");
            var fonts = host.Fonts;
            // The host outlives this test, so the caption is taken off again before later shots.
            host.Overlay = null;

            var hanzi = fonts.Measure("骑行", 32);
            // Measuring with the trailing space gives the offset where the Latin part begins, so
            // the two halves of the caption are counted apart and a font lacking one script fails
            // its own check.
            var latinFrom = fonts.Measure("骑行 ", 32).X;
            var whole = fonts.Measure(Caption, 32);
            Assert.True(shot.CountDifferent(bare, new Rectangle(CaptionAt.X, CaptionAt.Y, hanzi.X, hanzi.Y)) > 150, "the hanzi drew");
            Assert.True(shot.CountDifferent(bare, new Rectangle(CaptionAt.X + latinFrom, CaptionAt.Y, whole.X - latinFrom, whole.Y)) > 150, "the latin letters and digits drew");
            // Beyond the measured width, plus 4 pixels of slack, nothing may have changed; a
            // caption drawn much wider than Measure reports would fail here.
            Assert.Equal(0, shot.CountDifferent(bare, new Rectangle(CaptionAt.X + whole.X + 4, CaptionAt.Y, 200, whole.Y)));

            var screen = new Vector2(host.Width, host.Height);
            var at = scene.Camera.WorldToScreenPoint(scene.Label.Transform.Position, screen);
            var label = new Rectangle(at.X - 80, at.Y - 15, 160, 30);
            Assert.True(shot.CountDifferent(bare, label, 40) > 100, "the 3D label drew");
            Assert.True(shot.Count(label, c => c.R > 200 && c.G > 180 && c.B < 150) > 40, "in its yellow");
        });
    }

    [SkippableFact]
    public void The_scene_keeps_the_world_sense_of_left_and_right_and_shows_textures()
    {
        var scene = new DemoScene();
        _window.Run(host =>
        {
            var shot = Shots.Take(host, scene.World, "demo-sides");
            var screen = new Vector2(host.Width, host.Height);
            // The red cube stands at x = −3: left of a camera looking along +Z.
            var red = scene.Camera.WorldToScreenPoint(new Vector3(-3, 0.5f, 0), screen);
            Assert.True(red.X < host.Width / 2f);
            Assert.True(shot.Count(new Rectangle(red.X - 10, red.Y - 10, 20, 20), c => c.R > 120 && c.G < 80 && c.B < 80) > 300);

            var crate = scene.Camera.WorldToScreenPoint(new Vector3(0, 0.75f, 4), screen);
            var box = new Rectangle(crate.X - 15, crate.Y - 12, 30, 24);
            // The crate's texture alternates greys of 250 and 30, so finding both in one box of 30
            // by 24 pixels rules out a plain tint.
            Assert.True(shot.Count(box, c => c.R > 150 && c.G > 150 && c.B > 150) > 40, "light squares of the crate");
            Assert.True(shot.Count(box, c => c.R < 60 && c.G < 60 && c.B < 60) > 40, "dark squares of the crate");
        });
    }

    [SkippableFact]
    public void The_sky_follows_the_time_of_day()
    {
        var scene = new DemoScene();
        _window.Run(host =>
        {
            var top = new Rectangle(0, 0, host.Width, 40);
            scene.Environment.TimeOfDay = 12;
            var noon = Shots.Take(host, scene.World, "sky-noon").Mean(top);
            scene.Environment.TimeOfDay = 23.2f;
            var night = Shots.Take(host, scene.World, "sky-night").Mean(top);
            scene.Environment.TimeOfDay = 6.2f;
            var dawn = Shots.Take(host, scene.World, "sky-dawn");
            Assert.True(noon.Z > 150 && noon.Z > night.Z * 3, $"noon {noon}, night {night}");
            // The camera looks down by about 9.5 degrees (a drop of 1.5 over 9), so the horizon
            // lies above the middle of the screen, and the band is sampled at 38 percent of the
            // height. At dawn it must hold more red than blue.
            var horizonBand = dawn.Mean(new Rectangle(0, host.Height * 0.38f, host.Width, 8));
            Assert.True(horizonBand.X > horizonBand.Z, $"dawn horizon {horizonBand}");
        });
    }

    [SkippableTheory]
    [InlineData(17.5f, false)]
    [InlineData(23.2f, true)]
    public void The_sun_and_the_moon_stand_where_the_sky_puts_them(float hours, bool moon)
    {
        var scene = new DemoScene();
        scene.Environment.TimeOfDay = hours;
        scene.Environment.SunSize = 10;
        scene.Environment.MoonSize = 2;
        var sky = scene.Environment.Evaluate();
        var look = moon ? sky.MoonDirection : sky.SunDirection;
        // Aiming the camera along the evaluated direction puts the disc at the centre of the
        // screen, so the test needs no projection of its own.
        scene.Camera.Transform.LookAt(scene.Camera.Transform.Position + look);
        _window.Run(host =>
        {
            var shot = Shots.Take(host, scene.World, moon ? "moon" : "sun");
            var centre = shot.Mean(new Rectangle(host.Width / 2 - 3, host.Height / 2 - 3, 6, 6));
            var beside = shot.Mean(new Rectangle(host.Width / 2 - 3, host.Height / 2 - 3 - host.Height / 4, 6, 6));
            Assert.True(centre.X > 200 && centre.Y > 150, $"disc {centre}");
            Assert.True(centre.X > beside.X + 60, $"disc {centre} against sky {beside}");
        });
    }

    [SkippableFact]
    public void Fog_fades_distant_shapes_to_its_colour_and_a_blended_pane_lets_the_scene_through()
    {
        var scene = new DemoScene();
        var far = scene.Shape("Far", PrimitiveShape.Cube, new Vector3(0, 3, 60), new Color32(220, 30, 30));
        far.Transform.LocalScale = new Vector3(12, 12, 12);
        // The pane stands between the camera and the red cube. The line from the camera at (0,
        // 2.5, -9) to the cube's centre crosses z = -1.2 at about (-2.6, 0.77), inside a pane 1.6
        // wide centred on (-3, 0.5).
        var pane = scene.Shape("Pane", PrimitiveShape.Quad, new Vector3(-3, 0.5f, -1.2f), new Color32(40, 40, 255, 128));
        pane.Transform.LocalScale = new Vector3(1.6f, 1.6f, 1);
        scene.Environment.FogColor = new Color32(200, 200, 200);
        scene.Environment.FogDensity = 0.03f;
        _window.Run(host =>
        {
            var screen = new Vector2(host.Width, host.Height);
            var at = scene.Camera.WorldToScreenPoint(far.Transform.Position, screen);
            var box = new Rectangle(at.X - 4, at.Y - 4, 8, 8);
            var fogged = Shots.Take(host, scene.World, "fog").Mean(box);
            scene.Environment.FogEnabled = false;
            var clear = Shots.Take(host, scene.World, "fog-off");
            Assert.True(clear.Mean(box).X > clear.Mean(box).Y + 80, $"clear {clear.Mean(box)}");
            // The cube is (220, 30, 30), so red and green this close, with green above 150, show
            // the fog's grey of 200 covering it.
            Assert.True(MathF.Abs(fogged.X - fogged.Y) < 25 && fogged.Y > 150, $"fogged {fogged}");

            var red = scene.Camera.WorldToScreenPoint(new Vector3(-3, 0.5f, 0), screen);
            var tint = clear.Mean(new Rectangle(red.X - 3, red.Y - 3, 6, 6));
            // The pane's own red is 40 and its alpha of 128 is about half, so red above 60 points
            // to the cube behind it, while blue above 100 comes from the pane.
            Assert.True(tint.X > 60 && tint.Z > 100, $"red cube seen through the blue pane {tint}");
        });
    }

    [SkippableFact]
    public void The_split_view_draws_both_eyes_with_a_reticle_in_each()
    {
        var scene = new DemoScene();
        scene.World.Xr.LoadDeviceByName("cardboard");
        scene.World.Frame();
        scene.World.Xr.Enabled = true;
        _window.Run(host =>
        {
            var shot = Shots.Take(host, scene.World, "stereo");
            scene.World.Xr.Enabled = false;
            int w = host.Width, h = host.Height;
            // The eyes are centred at one quarter and three quarters of the width, 200 and 600 on
            // a screen 800 wide. The red cube is sought in each half separately, so one eye left
            // blank fails.
            foreach (var cx in new[] { w / 4, 3 * w / 4 })
            {
                Assert.True(shot.Count(new Rectangle(cx - 8, h / 2 - 8, 16, 16), c => c.R > 245 && c.G > 245 && c.B > 245) > 30, "reticle at " + cx);
                var red = shot.Count(new Rectangle(cx - w / 4, 0, w / 2, h), c => c.R > 150 && c.G < 80 && c.B < 80);
                Assert.True(red > 50, "the red cube in the eye at " + cx);
            }
            Assert.Equal(0, shot.Count(new Rectangle(0, 0, 4, 4), c => c.R + c.G + c.B > 30));
        });
    }

    [SkippableFact]
    public void Downloaded_and_generated_pictures_draw_and_a_missing_file_falls_back_to_the_tint()
    {
        var scene = new DemoScene();
        var png = Path.Combine(Shots.Folder, "blue.png");
        var board = scene.Shape("Board", PrimitiveShape.Quad, new Vector3(-1.5f, 1.6f, -6), new Color32(255, 255, 255));
        var missing = scene.Shape("Missing", PrimitiveShape.Quad, new Vector3(1.5f, 1.6f, -6), new Color32(255, 0, 255));
        // The path leads to no file, so the renderer has to draw the quad in its material colour,
        // magenta, rather than fail.
        missing.GetComponent<MeshRenderer>()!.Material.Texture = TextureRef.FromFile("/nonexistent/none.png");
        _window.Run(host =>
        {
            var blue = Raylib_cs.Raylib.GenImageColor(8, 8, new Color(20, 40, 230, 255));
            Raylib_cs.Raylib.ExportImage(blue, png);
            Raylib_cs.Raylib.UnloadImage(blue);
            var material = board.GetComponent<MeshRenderer>()!.Material;
            // The bytes go through an encoded PNG as a downloaded picture would, and the extension
            // names the format.
            material.Texture = TextureRef.FromEncoded(File.ReadAllBytes(png), ".png");
            material.Unlit = true;
            missing.GetComponent<MeshRenderer>()!.Material.Unlit = true;

            var shot = Shots.Take(host, scene.World, "pictures");
            var screen = new Vector2(host.Width, host.Height);
            var b = scene.Camera.WorldToScreenPoint(board.Transform.Position, screen);
            var m = scene.Camera.WorldToScreenPoint(missing.Transform.Position, screen);
            Assert.True(shot.Count(new Rectangle(b.X - 5, b.Y - 5, 10, 10), c => c.B > 200 && c.R < 60) > 80);
            Assert.True(shot.Count(new Rectangle(m.X - 5, m.Y - 5, 10, 10), c => c.R > 200 && c.B > 200 && c.G < 60) > 80);
        });
    }

    [SkippableFact]
    public void A_changed_mesh_is_drawn_anew_and_drawing_allocates_nothing_once_warm()
    {
        var scene = new DemoScene();
        var strip = scene.World.CreateObject("Road");
        var renderer = strip.AddComponent<MeshRenderer>();
        renderer.Material.Color = new Color32(30, 30, 30);
        renderer.Mesh = MeshShapes.Ribbon(new[] { new Vector3(-6, 0.02f, -4), new Vector3(-6, 0.02f, -3) }, 1f);
        _window.Run(host =>
        {
            var before = Shots.Take(host, scene.World, "road-before");
            // The mesh object stays the same and only its vertices are replaced, so the renderer
            // has to notice the change and upload again. The old indices still fit because both
            // ribbons come from two points.
            renderer.Mesh.Update(MeshShapes.Ribbon(new[] { new Vector3(0, 0.02f, -4), new Vector3(0, 0.02f, -2) }, 2f).Vertices, renderer.Mesh.Indices);
            var after = Shots.Take(host, scene.World, "road-after");
            var screen = new Vector2(host.Width, host.Height);
            var at = scene.Camera.WorldToScreenPoint(new Vector3(0, 0, -3), screen);
            Assert.True(after.CountDifferent(before, new Rectangle(at.X - 10, at.Y - 5, 20, 10)) > 100);

            // Warm-up draws let first-use work finish before anything is measured.
            for (var i = 0; i < 5; i++) DrawScene(host, scene);
            var meshes = host.Renderer.GpuMeshCount;
            // The counter covers the current thread alone, so it is read here, on the thread that
            // draws.
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 30; i++) DrawScene(host, scene);
            // The second reading is taken while the argument is evaluated, before the assertion
            // itself can allocate.
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - allocated);
            // A count that grew over the 30 draws would mean that unchanged meshes were being
            // uploaded as new ones.
            Assert.Equal(meshes, host.Renderer.GpuMeshCount);
        });
    }

    [SkippableFact]
    public void A_mesh_too_big_for_16_bit_indices_still_draws()
    {
        var scene = new DemoScene();
        var patch = scene.World.CreateObject("Patch");
        patch.Transform.Position = new Vector3(0, 0.05f, -4);
        var renderer = patch.AddComponent<MeshRenderer>();
        var mesh = MeshShapes.Terrain(3, 2, 300, 300, (_, _) => 0);
        // Vertices past the reach of 16-bit indices (the near rows) are red, the rest blue.
        var colors = new Color32[mesh.Vertices.Length];
        for (var i = 0; i < colors.Length; i++) colors[i] = i > 70_000 ? new Color32(255, 0, 0) : new Color32(0, 0, 255);
        // If indices were cut to 16 bits, 70,001 would wrap to 4,465, a blue vertex, and the near
        // rows could not come out red.
        mesh.Update(mesh.Vertices, mesh.Indices, mesh.Normals, mesh.Uvs, colors);
        renderer.Mesh = mesh;
        renderer.Material.Unlit = true;
        _window.Run(host =>
        {
            var shot = Shots.Take(host, scene.World, "big-mesh");
            var screen = new Vector2(host.Width, host.Height);
            var near = scene.Camera.WorldToScreenPoint(patch.Transform.Position + new Vector3(0, 0, -0.85f), screen);
            var far = scene.Camera.WorldToScreenPoint(patch.Transform.Position + new Vector3(0, 0, 0.6f), screen);
            Assert.True(shot.Count(new Rectangle(near.X - 10, near.Y - 1, 20, 2), c => c.R > 200 && c.B < 40) > 30, "the near rows in red");
            Assert.True(shot.Count(new Rectangle(far.X - 10, far.Y - 1, 20, 2), c => c.B > 200 && c.R < 40) > 30, "the far rows in blue");
        });
    }

    /// <summary>
    /// Draws one frame without reading it back, so that the allocation count covers the renderer's
    /// work and not a screenshot's.
    /// </summary>
    private static void DrawScene(WindowHost host, DemoScene scene)
    {
        Raylib_cs.Raylib.BeginDrawing();
        host.Renderer.Draw(scene.World, host.Width, host.Height);
        Raylib_cs.Raylib.EndDrawing();
    }
}
