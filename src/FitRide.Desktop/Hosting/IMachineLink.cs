namespace FitRide.Desktop.Hosting;

/// <summary>The machine behind the host's device calls: the simulator or a real one over Bluetooth.</summary>
public interface IMachineLink
{
    /// <summary>The link is up: what the host answers to <c>getBLESatatus</c>.</summary>
    bool Connected { get; }

    /// <summary>The rowing machine's current water-tank gear (0 while unknown).</summary>
    int Gear { get; }

    /// <summary>The module began its ride (<c>isBiking</c>).</summary>
    void Start();

    void RequestConnection();

    void UpDrag();

    void DownDrag();

    void SetBoatGear(int gear);

    /// <summary>Moves the machine to the session's clock time <paramref name="now"/> (seconds), on the frame thread.</summary>
    void Advance(double now);
}
