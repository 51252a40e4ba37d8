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
            World.ActivityChanged();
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

    protected virtual void Awake() { }

    protected virtual void Start() { }

    protected virtual void Update() { }

    protected virtual void LateUpdate() { }

    protected virtual void FixedUpdate() { }

    protected virtual void OnDestroy() { }

    protected virtual void OnTriggerEnter(Collider other) { }

    protected virtual void OnTriggerExit(Collider other) { }

    protected virtual void OnBecameVisible() { }

    protected virtual void OnBecameInvisible() { }

    // The loop reaches the lifecycle through these, so subclasses in any assembly override plain protected methods.
    internal void CallAwake() => Awake();

    internal void CallStart() => Start();

    internal void CallUpdate() => Update();

    internal void CallLateUpdate() => LateUpdate();

    internal void CallFixedUpdate() => FixedUpdate();

    internal void CallOnDestroy() => OnDestroy();

    internal void CallOnTriggerEnter(Collider other) => OnTriggerEnter(other);

    internal void CallOnTriggerExit(Collider other) => OnTriggerExit(other);

    internal void CallOnBecameVisible() => OnBecameVisible();

    internal void CallOnBecameInvisible() => OnBecameInvisible();
}
