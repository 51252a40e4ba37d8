using System.Numerics;
using System.Runtime.InteropServices;
using FitRide.Engine.Core;

namespace FitRide.Engine.Rendering;

/// <summary>
/// Everything a world draws: renderers, cameras, 3D labels, lights and environments, kept in
/// lists the renderer walks without allocating. At the end of every frame it works out which
/// renderers lie in the view camera's frustum and tells their objects' components when that
/// changes (OnBecameVisible / OnBecameInvisible), with or without a window.
/// </summary>
public sealed class RenderRegistry : IWorldService
{
    private readonly List<MeshRenderer> _renderers = new();
    // The renderers whose objects listen for visibility, in the order of _renderers; made again
    // when a renderer comes or goes or a listening component is added anywhere.
    private readonly List<MeshRenderer> _watched = new();
    private bool _watchedStale = true;
    private int _listenersSeen;
    private readonly List<Camera> _cameras = new();
    private readonly List<TextLabel3D> _labels = new();
    private readonly List<Light> _lights = new();
    private readonly List<SceneEnvironment> _environments = new();
    private World _world = null!;
    private long _stamp;

    public ReadOnlySpan<MeshRenderer> Renderers => CollectionsMarshal.AsSpan(_renderers);

    public ReadOnlySpan<Camera> Cameras => CollectionsMarshal.AsSpan(_cameras);

    public ReadOnlySpan<TextLabel3D> Labels => CollectionsMarshal.AsSpan(_labels);

    public ReadOnlySpan<Light> Lights => CollectionsMarshal.AsSpan(_lights);

    /// <summary>Head turn of the viewer in the split (cardboard) view, degrees; <see cref="Xr.XrState.Recenter"/> zeroes the yaw (the pitch follows gravity).</summary>
    public float HeadYaw { get; set; }

    public float HeadPitch { get; set; }

    public Quaternion HeadRotation => Quaternion.CreateFromYawPitchRoll(HeadYaw * MathF.PI / 180f, HeadPitch * MathF.PI / 180f, 0);

    /// <summary>The live camera tagged "MainCamera" (highest depth, then the latest switched on), or null.</summary>
    public Camera? MainCamera => PickCamera(tagged: true);

    /// <summary>The camera that is drawn: the main camera, else the latest live camera, else null.</summary>
    public Camera? ViewCamera => PickCamera(tagged: true) ?? PickCamera(tagged: false);

    /// <summary>The first live environment, or null (the renderer then uses a noon sky).</summary>
    public SceneEnvironment? Environment
    {
        get
        {
            foreach (var e in _environments)
            {
                if (e.IsActiveAndEnabled) return e;
            }
            return null;
        }
    }

    /// <summary>The first live directional light, or null.</summary>
    public Light? KeyLight
    {
        get
        {
            foreach (var l in _lights)
            {
                if (l.IsActiveAndEnabled) return l;
            }
            return null;
        }
    }

    /// <summary>Width over height of one eye's view: the whole screen, or half of it when split.</summary>
    public float ViewAspect
    {
        get
        {
            var size = _world.Input.ScreenSize;
            var w = _world.Xr.IsStereo ? size.X * 0.5f : size.X;
            return size.Y > 0 ? w / size.Y : 1f;
        }
    }

    public void Attach(World world)
    {
        _world = world;
        world.AddEndOfFrameHook(UpdateVisibility);
        world.Xr.Recentered += () => HeadYaw = 0;
    }

    internal void Add(MeshRenderer r)
    {
        _renderers.Add(r);
        _watchedStale = true;
    }

    internal void Remove(MeshRenderer r)
    {
        _renderers.Remove(r);
        _watchedStale = true;
    }

    internal void Add(Camera c) => _cameras.Add(c);

    internal void Remove(Camera c) => _cameras.Remove(c);

    internal void Add(TextLabel3D l) => _labels.Add(l);

    internal void Remove(TextLabel3D l) => _labels.Remove(l);

    internal void Add(Light l) => _lights.Add(l);

    internal void Remove(Light l) => _lights.Remove(l);

    internal void Add(SceneEnvironment e) => _environments.Add(e);

    internal void Remove(SceneEnvironment e) => _environments.Remove(e);

    /// <summary>
    /// Re-checks against the view camera now, and raises the changes, every renderer whose object
    /// has a component that listens for visibility; the others are not checked (the window culls
    /// on its own), so a scene of scenery costs nothing here.
    /// </summary>
    public void UpdateVisibility()
    {
        var camera = ViewCamera;
        if (_watchedStale || _listenersSeen != _world.VisibilityListenersAdded) Watch();
        var known = _renderers.Count;
        if (_watched.Count == 0) return;
        var frustum = camera?.ViewFrustum(ViewAspect) ?? default;
        for (var i = 0; i < _watched.Count; i++) Check(_watched[i], camera, frustum);
        // Handlers may add renderers; those are checked in the same pass.
        for (var i = known; i < _renderers.Count; i++) Check(_renderers[i], camera, frustum);
    }

    private void Watch()
    {
        _watched.Clear();
        foreach (var r in _renderers)
        {
            if (!r.IsDestroyed && Listens(r.GameObject)) _watched.Add(r);
        }
        _watchedStale = false;
        _listenersSeen = _world.VisibilityListenersAdded;
    }

    private void Check(MeshRenderer r, Camera? camera, in Frustum frustum)
    {
        if (r.IsDestroyed || !Listens(r.GameObject)) return;
        var visible = camera != null && r.IsActiveAndEnabled && frustum.Intersects(r.WorldBounds);
        if (r.VisibilityKnown && visible == r.IsVisible) return;
        r.VisibilityKnown = true;
        r.IsVisible = visible;
        Notify(r.GameObject, visible);
    }

    private static bool Listens(GameObject go)
    {
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i].Traits.HasVisibility && !components[i].IsDestroyed) return true;
        }
        return false;
    }

    private void Notify(GameObject go, bool visible)
    {
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed || !c.Traits.HasVisibility) continue;
            try
            {
                if (visible) c.CallOnBecameVisible();
                else c.CallOnBecameInvisible();
            }
            catch (Exception e)
            {
                _world.Log.Exception(e);
            }
        }
    }

    private Camera? PickCamera(bool tagged)
    {
        Camera? best = null;
        foreach (var c in _cameras)
        {
            var live = c.IsActiveAndEnabled;
            if (live && !c.WasLive) c.ActivationStamp = ++_stamp;
            c.WasLive = live;
            if (!live || (tagged && !c.GameObject.CompareTag(Camera.MainCameraTag))) continue;
            if (best == null || c.Depth > best.Depth || (c.Depth == best.Depth && c.ActivationStamp > best.ActivationStamp)) best = c;
        }
        return best;
    }
}
