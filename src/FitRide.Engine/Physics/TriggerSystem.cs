/*
 * Colliders join the list in Awake and leave it in OnDestroy, and Step compares them pair by pair
 * as world-space spheres and oriented boxes. The set of touching pairs carries over between steps
 * and turns those tests into events: a pair new to the set raises enter during the scan, while a
 * remembered pair that no longer qualifies is queued and raises exit after the scan. Shapes are
 * cached by list position under a stamp, so code that moves colliders or shifts the list during a
 * step must advance the stamp before the next test.
 */
using System.Numerics;
using FitRide.Engine.Core;

namespace FitRide.Engine.Physics;

/// <summary>
/// Finds overlapping collider pairs once per fixed step and raises enter when an overlap begins
/// and exit when it ends, on the components of both objects.
/// </summary>
public sealed class TriggerSystem
{
    private readonly List<Collider> _colliders = new();
    /// <summary>
    /// Keyed in list order, earlier collider first. Additions append and removals keep the order of
    /// the rest, so a pair has the same key in each step.
    /// </summary>
    private readonly HashSet<(Collider, Collider)> _touching = new();
    private readonly List<(Collider, Collider)> _ended = new();
    // Each collider's world shape, worked out once per step (and again after a handler ran, as it
    // may have moved things): the shape at _shapes[i] holds while _shapeStamps[i] == _stamp.
    private Shape[] _shapes = new Shape[8];
    private int[] _shapeStamps = new int[8];
    /// <summary>
    /// Step raises this before the first lookup, so the zeros in a new stamp array do not pass for
    /// current shapes.
    /// </summary>
    private int _stamp;
    private readonly World _world;

    internal TriggerSystem(World world) => _world = world;

    internal void Add(Collider c) => _colliders.Add(c);

    internal void Remove(Collider c)
    {
        _colliders.Remove(c);
        // Forgetting the pairs here means a later step finds nothing to end, so removal by itself
        // raises no exit.
        _touching.RemoveWhere(p => p.Item1 == c || p.Item2 == c);
    }

