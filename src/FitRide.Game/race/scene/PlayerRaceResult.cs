using System.Globalization;
using FitRide.Engine.Core;
using FitRide.Engine.Net.SocketIo;
using FitRide.Engine.UI;
using FitRide.Game.Device.Tips;
using FitRide.Game.Shell;

namespace FitRide.Game.Race.Scene;

/// <summary>One row of the race's rank list: a racer's name, distance and place.</summary>
public sealed class PlayerRaceResult : Component
{
    /// <summary>Physics steps between two advances of a computer-driven row.</summary>
    public const int NpcStepEvery = 61;

    /// <summary>Seconds a row is held down before an administrator's report dialog opens.</summary>
    public const float ReportHold = 1.2f;

    public Text? nickName, userDistance, index;
    public RawImage? avator;
    public string socketId = "";
    public float distance;
    public string accountId = "123456";
    public bool isNpc;
    public float speed;
    public float reportTime;
    public bool reportBool;
    public int changeRankTimeTag;

    protected override void FixedUpdate()
    {
        changeRankTimeTag++;
        if (changeRankTimeTag < NpcStepEvery) return;
        changeRankTimeTag = 0;
        if (!isNpc) return;
        distance += speed / 3600;
        if (userDistance != null) userDistance.Value = Cut2(distance);
    }

    protected override void Update()
    {
        if (!reportBool || Globe.Administrators != 1) return;
        reportTime += World.Time.DeltaTime;
        if (reportTime < ReportHold) return;
        reportBool = false;
        reportTime = 0;
        ShowReport();
    }

    /// <summary>A server update: the distance to order by, and its text as received.</summary>
    public void changePanelInfo(SocketPayload data)
    {
        if (!data.TryGetText("distance", out var text) || !float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var d))
        {
            World.Log.Log("changePanelInfo: no distance for " + socketId);
            return;
        }
        distance = d;
        if (userDistance != null) userDistance.Value = text;
    }

    /// <summary>The rider's own row: the display's distance.</summary>
    public void changeMeInfo(string id, string distanceText)
    {
        if (id != socketId) return;
        if (float.TryParse(distanceText, NumberStyles.Float, CultureInfo.InvariantCulture, out var d)) distance = d;
        if (userDistance != null) userDistance.Value = distanceText;
    }

    public void distroyMyRankPanel(string id)
    {
        if (id == socketId) World.Destroy(GameObject);
    }

    /// <summary>The row's control: shows the racer's camera for 5 s.</summary>
    public void showMe() => FreeMotionInit.Instance?.Broad.showClickPlayer(socketId);

    /// <summary>The row is pressed (true) or released (false).</summary>
    public void Press(bool down) => reportBool = down;

    public void ShowReport() => BLETipsCtrl.Instance?.ShowReportTips(nickName?.Value ?? "", accountId);

    /// <summary>A distance cut (not rounded) to two decimals.</summary>
    public static string Cut2(float value) => (Math.Truncate(value * 100.0) / 100.0).ToString("0.00", CultureInfo.InvariantCulture);
}
