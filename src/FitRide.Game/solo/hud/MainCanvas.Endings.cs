using FitRide.Engine.Net;
using FitRide.Game.Music;
using FitRide.Game.Scenes;
using FitRide.Game.Shell;
using FitRide.Game.Shell.Http;

namespace FitRide.Game.Solo.Hud;

public sealed partial class MainCanvas
{
    public const string TurnsLabel = "圈数";
    public const string StrokesLabel = "桨数";

    /// <summary>The machine or the network was lost: the clock stops, the toast shows and the next hand-over is the final one.</summary>
    public void showSignalToast()
    {
        signalBreak = true;
        hideAllElements();
        _clock?.Cancel();
        signalToast?.SetActive(true);
        if (isEndGame || isUpdata) return;
        isEndGame = true;
        if (Mode == RideMode.Duel) exitePostPkRecord();
    }

    /// <summary>Leaves the ride from its back button or the exit question: the ride stops and the result panel opens.</summary>
    public void exitScence()
    {
        if (!Globe.isVRModel)
        {
            if (Mode == RideMode.Duel) exitePostPkRecord();
            if (Mode == RideMode.Coach) MusicManager.Instance.setArrowActive(false);
        }
        signalBreak = true;
        _clock?.Cancel();
        hideAllElements();
        signalToast?.SetActive(false);
        exitGameToast?.SetActive(false);
        showRecordPanal();
    }

    /// <summary>The result panel: the ride's texts, its averages and the final hand-over.</summary>
    public void showRecordPanal()
    {
        var music = MusicManager.Instance;
        music.hideMusicPanel();
        music.setArrowActive(false);
        CopyRecordTexts();
        if (recordSpeed != null) recordSpeed.Value = RideAverages.Speed(distance?.Value ?? "", ElapsedSeconds);
        if (PaddleNumber != null)
        {
            if (PaddleNumber.Value == "--")
            {
                if (recordtapin != null) recordtapin.Value = "--";
            }
            else if (PaddleNumberText?.Value is TurnsLabel or StrokesLabel)
            {
                if (recordTurns != null) recordTurns.Value = PaddleNumber.Value;
                if (recordtapin != null) recordtapin.Value = RideAverages.PerMinute(cylinderNumber, MinPart, SecondPart);
            }
        }
        isEndGame = true;
        uploadData();
        endRecordPanel?.SetActive(true);
    }

    /// <summary>The result panel at the end of coach training.</summary>
    public void coachShowRecordPanal()
    {
        MusicManager.Instance.setArrowActive(false);
        EndTime = World.TimeProvider.GetLocalNow().ToString(DateFormat, System.Globalization.CultureInfo.InvariantCulture);
        CopyRecordTexts();
        if (recordSpeed != null) recordSpeed.Value = RideAverages.Speed(distance?.Value ?? "", ElapsedSeconds);
        if (recordTurns != null) recordTurns.Value = cylinderNumber;
        isEndGame = true;
        uploadData();
        endRecordPanel?.SetActive(true);
    }

    /// <summary>Posts the duel as lost to the record service; the answers are only logged.</summary>
    public void exitePostPkRecord()
    {
        if (Duel.warInit.Instance is { } duel) duel.ShowResult(duel.Lose);
        var globa = Globa.Instance;
        var form = new OrderedStringMap
        {
            { "accountId", globa.obtainAccountId() },
            { "enemyId", globa.obtainPkInfo().oppnentAccountIdStr ?? "" },
            { "modelId", Globe.modeId },
            { "cylinder", "1" },
            { "spendTime", "0" },
            { "result", "lose" },
        };
        var web = webRequest.Instance;
        web.Post(Globe.preserveTheRecordUrl, form, LogAnswer);
        web.Post(Globe.fillInTheRecordUrl, form, LogAnswer);
    }

    private void LogAnswer(HttpResult result) => World.Log.Log(result.Text);

    private void CopyRecordTexts()
    {
        if (recordDistance != null) recordDistance.Value = distance?.Value ?? "";
        if (recordCalorie != null) recordCalorie.Value = calorie?.Value ?? "";
        if (recordTime != null) recordTime.Value = time?.Value ?? "";
    }
}
