/*
 * Registers the LAN race's templates under path-like string keys, each with a builder that fills
 * the root object it is handed. Register has to run on a world before anything there instantiates
 * by these keys. The rider builder layers networking and set-up parts over the shared bike racer,
 * while the two row builders lay out labels with HudKit.
 */
using FitRide.Engine.Core;
using FitRide.Engine.Motion;
using FitRide.Engine.Net.Lan;
using FitRide.Engine.Rendering;
using FitRide.Engine.UI;
using FitRide.Game.Scenes.Ride.Racers;
using FitRide.Game.Solo.Hud;

namespace FitRide.Game.Lan;

/// <summary>The LAN race's templates: the rider's avatar (the networked player object) and the overlay's rows.</summary>
public static class LanTemplates
{
    public const string Rider = "Prefabs/LanRider";
    public const string SpeedRow = "Prefabs/LanSpeedRow";
    public const string RankingRow = "Prefabs/LanRankingRow";
    public const string DemoRider = "Prefabs/LanDemoRider";
    public const float SpeedRowHeight = 40;
    public const float RankingRowHeight = 64;

    public static void Register(World world)
    {
        world.Templates.Register(Rider, BuildRider);
        world.Templates.Register(SpeedRow, BuildSpeedRow);
        world.Templates.Register(RankingRow, BuildRankingRow);
        // Unlike the networked rider, the demo rider gets no NetworkIdentity or PlayerCtrl, and
        // its path mover is not switched off here.
        world.Templates.Register(DemoRider, root => RacerTemplates.Bike<playerController>(root, female: true, fullSize: true));
    }

    /// <summary>A full-size bike racer with its network identity, set-up and control; its path mover waits for the set-up.</summary>
    private static void BuildRider(GameObject root)
    {
        root.AddComponent<NetworkIdentity>();
        // Must come before the lookups below: nothing else here adds the PathMover or PlayerSetup
        // they assume to be present.
        RacerTemplates.Bike<PlayerSetup>(root, female: false, fullSize: true);
        root.AddComponent<PlayerCtrl>();
        var mover = root.GetComponent<PathMover>()!;
        mover.PlayOnStart = false;
        mover.Enabled = false;
        var setup = root.GetComponent<PlayerSetup>()!;
        // Without a "Text" child the name label stays null and the rider is still built.
        setup.m_NameText = root.Transform.Find("Text")?.GameObject.GetComponent<TextLabel3D>();
        // Each build creates its own materials, so recolouring one rider's coat leaves the others
        // alone.
        setup.coats1.Add(new Material());
        setup.coats2.Add(new Material { Color = new Color32(225, 228, 240) });
    }

    private static void BuildSpeedRow(GameObject row)
    {
        // 40 - 4 = 36 high, which leaves a 4-unit gap when rows are stacked SpeedRowHeight apart.
        row.Rect().SetAnchor(HudKit.TopLeft).SetSize(300, SpeedRowHeight - 4);
        HudKit.Label(row, "name", "", 22, HudKit.MiddleLeft, 12, 0, 180, 34, TextAnchor.MiddleLeft);
        HudKit.Label(row, "SpeedValue", "0", 22, HudKit.MiddleRight, -12, 0, 100, 34, TextAnchor.MiddleRight, HudKit.Accent);
    }

    private static void BuildRankingRow(GameObject row)
    {
        row.Rect().SetAnchor(HudKit.TopCenter).SetSize(560, RankingRowHeight - 8);
        var face = row.AddComponent<Image>();
        face.Color = HudKit.Glass;
        face.CornerRadius = 12;
        // The background is decoration only, so pointer hits pass through it.
        face.RaycastTarget = false;
        HudKit.Label(row, "Text", "", 30, HudKit.MiddleLeft, 20, 0, 60, 50, color: HudKit.Accent);
        HudKit.Label(row, "name", "", 28, HudKit.MiddleLeft, 100, 0, 280, 50, TextAnchor.MiddleLeft);
        HudKit.Label(row, "Time", "", 28, HudKit.MiddleRight, -20, 0, 140, 50, TextAnchor.MiddleRight);
    }
}
