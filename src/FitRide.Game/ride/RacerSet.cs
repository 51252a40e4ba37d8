using FitRide.Engine.Core;

namespace FitRide.Game.Ride;

/// <summary>
/// The racers of a ride by slot (any number), with the slot of the rider. A slot whose racer
/// could not be created stays empty.
/// </summary>
public sealed class RacerSet
{
    private GameObject?[] _slots = [];

    public int Count => _slots.Length;

    /// <summary>The rider's slot, or -1.</summary>
    public int RiderSlot { get; set; } = -1;

    public GameObject? Rider => At(RiderSlot);

    /// <summary>Empties the set and makes room for <paramref name="slots"/> racers.</summary>
    public void Reset(int slots)
    {
        _slots = new GameObject?[slots];
        RiderSlot = -1;
    }

    /// <summary>The racer of <paramref name="slot"/>, or null (outside the set, empty or destroyed).</summary>
    public GameObject? At(int slot) =>
        slot >= 0 && slot < _slots.Length && _slots[slot] is { IsDestroyed: false } racer ? racer : null;

    public void Set(int slot, GameObject? racer) => _slots[slot] = racer;

    /// <summary>Whether <paramref name="slot"/> is a racer other than the rider.</summary>
    public bool IsPacer(int slot) => slot != RiderSlot && At(slot) != null;
}
