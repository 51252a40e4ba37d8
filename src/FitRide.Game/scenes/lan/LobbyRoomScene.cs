/*
 * Builds the LAN lobby in steps, with all of its panels under one canvas that hangs on the lobby's
 * root object. LobbyScreen receives the panels and texts through its fields, while the buttons
 * call LobbyManager, which holds the screen in turn. The menu is left visible; the connecting,
 * room, countdown and info panels are built complete and then hidden. The device receiver is
 * created directly in the scene instead of under the root.
 */
using FitRide.Engine.Core;
using FitRide.Engine.Scenes;
using FitRide.Engine.UI;
using FitRide.Game.Device;
using FitRide.Game.Device.Tips;
using FitRide.Game.Lan;
using FitRide.Game.Music.Panel;
using FitRide.Game.Solo.Hud;

namespace FitRide.Game.Scenes.Lan;

/// <summary>
/// "lobbyRoom": the LAN race's lobby. Its root "LobbyManager" carries the lobby and its screens
/// and survives the switch to the race; the scene's device receiver and tips stay behind. The
/// screens keep clear of the music panel's bar along the bottom.
/// </summary>
public static class LobbyRoomScene
{
    /// <summary>
    /// Rows are set RowHeight + 10 = 80 apart from 80 below the panel's top, so the fourth spans
    /// 320 to 390 and still fits the panel's height of 420.
    /// </summary>
    private const float RowHeight = 70;

    /// <summary>
    /// An iterator: no object exists until the caller starts to enumerate, and it has to run to the
    /// end or the receiver and the tips are missing. The yielded numbers rise from 0.4 to 1 as the
    /// parts are finished.
    /// </summary>
    public static IEnumerable<float> Build(Scene scene)
    {
        var root = scene.Create(LanIds.LobbyObjectName);
        var screen = root.AddComponent<LobbyScreen>();
        var lobby = root.AddComponent<LobbyManager>();
        lobby.screen = screen;
        // The canvas is created as a child of the root, so the screens stay with LobbyManager
        // wherever the root goes.
        var canvasComponent = UiFactory.CreateCanvas(scene.World, "LobbyCanvas", 5, root);
        var canvas = canvasComponent.GameObject;
        screen.canvas = canvas;
        HudKit.Layer(canvas, "Backdrop", new Color32(20, 30, 48));
        HudKit.Label(canvas, "Title", LobbyTexts.Title, 44, HudKit.TopCenter, 0, -40, 800, 64);
        BuildMenu(canvas, screen, lobby);
        yield return 0.4f;
        BuildConnecting(canvas, screen, lobby);
        BuildRoom(canvas, screen, lobby);
        BuildCountdown(canvas, screen);
        BuildInfo(canvas, screen, lobby);
        // Has the same corner and size as the menu's ExitButton but another job: this one calls
        // GoBackButton on the lobby, that one goBackToApp. LobbyManager gets the object through
        // backButton.
        lobby.backButton = HudKit.Button(canvas, "BackButton", LobbyTexts.Back, HudKit.TopLeft, 30, -30, 140, 56, HudKit.Glass,
            () => lobby.GoBackButton("0")).GameObject;
        yield return 0.8f;
        var receiver = scene.Create(GameModule.DeviceReceiverName);
        receiver.AddComponent<IdleDeviceReceiver>();
        // The tips are built on the receiver, so the receiver has to be created first.
        SceneTips.Build(scene, receiver);
        yield return 1f;
    }

    private static void BuildMenu(GameObject canvas, LobbyScreen screen, LobbyManager lobby)
    {
        var menu = HudKit.Layer(canvas, "MainPanel");
        screen.menuPanel = menu;
        HudKit.Button(menu, "HostButton", LobbyTexts.HostRoom, HudKit.Center, 0, 200, 320, 64, HudKit.Accent, lobby.StartHost, 28);
        var field = UiFactory.CreateInputField(menu, "IpInput", "192.168.1.2", 26);
        field.RectTransform.SetAnchor(HudKit.Center).SetSize(360, 56).SetPosition(-100, 110);
        field.CharacterLimit = 64;
        screen.addressField = field;
        // The lambda reads the field when the button is pressed; passing field.Text directly would
        // fix the text as it was at build time.
        HudKit.Button(menu, "JoinButton", LobbyTexts.JoinRoom, HudKit.Center, 200, 110, 200, 56, HudKit.Calm, () => lobby.JoinTyped(field.Text), 26);
        HudKit.Button(menu, "SearchButton", LobbyTexts.SearchRooms, HudKit.Center, 0, 30, 320, 56, HudKit.Glass, lobby.Search, 26);
        var found = HudKit.Place(menu, "ServerList", HudKit.Center, 0, -30, 520, MaxListHeight).GameObject;
        // Re-anchored by its top edge, so the list hangs down from below the search button instead
        // of spreading around its own centre.
        found.Rect().SetAnchor(HudKit.Center, HudKit.TopCenter);
        screen.foundList = found;
        HudKit.Button(menu, "ExitButton", LobbyTexts.Back, HudKit.TopLeft, 30, -30, 140, 56, HudKit.Glass, () => Shell.Globa.Instance.goBackToApp(), 24);
    }

