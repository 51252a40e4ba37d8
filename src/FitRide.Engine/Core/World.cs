using FitRide.Engine.Input;
using FitRide.Engine.Logging;
using FitRide.Engine.Messaging;
using FitRide.Engine.Physics;
using FitRide.Engine.Scenes;
using FitRide.Engine.Scheduling;
using FitRide.Engine.Settings;
using FitRide.Engine.Templates;
using FitRide.Engine.Time;
using FitRide.Engine.Xr;

namespace FitRide.Engine.Core;

/// <summary>
/// One running instance of the scene platform: the clock, the objects of the loaded scenes and
/// everything that runs on the single frame loop. Nothing here is static, so several worlds
/// (parallel tests) never share state.
/// </summary>
public sealed partial class World
{
    /// <summary>Game time is kept in 100 ns ticks so that fixed steps and periods never drift.</summary>
    public const long TicksPerSecond = 10_000_000;

    internal static readonly long FixedStepTicks = ToTicks(FrameTime.FixedStep);
    private static readonly long MaxFrameTicks = ToTicks(FrameTime.MaxFrameDelta);

    private readonly Dictionary<Type, object> _services = new();
    private readonly List<Component> _pendingStart = new();
    private bool _pendingSettled;

    /// <summary>Components that listen for visibility added so far (the render registry's cue to look again which renderers to check).</summary>
    internal int VisibilityListenersAdded { get; set; }
    private readonly List<Component> _updaters = new();
    private readonly List<Component> _lateUpdaters = new();
    private readonly List<Component> _fixedUpdaters = new();
    private readonly List<GameObject> _destroyQueue = new();
    private readonly List<(GameObject Target, long DueTicks)> _delayedDestroys = new();
    private readonly List<Action> _frameHooks = new();
    private readonly List<Action> _earlyHooks = new();
    private long _lastClockTicks;
    private long _accumulator;
    private long _fixedTicks;
    private bool _listsDirty;

    public World(IClock clock, Prefs? prefs = null, TimeProvider? timeProvider = null)
    {
        Clock = clock;
        Prefs = prefs ?? new Prefs(Path.Combine(Path.GetTempPath(), "fitride-prefs-" + Guid.NewGuid().ToString("N") + ".json"));
        TimeProvider = timeProvider ?? TimeProvider.System;
        Log = new LogStream();
        Scheduler = new Scheduler(this);
        Routines = new RoutineRunner(this);
        Scenes = new SceneManager(this);
        Inbox = new Inbox(this);
        Messages = new MessageDispatcher(this);
        Triggers = new TriggerSystem(this);
        Templates = new TemplateRegistry(this);
        _lastClockTicks = ToTicks(clock.Now);
    }

    public IClock Clock { get; }

    public FrameTime Time { get; } = new();

    /// <summary>Wall-clock dates (ride start and end texts); injectable so tests fix the date.</summary>
    public TimeProvider TimeProvider { get; }

    public Prefs Prefs { get; }

    public LogStream Log { get; }

    public Scheduler Scheduler { get; }

    public RoutineRunner Routines { get; }

    public SceneManager Scenes { get; }

    public Inbox Inbox { get; }

    public MessageDispatcher Messages { get; }

    public TriggerSystem Triggers { get; }

    /// <summary>
    /// Whether anything shows this world (a window, or a test that looks at what would be drawn).
    /// A headless run switches it off, and components whose work only the picture shows (a
    /// figure's pose) leave that work undone; nothing a ride's results read may depend on it.
    /// </summary>
    public bool Drawn { get; set; } = true;

    /// <summary>Some UI element was marked to be laid out (or a canvas's scaling changed) since the UI's last full pass.</summary>
    internal bool LayoutMarked { get; set; } = true;

    public TemplateRegistry Templates { get; }

    public XrState Xr { get; } = new();

    /// <summary>This frame's player input; the window or a script fills it before the frame.</summary>
    public InputState Input { get; } = new();

    /// <summary>Game time of the current frame (or fixed step), in ticks.</summary>
    internal long NowTicks { get; private set; }

    internal long RealTicks { get; private set; }

    public static long ToTicks(double seconds) => (long)Math.Round(seconds * TicksPerSecond);

    /// <summary>A subsystem object shared by the whole world (UI root, render registry …), created on first use.</summary>
    public T Service<T>() where T : class, new()
    {
        if (!_services.TryGetValue(typeof(T), out var s))
        {
            s = new T();
            _services[typeof(T)] = s;
            if (s is IWorldService ws) ws.Attach(this);
        }
        return (T)s;
    }

    /// <summary>Called every frame after the inbox and before fixed steps and updates (input routing).</summary>
    public void AddEarlyUpdateHook(Action hook) => _earlyHooks.Add(hook);

    /// <summary>Called once at the end of every frame (after destroys and scene switches).</summary>
    public void AddEndOfFrameHook(Action hook) => _frameHooks.Add(hook);

    // ---- objects ----

    /// <summary>Creates an object in the active scene, or as a child of <paramref name="parent"/>.</summary>
    public GameObject CreateObject(string name, GameObject? parent = null) => CreateObject(name, parent, null);