    internal void Step()
    {
        _stamp++;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var a = _colliders[i];
            for (var j = i + 1; j < _colliders.Count; j++)
            {
                var b = _colliders[j];
                // A pair that stops being live, for example because one collider was disabled,
                // counts as no longer overlapping and gets its exit below.
                var live = a.IsActiveAndEnabled && b.IsActiveAndEnabled && (a.IsTrigger || b.IsTrigger)
                           && a.GameObject != b.GameObject;
                var pair = (a, b);
                if (live && Overlaps(i, j))
                {
                    // Add returns true only when the pair was absent, so a lasting overlap raises
                    // enter once. The pair is recorded before the handlers run, so a Remove made
                    // by one of them also clears it.
                    if (_touching.Add(pair))
                    {
                        Raise(a.GameObject, b, enter: true);
                        Raise(b.GameObject, a, enter: true);
                    }
                }
                else if (_touching.Count > 0 && _touching.Contains(pair))
                {
                    _ended.Add(pair);
                }
            }
        }
        foreach (var (a, b) in _ended)
        {
            _touching.Remove((a, b));
            Raise(a.GameObject, b, enter: false);
            Raise(b.GameObject, a, enter: false);
        }
        _ended.Clear();
    }

    private void Raise(GameObject target, Collider other, bool enter)
    {
        var comps = target.Components;
        // Walked by index with the count read again each time, so a handler that changes the list
        // does not invalidate an enumerator.
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.Traits.HasTrigger || !c.IsActiveAndEnabled) continue;
            // A handler may move or turn colliders: the shapes are worked out again after it.
            _stamp++;
            try
            {
                if (enter) c.CallOnTriggerEnter(other);
                else c.CallOnTriggerExit(other);
            }
            catch (Exception e)
            {
                _world.Log.Exception(e);
            }
        }
    }

    /// <summary>
    /// Works both shapes out afresh, without the cache and without looking at IsTrigger or the
    /// active state.
    /// </summary>
    internal static bool Overlaps(Collider a, Collider b) => Overlaps(ShapeOf(a), ShapeOf(b));

    // The colliders at i and j of this step, through their shapes of this step.
    private bool Overlaps(int i, int j) => Overlaps(CachedShape(i), CachedShape(j));

    /// <summary>
    /// Returns a reference to avoid copying the shape. If the lookup of j grows the arrays, the
    /// reference for i still points into the old array, whose shape remains valid.
    /// </summary>
    private ref readonly Shape CachedShape(int i)
    {
        if (i >= _shapes.Length)
        {
            // Colliders were added (perhaps by a handler within this step).
            Array.Resize(ref _shapes, _colliders.Count * 2);
            Array.Resize(ref _shapeStamps, _colliders.Count * 2);
        }
        if (_shapeStamps[i] != _stamp)
        {
            _shapes[i] = ShapeOf(_colliders[i]);
            _shapeStamps[i] = _stamp;
        }
        return ref _shapes[i];
    }

    private static bool Overlaps(in Shape a, in Shape b) => (a.Kind, b.Kind) switch
    {
        (ShapeKind.Sphere, ShapeKind.Sphere) => SphereSphere(a, b),
        (ShapeKind.Sphere, ShapeKind.Box) => SphereBox(a, b.Box),
        (ShapeKind.Box, ShapeKind.Sphere) => SphereBox(b, a.Box),
        (ShapeKind.Box, ShapeKind.Box) => BoxBox(a.Box, b.Box),
        _ => false,
    };

    /// <summary>
    /// Another collider type gets the default shape of kind None, which overlaps nothing.
    /// </summary>
    private static Shape ShapeOf(Collider c) => c switch
    {
        SphereCollider s => new Shape(WorldSphere(s)),
        BoxCollider box => new Shape(new Obb(box)),
        _ => default,
    };

    private enum ShapeKind
    {
        None,
        Sphere,
        Box,
    }

    /// <summary>A collider in world space: a sphere (center, radius) or an oriented box.</summary>
    private readonly struct Shape
    {
        public readonly ShapeKind Kind;
        public readonly Vector3 Center;
        public readonly float Radius;
        public readonly Obb Box;

        public Shape((Vector3 Center, float Radius) sphere)
        {
            Kind = ShapeKind.Sphere;
            (Center, Radius) = sphere;
        }

        public Shape(Obb box)
        {
            Kind = ShapeKind.Box;
            Box = box;
        }
    }

    private static (Vector3 Center, float Radius) WorldSphere(SphereCollider s)
    {
        var scale = s.Transform.LossyScale;
        // Absolute values keep a mirrored object's radius positive: radius 0.5 under scale (1, -3,
        // 2) gives 1.5.
        var r = s.Radius * MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        return (s.Transform.TransformPoint(s.Center), r);
    }

    private readonly struct Obb
    {
        public readonly Vector3 Center;
        public readonly Vector3 AxisX, AxisY, AxisZ;
        public readonly Vector3 Half;

        public Obb(BoxCollider box)
        {
            var t = box.Transform;
            var rot = t.Rotation;
            var scale = t.LossyScale;
            Center = t.TransformPoint(box.Center);
            AxisX = Vector3.Transform(Vector3.UnitX, rot);
            AxisY = Vector3.Transform(Vector3.UnitY, rot);
            AxisZ = Vector3.Transform(Vector3.UnitZ, rot);
            // Must not be negative, because SphereBox clamps between -Half and Half and Math.Clamp
            // throws when the minimum exceeds the maximum. Size 2 under scale -1 gives 1.
            Half = Vector3.Abs(box.Size * scale) * 0.5f;
        }

        public Vector3 Axis(int i) => i == 0 ? AxisX : i == 1 ? AxisY : AxisZ;

        public float HalfOn(int i) => i == 0 ? Half.X : i == 1 ? Half.Y : Half.Z;

        /// <summary>
        /// Half the length of the box's shadow on a unit axis. An unrotated box with halves (1, 2,
        /// 3) on axis (0.6, 0.8, 0) gives 0.6 + 1.6 = 2.2.
        /// </summary>
        public float Radius(Vector3 axis) =>
            Half.X * MathF.Abs(Vector3.Dot(AxisX, axis)) + Half.Y * MathF.Abs(Vector3.Dot(AxisY, axis)) + Half.Z * MathF.Abs(Vector3.Dot(AxisZ, axis));
    }

    private static bool SphereSphere(in Shape a, in Shape b)
    {
        var (ca, ra) = (a.Center, a.Radius);
        var (cb, rb) = (b.Center, b.Radius);
        // Comparing squares avoids a root, and equality counts as overlap: two radii of 0.5 at
        // distance 1 touch.
        return Vector3.DistanceSquared(ca, cb) <= (ra + rb) * (ra + rb);
    }

    private static bool SphereBox(in Shape s, in Obb o)
    {
        var (c, r) = (s.Center, s.Radius);
        var d = c - o.Center;
        var closest = o.Center;
        for (var i = 0; i < 3; i++)
        {
            var axis = o.Axis(i);
            // Clamping the center's offset on each box axis leads to the nearest point of the box.
            // For halves of 1 and a sphere center at x = 3 that is x = 1, so a radius of 2 just
            // touches.
            var dist = Math.Clamp(Vector3.Dot(d, axis), -o.HalfOn(i), o.HalfOn(i));
            closest += axis * dist;
        }
        return Vector3.DistanceSquared(c, closest) <= r * r;
    }

    /// <summary>
    /// Separating axis test: two boxes are apart exactly when their shadows are apart on one of 15
    /// axes, the three face directions of each box and the nine cross products of their edges.
    /// </summary>
    private static bool BoxBox(in Obb oa, in Obb ob)
    {
        var d = ob.Center - oa.Center;
        for (var i = 0; i < 3; i++)
        {
            if (Separated(oa.Axis(i), oa, ob, d) || Separated(ob.Axis(i), oa, ob, d)) return false;
        }
        for (var i = 0; i < 3; i++)
        {
            for (var j = 0; j < 3; j++)
            {
                var axis = Vector3.Cross(oa.Axis(i), ob.Axis(j));
                // Nearly parallel edges give a cross product too short to normalize reliably, and
                // the face axes already cover that case.
                if (axis.LengthSquared() > 1e-8f && Separated(Vector3.Normalize(axis), oa, ob, d)) return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Strictly greater, so boxes whose faces just meet overlap: unit cubes one unit apart compare
    /// 1 &gt; 0.5 + 0.5, which is false.
    /// </summary>
    private static bool Separated(Vector3 axis, in Obb a, in Obb b, Vector3 d) =>
        MathF.Abs(Vector3.Dot(d, axis)) > a.Radius(axis) + b.Radius(axis);
}
