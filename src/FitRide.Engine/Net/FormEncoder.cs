using System.Text;

namespace FitRide.Engine.Net;

/// <summary>
/// Writes fields as an application/x-www-form-urlencoded body, in the order given:
/// "key=value" pairs joined by "&amp;". Keys and values are UTF-8; ASCII letters, digits and
/// "*-._" stay as they are, a space becomes "+", every other byte becomes "%XX" with upper-case
/// hex digits (so "application/json" travels as "application%2Fjson"). This is the encoding
/// browsers use for forms, and what form decoders on servers expect.
/// </summary>
public static class FormEncoder
{
    public const string ContentType = "application/x-www-form-urlencoded";

    private const string Hex = "0123456789ABCDEF";

    public static string Encode(IEnumerable<KeyValuePair<string, string>> fields)
    {
        ArgumentNullException.ThrowIfNull(fields);
        var sb = new StringBuilder();
        foreach (var (key, value) in fields)
        {
            if (sb.Length > 0) sb.Append('&');
            Append(sb, key);
            sb.Append('=');
            Append(sb, value);
        }
        return sb.ToString();
    }

    private static void Append(StringBuilder sb, string? text)
    {
        if (string.IsNullOrEmpty(text)) return;
        foreach (var b in Encoding.UTF8.GetBytes(text))
        {
            if (IsKept(b)) sb.Append((char)b);
            else if (b == (byte)' ') sb.Append('+');
            else sb.Append('%').Append(Hex[b >> 4]).Append(Hex[b & 0xF]);
        }
    }

    private static bool IsKept(byte b) =>
        b is >= (byte)'a' and <= (byte)'z' or >= (byte)'A' and <= (byte)'Z' or >= (byte)'0' and <= (byte)'9'
            or (byte)'*' or (byte)'-' or (byte)'.' or (byte)'_';
}
