using System.Globalization;
using FitRide.Engine.Core;
using FitRide.Game.Shell;
using FitRide.Game.Shell.Http;
using FitRide.Game.Solo.Hud;

namespace FitRide.Game.Solo;

/// <summary>
/// The rider's per-second speeds, posted once per ride to the REST service when the first lap
/// is done: only with a real account, some samples and at least 4 minutes on the clock (else
/// the log says why not), and posted only from 5 minutes on.
/// </summary>
public static class DetailUpload
{
    /// <summary>The start-line pass at which the detail goes out: the first lap has just been completed.</summary>
    public const int Pass = 2;

    /// <summary>The account id of the shared demo login, whose rides are never uploaded.</summary>
    public const string DemoAccount = "123";

    public const int MinSeconds = 240;
    public const int MinMinutes = 5;

    public const string SkippedLog = "条件不满足，跳出";
    public const string UploadedLog = "上传成功";

    public static void Send(Component owner, MainCanvas hud, int rounds)
    {
        var log = owner.World.Log;
        var account = Globa.Instance.obtainAccountId();
        var samples = movePlayer.Instance?.detailSportData;
        var elapsed = hud.MinPart * 60 + hud.SecondPart;
        if (account == DemoAccount || samples == null || samples.Count == 0 || elapsed < MinSeconds)
        {
            log.Log(SkippedLog);
            return;
        }
        var form = new OrderedStringMap
        {
            { "accountId", account },
            { "modelId", Globe.modeId },
            { "cylinder", (rounds - 1).ToString(CultureInfo.InvariantCulture) },
            { "spendTime", elapsed.ToString(CultureInfo.InvariantCulture) },
            { "detailSport", string.Join(",", samples) },
        };
        if (hud.MinPart < MinMinutes) return;
        webRequest.Instance.Post(Globe.upSceneDtailSpeed, form, answer =>
        {
            log.Log(UploadedLog);
            log.Log(answer.Text);
        });
    }
}
