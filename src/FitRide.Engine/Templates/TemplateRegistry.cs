using FitRide.Engine.Core;

namespace FitRide.Engine.Templates;

/// <summary>
/// Named object templates ("Prefabs/MusicPlayer"). Instantiating one builds a new object named
/// after the template's last path segment with the suffix "(Clone)".
/// </summary>
public sealed class TemplateRegistry
{
    private readonly Dictionary<string, Action<GameObject>> _templates = new(StringComparer.Ordinal);
    private readonly World _world;

    internal TemplateRegistry(World world) => _world = world;

    public void Register(string path, Action<GameObject> build) => _templates[path] = build;

    public bool Exists(string path) => _templates.ContainsKey(path);

    /// <summary>Builds the template as a new object, or returns null when no template has that path.</summary>
    public GameObject? Instantiate(string path, GameObject? parent = null)
    {
        if (!_templates.TryGetValue(path, out var build)) return null;
        var slash = path.LastIndexOf('/');
        var go = _world.CreateObject(path[(slash + 1)..] + "(Clone)", parent);
        build(go);
        return go;
    }
}
