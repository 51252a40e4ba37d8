using FitRide.Engine.Core;
using FitRide.Engine.Scenes;

namespace FitRide.Game.Shell;

/// <summary>
/// The loading scene "NetLoading": its bar glides toward the load's progress and the new scene
/// is let in only once the bar reads full.
/// </summary>
public sealed class NetLoadToScene : Component
{
    public LoadOperation? operation;
    public ProgressBar loadingSlider = new();
    public float loadingSpeed = 1;
    public float targetValue;

    public static NetLoadToScene? Instance => GameRuntime.Current.GetInstance<NetLoadToScene>();

    protected override void Awake() => GameRuntime.Current.SetInstance(this);

    protected override void Start()
    {
        AppSingletons.Wake(World);
        operation = World.Scenes.LoadAsync(Globe.loadSceneName);
        operation.AllowSceneActivation = false;
    }

    protected override void Update()
    {
        if (operation == null) return;
        targetValue = operation.Progress >= 0.9f ? 1 : operation.Progress;
        var bar = loadingSlider.value;
        if (bar != targetValue)
        {
            bar += (targetValue - bar) * Math.Clamp(World.Time.DeltaTime * loadingSpeed, 0f, 1f);
            if (Math.Abs(bar - targetValue) < 0.01f) bar = targetValue;
            loadingSlider.value = bar;
        }
        if ((int)(loadingSlider.value * 100) == 100) operation.AllowSceneActivation = true;
    }
}
