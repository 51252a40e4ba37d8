using System.Globalization;
using FitRide.Engine.Core;
using FitRide.Engine.Physics;
using FitRide.Engine.Rendering;
using FitRide.Engine.Scheduling;
using FitRide.Game.Device.Tips;
using FitRide.Game.Shell;
using FitRide.Game.Shell.Http;
using FitRide.Game.Ride;
using FitRide.Game.Scenes;
using FitRide.Game.Solo.Hud;

namespace FitRide.Game.Duel;

/// <summary>
/// On each of the duel's two avatars (the rider's is tagged "Player"): the name over it, and the
/// finish at its second entry into the start line: the opponent stops; the rider's finish ends
/// the duel with the result, the record posts and the speed detail.
/// </summary>
public sealed class collisionDetection : Component
{
    public const string StartLine = "beginPoint";
    public const string ArrivedText = "已到达";
    public const float ArrivedFontSize = 30;

    /// <summary>The rider rolls on across the line at this speed.</summary>
    public const float RollOutSpeed = 5;

    /// <summary>Entries into the start line so far; the first is the start.</summary>
    public int rounds;

    private bool IsRider => GameObject.Tag == "Player";

    protected override void Start()
    {
        var name = IsRider ? Globa.Instance.obtainUserNickName() : warInit.Instance?.info.oppnentNickNameStr ?? "";
        if (RacerParts.Child(GameObject, RacerParts.NameChild)?.GetComponent<TextLabel3D>() is { } label) label.Text = name;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Name != StartLine) return;
        rounds++;
        if (rounds != 2) return;
        RacerParts.SetSpeed(GameObject, 0);
        var hud = MainCanvas.Instance;
        var duel = warInit.Instance;
        if (!IsRider)
        {
            if (hud != null) hud.enemyIsCompleteTheGame = true;
            Arrived(duel?.EnemySpeed);
            return;
        }
        if (hud != null)
        {
            hud.isCompleteTheGame = true;
            hud.changeRounds(rounds);
        }
        Arrived(duel?.PlayerSpeed);
        PKGamenOver();
        SendDetail();
    }

    /// <summary>The rider's end of the duel: the result panel, the result and the record posts.</summary>
    public void PKGamenOver()
    {
        var hud = MainCanvas.Instance;
        var duel = warInit.Instance;
        if (hud != null) hud.isEndGame = true;
        BLETipsCtrl.Instance?.dragPanel?.SetActive(false);
        RacerParts.SetSpeed(GameObject, RollOutSpeed);
        if (hud != null)
        {
            hud.CancelInvoke();
            hud.hideAllElements();
            // The host still gets the ride's final result, once, now that the 5-s reports are stopped.
            hud.uploadData();
        }
        duel?.RightInfo?.SetActive(false);
        StartRoutine(LowerMusicPanel());
        duel?.showOrHidePkPanel(true);
        var t = hud?.ElapsedSeconds ?? 0;
        var seconds = t.ToString(CultureInfo.InvariantCulture);
        duel?.setPlayerSpendTime(seconds);
        var result = DuelRecord.ResultOf(t, duel?.EnemySpendTime ?? 0);
        duel?.ShowResult(result switch
        {
            DuelRecord.Lose => duel.Lose,
            DuelRecord.Draw => duel.Draw,
            _ => duel.Win,
        });
        World.Log.Log(DuelRecord.LogLine(result));
        var info = duel?.info;
        var form = DuelRecord.Form(info?.selfAccountIdStr ?? "", info?.oppnentAccountIdStr ?? "", Globe.modeId, rounds - 1, t, result);
        var web = webRequest.Instance;
        web.Post(Globe.preserveTheRecordUrl, form, LogAnswer);
        web.Post(Globe.fillInTheRecordUrl, form, LogAnswer);
    }

    // The rider's per-second speeds, when the lap took at least five minutes.
    private void SendDetail()
    {
        var hud = MainCanvas.Instance;
        var speeds = obtainSpeed.Instance?.detailSportData;
        var account = Globa.Instance.obtainAccountId();
        if (hud == null || speeds == null) return;
        var duelScene = SceneTable.Of(World.Scenes.ActiveSceneName).Mode == RideMode.Duel;
        if (!DuelRecord.SendsDetail(duelScene, hud.signalBreak, account, speeds.Count, hud.MinPart)) return;
        var form = new OrderedStringMap
        {
            { "accountId", account },
            { "modelId", Globe.modeId },
            { "cylinder", (rounds - 1).ToString(CultureInfo.InvariantCulture) },
            { "spendTime", hud.ElapsedSeconds.ToString(CultureInfo.InvariantCulture) },
            { "detailSport", string.Join(",", speeds) },
        };
        webRequest.Instance.Post(Globe.upSceneDtailSpeed, form, LogAnswer);
    }

    private static void Arrived(Engine.UI.Text? speed)
    {
        if (speed == null) return;
        speed.Value = ArrivedText;
        speed.FontSize = ArrivedFontSize;
    }

    private IEnumerator<Wait> LowerMusicPanel()
    {
        yield return Wait.ForSeconds(0.2);
        if (World.Find("MusicPlayer(Clone)/Panel") is { } panel)
        {
            var at = panel.Transform.Position;
            panel.Transform.Position = at with { Y = -300 };
        }
    }

    private void LogAnswer(Engine.Net.HttpResult answer) => World.Log.Log(answer.Text);
}