    internal GameObject CreateObject(string name, GameObject? parent, Scene? scene)
    {
        CheckFrameThread();
        var target = parent?.Scene ?? scene ?? Scenes.Active;
        var go = new GameObject(this, name, target);
        target.Objects.Add(go);
        TreeChanged();
        if (parent != null) go.Transform.SetParent(parent.Transform, keepWorld: false);
        return go;
    }

    /// <summary>Keeps a root object (and its children) alive across scene loads.</summary>
    public void DontDestroyOnLoad(GameObject go)
    {
        if (go.Transform.Parent != null) throw new InvalidOperationException("only a root object can survive scene loads");
        MoveToScene(go, Scenes.Persistent);
    }

    public bool IsPersistent(GameObject go) => go.Scene == Scenes.Persistent;

    internal void MoveToScene(GameObject go, Scene scene)
    {
        if (go.Scene != scene)
        {
            go.Scene.Objects.Remove(go);
            go.Scene = scene;
            scene.Objects.Add(go);
            ActivityChanged();
        }
        foreach (var child in go.Transform.Children) MoveToScene(child.GameObject, scene);
    }

    /// <summary>
    /// Finds an active object by name in the loaded scenes; a path ("MusicPlayer(Clone)/Panel")
    /// finds the first segment and walks down through children.
    /// </summary>
    public GameObject? Find(string nameOrPath)
    {
        if (string.IsNullOrEmpty(nameOrPath)) return null;
        // What a name found holds until an object is made, renamed, moved, shown, hidden or
        // destroyed; the host's messages name the same few objects again and again.
        if (_foundStale)
        {
            _found.Clear();
            _foundStale = false;
        }
        if (_found.TryGetValue(nameOrPath, out var known)) return known;
        // The two live scenes by hand, not through LiveScenes: a lookup per host message allocates nothing.
        var go = Find(Scenes.Active, nameOrPath) ?? Find(Scenes.Persistent, nameOrPath);
        if (_found.Count < MaxFoundNames) _found[nameOrPath] = go;
        return go;
    }

    // Names from outside are not trusted to be few.
    private const int MaxFoundNames = 64;
    private readonly Dictionary<string, GameObject?> _found = new();
    private bool _foundStale;

    private static GameObject? Find(Scene scene, string nameOrPath)
    {
        var slash = nameOrPath.IndexOf('/');
        var first = slash < 0 ? nameOrPath.AsSpan() : nameOrPath.AsSpan(0, slash);
        foreach (var go in scene.Objects)
        {
            if (!first.SequenceEqual(go.Name) || !go.ActiveInHierarchy) continue;
            if (slash < 0) return go;
            var t = go.Transform.Find(nameOrPath[(slash + 1)..]);
            if (t != null && t.GameObject.ActiveInHierarchy) return t.GameObject;
        }
        return null;
    }

    /// <summary>Every active object with the tag.</summary>
    public List<GameObject> FindWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var scene in LiveScenes())
        {
            foreach (var go in scene.Objects)
            {
                if (go.Tag == tag && go.ActiveInHierarchy) list.Add(go);
            }
        }
        return list;
    }

    /// <summary>The first live component of type T in the loaded scenes.</summary>
    public T? FindComponent<T>(bool includeInactive = false) where T : class
    {
        foreach (var scene in LiveScenes())
        {
            foreach (var go in scene.Objects)
            {
                if (!includeInactive && !go.ActiveInHierarchy) continue;
                var c = go.GetComponent<T>();
                if (c != null) return c;
            }
        }
        return null;
    }

    /// <summary>The objects of the active scene and of the persistent one.</summary>
    public IEnumerable<Scene> LiveScenes()
    {
        yield return Scenes.Active;
        yield return Scenes.Persistent;
    }

    /// <summary>Destroys the object and its children at the end of the frame.</summary>
    public void Destroy(GameObject? go)
    {
        if (go == null || go.IsDestroyed || go.DestroyQueued) return;
        CheckFrameThread();
        go.DestroyQueued = true;
        _destroyQueue.Add(go);
    }

    /// <summary>Destroys the object <paramref name="delay"/> seconds from now.</summary>
    public void Destroy(GameObject? go, double delay)
    {
        if (go == null || go.IsDestroyed) return;
        CheckFrameThread();
        if (delay <= 0) Destroy(go);
        else _delayedDestroys.Add((go, NowTicks + ToTicks(delay)));
    }

    internal void DestroyNow(GameObject go)
    {
        if (go.IsDestroyed) return;
        foreach (var child in go.Transform.Children.ToArray()) DestroyNow(child.GameObject);
        foreach (var c in go.Components)
        {
            if (c.IsDestroyed) continue;
            if (c.Awoken)
            {
                try
                {
                    c.CallOnDestroy();
                }
                catch (Exception e)
                {
                    Log.Exception(e);
                }
            }
            c.IsDestroyed = true;
            Scheduler.CancelAll(c);
            Routines.StopAll(c);
        }
        go.IsDestroyed = true;
        ActivityChanged();
        go.Transform.Parent?.DetachChildForDestroy(go.Transform);
        go.Scene.Objects.Remove(go);
        _listsDirty = true;
    }
}
