using System.Numerics;
using FitRide.Engine.Core;
using FitRide.Engine.Input;
using FitRide.Engine.Net.SocketIo;
using FitRide.Engine.UI;
using FitRide.Game.Shell;

namespace FitRide.Game.PkRoom;

/// <summary>
/// The room race chat: a line typed by the rider goes to the room; every line the server sends
/// runs as a barrage item along one of six lines and joins the chat list (at most 200 entries,
/// the oldest recycled), the rider's own lines in gold. Names and lines show as typed, never as markup.
/// </summary>
public sealed class ChatManager : Component
{
    public const int MaxEntries = 200;
    public const string KeypadEnter = "KpEnter";
    public const string OwnColour = "#FEE362";
    public const string OtherColour = "#5EF5DF";

    public InputField? MessageInputField;

    /// <summary>Builds a barrage item (whose child "text" holds its text) under the given line.</summary>
    public Func<GameObject, GameObject>? ChatMessage;

    public GameObject[] lineTransform = [];

    /// <summary>Builds a chat list entry under the given parent; null when the list has no entries.</summary>
    public Func<GameObject, Text>? ChatText;

    public RectTransform? conten;
    public GameObject? chatPanel;
    public ScrollRect? scroll;
    public GameObject? messBtn;

    public static ChatManager? Instance => GameRuntime.Current.GetInstance<ChatManager>();

    protected override void Start() => GameRuntime.Current.SetInstance(this);

    /// <summary>The send button and the Enter keys: the typed line goes to the room and the field empties.</summary>
    public void SendChatMessage()
    {
        var text = MessageInputField?.Text ?? "";
        if (text.Length == 0) return;
        var globa = Globa.Instance;
        SocketController.Instance.Emit("Chat", ("message", text), ("nickName", globa.obtainUserNickName()), ("accountId", globa.obtainAccountId()), ("room", NetConfig.roomName));
        MessageInputField!.Text = "";
    }

    /// <summary>Puts <paramref name="text"/> in the input field, as typing would.</summary>
    public void typeMessage(string text)
    {
        if (MessageInputField != null) MessageInputField.Text = text;
    }

    protected override void Update()
    {
        var input = World.Input;
        if (input.GetKeyDown(Keys.Enter) || input.GetKeyDown(KeypadEnter)) SendChatMessage();
    }

    /// <summary>"Chat": the line as a barrage item and as a list entry.</summary>
    public void InstantiateChat(SocketPayload data)
    {
        var nickName = PkPayload.Field(data, "nickName");
        var message = PkPayload.Field(data, "message");
        if (ChatMessage != null && lineTransform.Length > 0)
        {
            var line = lineTransform[GameRuntime.Current.Random.Next(0, lineTransform.Length)];
            var item = ChatMessage(line);
            item.Transform.LocalPosition = Vector3.Zero;
            var label = item.Transform.Find("text")?.GameObject.GetComponent<Text>();
            if (label != null)
            {
                label.RichText = false;
                label.Value = nickName + ":  " + message;
                label.Color = Color32.White;
            }
        }
        if (ChatText == null || conten == null) return;
        var accountId = PkPayload.Field(data, "accountId");
        var entry = TakeEntry();
        entry.RichText = true;
        entry.Value = "<color=" + (accountId == Globa.Instance.obtainAccountId() ? OwnColour : OtherColour) + "><size=18>"
                      + RichText.Escape(nickName) + ":</size></color>\n" + RichText.Escape(message);
        entry.Transform.SetParent(conten.Transform, keepWorld: false);
        entry.Transform.SetAsLastSibling();
        entry.Transform.LocalScale = Vector3.One;
        entry.GameObject.SetActive(true);
        var children = conten.Transform.Children;
        while (children.Count > MaxEntries) Recycle(children[0].GameObject);
        Invoke(() =>
        {
            if (messBtn is not { ActiveSelf: true }) ScrollToNewest();
        }, 0.1);
    }

    /// <summary>While the rider drags the list away from the newest line, the button back to it shows.</summary>
    public void OnScrollDrag()
    {
        if (scroll != null && scroll.VerticalNormalizedPosition > 0.1f && messBtn is { ActiveSelf: false }) messBtn.SetActive(true);
    }

    public void OnScrollEndDrag()
    {
        if (scroll == null || scroll.VerticalNormalizedPosition > 0.1f) return;
        messBtn?.SetActive(false);
        ScrollToNewest();
    }

    public void OnMessButton()
    {
        ScrollToNewest();
        messBtn?.SetActive(false);
    }

    private void ScrollToNewest()
    {
        if (scroll != null) scroll.VerticalNormalizedPosition = 0;
    }

    private Text TakeEntry()
    {
        var pool = chatPanel?.Transform;
        if (pool != null && pool.ChildCount > 0)
        {
            var spare = pool.GetChild(0).GameObject;
            spare.Transform.LocalPosition = Vector3.Zero;
            return spare.GetComponent<Text>()!;
        }
        return ChatText!(conten!.GameObject);
    }

    private void Recycle(GameObject entry)
    {
        if (chatPanel == null)
        {
            World.Destroy(entry);
            entry.Transform.SetParent(null);
            return;
        }
        entry.Transform.SetParent(chatPanel.Transform, keepWorld: false);
        entry.Transform.LocalPosition = Vector3.Zero;
    }
}
