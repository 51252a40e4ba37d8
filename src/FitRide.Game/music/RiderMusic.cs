using FitRide.Engine.Audio;

namespace FitRide.Game.Music;

/// <summary>
/// The rider's own tracks: the WAV files directly in a folder, in name order, each named after
/// its file. Files that are not WAV files the player can play are passed over.
/// </summary>
public static class RiderMusic
{
    /// <summary>At most this many of the rider's tracks join the list.</summary>
    public const int MaxTracks = 50;

    public static IEnumerable<MusicTrack> From(string? folder)
    {
        if (string.IsNullOrWhiteSpace(folder) || !Directory.Exists(folder)) return [];
        string[] files;
        try
        {
            files = Directory.GetFiles(folder, "*", SearchOption.TopDirectoryOnly);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [];
        }
        return files
            .Where(f => string.Equals(Path.GetExtension(f), ".wav", StringComparison.OrdinalIgnoreCase))
            .Order(StringComparer.Ordinal)
            .Select(f => WaveFileClip.TryOpen(f, Path.GetFileNameWithoutExtension(f)))
            .OfType<WaveFileClip>()
            .Take(MaxTracks)
            .Select(c => new MusicTrack(c.Name, c))
            .ToList();
    }
}
