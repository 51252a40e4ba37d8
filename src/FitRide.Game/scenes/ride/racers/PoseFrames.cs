using FitRide.Engine.Rendering;

namespace FitRide.Game.Scenes.Ride.Racers;

/// <summary>
/// The moving parts of a figure baked at even steps of its cycle (a crank turn, a stroke),
/// made once per world and shared by every racer that looks alike: a racer shows the step
/// of its phase by swapping its mesh, one renderer for all its limbs.
/// </summary>
public sealed class PoseFrames
{
    private readonly Dictionary<string, Mesh[]> _sets = new(StringComparer.Ordinal);

    /// <summary>The set under <paramref name="key"/>, made on first use: step k shows the cycle at angle k / count × 2π.</summary>
    public Mesh[] Get(string key, int count, Func<float, Mesh> build)
    {
        if (_sets.TryGetValue(key, out var set)) return set;
        set = new Mesh[count];
        for (var k = 0; k < count; k++) set[k] = build(k * MathF.Tau / count);
        _sets.Add(key, set);
        return set;
    }

    /// <summary>The step of a cycle angle (radians, any sign) in a set of <paramref name="count"/>.</summary>
    public static int StepOf(float angle, int count)
    {
        var k = (int)MathF.Floor(angle / MathF.Tau * count) % count;
        return k < 0 ? k + count : k;
    }
}
