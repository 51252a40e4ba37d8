using FitRide.Game.Music;
using FitRide.Game.Scenes;
using FitRide.Game.Shell;

namespace FitRide.Game;

/// <summary>The module's entry points for a host.</summary>
public static class GameModule
{
    /// <summary>Name of the object that takes the device messages in every ride scene.</summary>
    public const string DeviceReceiverName = "DeviceReceiver";

    /// <summary>The entry scene the module opens first.</summary>
    public const string EntryScene = "loading";

    /// <summary>Registers every scene and template of the module with the runtime's world.</summary>
    public static void Install(GameRuntime runtime)
    {
        using var scope = runtime.Enter();
        SceneCatalog.Register(runtime.World);
        MusicPlayerTemplate.Register(runtime.World);
    }

    /// <summary>Opens the entry scene; it asks the host which ride to show.</summary>
    public static void Start(GameRuntime runtime)
    {
        using var scope = runtime.Enter();
        Diag.Diagnostics.Attach(runtime.World);
        runtime.World.Scenes.Load(EntryScene);
    }
}
