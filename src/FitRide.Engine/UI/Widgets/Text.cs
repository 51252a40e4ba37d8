namespace FitRide.Engine.UI;

/// <summary>
/// A text in its rect. With <see cref="RichText"/> on (the default) the markup of
/// <see cref="UI.RichText"/> styles it; text from other users must go through
/// <see cref="UI.RichText.Escape"/> first. Sizes are canvas units. The parsed text and the
/// line layout are kept until something they depend on changes.
/// </summary>
public sealed class Text : Graphic
{
    private readonly TextLayout _layout = new();
    private string _value = "";
    private float _fontSize = 24;
    private bool _richText = true;
    private float _lineSpacing = 1f;
    private StyledText? _styled;
    private StyledText? _plain;
    private bool _layoutValid;
    private float _layoutWidth;
    private ITextMetrics? _layoutMetrics;

    public Text() => RaycastTarget = false;

    // A text's size counts for a layout group that gives it its preferred height.
    private void MarkLayout()
    {
        if (GameObject != null) RectTransform.MarkLayout();
    }

    public string Value
    {
        get => _value;
        set
        {
            value ??= "";
            if (_value == value) return;
            _value = value;
            _styled = null;
            _layoutValid = false;
            MarkLayout();
        }
    }

    public float FontSize
    {
        get => _fontSize;
        set
        {
            if (_fontSize == value) return;
            _fontSize = value;
            _layoutValid = false;
            MarkLayout();
        }
    }

    public bool RichText
    {
        get => _richText;
        set
        {
            if (_richText == value) return;
            _richText = value;
            _styled = null;
            _layoutValid = false;
            MarkLayout();
        }
    }

    public float LineSpacing
    {
        get => _lineSpacing;
        set
        {
            if (_lineSpacing == value) return;
            _lineSpacing = value;
            _layoutValid = false;
            MarkLayout();
        }
    }

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    public HorizontalWrapMode HorizontalOverflow { get; set; } = HorizontalWrapMode.Wrap;

    public VerticalWrapMode VerticalOverflow { get; set; } = VerticalWrapMode.Overflow;

    public FontStyle FontStyle { get; set; } = FontStyle.Normal;

    /// <summary>The shown text and its runs.</summary>
    public StyledText Styled => _styled ??= _value.Length == 0 ? StyledText.Empty
        : _richText && _value.Contains('<') ? UI.RichText.Parse(_value)
        : (_plain ??= StyledText.Reusable()).SetPlain(_value);

    /// <summary>The lines of the text laid out in its rect's width (or unwrapped).</summary>
    public TextLayout Layout => GetLayout(RectTransform.Size.X);

    public float PreferredWidth => GetLayout(float.PositiveInfinity, wrap: false).Width;

    /// <summary>Height of the text laid out at <paramref name="width"/>.</summary>
    public float GetPreferredHeight(float width) => GetLayout(width).Height;

    private TextLayout GetLayout(float width, bool wrap = true)
    {
        if (!wrap || HorizontalOverflow == HorizontalWrapMode.Overflow) width = float.PositiveInfinity;
        var metrics = World.Service<UiSystem>().Metrics;
        if (!_layoutValid || _layoutWidth != width || _layoutMetrics != metrics)
        {
            _layout.Build(Styled, _fontSize, width, _lineSpacing, metrics);
            _layoutValid = true;
            _layoutWidth = width;
            _layoutMetrics = metrics;
        }
        return _layout;
    }
}
