using System.Text;
using System.Text.Json;

namespace FitRide.Desktop.Headless;

/// <summary>
/// Checks that every string of a JSON text reads as text. JSON lets "\ud800" stand alone,
/// but such a string has no text: reading it throws, so the input files refuse it up front.
/// </summary>
public static class JsonStrings
{
    public const string LoneSurrogate = "a string holds a lone UTF-16 surrogate (\\ud800 to \\udfff without its pair)";

    /// <summary>The 1-based line of the first string that does not read as text, or null when all do (or the JSON is broken).</summary>
    public static int? FindUnreadable(string json)
    {
        var bytes = Encoding.UTF8.GetBytes(json);
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip });
        try
        {
            while (reader.Read())
            {
                if (reader.TokenType is not (JsonTokenType.String or JsonTokenType.PropertyName)) continue;
                try
                {
                    reader.GetString();
                }
                catch (InvalidOperationException)
                {
                    return 1 + bytes.AsSpan(0, (int)reader.TokenStartIndex).Count((byte)'\n');
                }
            }
        }
        catch (JsonException)
        {
            return null;
        }
        return null;
    }
}
