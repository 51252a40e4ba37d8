using System.Text;
using FitRide.Engine.Input;
using FitRide.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace FitRide.Engine.Raylib.Windowing;

/// <summary>
/// Copies the window's keyboard, text, pointer and wheel into the world's input each frame.
/// Keys take the names of <see cref="Keys"/>; letters are "A".."Z", digits "0".."9", the rest
/// their raylib names ("PageUp", "LeftShift", "Kp1" …). In the split view the viewer's head
/// follows the mouse and the arrow keys.
/// </summary>
internal sealed class InputPump
{
    /// <summary>Degrees of head turn per pixel of mouse movement.</summary>
    private const float HeadDegreesPerPixel = 0.25f;

    /// <summary>Degrees a second an arrow key held down turns the head.</summary>
    private const float HeadDegreesPerSecond = 90f;

    private static readonly Dictionary<int, string> Names = BuildNames();

    /// <summary>A mouse jump larger than this in one frame (the cursor entering or warping) turns nothing.</summary>
    private const float MaxMousePixels = 120f;

    private readonly List<KeyboardKey> _down = new();
    private bool _wasStereo;
    private readonly StringBuilder _typed = new();

    public void Fill(InputState input, RenderRegistry? registry, bool stereo)
    {
        input.ScreenSize = new System.Numerics.Vector2(GetScreenWidth(), GetScreenHeight());
        for (var i = _down.Count - 1; i >= 0; i--)
        {
            if (!IsKeyUp(_down[i])) continue;
            input.ReleaseKey(Names[(int)_down[i]]);
            _down.RemoveAt(i);
        }
        for (var key = GetKeyPressed(); key != 0; key = GetKeyPressed())
        {
            if (!Names.TryGetValue(key, out var name)) continue;
            input.PressKey(name);
            if (!_down.Contains((KeyboardKey)key)) _down.Add((KeyboardKey)key);
        }
        for (var c = GetCharPressed(); c != 0; c = GetCharPressed())
        {
            if (c >= 32 && System.Text.Rune.IsValid(c)) _typed.Append(char.ConvertFromUtf32(c));
        }
        if (_typed.Length > 0)
        {
            input.Type(_typed.ToString());
            _typed.Clear();
        }
        input.SetPointer(GetMousePosition(), IsMouseButtonDown(MouseButton.Left));
        input.WheelDelta = GetMouseWheelMove();
        // The first frame of the split view starts from where the mouse is, so the head starts straight ahead.
        if (stereo && registry != null && _wasStereo) TurnHead(registry);
        _wasStereo = stereo;
    }

    private static void TurnHead(RenderRegistry registry)
    {
        var mouse = GetMouseDelta();
        var d = mouse.Length() > MaxMousePixels ? System.Numerics.Vector2.Zero : mouse * HeadDegreesPerPixel;
        var step = HeadDegreesPerSecond * GetFrameTime();
        if (IsKeyDown(KeyboardKey.Left)) d.X -= step;
        if (IsKeyDown(KeyboardKey.Right)) d.X += step;
        if (IsKeyDown(KeyboardKey.Up)) d.Y -= step;
        if (IsKeyDown(KeyboardKey.Down)) d.Y += step;
        registry.HeadYaw += d.X;
        registry.HeadPitch = Math.Clamp(registry.HeadPitch + d.Y, -80f, 80f);
    }

    private static Dictionary<int, string> BuildNames()
    {
        var names = new Dictionary<int, string>();
        string[] digits = { "Zero", "One", "Two", "Three", "Four", "Five", "Six", "Seven", "Eight", "Nine" };
        foreach (var key in Enum.GetValues<KeyboardKey>())
        {
            var name = key.ToString();
            var digit = Array.IndexOf(digits, name);
            if (key is KeyboardKey.Null or KeyboardKey.Back or KeyboardKey.Menu or KeyboardKey.VolumeUp or KeyboardKey.VolumeDown) continue;
            names[(int)key] = digit >= 0 ? digit.ToString(System.Globalization.CultureInfo.InvariantCulture) : name;
        }
        return names;
    }
}
