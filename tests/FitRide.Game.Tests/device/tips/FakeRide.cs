using FitRide.Game.Ride;

namespace FitRide.Game.Tests.Device.Tips;

/// <summary>A ride waiting for the machine that counts how often it was begun.</summary>
internal sealed class FakeRide : IRideStart
{
    public bool isGoReady { get; set; }

    public bool isStart { get; set; }

    public int Begun { get; private set; }

    public void canBeginGame() => Begun++;
}
