/*
 * Shows the LAN lobby as LobbyManager directs; the session itself is not touched here. The menu,
 * connecting, room and info panels exclude one another because each is opened through Only, while
 * the canvas and the count-down panel are switched separately. ShowEntries redraws the room from
 * the slots it is given, but the buttons for found hosts stay in a list until ClearFound destroys
 * them.
 */
using FitRide.Engine.Core;
using FitRide.Engine.Net.Lan;
using FitRide.Engine.UI;
using FitRide.Game.Solo.Hud;

namespace FitRide.Game.Lan;

/// <summary>
/// The lobby's panels: the join screen (host, join by address, search), "正在连接...", the room
/// with its four entries and ready buttons, the count-down and the error or kicked notice.
/// </summary>
public sealed class LobbyScreen : Component
{
    public const int MaxFound = 4;

    public GameObject? canvas;
    public GameObject? menuPanel;
    public InputField? addressField;
    public GameObject? foundList;
    public GameObject? connectingPanel;
    public GameObject? roomPanel;
    public Text? roomAddress;
    public Text[] entryNames = [];
    public Button[] readyButtons = [];

    /// <summary>The host's buttons that remove another rider from the lobby.</summary>
    public Button[] kickButtons = [];
    public GameObject? countdownPanel;
    public Text? countdownText;
    public GameObject? infoPanel;
    public Text? infoText;

    private readonly List<GameObject> _found = new();

    /// <summary>
    /// LobbyManager opens the room on a client's lobby change only while this is false; ShowRoom
    /// turns the panel on before the manager refreshes the entries, so that refresh does not open
    /// it again.
    /// </summary>
    public bool ShowsRoom => roomPanel is { ActiveSelf: true };

    public void ShowMenu(string ownAddress)
    {
        Only(menuPanel);
        // Filled only when empty, so an address typed earlier survives a return to the menu.
        if (addressField != null && addressField.Text.Length == 0) addressField.Text = ownAddress;
    }

    public void ShowConnecting() => Only(connectingPanel);

    public void ShowRoom(string address)
    {
        Only(roomPanel);
        if (roomAddress != null) roomAddress.Value = LobbyTexts.RoomAddress + address;
    }

    public void ShowEntries(IReadOnlyList<LanLobbySlot> slots, int own, bool host)
    {
        for (var i = 0; i < entryNames.Length && i < slots.Count; i++)
        {
            var s = slots[i];
            entryNames[i].Value = s.Occupied ? s.Name : "";
            var button = readyButtons[i];
            button.GameObject.SetActive(s.Occupied);
            button.Interactable = i == own;
            var label = button.GameObject.Transform.Find("Text")?.GameObject.GetComponent<Text>();
            if (label != null) label.Value = LobbyTexts.ReadyButton(i == own, s.Ready);
            // Ready wins over own: a ready entry is Calm whoever owns it, and Accent marks the own
            // entry only until it is ready.
            if (button.TargetGraphic is Image face) face.Color = s.Ready ? HudKit.Calm : i == own ? HudKit.Accent : HudKit.Glass;
            if (i < kickButtons.Length) kickButtons[i].GameObject.SetActive(host && s.Occupied && i != own);
        }
    }

    /// <summary>"正在进入... N" while seconds are left; hidden at 0.</summary>
    public void ShowCountdown(int secondsLeft)
    {
        countdownPanel?.SetActive(secondsLeft > 0);
        if (countdownText != null && secondsLeft > 0) countdownText.Value = LobbyTexts.Entering + secondsLeft;
    }

    public void ShowInfo(string text)
    {
        // SetInRace may have switched the canvas off for the race, and an error there would then
        // stay invisible.
        canvas?.SetActive(true);
        Only(infoPanel);
        if (infoText != null) infoText.Value = text;
    }

    public void ClearFound()
    {
        foreach (var f in _found) World.Destroy(f);
        _found.Clear();
    }

    public void AddFound(LanHostInfo host, Action join)
    {
        // Once MaxFound hosts are listed, further answers are dropped until ClearFound empties the
        // list.
        if (foundList == null || _found.Count >= MaxFound) return;
        var label = (host.Name.Length > 0 ? host.Name + "  " : "") + host.Address + ":" + host.Port + "  (" + host.Players + ")";
        // The count before adding gives both name and row: the third host becomes "Host2" at
        // offset -112.
        var button = HudKit.Button(foundList, "Host" + _found.Count, label, HudKit.TopCenter, 0, -_found.Count * 56, 520, 48, HudKit.Glass, join, 22);
        _found.Add(button.GameObject);
    }

    /// <summary>In the race the lobby's screens are out of the way.</summary>
    public void SetInRace(bool inRace)
    {
        canvas?.SetActive(!inRace);
        // Hidden in both directions, so a finished count-down does not reappear with the canvas.
        countdownPanel?.SetActive(false);
    }

    private void Only(GameObject? panel)
    {
        menuPanel?.SetActive(panel == menuPanel);
        connectingPanel?.SetActive(panel == connectingPanel);
        roomPanel?.SetActive(panel == roomPanel);
        infoPanel?.SetActive(panel == infoPanel);
    }
}
