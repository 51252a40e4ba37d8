using FitRide.Engine.Audio;
using FitRide.Engine.Audio.Synthesis;

namespace FitRide.Game.Music;

/// <summary>
/// The module's own track list: five pieces written and synthesised here, so nothing is
/// downloaded and nothing is licensed from anyone. Each is rendered only as it plays.
/// </summary>
public static class BuiltInTracks
{
    internal static readonly SongSketch[] Sketches =
    [
        new("晨风", 48, false, 96, [0, 4, 5, 3], 24, Groove.Calm, 11),
        new("林间小道", 55, false, 104, [0, 5, 3, 4], 24, Groove.Steady, 23),
        new("海岸线", 57, true, 88, [0, 5, 2, 6], 20, Groove.Calm, 37),
        new("夜色霓虹", 52, true, 116, [0, 3, 5, 4], 32, Groove.Drive, 41),
        new("冲刺时刻", 50, false, 128, [0, 3, 5, 4], 32, Groove.Drive, 53),
    ];

    /// <summary>The tracks, each a new clip at <paramref name="sampleRate"/> samples a second.</summary>
    public static List<MusicTrack> Create(int sampleRate = SynthClip.DefaultSampleRate) =>
        Sketches.Select(s => new MusicTrack(s.Name, new SynthClip(s.Name, Composer.Compose(s), sampleRate))).ToList();
}
