using System.Numerics;
using System.Text;

namespace FitRide.Engine.Input;

/// <summary>
/// What the player did this frame, in the engine's own terms. The window fills it before each
/// frame; headless runs and tests inject the same events. Keys are named as in
/// <see cref="Keys"/>; pointer coordinates are screen pixels with the origin at the top left.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<string> _down = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> _pressed = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> _released = new(StringComparer.OrdinalIgnoreCase);
    private readonly StringBuilder _typed = new();

    /// <summary>Size of the drawing surface in pixels; headless runs keep the default.</summary>
    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    public Vector2 PointerPosition { get; set; }

    public bool PointerDown { get; private set; }

    public bool PointerPressed { get; private set; }

    public bool PointerReleased { get; private set; }

    public float WheelDelta { get; set; }

    /// <summary>Text typed this frame (committed characters, any script).</summary>
    public string TypedText => _typed.ToString();

    public bool GetKey(string key) => _down.Contains(key);

    public bool GetKeyDown(string key) => _pressed.Contains(key);

    public bool GetKeyUp(string key) => _released.Contains(key);

    /// <summary>The platform's back key (Escape on the desktop).</summary>
    public bool BackPressed => _pressed.Contains(Keys.Escape);

    public void PressKey(string key)
    {
        if (_down.Add(key)) _pressed.Add(key);
    }

    public void ReleaseKey(string key)
    {
        if (_down.Remove(key)) _released.Add(key);
    }

    /// <summary>A key pressed and released within one frame (scripted input).</summary>
    public void TapKey(string key)
    {
        _pressed.Add(key);
        _released.Add(key);
    }

    public void Type(string text) => _typed.Append(text);

    public void SetPointer(Vector2 position, bool down)
    {
        PointerPosition = position;
        if (down && !PointerDown) PointerPressed = true;
        if (!down && PointerDown) PointerReleased = true;
        PointerDown = down;
    }

    /// <summary>Clears the one-frame events; called by the loop after the frame ran.</summary>
    public void EndFrame()
    {
        _pressed.Clear();
        _released.Clear();
        _typed.Clear();
        PointerPressed = false;
        PointerReleased = false;
        WheelDelta = 0;
    }
}

/// <summary>Names of the keys the module uses.</summary>
public static class Keys
{
    public const string Escape = "Escape";
    public const string Enter = "Enter";
    public const string Backspace = "Backspace";
    public const string Delete = "Delete";
    public const string Left = "Left";
    public const string Right = "Right";
    public const string Up = "Up";
    public const string Down = "Down";
    public const string Home = "Home";
    public const string End = "End";
    public const string Tab = "Tab";
    public const string Space = "Space";
    public const string F1 = "F1";
    public const string F12 = "F12";
}
