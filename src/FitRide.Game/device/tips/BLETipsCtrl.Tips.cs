using FitRide.Engine.Scheduling;
using FitRide.Game.Scenes;
using FitRide.Game.Shell;

namespace FitRide.Game.Device.Tips;

public sealed partial class BLETipsCtrl
{
    /// <summary>Shows the text tip until <see cref="hideTextTips"/>.</summary>
    public void showTextTips(string str)
    {
        if (TextTips != null) TextTips.Value = str;
        TipsPanel?.SetActive(true);
    }

    public void hideTextTips() => TipsPanel?.SetActive(false);

    /// <summary>A 2-s tip; callers start the routine themselves, so it shows even while another tip is up.</summary>
    public IEnumerator<Wait> showSystemTips(string s)
    {
        showTextTips(s);
        yield return Wait.ForSeconds(2);
        hideTextTips();
    }

    /// <summary>A 2-s tip, dropped while a tip is showing.</summary>
    public void ShowTips(string s)
    {
        if (TipsPanel is { ActiveSelf: true }) return;
        StartRoutine(showSystemTips(s));
    }

    /// <summary>Shows the abnormal-data panel and leaves for the host app 3 s later; a call while it shows does nothing.</summary>
    public void ShowAbnormalTipsPanel()
    {
        if (abnormalTipsPanel is { ActiveSelf: true }) return;
        StartRoutine(AbnormalTipsPanel());
    }

    public IEnumerator<Wait> AbnormalTipsPanel()
    {
        abnormalTipsPanel?.SetActive(true);
        yield return Wait.ForSeconds(3);
        goToAPP();
    }

    /// <summary>Leaves the game: the exit tip, and 0.5 s later the host app.</summary>
    public void goToAPP()
    {
        showTextTips("正在退出，请稍后");
        StartRoutine(backToApp());
        if (SceneTable.Of(Globe.loadSceneName) is { Mode: RideMode.PkRoom, Role: SceneRole.Ride }) GameRuntime.Current.GetInstance<IRoomRaceHud>()?.showSignalToast();
    }

    public IEnumerator<Wait> backToApp()
    {
        yield return Wait.ForSeconds(0.5);
        Globa.Instance.goBackToApp();
    }
}
