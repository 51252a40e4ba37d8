namespace FitRide.Engine.UI;

/// <summary>
/// An on/off switch. Its <see cref="Graphic"/> (the check mark) is drawn only while on. In a
/// <see cref="ToggleGroup"/> at most one is on, and a click cannot switch the one that is on
/// off unless the group allows it.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;
    private Graphic? _graphic;
    private ToggleGroup? _group;

    public UiEvent<bool> OnValueChanged { get; } = new();

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    /// <summary>The check mark.</summary>
    public Graphic? Graphic
    {
        get => _graphic;
        set
        {
            _graphic = value;
            ShowState();
        }
    }

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            _group?.Remove(this);
            _group = value;
            _group?.Add(this);
            if (_isOn) _group?.TurnedOn(this);
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    /// <summary>Clicks the toggle as the rider would.</summary>
    public bool Press()
    {
        if (!IsInteractable) return false;
        if (_isOn && _group is { AllowSwitchOff: false }) return true;
        IsOn = !_isOn;
        return true;
    }

    void IPointerClickHandler.OnPointerClick(PointerEventData data) => Press();

    protected override void OnDestroy() => _group?.Remove(this);

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        _isOn = value;
        ShowState();
        if (value) _group?.TurnedOn(this);
        if (notify) OnValueChanged.Invoke(value);
    }

    private void ShowState()
    {
        if (_graphic != null) _graphic.Enabled = _isOn;
    }
}

/// <summary>Keeps at most one of its toggles on.</summary>
public sealed class ToggleGroup : UiBehaviour
{
    private readonly List<Toggle> _toggles = new();

    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => _toggles;

    public Toggle? ActiveToggle => _toggles.Find(static t => t.IsOn);

    internal void Add(Toggle t)
    {
        if (!_toggles.Contains(t)) _toggles.Add(t);
    }

    internal void Remove(Toggle t) => _toggles.Remove(t);

    internal void TurnedOn(Toggle on)
    {
        foreach (var t in _toggles.ToArray())
        {
            if (t != on) t.IsOn = false;
        }
    }
}
