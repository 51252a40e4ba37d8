namespace FitRide.Engine.Scenes;

/// <summary>
/// A background scene load. Progress runs from 0 to 0.9 while the scene is built, stays at 0.9
/// while activation is held back, and reaches 1 when the scene has become the active one.
/// </summary>
public sealed class LoadOperation
{
    internal LoadOperation(string sceneName, Scene scene, IEnumerator<float> steps)
    {
        SceneName = sceneName;
        Scene = scene;
        Steps = steps;
    }

    public string SceneName { get; }

    internal Scene Scene { get; }

    internal IEnumerator<float> Steps { get; }

    internal bool Built { get; set; }

    public float Progress { get; internal set; }

    /// <summary>While false, a fully built scene waits at progress 0.9.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    public bool IsDone { get; internal set; }

    /// <summary>Set when a newer load replaced this one before it finished.</summary>
    public bool IsCancelled { get; internal set; }
}
