namespace FitRide.Engine.UI;

/// <summary>Where a text's block of lines sits in its rect.</summary>
public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>What a text does with lines wider than its rect.</summary>
public enum HorizontalWrapMode
{
    /// <summary>Lines break to fit the width.</summary>
    Wrap,

    /// <summary>Lines run past the edge.</summary>
    Overflow,
}

/// <summary>What a text does with lines below its rect.</summary>
public enum VerticalWrapMode
{
    /// <summary>Lines that do not fit wholly are not drawn.</summary>
    Truncate,

    /// <summary>Lines run past the edge.</summary>
    Overflow,
}

/// <summary>The base style of a text; rich-text tags add to it.</summary>
public enum FontStyle
{
    Normal,
    Bold,
    Italic,
    BoldItalic,
}

public static class TextAnchorExtensions
{
    /// <summary>0 left, 0.5 centre, 1 right.</summary>
    public static float Horizontal(this TextAnchor a) => (int)a % 3 * 0.5f;

    /// <summary>0 bottom, 0.5 middle, 1 top.</summary>
    public static float Vertical(this TextAnchor a) => 1f - (int)a / 3 * 0.5f;
}
