using System.Numerics;
using FitRide.Engine.Core;

namespace FitRide.Game.Scenes.Ride;

/// <summary>One stop of the opening flight: where the camera is and what it looks at, so many seconds in.</summary>
public readonly record struct CameraKey(float Time, Vector3 Position, Vector3 Target);

/// <summary>
/// The opening camera sequence of a ride: the camera flies through its keys on a smooth
/// curve, looking at a target that moves on a curve of its own, and when the last key is
/// reached the mode takes over (<see cref="Done"/>, once).
/// </summary>
public sealed class OpeningCamera : Component
{
    private double _startTime;
    private bool _done;

    public CameraKey[] Keys { get; set; } = [];

    /// <summary>What the mode does when the flight is over (the solo ride shows its ready sign).</summary>
    public Action? Done { get; set; }

    /// <summary>Seconds the flight takes.</summary>
    public float Duration => Keys.Length == 0 ? 0 : Keys[^1].Time;

    /// <summary>Camera position and look target <paramref name="t"/> seconds into the flight (keys from time 0).</summary>
    public (Vector3 Position, Vector3 Target) At(float t)
    {
        var keys = Keys;
        if (keys.Length == 0) return (Transform.Position, Transform.Position + Transform.Forward);
        if (t <= keys[0].Time) return (keys[0].Position, keys[0].Target);
        if (t >= keys[^1].Time) return (keys[^1].Position, keys[^1].Target);
        // Eased over the whole flight: it sets off and settles gently and never stops in between.
        var k = t / keys[^1].Time;
        t = keys[^1].Time * k * k * (3 - 2 * k);
        var i = 0;
        while (i + 2 < keys.Length && t > keys[i + 1].Time) i++;
        var u = Math.Clamp((t - keys[i].Time) / (keys[i + 1].Time - keys[i].Time), 0f, 1f);
        var a = keys[Math.Max(i - 1, 0)];
        var b = keys[i];
        var c = keys[i + 1];
        var d = keys[Math.Min(i + 2, keys.Length - 1)];
        return (CatmullRom(a.Position, b.Position, c.Position, d.Position, u), CatmullRom(a.Target, b.Target, c.Target, d.Target, u));
    }

    protected override void Start()
    {
        _startTime = World.Time.Time;
        Apply(0);
    }

    protected override void LateUpdate()
    {
        if (_done) return;
        var t = (float)(World.Time.Time - _startTime);
        Apply(t);
        if (t < Duration) return;
        _done = true;
        Done?.Invoke();
    }

    private void Apply(float t)
    {
        var (position, target) = At(t);
        Transform.Position = position;
        Transform.LookAt(target);
    }

    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float u)
    {
        var u2 = u * u;
        var u3 = u2 * u;
        return 0.5f * (2 * p1 + (p2 - p0) * u + (2 * p0 - 5 * p1 + 4 * p2 - p3) * u2 + (3 * p1 - p0 - 3 * p2 + p3) * u3);
    }
}
