using FitRide.Game.Scenes;
using FitRide.Game.Shell;

namespace FitRide.Desktop.Launcher;

/// <summary>One scene type the launcher offers: its Chinese and English names and the scene it opens.</summary>
public sealed record ModeEntry(string SceneType, string Name, string EnglishName, string Scene)
{
    public string Title => Name + " " + EnglishName;
}

/// <summary>The modes by scene type ("1" to "23"), each with the readable names and the scene of its route's row in <see cref="SceneTable"/>.</summary>
public static class ModeCatalog
{
    public static IReadOnlyList<ModeEntry> All { get; } = Enumerable.Range(1, 23)
        .Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture))
        .Select(code => SceneRoutes.RouteOf(code) is var route and >= 0 && SceneTable.Routed[route] is var row
            ? new ModeEntry(code, row.Label, row.EnglishLabel, row.Name)
            : throw new InvalidOperationException("scene type " + code + " has no route"))
        .ToArray();

    public static ModeEntry? Find(string sceneType) => All.FirstOrDefault(m => m.SceneType == sceneType);
}
