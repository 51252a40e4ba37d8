using System.Globalization;
using System.Numerics;
using FitRide.Engine.Core;
using FitRide.Engine.Scheduling;
using FitRide.Engine.UI;
using FitRide.Game.Race.Hud;
using FitRide.Game.Shell;

namespace FitRide.Game.Race.Barrage;

/// <summary>
/// The race chat: the rider's input, sending "raceChat", and every line shown twice, flying
/// across the screen and in the chat list, which keeps at most 200 lines by recycling old ones.
/// Lines of other riders are shown literally, never as markup.
/// </summary>
public sealed class BarrageInputCtrl : Component, IRaceChat
{
    public const int MaxLines = 200;
    public const string OwnPrefix = "<color=#FEE362><size=18>";
    public const string MalePrefix = "<color=#5EF5DF><size=18>";
    public const string FemalePrefix = "<color=#FD89E2><size=18>";

    /// <summary>The flying line template (carries <see cref="BarrageItem"/>).</summary>
    public string item = "";
    public GameObject? parent;
    public InputField? inputField;

    /// <summary>The chat-list line template (a rich text).</summary>
    public string ChatText = "";
    public ScrollRect? scroll;
    public GameObject? conten;
    public GameObject? chatPanel;
    public GameObject? messBtn;

    public static BarrageInputCtrl? Instance => GameRuntime.Current.GetInstance<BarrageInputCtrl>();

    protected override void Awake()
    {
        GameRuntime.Current.SetInstance(this);
        GameRuntime.Current.SetInstance<IRaceChat>(this);
    }

    /// <summary>The input's submit: the rider's line, shown and sent; the input is cleared.</summary>
    public void OnSumbit()
    {
        var text = inputField?.Text ?? "";
        if (text.Length == 0) return;
        OnSendChat(text);
        inputField!.Text = "";
    }

    /// <summary>Shows <paramref name="str"/> as the rider's line and sends it to the room.</summary>
    public void OnSendChat(string str)
    {
        var nick = Globa.Instance.obtainUserNickName();
        CreateItem(nick, str, true, "1");
        RaceSocketCtrl.Instance.Emit("raceChat",
            ("socketId", RaceConfig.socketId ?? ""),
            ("nickName", nick),
            ("accountId", Globa.Instance.obtainAccountId()),
            ("manorwoman", RaceConfig.sex.ToString(CultureInfo.InvariantCulture)),
            ("room", RaceConfig.roomName ?? ""),
            ("message", str));
    }

    /// <summary>Shows one line, unless the barrage is switched off.</summary>
    public void CreateItem(string nickName, string text, bool isplay, string sex)
    {
        if (World.Prefs.HasKey(FreeMotionUICtrl.BarrageKey) && World.Prefs.GetInt(FreeMotionUICtrl.BarrageKey) != 1) return;
        if (World.Templates.Instantiate(item, parent)?.GetComponent<BarrageItem>() is { } flying)
        {
            flying.text = nickName + "：" + text;
            flying.isplayer = isplay;
            flying.sex = sex;
        }
        if (conten == null) return;
        var line = TakeLine(out var reused);
        if (line == null) return;
        var prefix = isplay ? OwnPrefix : sex == "1" ? MalePrefix : FemalePrefix;
        line.Value = prefix + RichText.Escape(nickName) + ":</size></color>\n" + RichText.Escape(text);
        line.Transform.SetParent(conten.Transform, keepWorld: false);
        if (reused) line.Transform.Position = Vector3.Zero;
        line.Transform.LocalScale = Vector3.One;
        line.GameObject.SetActive(true);
        if (conten.Transform.ChildCount > MaxLines && chatPanel != null)
        {
            var oldest = conten.Transform.GetChild(0);
            oldest.SetParent(chatPanel.Transform, keepWorld: false);
            oldest.Position = Vector3.Zero;
        }
        StartRoutine(ScrollToNewest());
    }

    /// <summary>The new-lines button: back to the newest line.</summary>
    public void OnMessButton()
    {
        if (scroll != null) scroll.VerticalNormalizedPosition = 0;
        messBtn?.SetActive(false);
    }

    /// <summary>While the rider drags the list up, new lines stop scrolling it and the button shows.</summary>
    public void OnScrollDrag()
    {
        if (scroll != null && scroll.VerticalNormalizedPosition > 0.1f && messBtn is { ActiveSelf: false }) messBtn.SetActive(true);
    }

    public void OnScrollEndDrag()
    {
    }

    /// <summary>Lines in the list now.</summary>
    public int LineCount => conten?.Transform.ChildCount ?? 0;

    private Text? TakeLine(out bool reused)
    {
        reused = chatPanel != null && chatPanel.Transform.ChildCount > 0;
        if (reused) return chatPanel!.Transform.GetChild(0).GameObject.GetComponent<Text>();
        return World.Templates.Instantiate(ChatText, conten)?.GetComponent<Text>();
    }

    private IEnumerator<Wait> ScrollToNewest()
    {
        yield return Wait.ForSeconds(0.1);
        if (messBtn is { ActiveSelf: true } || scroll == null) yield break;
        scroll.VerticalNormalizedPosition = 0;
    }
}
