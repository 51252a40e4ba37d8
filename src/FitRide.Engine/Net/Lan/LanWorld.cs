using FitRide.Engine.Core;

namespace FitRide.Engine.Net.Lan;

public static class LanWorld
{
    /// <summary>The world's LAN session, created on first use; idle until a host or a join starts it.</summary>
    public static LanSession Lan(this World world) => world.Service<LanSession>();
}
