using FitRide.Engine.Core;

namespace FitRide.Engine.Scenes;

/// <summary>
/// A set of scene objects. While a scene is being built in the background it is not live: its
/// objects are neither found nor updated and their components are not yet awake.
/// </summary>
public sealed class Scene
{
    private bool _isLive;

    internal Scene(World world, string name, bool persistent)
    {
        World = world;
        Name = name;
        IsPersistent = persistent;
    }

    public World World { get; }

    public string Name { get; }

    /// <summary>The carrier of objects that survive scene loads.</summary>
    public bool IsPersistent { get; }

    public bool IsLive
    {
        get => _isLive;
        internal set
        {
            _isLive = value;
            World.ActivityChanged();
        }
    }

    internal List<GameObject> Objects { get; } = new();

    /// <summary>Creates a root object in this scene.</summary>
    public GameObject Create(string name, GameObject? parent = null) => World.CreateObject(name, parent, this);

    public int ObjectCount => Objects.Count;

    /// <summary>The scene's objects, children included, in the order they were made.</summary>
    public IReadOnlyList<GameObject> GetObjects() => Objects;

    public override string ToString() => Name;
}
