using FitRide.Desktop.Simulator;
using FitRide.Engine.Input;

namespace FitRide.Desktop.Launcher;

/// <summary>The keys by which the rider works the simulated machine while the module runs.</summary>
public static class RideKeys
{
    public const string EffortUp = Keys.Up;
    public const string EffortDown = Keys.Down;
    public const string Link = "F7";
    public const string ResistanceDown = "F8";
    public const string ResistanceUp = "F9";
    public const string Overlay = "F10";

    public const string Help =
        "骑行中按键 Keys while riding:\n" +
        "↑ / ↓  用力 Effort up / down\n" +
        "F7  连接 / 断开设备 Link the machine / lose the link\n" +
        "F8 / F9  阻力旋钮 Resistance knob down / up\n" +
        "F10  显示 / 隐藏设备面板 Machine panel on / off\n" +
        "Esc  返回键 Back key (the module's)";

    /// <summary>Applies this frame's keys to the simulator; returns true when the overlay was toggled.</summary>
    public static bool Apply(InputState input, DeviceSimulator sim)
    {
        if (input.GetKeyDown(EffortUp)) sim.EffortUp();
        if (input.GetKeyDown(EffortDown)) sim.EffortDown();
        if (input.GetKeyDown(Link)) sim.ToggleConnection();
        if (input.GetKeyDown(ResistanceDown)) sim.KnobDown();
        if (input.GetKeyDown(ResistanceUp)) sim.KnobUp();
        return input.GetKeyDown(Overlay);
    }
}
