using FitRide.Engine.Core;

namespace FitRide.Engine.Scenes;

/// <summary>
/// The registry of named scenes and the loading of them. Names match ignoring letter case.
/// One load is pending at a time: a newer request replaces one that has not finished.
/// </summary>
public sealed class SceneManager
{
    private readonly Dictionary<string, SceneBuilder> _builders = new(StringComparer.OrdinalIgnoreCase);
    private readonly World _world;
    private LoadOperation? _pending;

    internal SceneManager(World world)
    {
        _world = world;
        Persistent = new Scene(world, "DontDestroyOnLoad", persistent: true) { IsLive = true };
        Active = new Scene(world, "", persistent: false) { IsLive = true };
    }

    public Scene Active { get; private set; }

    internal Scene Persistent { get; }

    public string ActiveSceneName => Active.Name;

    /// <summary>Raised after a scene has become the active one and its objects are awake.</summary>
    public event Action<Scene>? SceneActivated;

    public IEnumerable<string> Names => _builders.Keys;

    public void Register(string name, SceneBuilder builder) => _builders[name] = builder;

    /// <summary>Registers a scene laid out in one piece.</summary>
    public void Register(string name, Action<Scene> build) => _builders[name] = scene => OnePiece(scene, build);

    public bool Exists(string name) => _builders.ContainsKey(name);

    /// <summary>Loads a scene at once; the switch takes effect at the end of the current frame.</summary>
    public void Load(string name)
    {
        var op = Begin(name);
        op.AllowSceneActivation = true;
        while (op.Steps.MoveNext()) { }
        op.Built = true;
        op.Progress = 0.9f;
    }

    /// <summary>Starts building a scene over the coming frames.</summary>
    public LoadOperation LoadAsync(string name) => Begin(name);

    private LoadOperation Begin(string name)
    {
        if (!_builders.TryGetValue(name, out var builder)) throw new ArgumentException("no scene named \"" + name + "\"", nameof(name));
        if (_pending != null) Cancel(_pending);
        var canonical = _builders.Keys.First(k => string.Equals(k, name, StringComparison.OrdinalIgnoreCase));
        var scene = new Scene(_world, canonical, persistent: false);
        var op = new LoadOperation(canonical, scene, builder(scene).GetEnumerator());
        _pending = op;
        return op;
    }

    private void Cancel(LoadOperation op)
    {
        op.IsCancelled = true;
        foreach (var o in op.Scene.Objects.ToArray()) _world.DestroyNow(o);
        _pending = null;
    }

    /// <summary>Runs one build piece of the pending load (once a frame).</summary>
    internal void StepBuild()
    {
        var op = _pending;
        if (op == null || op.Built) return;
        if (op.Steps.MoveNext()) op.Progress = Math.Clamp(op.Steps.Current, 0f, 1f) * 0.9f;
        else
        {
            op.Built = true;
            op.Progress = 0.9f;
        }
    }

    /// <summary>At the end of a frame: switches to the pending scene once it is built and allowed.</summary>
    internal void ActivateIfReady()
    {
        var op = _pending;
        if (op == null || !op.Built || !op.AllowSceneActivation) return;
        _pending = null;
        var old = Active;
        foreach (var o in old.Objects.ToArray())
        {
            if (o.Transform.Parent == null) _world.DestroyNow(o);
        }
        old.IsLive = false;
        Active = op.Scene;
        Active.IsLive = true;
        _world.AwakeScene(Active);
        op.Progress = 1f;
        op.IsDone = true;
        SceneActivated?.Invoke(Active);
    }

    private static IEnumerable<float> OnePiece(Scene scene, Action<Scene> build)
    {
        build(scene);
        yield return 1f;
    }
}
