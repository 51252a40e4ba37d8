using System.Numerics;
using System.Runtime.CompilerServices;
using FitRide.Engine.Core;
using FitRide.Engine.Raylib.Fonts;
using FitRide.Engine.UI;
using Raylib_cs;
using Image = FitRide.Engine.UI.Image;
using Transform = FitRide.Engine.Core.Transform;

namespace FitRide.Engine.Raylib.UI;

/// <summary>
/// Draws the world's UI canvases on top of the 3D picture, lowest sort order first; within a
/// canvas parents before children and earlier siblings before later ones, so the drawing order
/// is the order the pointer sees, reversed. Inactive objects and disabled graphics are skipped;
/// a <see cref="RectMask"/> clips its descendants. The UI's text layout is switched to the
/// real font's measures on first draw. Allocation-free per frame once texts are laid out.
/// </summary>
public static class UiPainter
{
    private static readonly ConditionalWeakTable<FontAtlas, FontMetrics> Metrics = new();

    /// <summary>Draws the UI; with <paramref name="panels"/> given, notes where its panels lie.</summary>
    public static void Draw(World world, FontAtlas fonts, int width, int height, UiPanels? panels = null)
    {
        var ui = world.Service<UiSystem>();
        var metrics = Metrics.GetValue(fonts, static f => new FontMetrics(f));
        var size = new Vector2(width, height);
        if (ui.Metrics != metrics || world.Input.ScreenSize != size)
        {
            ui.Metrics = metrics;
            world.Input.ScreenSize = size;
            ui.Layout();
        }
        UiScissor.Reset();
        MiniMapTextures.Sweep();
        panels?.Begin(width, height);
        var canvases = ui.Canvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled || !canvas.IsRoot) continue;
            var frame = new UiFrame(canvas.ScaleFactor, width, height, world.Time.Time);
            DrawTree(canvas.Transform, metrics, ui.FocusedInput, frame, panels);
        }
        panels?.End();
        Rlgl.DrawRenderBatchActive();
    }

    private static void DrawTree(Transform t, FontMetrics metrics, InputField? focused, in UiFrame frame, UiPanels? panels)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf || go.IsDestroyed || go.GetComponent<RectTransform>() is not { } rt) return;
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed || !c.Enabled) continue;
            switch (c)
            {
                case Image image:
                    ImagePainter.Draw(image, frame);
                    panels?.Note(image, frame);
                    break;
                case RawImage raw: ImagePainter.Draw(raw, frame); break;
                case Text text: TextPainter.Draw(text, metrics, focused, frame); break;
                case LineChart chart: ChartPainter.Draw(chart, frame); break;
                case MiniMap map: MiniMapPainter.Draw(map, frame); break;
            }
        }
        if (t.ChildCount == 0) return;
        var clip = go.GetComponent<RectMask>() is { Enabled: true };
        if (clip)
        {
            // Children of a mask that is off the window or clipped away (a folded-away list) cannot show.
            var box = frame.ToScreen(rt.WorldRect);
            if (frame.OffScreen(box) || UiScissor.ClipsAway(box)) return;
            UiScissor.Push(box);
        }
        for (var i = 0; i < t.ChildCount; i++) DrawTree(t.GetChild(i), metrics, focused, frame, panels);
        if (clip) UiScissor.Pop();
    }
}
