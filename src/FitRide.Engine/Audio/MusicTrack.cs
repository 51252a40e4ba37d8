namespace FitRide.Engine.Audio;

/// <summary>One entry of a play list: the name shown and the clip played.</summary>
public sealed record MusicTrack(string Name, AudioClip Clip);
