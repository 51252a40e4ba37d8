/*
 * Checks the music a rider can hear without any setup, and the rider's own WAV files added to it.
 * The built-in tracks are generated, so their tests render samples and measure them: length,
 * level, difference between tracks and repeatability. The rider's files are tested through a real
 * temporary folder and the player that the game builds from it.
 */
using FitRide.Game.Music;

namespace FitRide.Game.Tests.Music;

public class BuiltInTracksTests
{
    /// <summary>
    /// A low rate keeps rendering short: even a 90 s track is only 720,000 samples.
    /// </summary>
    private const int Rate = 8000;

    /// <summary>
    /// Taken from Sketches, so a newly added sketch is tested without a change here. Create must
    /// return its tracks in matching number.
    /// </summary>
    public static TheoryData<int> Indexes() => new(Enumerable.Range(0, BuiltInTracks.Sketches.Length));

    [Theory]
    [MemberData(nameof(Indexes))]
    public void Each_track_lasts_30_to_90_s_is_heard_all_through_and_never_clips(int index)
    {
        var track = BuiltInTracks.Create(Rate)[index];
        var clip = track.Clip;
        var samples = new float[clip.FrameCount];
        clip.Read(0, samples);

        Assert.InRange(clip.Length, 30, 90);
        Assert.All(samples, s => Assert.True(MathF.Abs(s) < 1f));
        // Every second but the faded last one has sound in it.
        for (var second = 0; second < (int)clip.Length - 2; second++)
        {
            var rms = Math.Sqrt(samples.Skip(second * Rate).Take(Rate).Select(s => (double)s * s).Average());
            Assert.True(rms > 0.01, track.Name + " is silent in second " + second + ": rms " + rms);
        }
        var peak = samples.Max(MathF.Abs);
        Assert.InRange(peak, 0.2f, 0.97f);
    }

    /// <summary>
    /// Each print starts at 20 s, inside even the shortest allowed track, and holds 16 mean squares
    /// of 2,000 samples each. Two prints count as different as soon as one value differs.
    /// </summary>
    [Fact]
    public void The_tracks_have_their_own_names_and_sound_different()
    {
        var tracks = BuiltInTracks.Create(Rate);
        Assert.Equal(tracks.Count, tracks.Select(t => t.Name).Distinct().Count());
        Assert.True(tracks.Count >= 4);

        // Loudness of 16 stretches of 0.25 s in the middle of each track, as a fingerprint.
        var prints = tracks.Select(t =>
        {
            var samples = new float[Rate * 4];
            t.Clip.Read(Rate * 20, samples);
            return Enumerable.Range(0, 16).Select(i => samples.Skip(i * Rate / 4).Take(Rate / 4).Average(s => s * s)).ToArray();
        }).ToList();
        for (var a = 0; a < prints.Count; a++)
        {
            for (var b = a + 1; b < prints.Count; b++) Assert.NotEqual(prints[a], prints[b]);
        }
    }

    [Fact]
    public void The_same_tracks_come_out_every_time()
    {
        // Builds the tracks anew on each call, so the comparison is between two separate
        // renderings and any unseeded randomness would show.
        float[] Window()
        {
            var samples = new float[4096];
            BuiltInTracks.Create()[3].Clip.Read(44100 * 25, samples);
            return samples;
        }

        Assert.Equal(Window(), Window());
    }
}

/// <summary>
/// Covers which files of the rider's folder become tracks and in what order, and that a missing
/// folder is no error.
/// </summary>
public class RiderMusicTests
{
    [Fact]
    public void The_riders_wav_files_join_the_built_in_tracks_in_name_order()
    {
        var dir = Directory.CreateTempSubdirectory("fitride-music-").FullName;
        // The harness is disposed at the end of the try block, before the finally deletes the
        // folder it was given.
        try
        {
            // "b" is written before "a", so the expected order cannot come from creation order.
            // The capital extension must be accepted, while the text file and the unreadable WAV
            // are left out without stopping the others.
            File.WriteAllBytes(Path.Combine(dir, "b 午后.WAV"), WaveBytes.Silence(1, 8000, 8000));
            File.WriteAllBytes(Path.Combine(dir, "a.wav"), WaveBytes.Silence(2, 44100, 44100));
            File.WriteAllText(Path.Combine(dir, "notes.txt"), "not music");
            File.WriteAllText(Path.Combine(dir, "broken.wav"), "not music either");

            using var h = new GameHarness(settings: new Game.Shell.GameSettings { MusicFolder = dir });
            var player = MusicManager.Instance.player!;

            Assert.Equal(BuiltInTracks.Sketches.Length + 2, player.Tracks.Count);
            Assert.Equal(["a", "b 午后"], player.Tracks.Skip(BuiltInTracks.Sketches.Length).Select(t => t.Name));
            Assert.Equal(1, player.Tracks[^2].Clip.Length, 3);
            Assert.Equal(1, player.Tracks[^1].Clip.Length, 3);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Theory]
    [InlineData(null)]
    [InlineData("/no/such/folder")]
    public void Without_a_folder_only_the_built_in_tracks_play(string? folder)
    {
        Assert.Empty(RiderMusic.From(folder));
    }
}