    /// <summary>
    /// Allows 56 units for each room found; a MaxFound of 5, for example, would give 280. Being a
    /// const, it needs MaxFound to be a compile-time constant as well.
    /// </summary>
    private const float MaxListHeight = LobbyScreen.MaxFound * 56;

    private static void BuildConnecting(GameObject canvas, LobbyScreen screen, LobbyManager lobby)
    {
        var panel = HudKit.Panel(canvas, "ConnectingPanel", HudKit.Center, 0, 0, 520, 240, HudKit.GlassDeep, 18, blocks: true).GameObject;
        HudKit.Label(panel, "Text", LobbyTexts.Connecting, 32, HudKit.Center, 0, 40, 480, 50);
        HudKit.Button(panel, "CancelButton", LobbyTexts.Cancel, HudKit.Center, 0, -50, 200, 56, HudKit.Accent, lobby.CancelConnecting);
        screen.connectingPanel = panel;
        panel.SetActive(false);
    }

    /// <summary>
    /// Fills three arrays that share one index: entry i of names, buttons and kicks belongs to slot
    /// i, and LobbyScreen receives them whole. The arrays, the loop and the panel's height all
    /// assume four slots, so they have to change together.
    /// </summary>
    private static void BuildRoom(GameObject canvas, LobbyScreen screen, LobbyManager lobby)
    {
        var panel = HudKit.Panel(canvas, "PlayerListPanel", HudKit.Center, 0, 20, 760, 420, HudKit.GlassDeep, 18, blocks: true).GameObject;
        screen.roomAddress = HudKit.Label(panel, "IpText", LobbyTexts.RoomAddress, 26, HudKit.TopCenter, 0, -24, 700, 40, color: HudKit.Muted);
        var names = new Text[4];
        var buttons = new Button[4];
        var kicks = new Button[4];
        for (var i = 0; i < 4; i++)
        {
            var row = HudKit.Panel(panel, "Player" + i, HudKit.TopCenter, 0, -80 - i * (RowHeight + 10), 700, RowHeight, HudKit.Glass, 12).GameObject;
            HudKit.Label(row, "Slot", (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 26, HudKit.MiddleLeft, 20, 0, 40, 50, color: HudKit.Muted);
            names[i] = HudKit.Label(row, "Name", "", 28, HudKit.MiddleLeft, 70, 0, 380, 50, TextAnchor.MiddleLeft);
            // All rows call the same ToggleReady without a slot number. The button starts hidden,
            // as does the kick button, so an empty row shows only its number.
            buttons[i] = HudKit.Button(row, "ReadyButton", LobbyTexts.Waiting, HudKit.MiddleRight, -16, 0, 200, 52, HudKit.Glass, lobby.ToggleReady);
            buttons[i].GameObject.SetActive(false);
            // The loop variable is shared by all lambdas of the loop. Without this copy each kick
            // button would pass 4, the value i has after the loop, instead of its own 0 to 3.
            var slot = i;
            // Session is looked up at the press, so it need not exist while the room is being
            // built.
            kicks[i] = HudKit.Button(row, "KickButton", LobbyTexts.Remove, HudKit.MiddleRight, -230, 0, 100, 52, new Color32(190, 64, 64), () => lobby.Session.Kick(slot), 22);
            kicks[i].GameObject.SetActive(false);
        }
        screen.entryNames = names;
        screen.readyButtons = buttons;
        screen.kickButtons = kicks;
        screen.roomPanel = panel;
        panel.SetActive(false);
    }

    private static void BuildCountdown(GameObject canvas, LobbyScreen screen)
    {
        // Raised by the height of the music bar plus 12, so the countdown stays readable above the
        // bar.
        var panel = HudKit.Panel(canvas, "CountdownPanel", HudKit.BottomCenter, 0, MusicPlayerPanel.BarHeight + 12, 460, 70, HudKit.Accent, 16).GameObject;
        screen.countdownText = HudKit.Label(panel, "Text", LobbyTexts.Entering, 32, HudKit.Center, 0, 0, 440, 60);
        screen.countdownPanel = panel;
        panel.SetActive(false);
    }

    private static void BuildInfo(GameObject canvas, LobbyScreen screen, LobbyManager lobby)
    {
        var panel = HudKit.Panel(canvas, "InfoPanel", HudKit.Center, 0, 0, 560, 260, HudKit.GlassDeep, 18, blocks: true).GameObject;
        // Kept by LobbyScreen apart from its panel, so the message can be changed without building
        // the panel again.
        screen.infoText = HudKit.Label(panel, "Text", "", 30, HudKit.Center, 0, 40, 520, 60);
        HudKit.Button(panel, "CloseButton", LobbyTexts.Close, HudKit.Center, 0, -60, 200, 56, HudKit.Accent, lobby.CloseInfo);
        screen.infoPanel = panel;
        panel.SetActive(false);
    }
}
