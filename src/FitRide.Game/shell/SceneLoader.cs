using FitRide.Engine.Core;
using FitRide.Engine.Scheduling;

namespace FitRide.Game.Shell;

/// <summary>Loads a fixed scene <see cref="sleepTime"/> seconds after its own scene starts.</summary>
public sealed class SceneLoader : Component
{
    public string sceneName = "";
    public float sleepTime;

    protected override void Start() => StartRoutine(LoadLater());

    private IEnumerator<Wait> LoadLater()
    {
        yield return Wait.ForSeconds(sleepTime);
        if (!string.IsNullOrEmpty(sceneName)) World.Scenes.Load(sceneName);
    }
}
