using System.Numerics;
using FitRide.Engine.Core;
using FitRide.Engine.Rendering;
using FitRide.Engine.UI;

namespace FitRide.Engine.Xr;

/// <summary>
/// The gaze of the split view: at the end of every frame the ray from the view camera along
/// the viewer's head (the reticle in the middle of each eye) is cast at the UI panel
/// (<see cref="VrCanvasPanel"/>) and at the 3D gaze targets; the one it rests on is told when
/// the gaze enters and leaves it. Outside the split view nothing is gazed at. The viewer's
/// head can be held on a named target (<see cref="Hold"/>), which is how a script looks.
/// </summary>
public sealed class GazeSystem : IWorldService
{
    /// <summary>Head pitch of a look away from every target: up at the sky.</summary>
    public const float AwayPitch = -80f;

    private readonly List<GazeTarget> _targets = new();
    private World _world = null!;
    private string? _held;

    /// <summary>The target the gaze rests on, or null.</summary>
    public GazeTarget? Current { get; private set; }

    public void Attach(World world)
    {
        _world = world;
        world.AddEndOfFrameHook(Cast);
    }

    internal void Add(GazeTarget target) => _targets.Add(target);

    internal void Remove(GazeTarget target)
    {
        _targets.Remove(target);
        if (Current == target) Current = null;
    }

    /// <summary>
    /// Turns the head to the live target named <paramref name="name"/> every frame from now on
    /// (it follows the target as the rider moves); null turns the head away and lets it go.
    /// Returns false when no live target has that name now (the head is held on it once it appears).
    /// </summary>
    public bool Hold(string? name)
    {
        _held = name;
        if (name == null)
        {
            var registry = _world.Service<RenderRegistry>();
            registry.HeadPitch = AwayPitch;
            return true;
        }
        return Find(name) != null;
    }

    /// <summary>The live target named <paramref name="name"/>, or null.</summary>
    public GazeTarget? Find(string name)
    {
        foreach (var t in _targets)
        {
            if (t.IsActiveAndEnabled && t.EffectiveName == name) return t;
        }
        return null;
    }

    /// <summary>Casts the gaze now (the loop does it at the end of every frame).</summary>
    public void Cast()
    {
        var registry = _world.Service<RenderRegistry>();
        var camera = _world.Xr.IsStereo ? registry.ViewCamera : null;
        if (camera != null && _held != null && Find(_held) is { } held) Aim(registry, camera, held);
        var hit = camera == null ? null : Pick(camera);
        if (hit == Current) return;
        var left = Current;
        Current = hit;
        if (left != null)
        {
            left.IsGazed = false;
            if (!left.IsDestroyed) left.RaiseExited();
        }
        if (hit != null)
        {
            hit.IsGazed = true;
            hit.RaiseEntered();
        }
    }

    private GazeTarget? Pick(Camera camera)
    {
        var origin = camera.ViewPosition;
        var direction = camera.ViewForward;
        var screen = _world.Input.ScreenSize;
        var panel = VrCanvasPanel.Of(camera, screen);
        if (VrCanvasPanel.ScreenPoint(panel, origin, direction, screen) is { } point && _world.Service<UiSystem>().HitTest(point) is { } ui)
        {
            for (var t = ui.Transform; t != null; t = t.Parent)
            {
                if (t.GameObject.GetComponent<GazeTarget>() is { IsActiveAndEnabled: true } target) return target;
            }
            return null;
        }
        GazeTarget? best = null;
        var nearest = float.MaxValue;
        foreach (var t in _targets)
        {
            if (!t.IsActiveAndEnabled || t.IsUi) continue;
            if (t.Hit(origin, direction) is { } d && d < nearest)
            {
                nearest = d;
                best = t;
            }
        }
        return best;
    }

    private void Aim(RenderRegistry registry, Camera camera, GazeTarget target)
    {
        var point = target.IsUi ? UiPoint(camera, target) : target.Centre;
        if (point == null) return;
        var local = Vector3.Transform(point.Value - camera.Transform.Position, Quaternion.Inverse(camera.Transform.Rotation));
        if (local.LengthSquared() < 1e-8f) return;
        local = Vector3.Normalize(local);
        registry.HeadYaw = MathF.Atan2(local.X, local.Z) * 180f / MathF.PI;
        registry.HeadPitch = -MathF.Asin(Math.Clamp(local.Y, -1f, 1f)) * 180f / MathF.PI;
    }

    // The world point of a UI target's centre on the panel.
    private Vector3? UiPoint(Camera camera, GazeTarget target)
    {
        Canvas? canvas = null;
        for (var t = target.Transform; t != null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Canvas>() is { } c) canvas = c;
        }
        var rect = target.GetComponent<RectTransform>();
        if (canvas == null || rect == null) return null;
        var r = rect.WorldRect;
        var screen = _world.Input.ScreenSize;
        var pixel = canvas.CanvasToScreen(new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f));
        var p = VrCanvasPanel.Of(camera, screen);
        var u = pixel.X / screen.X - 0.5f;
        var v = 0.5f - pixel.Y / screen.Y;
        return p.Centre + p.Right * (u * p.Width) + p.Up * (v * p.Height);
    }
}
