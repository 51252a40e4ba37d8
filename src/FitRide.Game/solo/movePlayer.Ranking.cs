using System.Numerics;
using FitRide.Engine.Core;
using FitRide.Game.Ride;
using FitRide.Game.Solo.Hud;

namespace FitRide.Game.Solo;

// The speed samples of each frame and the ranking cycle of each physics step.
public sealed partial class movePlayer
{
    /// <summary>Physics steps between two ranking cycles: the cycle runs on the step after this many.</summary>
    public const int RankSteps = 10;

    /// <summary>Seconds between two entries of the speed detail (an entry is taken once this is exceeded).</summary>
    public const float SampleSeconds = 1;

    // A racer whose up axis is within about 0.03° of the world's counts as upright.
    private const float UprightCosine = 0.9999999f;

    // Speed sampling: about once a second the HUD's speed text goes into the detail list.
    protected override void Update()
    {
        if (playerObj == null || !isStart || isCompleteGame) return;
        ontainSpeedFlag += World.Time.DeltaTime;
        if (ontainSpeedFlag <= SampleSeconds) return;
        ontainSpeedFlag = 0;
        if (MainCanvas.Instance?.playerSpeed is { } speed) detailSportData.Add(speed.Value);
    }

    // The ranking cycle: distances are sums of the racers' path speeds taken every 11th step.
    protected override void FixedUpdate()
    {
        if (playerObj == null || isCompleteGame) return;
        KeepUpright(playerObj);
        for (var i = 0; i < NPC.Count; i++) KeepUpright(NPC[i]);
        changeRankTimeTag++;
        if (changeRankTimeTag <= RankSteps) return;
        standings.Begin();
        standings.Add(playerObj, RacerParts.PathSpeed(playerObj), isRider: true);
        for (var i = 0; i < NPC.Count; i++) standings.Add(NPC[i], RacerParts.PathSpeed(NPC[i]));
        standings.Rank();
        var hud = MainCanvas.Instance;
        hud?.changeRank(rankingList);
        if (!randomSpeed && Init.Instance is { } init)
        {
            randomSpeed = true;
            init.AdjustPacers(rankingList, this);
        }
        if (hud is { isCompleteTheGame: true }) EndRide(hud);
        changeRankTimeTag = 0;
    }

    private void EndRide(MainCanvas hud)
    {
        if (Init.Instance is { } init) hud.EndTime = init.obtainDateNow();
        hud.hideAllElements();
        hud.showRecordPanal();
        hud.gameEndRank(rankingList);
        isStart = false;
        isCompleteGame = true;
    }

    // Upright: no pitch and no roll; the heading along the path stays.
    private static void KeepUpright(GameObject racer)
    {
        var t = racer.Transform;
        var rotation = t.Rotation;
        if (Vector3.Transform(Vector3.UnitY, rotation).Y >= UprightCosine) return;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(forward.X, forward.Z));
    }
}
