namespace FitRide.Engine.Audio;

/// <summary>What a music player does when a track ends.</summary>
public enum PlayMode
{
    /// <summary>The next track of the list, back to the first after the last.</summary>
    Loop,

    /// <summary>The same track again.</summary>
    RepeatOne,

    /// <summary>A random other track (and the next button picks one too).</summary>
    Shuffle,
}
