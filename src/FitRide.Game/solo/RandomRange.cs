namespace FitRide.Game.Solo;

/// <summary>Uniform draws whose ranges include both ends, as the ride's rules give them.</summary>
public static class RandomRange
{
    /// <summary>A uniform value in [<paramref name="min"/>, <paramref name="max"/>], both ends included.</summary>
    public static float Inclusive(Random random, float min, float max)
    {
        var unit = random.Next(int.MaxValue) / (double)(int.MaxValue - 1);
        return Math.Clamp((float)(min + (max - min) * unit), min, max);
    }
}
