using FitRide.Engine.Core;
using FitRide.Game.Shell;

namespace FitRide.Game.Device;

/// <summary>
/// The app-wide carrier of the platform side of the device link, on the persistent object
/// "BLEManager"; its child is built from the template "Prefabs/BLEManager".
/// </summary>
public sealed class BLEManager : Component
{
    public const string TemplatePath = "Prefabs/BLEManager";

    /// <summary>Constant; the loading scenes read it when they start, which creates the manager.</summary>
    public int text = 1;

    public static BLEManager Instance => GameRuntime.Current.Singleton<BLEManager>("BLEManager");

    protected override void Start()
    {
        try
        {
            if (World.Templates.Instantiate(TemplatePath, GameObject) == null) World.Log.Log("parent");
        }
        catch (Exception)
        {
            World.Log.Log("parent");
        }
    }
}
