using FitRide.Game.Shell;

namespace FitRide.Desktop.Launcher;

/// <summary>One scene type the launcher offers: its Chinese and English names and the scene it opens.</summary>
public sealed record ModeEntry(string SceneType, string Name, string EnglishName, string Scene)
{
    public string Title => Name + " " + EnglishName;
}

/// <summary>The modes by scene type ("1" to "23"), each with a readable name and the scene it opens.</summary>
public static class ModeCatalog
{
    /// <summary>Readable names by route number.</summary>
    private static readonly (string Name, string English)[] RouteTitles =
    [
        ("单车骑行", "Solo ride"),
        ("局域网比赛", "LAN race"),
        ("单车骑行 赛道四", "Solo ride, track 4"),
        ("单车骑行 赛道五", "Solo ride, track 5"),
        ("VR 主页", "VR home"),
        ("划船机训练", "Rowing ride"),
        ("VR 划船", "VR rowing ride"),
        ("好友对战", "Duel"),
        ("PK 房间", "PK rooms"),
        ("教练课程", "Coach training"),
        ("在线比赛", "Online race"),
        ("运动之家", "Sport home"),
        ("在线划船比赛", "Online rowing race"),
    ];

    public static IReadOnlyList<ModeEntry> All { get; } = Enumerable.Range(1, 23)
        .Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture))
        .Select(code => SceneRoutes.RouteOf(code) is var route and >= 0
            ? new ModeEntry(code, RouteTitles[route].Name, RouteTitles[route].English, SceneRoutes.TargetOf(route))
            : throw new InvalidOperationException("scene type " + code + " has no route"))
        .ToArray();

    public static ModeEntry? Find(string sceneType) => All.FirstOrDefault(m => m.SceneType == sceneType);
}
