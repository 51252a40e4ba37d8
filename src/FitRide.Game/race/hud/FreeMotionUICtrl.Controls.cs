/*
 * Runs the race HUD's quick messages, barrage switch and mute button. BuildQuickItems makes one
 * button per message, and each press goes through SendQuickBtn to the Quick routine, which sends
 * the text through the race chat. Three fields share the rate limit: quickIndex counts recent
 * sends, quictBool locks sending, and QuickD holds the latest routine so that the next press can
 * stop it. The quick panel opens and closes by scaling, with one tween component serving both
 * directions.
 */
using FitRide.Engine.Core;
using FitRide.Engine.Scheduling;
using FitRide.Engine.UI;
using FitRide.Game.Device.Tips;
using FitRide.Game.Music;
using FitRide.Game.Race.Barrage;

namespace FitRide.Game.Race.Hud;

public sealed partial class FreeMotionUICtrl
{
    public const string BarrageKey = "BARRAGE";
    public const string TooFastTip = "您发言太快了，请稍等几秒";

    /// <summary>The quick messages, one button each.</summary>
    public List<string> str = ["加油！", "冲啊！", "等等我！", "一起骑吧", "好累呀", "今天状态不错"];

    /// <summary>The template of one quick-message button (with a child "Text").</summary>
    public string quickItem = "";

    public bool quictBool;
    public int quickIndex;
    public Routine? QuickD;

    /// <summary>A quick message's button: sends its text unless the messages are locked.</summary>
    public void SendQuickBtn(GameObject btn)
    {
        // Tested before StopRoutine on purpose: while locked, the running Quick is what clears the
        // lock, and stopping it would leave the messages locked.
        if (quictBool)
        {
            HideQuickPanel();
            BLETipsCtrl.Instance?.ShowTips(TooFastTip);
            return;
        }
        var text = btn.Transform.Find("Text")?.GameObject.GetComponent<Text>()?.Value ?? "";
        HideQuickPanel();
        // Stopping the previous routine cancels its pending reset of quickIndex, so presses less
        // than 10 s apart add up.
        StopRoutine(QuickD);
        QuickD = StartRoutine(Quick(text));
    }

    private IEnumerator<Wait> Quick(string text)
    {
        // Presses at 0, 3 and 6 s are sent and raise quickIndex to 3. A fourth at 9 s is not sent
        // and locks the messages until 19 s. Had the rider waited 10 s after the third, the count
        // would be back at 0.
        if (quickIndex > 2)
        {
            quictBool = true;
            BLETipsCtrl.Instance?.ShowTips(TooFastTip);
            yield return Wait.ForSeconds(10);
            quickIndex = 0;
            quictBool = false;
            yield return Wait.ForSeconds(10);
            yield break;
        }
        BarrageInputCtrl.Instance?.OnSendChat(text);
        quickIndex++;
        yield return Wait.ForSeconds(10);
        if (!quictBool) quickIndex = 0;
    }

    public void ShowQuickPanel()
    {
        if (quickPanel == null) return;
        quickPanel.SetActive(true);
        // The component is added on first use and then shared with HideQuickPanel, so both methods
        // must set From and To again before playing.
        var tween = quickPanel.GetComponent<Engine.Animation.TweenScale>() ?? quickPanel.AddComponent<Engine.Animation.TweenScale>();
        tween.From = System.Numerics.Vector3.Zero;
        tween.To = System.Numerics.Vector3.One;
        tween.Duration = 0.3f;
        tween.PlayForward();
        StartRoutine(ScrollQuickToTop());
    }

    public void HideQuickPanel()
    {
        // A panel that is missing or inactive is left alone. Closing shrinks the panel to zero
        // scale and does not deactivate it here.
        if (quickPanel is not { ActiveSelf: true }) return;
        var tween = quickPanel.GetComponent<Engine.Animation.TweenScale>() ?? quickPanel.AddComponent<Engine.Animation.TweenScale>();
        tween.From = System.Numerics.Vector3.One;
        tween.To = System.Numerics.Vector3.Zero;
        tween.Duration = 0.3f;
        tween.PlayForward();
    }

    /// <summary>The barrage switch: stores 1 when on, 0 when off.</summary>
    public void BarrageToggle()
    {
        // BarrageInputCtrl.CreateItem reads this key for each line: a missing key counts as on,
        // and a stored 0 drops the line from both the flying barrage and the chat list.
        if (barrage != null) World.Prefs.SetInt(BarrageKey, barrage.IsOn ? 1 : 0);
    }

    /// <summary>The mute button: pauses the playing music, or plays the paused music again.</summary>
    public void bgMusicMute()
    {
        var music = MusicManager.Instance;
        var player = music.player;
        if (player == null) return;
        // Both flags are tested in each branch, so a player that is neither playing nor paused,
        // such as a stopped one, is not started by this button.
        if (player.IsPlaying && !player.IsPaused)
        {
            player.Pause();
            ShowMuteFace(muted: true);
            music.musicIs = false;
        }
        else if (!player.IsPlaying && player.IsPaused)
        {
            player.Play();
            music.musicIs = true;
            ShowMuteFace(muted: false);
        }
    }

    private void ShowMuteFace(bool muted)
    {
        mute?.SetActive(muted);
        unMute?.SetActive(!muted);
    }

    private void UpdateMuteButton()
    {
        if (muteBtn == null) return;
        // Web music hides the button. Otherwise it is only switched on, and only while UiPanel is
        // active and the end record is not showing.
        if (MusicManager.Instance.webMusic)
        {
            if (muteBtn.ActiveSelf) muteBtn.SetActive(false);
        }
        else if (!muteBtn.ActiveSelf && endRecordPanel is not { ActiveSelf: true } && UiPanel is { ActiveSelf: true })
        {
            muteBtn.SetActive(true);
        }
    }

    private IEnumerator<Wait> ScrollQuickToTop()
    {
        // Lets one frame pass after the panel is activated before the list is scrolled; position 1
        // is the top.
        yield return Wait.Frame;
        if (quickPanel?.GetComponent<ScrollRect>() is { } scroll) scroll.VerticalNormalizedPosition = 1;
    }

    private void BuildQuickItems()
    {
        if (quickContent == null || quickItem.Length == 0) return;
        foreach (var message in str)
        {
            var item = World.Templates.Instantiate(quickItem, quickContent);
            if (item == null) continue;
            item.Transform.LocalScale = System.Numerics.Vector3.One;
            if (item.Transform.Find("Text")?.GameObject.GetComponent<Text>() is { } label) label.Value = message;
            // The variable item is declared inside the loop, so each listener keeps its own button
            // and SendQuickBtn reads the text from the one pressed.
            item.GetComponent<Button>()?.OnClick.AddListener(() => SendQuickBtn(item));
        }
    }
}
