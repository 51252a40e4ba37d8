using System.Text;
using System.Text.Json;

namespace FitRide.Desktop.Hosting;

/// <summary>Turns a JSON reader's error into "LINE:COLUMN" of the text read and a reason without the reader's own position suffix.</summary>
public static class JsonErrorText
{
    /// <summary>"LINE:COLUMN" (both from 1, the column in characters) of the error in <paramref name="text"/>.</summary>
    public static string Where(JsonException e, string text)
    {
        var line = (int)(e.LineNumber ?? 0);
        var lines = text.Split('\n');
        return (line + 1) + ":" + Column(e, line < lines.Length ? lines[line] : "");
    }

    /// <summary>The column (from 1, in characters) of the error within its line, <paramref name="lineText"/>.</summary>
    public static int Column(JsonException e, string lineText)
    {
        var bytes = Encoding.UTF8.GetBytes(lineText);
        return Encoding.UTF8.GetCharCount(bytes, 0, (int)Math.Min(e.BytePositionInLine ?? 0, bytes.Length)) + 1;
    }

    /// <summary>The reader's message up to its "Path:" / "LineNumber:" suffix.</summary>
    public static string Reason(JsonException e)
    {
        var message = e.Message;
        foreach (var tail in new[] { " Path:", " LineNumber:" })
        {
            var cut = message.IndexOf(tail, StringComparison.Ordinal);
            if (cut >= 0) message = message[..cut];
        }
        return message.TrimEnd();
    }
}
