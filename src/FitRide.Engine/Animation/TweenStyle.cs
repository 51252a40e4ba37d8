namespace FitRide.Engine.Animation;

/// <summary>What a tween does when it reaches its end.</summary>
public enum TweenStyle
{
    /// <summary>Stops at the end and keeps applying the end value.</summary>
    Once,

    /// <summary>Starts again from the beginning.</summary>
    Loop,

    /// <summary>Turns round and runs back, and so on.</summary>
    PingPong,
}
