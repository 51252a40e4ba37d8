using System.Numerics;
using FitRide.Engine.Core;
using FitRide.Engine.Rendering;
using FitRide.Engine.UI;

namespace FitRide.Engine.Xr;

/// <summary>
/// Marks an object the viewer can choose by looking at it: a 3D object (hit through its
/// renderer's bounds, or a sphere of <see cref="Radius"/> round it without one) or a UI element
/// (hit where the reticle lies on the canvas). The gaze raises <see cref="Entered"/> with
/// <see cref="TargetName"/> when it comes onto the object and <see cref="Exited"/> when it leaves.
/// </summary>
public sealed class GazeTarget : Component
{
    private GazeSystem? _system;

    /// <summary>The name handed to the enter handler; the object's name when left empty.</summary>
    public string TargetName { get; set; } = "";

    /// <summary>Radius of the hit sphere of an object that has no renderer, world units.</summary>
    public float Radius { get; set; } = 0.5f;

    public event Action<string>? Entered;

    public event Action? Exited;

    /// <summary>The gaze rests on this object.</summary>
    public bool IsGazed { get; internal set; }

    public string EffectiveName => TargetName.Length > 0 ? TargetName : GameObject.Name;

    /// <summary>The target lies on a UI canvas rather than in the 3D scene.</summary>
    public bool IsUi => GetComponent<RectTransform>() != null;

    /// <summary>The centre of a 3D target, world space.</summary>
    public Vector3 Centre => GetComponent<MeshRenderer>() is { } r ? r.WorldBounds.Center : Transform.Position;

    internal void RaiseEntered() => Entered?.Invoke(EffectiveName);

    internal void RaiseExited() => Exited?.Invoke();

    /// <summary>Distance along the ray to the 3D target, or null when the ray misses it.</summary>
    internal float? Hit(Vector3 origin, Vector3 direction)
    {
        if (GetComponent<MeshRenderer>() is { } r) return HitBox(r.WorldBounds, origin, direction);
        var to = Transform.Position - origin;
        var along = Vector3.Dot(to, direction);
        if (along < 0) return null;
        return (to - direction * along).LengthSquared() <= Radius * Radius ? along : null;
    }

    protected override void Awake()
    {
        _system = World.Service<GazeSystem>();
        _system.Add(this);
    }

    protected override void OnDestroy() => _system?.Remove(this);

    private static float? HitBox(Bounds b, Vector3 o, Vector3 d)
    {
        float near = 0, far = float.MaxValue;
        for (var axis = 0; axis < 3; axis++)
        {
            var origin = o[axis];
            var dir = d[axis];
            if (MathF.Abs(dir) < 1e-8f)
            {
                if (origin < b.Min[axis] || origin > b.Max[axis]) return null;
                continue;
            }
            var t1 = (b.Min[axis] - origin) / dir;
            var t2 = (b.Max[axis] - origin) / dir;
            if (t1 > t2) (t1, t2) = (t2, t1);
            near = MathF.Max(near, t1);
            far = MathF.Min(far, t2);
            if (near > far) return null;
        }
        return near;
    }
}
