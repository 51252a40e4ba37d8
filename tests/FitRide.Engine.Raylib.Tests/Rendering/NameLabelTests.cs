/*
 * Puts four names into a demo scene and checks by pixel differences which of them are drawn and
 * how large. The scene is photographed without names or panel, then with both, then with the names
 * alone, and the three pictures are compared at the places the camera projects the names to. World
 * changes need a Frame before the next picture. Offsets are multiplied by the window height over
 * 720, so the checks follow the window's size.
 */
using System.Numerics;
using FitRide.Engine.Core;
using FitRide.Engine.Raylib.Tests.Support;
using FitRide.Engine.Rendering;
using FitRide.Engine.UI;
using Raylib_cs;

namespace FitRide.Engine.Raylib.Tests.Rendering;

/// <summary>Names over racers stay legible: a size cap, hidden under UI panels, no pile of far names on a near one, gone when far.</summary>
[Collection(WindowCollection.Name)]
public sealed class NameLabelTests
{
    private readonly WindowFixture _window;

    public NameLabelTests(WindowFixture window) => _window = window;

    private static TextLabel3D Name(DemoScene scene, string text, Vector3 at)
    {
        var go = scene.World.CreateObject("Name " + text);
        go.Transform.Position = at;
        var label = go.AddComponent<TextLabel3D>();
        label.Text = text;
        label.Size = 0.45f;
        label.Color = Color32.White;
        return label;
    }

    [SkippableFact]
    public void A_near_name_is_capped_a_name_behind_it_is_left_out_a_name_under_a_panel_is_hidden_and_a_far_one_is_gone()
    {
        var scene = new DemoScene();
        // The demo's own label is emptied so that it cannot cover or displace the names under
        // test.
        scene.Label.Text = "";
        var near = Name(scene, "近 Near", new Vector3(0, 2.2f, -7));
        var eye = scene.Camera.Transform.Position;
        // On the camera's line through the near name, four times as far: it lands on the near one.
        var behind = Name(scene, "后 Behind", eye + (near.Transform.Position - eye) * 4);
        var covered = Name(scene, "遮 Covered", new Vector3(-4, 3.2f, 2));
        var far = Name(scene, "远 Far", new Vector3(3, 1, 200));
        scene.Camera.FarClip = 400;
        var canvas = UiFactory.CreateCanvas(scene.World, "MainCanvas");
        var panel = UiFactory.CreateImage(canvas.GameObject, "rightRank", new Color32(20, 24, 40, 220));
        scene.World.Frame();

        _window.Run(host =>
        {
            var screen = new Vector2(host.Width, host.Height);
            var at = scene.Camera.WorldToScreenPoint(covered.Transform.Position, screen);
            // The panel in canvas units (origin bottom left), over the covered name's place.
            var k = host.Height / 720f;
            // The projected point counts from the top and the canvas from the bottom, so y is
            // flipped, then divided by the scale. In a window 720 high, a name at row 200 puts the
            // panel at 520.
            panel.RectTransform.SetAnchor(Vector2.Zero, new Vector2(0.5f, 0.5f)).SetSize(240, 120).SetPosition(at.X / k, (host.Height - at.Y) / k);
            foreach (var l in new[] { near, behind, covered, far }) l.GameObject.SetActive(false);
            panel.GameObject.SetActive(false);
            scene.World.Frame();
            var bare = Shots.Take(host, scene.World, "labels-bare");
            foreach (var l in new[] { near, behind, covered, far }) l.GameObject.SetActive(true);
            panel.GameObject.SetActive(true);
            scene.World.Frame();
            // This picture is thrown away; the comparison uses the second one taken in the same
            // state, and the same is done again without the panel.
            Shots.Take(host, scene.World, "labels-warmup");
            var shot = Shots.Take(host, scene.World, "labels");
            panel.GameObject.SetActive(false);
            scene.World.Frame();
            Shots.Take(host, scene.World, "labels-warmup");
            var open = Shots.Take(host, scene.World, "labels-no-panel");

            var nearAt = scene.Camera.WorldToScreenPoint(near.Transform.Position, screen);
            var nearBox = host.Fonts.Measure(near.Text, 22 * k);
            var tall = new Rectangle(nearAt.X - 150 * k, nearAt.Y - 30 * k, 300 * k, 60 * k);
            // Looks for rows with any changed pixel in a band around the near name. The distance
            // from first to last is the drawn height, which may be at most 1.5 lines of size 22:
            // 33 rows in a window 720 high.
            var rows = Enumerable.Range((int)tall.Y, (int)tall.Height)
                .Where(y => shot.CountDifferent(bare, new Rectangle(tall.X, y, tall.Width, 1)) > 0).ToList();
            Assert.NotEmpty(rows);
            Assert.True(rows[^1] - rows[0] <= nearBox.Y * 1.5f, "capped: " + (rows[^1] - rows[0]) + " rows for a line of " + nearBox.Y);

            var behindAt = scene.Camera.WorldToScreenPoint(behind.Transform.Position, screen);
            // Confirms that the two names do share a place on screen; otherwise the next check
            // would look in the wrong spot. The patch it examines starts 20 units beyond the near
            // name's measured edge, so that name's letters stay out of it.
            Assert.InRange(Math.Abs(behindAt.Y - nearAt.Y), 0, 20 * k);
            var behindOnly = new Rectangle(nearAt.X + nearBox.X / 2 + 20 * k, behindAt.Y - 10 * k, 40 * k, 20 * k);
            Assert.Equal(0, shot.CountDifferent(bare, behindOnly));

            var farAt = scene.Camera.WorldToScreenPoint(far.Transform.Position, screen);
            Assert.Equal(0, shot.CountDifferent(bare, new Rectangle(farAt.X - 40 * k, farAt.Y - 15 * k, 80 * k, 30 * k)));

            var coveredBox = new Rectangle(at.X - 30 * k, at.Y - 8 * k, 60 * k, 16 * k);
            // Without this control the check under the panel would prove little, since a name that
            // is not drawn at all would pass it too. The panel itself changes the pixels there, so
            // that check looks for white letters and not for a difference.
            Assert.True(open.CountDifferent(bare, coveredBox) > 40, "with no panel there the name shows");
            var underPanel = shot.Mean(coveredBox);
            Assert.True(shot.Count(coveredBox, c => c.R > 200 && c.G > 200 && c.B > 200) == 0, "under the panel no white letter shows: " + underPanel);
        });
    }
}
