using System.Numerics;

namespace FitRide.Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, shown by stretching
/// <see cref="FillRect"/> from the left (its anchors' x run from 0 to the value's fraction) and
/// placing <see cref="HandleRect"/> at it. Used as a progress bar with
/// <see cref="Selectable.Interactable"/> off; when interactable the pointer sets the value.
/// </summary>
public sealed class Slider : Selectable, IPointerDownHandler, IDragHandler
{
    private float _min;
    private float _max = 1;
    private float _value;
    private bool _wholeNumbers;
    private RectTransform? _fill;
    private RectTransform? _handle;

    public UiEvent<float> OnValueChanged { get; } = new();

    public float MinValue
    {
        get => _min;
        set
        {
            _min = value;
            Value = _value;
            ShowValue();
        }
    }

    public float MaxValue
    {
        get => _max;
        set
        {
            _max = value;
            Value = _value;
            ShowValue();
        }
    }

    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            Value = _value;
        }
    }

    /// <summary>The value, clamped to the range (and rounded with <see cref="WholeNumbers"/>).</summary>
    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value's place in the range, 0 to 1.</summary>
    public float NormalizedValue
    {
        get => _max == _min ? 0 : Math.Clamp((_value - _min) / (_max - _min), 0f, 1f);
        set => Value = _min + (_max - _min) * Math.Clamp(value, 0f, 1f);
    }

    public RectTransform? FillRect
    {
        get => _fill;
        set
        {
            _fill = value;
            ShowValue();
        }
    }

    public RectTransform? HandleRect
    {
        get => _handle;
        set
        {
            _handle = value;
            ShowValue();
        }
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    void IPointerDownHandler.OnPointerDown(PointerEventData data) => Follow(data);

    void IDragHandler.OnDrag(PointerEventData data) => Follow(data);

    private void Follow(PointerEventData data)
    {
        if (!IsInteractable) return;
        var area = (_fill?.ParentRect ?? RectTransform).WorldRect;
        if (area.Width > 0) NormalizedValue = (data.WorldPosition.X - area.X) / area.Width;
    }

    private void Set(float value, bool notify)
    {
        var lo = MathF.Min(_min, _max);
        var hi = MathF.Max(_min, _max);
        if (float.IsNaN(value)) value = lo;
        value = Math.Clamp(value, lo, hi);
        if (_wholeNumbers) value = MathF.Round(value);
        if (_value == value) return;
        _value = value;
        ShowValue();
        if (notify) OnValueChanged.Invoke(value);
    }

    private void ShowValue()
    {
        var n = NormalizedValue;
        if (_fill != null)
        {
            _fill.AnchorMin = new Vector2(0, _fill.AnchorMin.Y);
            _fill.AnchorMax = new Vector2(n, _fill.AnchorMax.Y);
        }
        if (_handle != null)
        {
            _handle.AnchorMin = new Vector2(n, _handle.AnchorMin.Y);
            _handle.AnchorMax = new Vector2(n, _handle.AnchorMax.Y);
        }
    }
}
