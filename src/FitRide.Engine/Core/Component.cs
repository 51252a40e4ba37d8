using FitRide.Engine.Physics;
using FitRide.Engine.Scheduling;

namespace FitRide.Engine.Core;

/// <summary>
/// Behaviour attached to a scene object. Lifecycle methods are opt-in: the loop only calls the
/// ones a component type overrides.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    public GameObject GameObject { get; internal set; } = null!;

    public Transform Transform => GameObject.Transform;

    public World World => GameObject.World;

    /// <summary>A disabled component gets no Start, Update or FixedUpdate; its timers and routines still run.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (value && Awoken && !Started) World.QueueStart(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    public bool IsDestroyed { get; internal set; }

    internal bool Awoken { get; set; }

    internal bool Started { get; set; }

    internal ComponentTraits Traits { get; set; } = null!;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public T AddComponent<T>() where T : Component, new() => GameObject.AddComponent<T>();

    /// <summary>Runs <paramref name="action"/> once, <paramref name="delay"/> seconds from now.</summary>
    public ScheduledCall Invoke(Action action, double delay) => World.Scheduler.Add(this, action, delay, 0);

    /// <summary>Runs <paramref name="action"/> after <paramref name="firstDelay"/> seconds, then every <paramref name="period"/> seconds.</summary>
    public ScheduledCall InvokeRepeating(Action action, double firstDelay, double period)
    {
        if (period <= 0) throw new ArgumentOutOfRangeException(nameof(period), "a repeating call needs a positive period");
        return World.Scheduler.Add(this, action, firstDelay, period);
    }

    /// <summary>Cancels every timer this component owns.</summary>
    public void CancelInvoke() => World.Scheduler.CancelAll(this);

    public bool IsInvoking() => World.Scheduler.HasAny(this);

    /// <summary>Starts a routine: it runs at once up to its first wait.</summary>
    public Routine StartRoutine(IEnumerator<Wait> routine) => World.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => World.Routines.StopAll(this);

    protected internal virtual void Awake() { }

    protected internal virtual void Start() { }

    protected internal virtual void Update() { }

    protected internal virtual void LateUpdate() { }

    protected internal virtual void FixedUpdate() { }

    protected internal virtual void OnDestroy() { }

    protected internal virtual void OnTriggerEnter(Collider other) { }

    protected internal virtual void OnTriggerExit(Collider other) { }

    protected internal virtual void OnBecameVisible() { }

    protected internal virtual void OnBecameInvisible() { }
}
