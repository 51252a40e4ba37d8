namespace FitRide.Engine.Animation;

/// <summary>How a tween's progress maps onto the way from its start value to its end value.</summary>
public enum Easing
{
    Linear,

    /// <summary>Starts slowly and speeds up (quadratic).</summary>
    EaseIn,

    /// <summary>Starts fast and slows down to the end (quadratic).</summary>
    EaseOut,

    /// <summary>Slow at both ends (quadratic halves).</summary>
    EaseInOut,
}

public static class EasingMath
{
    /// <summary>The eased share of the way for <paramref name="progress"/> in 0..1.</summary>
    public static float Apply(Easing easing, float progress)
    {
        var p = Math.Clamp(progress, 0f, 1f);
        return easing switch
        {
            Easing.EaseIn => p * p,
            Easing.EaseOut => 1 - (1 - p) * (1 - p),
            Easing.EaseInOut => p < 0.5f ? 2 * p * p : 1 - 2 * (1 - p) * (1 - p),
            _ => p,
        };
    }
}
