using System.Globalization;
using System.Numerics;
using FitRide.Game.Shell;

namespace FitRide.Game.Device.Tips;

public sealed partial class BLETipsCtrl
{
    /// <summary>Height the resistance box moves to while a heart rate is shown beside it.</summary>
    public const float DragPanelHeartHeight = 100;

    public const int MinBoatGear = 1;
    public const int MaxBoatGear = 5;

    /// <summary>The resistance buttons: "0" lowers the bike's resistance, anything else raises it.</summary>
    public void useDrag(string index)
    {
        if (index == "0") Globa.Instance.DownDrag();
        else Globa.Instance.UpDrag();
    }

    /// <summary>The gear buttons of the rowing machine: one step up or down within 1 to 5, sent to the host.</summary>
    public void SetBoatGrea(bool up)
    {
        if (boatDear == 0)
        {
            StartRoutine(showSystemTips("当前档位获取中，请稍等"));
            return;
        }
        if (up)
        {
            if (boatDear == MaxBoatGear)
            {
                StartRoutine(showSystemTips("水箱档位最高为5"));
                return;
            }
            boatDear = Math.Min(boatDear + 1, MaxBoatGear);
        }
        else
        {
            if (boatDear == MinBoatGear)
            {
                StartRoutine(showSystemTips("水箱档位最低为1"));
                return;
            }
            boatDear = Math.Max(boatDear - 1, MinBoatGear);
        }
        ShowGear();
        Globa.Instance.SetBoatGear(boatDear);
    }

    /// <summary>
    /// The machine reported its current gear (rowing sample of kind 3): the gear box shows (unless
    /// <paramref name="showPanel"/> is false), the first report becomes the target, and the notice
    /// tells the current and the target gear while the machine is still moving toward the target.
    /// </summary>
    public void ReconcileBoatGear(int current, bool showPanel = true)
    {
        if (showPanel) boatDearPanel?.SetActive(true);
        if (boatDear == 0)
        {
            boatDear = current;
            ShowGear();
        }
        if (DearTips == null) return;
        var notice = DearTips.GameObject;
        if (current != boatDear)
        {
            DearTips.Value = "当前档位" + current.ToString(CultureInfo.InvariantCulture) + "，目标档位"
                + boatDear.ToString(CultureInfo.InvariantCulture) + "，正在调整中，请稍后";
            notice.SetActive(true);
        }
        else if (notice.ActiveSelf)
        {
            notice.SetActive(false);
        }
    }

    /// <summary>A bike sample carried the resistance level: the resistance box shows it.</summary>
    public void ShowResistance(string level)
    {
        dragPanel?.SetActive(true);
        if (drag != null) drag.Value = level;
    }

    /// <summary>A heart rate shows: the resistance box moves up to keep clear of the heart chart, keeping its horizontal place.</summary>
    public void LiftDragPanel()
    {
        if (dragPanel == null) return;
        var t = dragPanel.Transform;
        t.LocalPosition = new Vector3(t.LocalPosition.X, DragPanelHeartHeight, 0);
    }

    private void ShowGear()
    {
        if (Dear != null) Dear.Value = boatDear.ToString(CultureInfo.InvariantCulture);
    }
}
