namespace FitRide.Engine.Net;

/// <summary>
/// Where a download may write: a file strictly inside the data folder. A relative path is taken
/// from the data folder; an absolute one must already lie inside it. A ".." segment is refused
/// outright, and so is any symbolic link between the data folder and the file (the file itself
/// included), so nothing below the folder can point the write elsewhere.
/// </summary>
internal static class DownloadTarget
{
    /// <summary>The full path of the file to write, or null with the reason in <paramref name="error"/>.</summary>
    public static string? Resolve(string? dataFolder, string requested, out string error)
    {
        error = "";
        if (string.IsNullOrWhiteSpace(dataFolder))
        {
            error = "downloads are off: no data folder was given";
            return null;
        }
        if (string.IsNullOrWhiteSpace(requested) || requested.Contains('\0'))
        {
            error = "no file name given for the download";
            return null;
        }
        foreach (var segment in requested.Split(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar))
        {
            if (segment == "..")
            {
                error = "download path \"" + requested + "\" may not contain \"..\"";
                return null;
            }
        }
        var root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(dataFolder));
        var full = Path.GetFullPath(Path.IsPathRooted(requested) ? requested : Path.Combine(root, requested));
        if (!full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal) || Path.EndsInDirectorySeparator(full))
        {
            error = "download path \"" + requested + "\" is outside the data folder";
            return null;
        }
        if (Directory.Exists(full))
        {
            error = "download path \"" + requested + "\" is a folder";
            return null;
        }
        for (var p = full; p.Length > root.Length; p = Path.GetDirectoryName(p)!)
        {
            if (new FileInfo(p).LinkTarget != null)
            {
                error = "download path \"" + requested + "\" goes through the link " + p;
                return null;
            }
        }
        return full;
    }
}
