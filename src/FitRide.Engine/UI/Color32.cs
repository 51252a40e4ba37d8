using System.Globalization;

namespace FitRide.Engine.UI;

/// <summary>A colour as red, green, blue and alpha on 0 to 255.</summary>
public readonly record struct Color32(byte R, byte G, byte B, byte A = 255)
{
    public static Color32 White => new(255, 255, 255);

    public static Color32 Black => new(0, 0, 0);

    public static Color32 Clear => new(0, 0, 0, 0);

    public Color32 WithAlpha(byte a) => this with { A = a };

    /// <summary>Channel-wise product, as a tint applies to a colour.</summary>
    public Color32 Multiply(Color32 other) => new(Mul(R, other.R), Mul(G, other.G), Mul(B, other.B), Mul(A, other.A));

    /// <summary>Reads "#RRGGBB" or "#RRGGBBAA" (hex digits in either case).</summary>
    public static bool TryParseHex(ReadOnlySpan<char> text, out Color32 color)
    {
        color = default;
        if (text.Length is not (7 or 9) || text[0] != '#') return false;
        if (!uint.TryParse(text[1..], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v)) return false;
        if (text.Length == 7) v = (v << 8) | 0xFF;
        color = new Color32((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    public string ToHex() => A == 255 ? $"#{R:X2}{G:X2}{B:X2}" : $"#{R:X2}{G:X2}{B:X2}{A:X2}";

    private static byte Mul(byte a, byte b) => (byte)((a * b + 127) / 255);
}
