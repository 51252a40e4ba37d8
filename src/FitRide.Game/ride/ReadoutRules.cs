using FitRide.Game.Shell;

namespace FitRide.Game.Ride;

/// <summary>How a wheel-sensor sample's turns become kilometres.</summary>
public enum EarphoneDistance
{
    /// <summary>Turns × 4.3 m in 32-bit float (the solo ride, the duel).</summary>
    PerTurn,

    /// <summary>Turns × π / 1000 in 64-bit float (coach training, the LAN race).</summary>
    Pi,
}

/// <summary>How a wheel-sensor sample's turns become calories.</summary>
public enum EarphoneCalories
{
    /// <summary>Turns × <see cref="Config.calorieCoefficien"/> / 1000 in 32-bit float.</summary>
    Plain,

    /// <summary>Turns × (<see cref="Config.calorieCoefficien"/> × π) / 1000 in 64-bit float (the LAN race).</summary>
    Pi,
}

/// <summary>A mode's factors for <see cref="RideReadout"/>; keep one instance per mode (a static), so reading allocates nothing.</summary>
public sealed record ReadoutRules
{
    /// <summary>The rules of the solo ride (and the defaults of every mode).</summary>
    public static ReadoutRules Solo { get; } = new();

    /// <summary>Machine speed to path speed; null for <see cref="Config.coefficientOfSpeed"/> as it stands when the sample is read.</summary>
    public float? SpeedFactor { get; init; }

    public EarphoneDistance Distance { get; init; } = EarphoneDistance.PerTurn;

    public EarphoneCalories Calories { get; init; } = EarphoneCalories.Plain;

    /// <summary>A turn count of "0" (a machine that counts no turns) leaves the shown count as it was (coach training).</summary>
    public bool ZeroKeepsCount { get; init; }

    /// <summary>The rider's path speed for a machine speed.</summary>
    public float PathSpeed(float speed) => speed * (SpeedFactor ?? Config.coefficientOfSpeed);
}
