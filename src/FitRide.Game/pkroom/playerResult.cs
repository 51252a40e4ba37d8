using FitRide.Engine.Core;
using FitRide.Engine.UI;
using FitRide.Game.Shell;

namespace FitRide.Game.PkRoom;

/// <summary>One row of the end panel: an arrival's place, name, time and avatar; the rider's own row in gold.</summary>
public sealed class playerResult : Component
{
    public static readonly Color32 OwnColour = new(254, 227, 98);

    public string socketId = "";
    public string accountId = "";
    public Text? nickName;
    public Text? userSpeedTime;
    public Text? index;
    public Image? avator;

    protected override void Start()
    {
        if (socketId != NetConfig.socketId) return;
        foreach (var text in new[] { nickName, userSpeedTime, index })
        {
            if (text != null) text.Color = OwnColour;
        }
    }
}
