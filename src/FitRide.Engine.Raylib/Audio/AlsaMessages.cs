using System.Runtime.InteropServices;

namespace FitRide.Engine.Raylib.Audio;

/// <summary>
/// Keeps ALSA's own error lines off the terminal. On a machine without a sound card, opening
/// the sound device makes ALSA print some thirty lines while it looks for one; raylib's single
/// warning says the same. Only where ALSA is installed; nothing happens elsewhere.
/// </summary>
internal static unsafe class AlsaMessages
{
    private static bool _quiet;

    public static void Silence()
    {
        if (_quiet || !OperatingSystem.IsLinux()) return;
        _quiet = true;
        // The library stays loaded for the rest of the run, so the handler stays in place.
        if (!NativeLibrary.TryLoad("libasound.so.2", out var alsa)) return;
        if (!NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler)) return;
        ((delegate* unmanaged<delegate* unmanaged<nint, int, nint, int, nint, void>, int>)setHandler)(&Ignore);
    }

    // ALSA passes more arguments after fmt (a printf list); the caller cleans them up, so a
    // handler that does not read them may leave them.
    [UnmanagedCallersOnly]
    private static void Ignore(nint file, int line, nint function, int error, nint format)
    {
    }
}
