namespace FitRide.Engine.UI;

/// <summary>How a partly filled image is cut.</summary>
public enum FillMethod
{
    /// <summary>Filled from the left edge.</summary>
    Horizontal,

    /// <summary>Filled from the bottom edge.</summary>
    Vertical,
}

/// <summary>A panel or picture: a colour, optionally a texture tinted by it.</summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public TextureRef? Texture { get; set; }

    /// <summary>Part of the image shown, 0 to 1 (a loading bar).</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    public FillMethod FillMethod { get; set; }

    /// <summary>Rounded corners, in canvas units (drawn only while the image is not turned).</summary>
    public float CornerRadius { get; set; }
}

/// <summary>A texture shown through a window of its own coordinates.</summary>
public sealed class RawImage : Graphic
{
    public TextureRef? Texture { get; set; }

    /// <summary>The part of the texture shown, in 0..1 texture coordinates (y down from the top row).</summary>
    public Rect UvRect { get; set; } = new(0, 0, 1, 1);
}

/// <summary>Clips its descendants to its rect, for drawing and for the pointer (a scroll view's viewport).</summary>
public sealed class RectMask : UiBehaviour
{
}
