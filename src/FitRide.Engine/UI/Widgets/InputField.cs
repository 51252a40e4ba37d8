using System.Text;
using FitRide.Engine.Input;

namespace FitRide.Engine.UI;

/// <summary>
/// A one-line text input. A press on it gives it the keyboard; typed text goes in at the caret
/// (control characters are dropped, and nothing beyond <see cref="CharacterLimit"/>),
/// Backspace and Delete remove a character, Left, Right, Home and End move the caret. Enter
/// runs <see cref="OnSubmit"/> and then <see cref="OnEndEdit"/> and gives the keyboard up; a
/// press elsewhere gives it up with <see cref="OnEndEdit"/> only. Escape is left to the game
/// (it stays the back key). <see cref="TextComponent"/> shows the text as typed (no markup);
/// <see cref="Placeholder"/> shows while the text is empty.
/// </summary>
public sealed class InputField : Selectable
{
    private string _text = "";
    private int _caret;
    private Text? _textComponent;
    private Graphic? _placeholder;

    public UiEvent<string> OnValueChanged { get; } = new();

    public UiEvent<string> OnSubmit { get; } = new();

    public UiEvent<string> OnEndEdit { get; } = new();

    /// <summary>Most characters the text may hold (UTF-16 units); 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    public string Text
    {
        get => _text;
        set => SetText(value, notify: true);
    }

    public Text? TextComponent
    {
        get => _textComponent;
        set
        {
            _textComponent = value;
            Show();
        }
    }

    public Graphic? Placeholder
    {
        get => _placeholder;
        set
        {
            _placeholder = value;
            Show();
        }
    }

    /// <summary>Caret place as a character index into <see cref="Text"/>.</summary>
    public int CaretPosition
    {
        get => Math.Min(_caret, _text.Length);
        set => _caret = Math.Clamp(value, 0, _text.Length);
    }

    public bool IsFocused => World.Service<UiSystem>().FocusedInput == this;

    /// <summary>Game time of the last edit or caret move; the caret shows steadily for a moment after it.</summary>
    public double LastEditTime { get; private set; }

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    /// <summary>Gives the field the keyboard, the caret at the end.</summary>
    public void Activate()
    {
        if (!IsInteractable) return;
        _caret = _text.Length;
        Touch();
        World.Service<UiSystem>().Focus(this);
    }

    /// <summary>Gives the keyboard up (runs <see cref="OnEndEdit"/> if the field had it).</summary>
    public void Deactivate()
    {
        if (IsFocused) World.Service<UiSystem>().Focus(null);
    }

    internal void HandleKeys(InputState input)
    {
        if (input.GetKeyDown(Keys.Backspace)) Backspace();
        if (input.GetKeyDown(Keys.Delete)) Delete();
        if (input.GetKeyDown(Keys.Left)) Move(-1);
        if (input.GetKeyDown(Keys.Right)) Move(1);
        if (input.GetKeyDown(Keys.Home)) Move(int.MinValue);
        if (input.GetKeyDown(Keys.End)) Move(int.MaxValue);
        if (input.TypedText is { Length: > 0 } typed) Insert(typed);
        if (input.GetKeyDown(Keys.Enter))
        {
            OnSubmit.Invoke(_text);
            Deactivate();
        }
    }

    internal void EndEdit() => OnEndEdit.Invoke(_text);

    /// <summary>Inserts typed text at the caret, as far as the limit allows.</summary>
    public void Insert(string typed)
    {
        var clean = new StringBuilder(typed.Length);
        Span<char> units = stackalloc char[2];
        foreach (var rune in typed.EnumerateRunes())
        {
            if (Rune.IsControl(rune)) continue;
            if (CharacterLimit > 0 && _text.Length + clean.Length + rune.Utf16SequenceLength > CharacterLimit) break;
            clean.Append(units[..rune.EncodeToUtf16(units)]);
        }
        if (clean.Length == 0) return;
        var at = CaretPosition;
        _caret = at + clean.Length;
        SetText(_text.Insert(at, clean.ToString()), notify: true, keepCaret: true);
    }

    private void Backspace()
    {
        var at = CaretPosition;
        if (at == 0) return;
        var len = at >= 2 && char.IsSurrogatePair(_text[at - 2], _text[at - 1]) ? 2 : 1;
        _caret = at - len;
        SetText(_text.Remove(at - len, len), notify: true, keepCaret: true);
    }

    private void Delete()
    {
        var at = CaretPosition;
        if (at >= _text.Length) return;
        var len = at + 1 < _text.Length && char.IsSurrogatePair(_text[at], _text[at + 1]) ? 2 : 1;
        SetText(_text.Remove(at, len), notify: true, keepCaret: true);
    }

    private void Move(int by)
    {
        var at = CaretPosition;
        if (by == int.MinValue) at = 0;
        else if (by == int.MaxValue) at = _text.Length;
        else if (by < 0 && at > 0) at -= at >= 2 && char.IsSurrogatePair(_text[at - 2], _text[at - 1]) ? 2 : 1;
        else if (by > 0 && at < _text.Length) at += at + 1 < _text.Length && char.IsSurrogatePair(_text[at], _text[at + 1]) ? 2 : 1;
        _caret = at;
        Touch();
    }

    private void SetText(string? value, bool notify, bool keepCaret = false)
    {
        value ??= "";
        if (CharacterLimit > 0 && value.Length > CharacterLimit)
        {
            var cut = CharacterLimit;
            if (char.IsHighSurrogate(value[cut - 1])) cut--;
            value = value[..cut];
        }
        if (!keepCaret) _caret = value.Length;
        Touch();
        if (_text == value) return;
        _text = value;
        Show();
        if (notify) OnValueChanged.Invoke(value);
    }

    private void Touch()
    {
        if (GameObject != null) LastEditTime = World.Time.Time;
    }

    private void Show()
    {
        if (_textComponent != null)
        {
            _textComponent.RichText = false;
            _textComponent.Value = _text;
        }
        if (_placeholder != null) _placeholder.Enabled = _text.Length == 0;
    }
}
