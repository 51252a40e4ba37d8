namespace FitRide.Engine.Xr;

/// <summary>
/// The cardboard viewer switch. Loading a device takes effect at the end of the frame; XR can
/// only be enabled once a device is loaded.
/// </summary>
public sealed class XrState
{
    private string? _pendingDevice;

    /// <summary>The loaded device name ("cardboard"), or "" for none.</summary>
    public string LoadedDevice { get; private set; } = "";

    public bool Enabled { get; set; }

    /// <summary>Where the screen canvases hang in the split view (see <see cref="VrCanvasPanel"/>); null or destroyed: in front of the view camera.</summary>
    public Core.Transform? CanvasAnchor { get; set; }

    /// <summary>True when the picture is split for the viewer.</summary>
    public bool IsStereo => Enabled && LoadedDevice.Length > 0;

    /// <summary>Raised by <see cref="Recenter"/>; the view resets its yaw to the rider's.</summary>
    public event Action? Recentered;

    public int RecenterCount { get; private set; }

    public void LoadDeviceByName(string name) => _pendingDevice = name ?? "";

    public void Recenter()
    {
        RecenterCount++;
        Recentered?.Invoke();
    }

    internal void EndOfFrame()
    {
        if (_pendingDevice == null) return;
        LoadedDevice = _pendingDevice.Trim().ToLowerInvariant() switch
        {
            "" or "none" => "",
            var d => d,
        };
        if (LoadedDevice.Length == 0) Enabled = false;
        _pendingDevice = null;
    }
}
