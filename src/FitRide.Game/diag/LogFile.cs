using System.Text;

namespace FitRide.Game.Diag;

/// <summary>
/// The log file "outLog.txt" in the data folder: emptied when a writer starts, appended to in
/// UTF-8, and moved to "outLog.1.txt" (replacing the one before) once it passes
/// <see cref="MaxBytes"/>, so the log of a long run never fills the disk.
/// </summary>
public sealed class LogFile
{
    public const string FileName = "outLog.txt";
    public const string OldFileName = "outLog.1.txt";

    /// <summary>Size from which the file is moved aside and a new one begun.</summary>
    public const long DefaultMaxBytes = 1024 * 1024;

    private static readonly Encoding Utf8 = new UTF8Encoding(false);

    public LogFile(string folder, long maxBytes = DefaultMaxBytes)
    {
        Path = System.IO.Path.Combine(folder, FileName);
        OldPath = System.IO.Path.Combine(folder, OldFileName);
        MaxBytes = maxBytes;
    }

    public string Path { get; }

    public string OldPath { get; }

    public long MaxBytes { get; }

    /// <summary>Deletes the file of an earlier run; false when it cannot be deleted (the writes that follow append to it).</summary>
    public bool Clear()
    {
        try
        {
            if (File.Exists(Path)) File.Delete(Path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>
    /// Appends the first <paramref name="count"/> lines of <paramref name="lines"/>, each with a
    /// line break, moving the file aside first when it has grown past the limit. Throws the
    /// file system's IOException or UnauthorizedAccessException when the write fails.
    /// </summary>
    public void Append(IReadOnlyList<string> lines, int count)
    {
        var info = new FileInfo(Path);
        if (info.Exists && info.Length >= MaxBytes) File.Move(Path, OldPath, overwrite: true);
        using var stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.Read);
        using var writer = new StreamWriter(stream, Utf8);
        for (var i = 0; i < count; i++) writer.Write(lines[i] + "\n");
    }
}
