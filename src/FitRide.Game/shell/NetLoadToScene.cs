using FitRide.Engine.Core;
using FitRide.Engine.Scenes;
using FitRide.Engine.UI;

namespace FitRide.Game.Shell;

/// <summary>
/// The loading scene "NetLoading": its bar glides toward the load's progress and the new scene
/// is let in only once the bar reads full.
/// </summary>
public sealed class NetLoadToScene : Component
{
    public LoadOperation? operation;
    public Slider? loadingSlider;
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
        if (operation == null || loadingSlider == null) return;
        targetValue = operation.Progress >= 0.9f ? 1 : operation.Progress;
        var bar = loadingSlider.Value;
        if (bar != targetValue)
        {
            bar += (targetValue - bar) * Math.Clamp(World.Time.DeltaTime * loadingSpeed, 0f, 1f);
            if (Math.Abs(bar - targetValue) < 0.01f) bar = targetValue;
            loadingSlider.Value = bar;
        }
        if ((int)(loadingSlider.Value * 100) == 100) operation.AllowSceneActivation = true;
    }
}
