using FitRide.Engine.Scenes;
using FitRide.Engine.Time;

namespace FitRide.Engine.Core;

public sealed partial class World
{
    /// <summary>
    /// Runs one frame: the inbox, fixed steps with their trigger events, starts and updates,
    /// due timers and routines, late updates (tweens, camera follow), then the end of the frame (destroys, scene switch,
    /// XR device change). Drawing, when there is a window, comes after this.
    /// </summary>
    public void Frame()
    {
        TakeFrameThread();
        CheckFrameThread();
        AdvanceTime();
        Inbox.Drain();
        for (var i = 0; i < _earlyHooks.Count; i++) _earlyHooks[i]();
        RunPendingStarts();
        RunFixedSteps();
        RunPendingStarts();
        RunList(_updaters, Phase.Update);
        Scheduler.RunDue(NowTicks);
        Routines.Step();
        RunList(_lateUpdaters, Phase.Late);
        Scenes.StepBuild();
        EndOfFrame();
    }

    /// <summary>Runs frames until the clock stops moving or <paramref name="frames"/> have run (tests and headless runs).</summary>
    public void Frames(int frames)
    {
        for (var i = 0; i < frames; i++) Frame();
    }

    private void AdvanceTime()
    {
        var clockTicks = ToTicks(Clock.Now);
        var delta = clockTicks - _lastClockTicks;
        _lastClockTicks = clockTicks;
        RealTicks += delta;
        if (delta > MaxFrameTicks) delta = MaxFrameTicks;
        if (delta < 0) delta = 0;
        NowTicks += delta;
        _accumulator += delta;
        Time.FrameCount++;
        Time.DeltaTime = (float)(delta / (double)TicksPerSecond);
        Time.UnscaledDeltaTime = Time.DeltaTime;
        Time.Time = NowTicks / (double)TicksPerSecond;
        Time.RealtimeSinceStartup = RealTicks / (double)TicksPerSecond;
    }

    private void RunFixedSteps()
    {
        if (_accumulator < FixedStepTicks) return;
        var frameTicks = NowTicks;
        var frameDelta = Time.DeltaTime;
        Time.InFixedStep = true;
        Time.DeltaTime = FrameTime.FixedStep;
        while (_accumulator >= FixedStepTicks)
        {
            _accumulator -= FixedStepTicks;
            _fixedTicks += FixedStepTicks;
            NowTicks = _fixedTicks;
            Time.Time = _fixedTicks / (double)TicksPerSecond;
            Time.FixedStepCount++;
            RunList(_fixedUpdaters, Phase.Fixed);
            Triggers.Step();
        }
        Time.InFixedStep = false;
        Time.DeltaTime = frameDelta;
        NowTicks = frameTicks;
        Time.Time = frameTicks / (double)TicksPerSecond;
    }

    private enum Phase
    {
        Update,
        Late,
        Fixed,
    }

    private void RunList(List<Component> list, Phase phase)
    {
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var c = list[i];
            if (c.IsDestroyed || !c.Started || !c.IsActiveAndEnabled) continue;
            try
            {
                switch (phase)
                {
                    case Phase.Update: c.CallUpdate(); break;
                    case Phase.Late: c.CallLateUpdate(); break;
                    default: c.CallFixedUpdate(); break;
                }
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    /// <summary>Runs one piece of work, logging a failure instead of letting it end the frame.</summary>
    internal void Run(Action work)
    {
        try
        {
            work();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    internal void AwakeComponent(Component c)
    {
        if (c.Awoken || c.IsDestroyed) return;
        c.Awoken = true;
        if (c.Traits.HasUpdate) _updaters.Add(c);
        if (c.Traits.HasLateUpdate) _lateUpdaters.Add(c);
        if (c.Traits.HasFixedUpdate) _fixedUpdaters.Add(c);
        try
        {
            c.CallAwake();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
        if (!c.IsDestroyed) QueueStart(c);
    }

    internal void QueueStart(Component c)
    {
        if (c.Started) return;
        _pendingStart.Add(c);
        _pendingSettled = false;
    }

    /// <summary>
    /// Something that decides whether an object is active in the hierarchy or a component active
    /// and enabled changed (an active flag, an enabled flag, a parent, a scene, a scene going live,
    /// a destroy): every object works out its activity again when next asked, and the components
    /// waiting for their Start are looked at again.
    /// </summary>
    internal void ActivityChanged()
    {
        ActivityVersion++;
        _pendingSettled = false;
        _foundStale = true;
    }

    /// <summary>An object was made or renamed, or children were put in another order: what a name finds may have changed.</summary>
    internal void TreeChanged() => _foundStale = true;

    /// <summary>Counts the changes that <see cref="ActivityChanged"/> reports.</summary>
    internal int ActivityVersion { get; private set; }

    /// <summary>Wakes every not yet awake component of an object that has become active, and of its children.</summary>
    internal void AwakeTree(GameObject go)
    {
        if (!go.ActiveInHierarchy) return;
        for (var i = 0; i < go.Components.Count; i++) AwakeComponent(go.Components[i]);
        for (var i = 0; i < go.Transform.ChildCount; i++) AwakeTree(go.Transform.GetChild(i).GameObject);
    }

    internal void AwakeScene(Scene scene)
    {
        foreach (var go in scene.Objects.ToArray())
        {
            if (go.Transform.Parent == null) AwakeTree(go);
        }
    }

    private void RunPendingStarts()
    {
        // The components left waiting by the last pass are inactive or disabled; until something
        // changes that, another pass would find the same.
        if (_pendingSettled) return;
        _pendingSettled = true;
        // Components created by a Start are started in the same pass.
        for (var i = 0; i < _pendingStart.Count; i++)
        {
            var c = _pendingStart[i];
            if (c.Started || c.IsDestroyed || !c.IsActiveAndEnabled) continue;
            c.Started = true;
            if (!c.Traits.HasStart) continue;
            try
            {
                c.CallStart();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
        _pendingStart.RemoveAll(static c => c.Started || c.IsDestroyed);
    }

    private void EndOfFrame()
    {
        for (var i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (go, due) = _delayedDestroys[i];
            if (go.IsDestroyed) _delayedDestroys.RemoveAt(i);
            else if (due <= NowTicks)
            {
                _delayedDestroys.RemoveAt(i);
                Destroy(go);
            }
        }
        if (_destroyQueue.Count > 0)
        {
            foreach (var go in _destroyQueue.ToArray()) DestroyNow(go);
            _destroyQueue.Clear();
        }
        Scenes.ActivateIfReady();
        Xr.EndOfFrame();
        if (_listsDirty)
        {
            _updaters.RemoveAll(static c => c.IsDestroyed);
            _lateUpdaters.RemoveAll(static c => c.IsDestroyed);
            _fixedUpdaters.RemoveAll(static c => c.IsDestroyed);
            _pendingStart.RemoveAll(static c => c.IsDestroyed);
            _listsDirty = false;
        }
        for (var i = 0; i < _frameHooks.Count; i++) _frameHooks[i]();
        Input.EndFrame();
    }
}
