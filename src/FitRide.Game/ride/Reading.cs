namespace FitRide.Game.Ride;

/// <summary>
/// What <see cref="RideReadout"/> read from one sample for the mode to act on. A sample that broke
/// off keeps what was read before the break; <see cref="Complete"/> says every step was read.
/// </summary>
public struct Reading
{
    /// <summary>Every step of the layout was read: <see cref="Speed"/>, <see cref="PathSpeed"/> and <see cref="Heart"/> hold.</summary>
    public bool Complete;

    /// <summary>The machine's speed as a number.</summary>
    public float Speed;

    /// <summary>The speed the rider's racer moves along its path (the mode's factor applied).</summary>
    public float PathSpeed;

    /// <summary>The distance field in km, once a bike or rowing sample's distance step was read.</summary>
    public float? Distance;

    /// <summary>The heart rate (0: no heart-rate belt).</summary>
    public int Heart;

    /// <summary>The bike's resistance level as received, when the sample has one.</summary>
    public string? Resistance;

    /// <summary>The rowing machine's gear, in a gear sample.</summary>
    public int? BoatGear;

    /// <summary>The rowing machine's pull force, in a pull sample.</summary>
    public int? PullForce;
}
