/*
 * Gives other tests a component whose recorded calls they can compare, with plain counters for the
 * updates that repeat.
 */
using FitRide.Engine.Core;

namespace FitRide.Engine.Tests;

/// <summary>A component that records its lifecycle calls in order.</summary>
public sealed class Probe : Component
{
    public List<string> Calls { get; } = new();

    public int Updates { get; private set; }

    public int FixedUpdates { get; private set; }

    protected override void Awake() => Calls.Add("Awake");

    protected override void Start() => Calls.Add("Start");

    protected override void Update()
    {
        // Only the first update enters the list, so Calls stays short and comparable however many
        // frames run; Updates still counts them all.
        if (Updates++ == 0) Calls.Add("Update");
    }

    protected override void FixedUpdate() => FixedUpdates++;

    protected override void OnDestroy() => Calls.Add("OnDestroy");

    public void Ping(string arg) => Calls.Add("Ping:" + arg);

    public void Poke() => Calls.Add("Poke");
}
