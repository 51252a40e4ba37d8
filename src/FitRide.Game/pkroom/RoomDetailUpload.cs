using System.Globalization;
using FitRide.Engine.Core;
using FitRide.Game.Shell;
using FitRide.Game.Shell.Http;
using FitRide.Game.Solo;

namespace FitRide.Game.PkRoom;

/// <summary>
/// The rider's per-second speeds of the room race, posted after the finish: never for the demo
/// account or without a record (the log says why not), and only from 5 minutes on the clock.
/// </summary>
public static class RoomDetailUpload
{
    public static void Send(Component owner, NetUI hud, int rounds)
    {
        var log = owner.World.Log;
        var account = Globa.Instance.obtainAccountId();
        var samples = NetMove.Instance?.detailSportData;
        if (account == DetailUpload.DemoAccount || samples == null || samples.Count == 0)
        {
            log.Log(DetailUpload.SkippedLog);
            return;
        }
        if (hud.MinPart < DetailUpload.MinMinutes) return;
        var form = new OrderedStringMap
        {
            { "accountId", account },
            { "modelId", Globe.modeId },
            { "cylinder", (rounds - 1).ToString(CultureInfo.InvariantCulture) },
            { "spendTime", (hud.MinPart * 60 + hud.SecondPart).ToString(CultureInfo.InvariantCulture) },
            { "detailSport", string.Join(",", samples) },
        };
        webRequest.Instance.Post(Globe.upSceneDtailSpeed, form, answer => log.Log(DetailUpload.UploadedLog + answer.Text));
    }
}
