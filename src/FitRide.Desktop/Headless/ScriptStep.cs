using System.Text.Json;

namespace FitRide.Desktop.Headless;

/// <summary>What one script line does.</summary>
public abstract record ScriptAction;

/// <summary>A host message; <see cref="To"/> null means the current scene's device receiver.</summary>
public sealed record MessageAction(string Method, string Arg, string? To) : ScriptAction;

/// <summary>Host answers that change from then on (same form as the profile file).</summary>
public sealed record HostAction(JsonElement Changes) : ScriptAction;

/// <summary>Presses the button of the object at <see cref="Path"/>.</summary>
public sealed record ClickAction(string Path) : ScriptAction;

/// <summary>Turns the viewer's head to the gaze target named <see cref="Target"/> and holds it there; null looks away.</summary>
public sealed record GazeAction(string? Target) : ScriptAction;

/// <summary>Taps a key for one frame.</summary>
public sealed record KeyAction(string Key) : ScriptAction;

/// <summary>
/// One script line: its action and when it runs. It runs at <see cref="T"/> seconds from the
/// start, or, with <see cref="After"/>, <see cref="T"/> seconds after the first call of that
/// host method. With <see cref="Every"/> it repeats at that period, <see cref="Count"/> times
/// in all (null: until the run ends).
/// </summary>
public sealed record ScriptStep(int Line, ScriptAction Action, double T = 0, string? After = null, double? Every = null, int? Count = null);
