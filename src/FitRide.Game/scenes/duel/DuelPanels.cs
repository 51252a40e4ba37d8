/*
 * Builds the duel's overlay and stores its changing parts in the fields of the warInit it is
 * given, so the duel can fill and show them without searching the canvas. Build makes the speed
 * board, the side panel and the result card in that order, with BoardRow, SideRow, Verdict and
 * Column each making a piece that is used for more than one side or outcome. It needs the finished
 * ride display, because the home button calls into it and the message text is looked up inside it.
 * DuelWiring therefore calls ride.Hud() first.
 */
using FitRide.Engine.Core;
using FitRide.Engine.Scenes;
using FitRide.Engine.UI;
using FitRide.Game.Duel;
using FitRide.Game.Solo.Hud;
using static FitRide.Game.Solo.Hud.HudKit;

namespace FitRide.Game.Scenes.Duel;

/// <summary>
/// The duel's panels on a canvas "DuelUI" over the ride display: the two speeds at the top left,
/// the side panel with both avatars and names, and the result panel. All start hidden but the
/// speeds, which show once the duel has begun.
/// </summary>
public static class DuelPanels
{
    public const string CanvasName = "DuelUI";

    private static readonly Color32 RiderColor = new(254, 227, 98);
    private static readonly Color32 EnemyColor = new(120, 200, 255);

    public static void Build(Scene scene, warInit duel, MainCanvas hud)
    {
        var root = scene.Create(CanvasName);
        var canvas = root.AddComponent<Canvas>();
        canvas.MatchWidthOrHeight = 0.5f;
        canvas.SortOrder = 11;

        var board = Panel(root, "DuelBoard", TopLeft, 20, -20, 300, 112, Glass).GameObject;
        // The speed text is passed out straight into the duel, which C# allows for a field but not
        // for a property.
        duel.PlayerNameUI = BoardRow(board, "Player", "我", RiderColor, -10, out duel.PlayerSpeed);
        duel.EnemyNameUI = BoardRow(board, "Enemy", "对手", EnemyColor, -60, out duel.EnemySpeed);
        duel.DuelBoard = board;
        // The board is switched off as well, so both speeds stay unseen until duel.DuelBoard is
        // activated.
        board.SetActive(false);

        var side = Panel(root, "RightInfo", TopLeft, 20, -142, 300, 128, Glass).GameObject;
        duel.PlayerRightInfo = SideRow(side, "PlayerRightInfo", RiderColor, -10);
        duel.EnemyRightInfo = SideRow(side, "EnemyRightInfo", EnemyColor, -68);
        duel.RightInfo = side;
        side.SetActive(false);

        var panel = Layer(root, "PkPanel", Dim);
        var card = Panel(panel, "Card", Center, 0, 0, 660, 480, GlassDeep, 26, blocks: true).GameObject;
        Label(card, "Title", "对战结果", 30, TopCenter, 0, -22, 600, 40, color: Muted);
        var result = Place(card, "EndResultUI", TopCenter, 0, -70, 400, 80).GameObject;
        // The three verdicts share one place and start hidden, while their holder stays on.
        // Showing a result takes PkPanel plus exactly one verdict; a verdict left on from before
        // would lie over the new one.
        duel.Win = Verdict(result, "Win", "胜利！", new Color32(255, 200, 40));
        duel.Lose = Verdict(result, "Lose", "惜败", new Color32(230, 90, 80));
        duel.Draw = Verdict(result, "Draw", "平局", new Color32(120, 200, 255));
        duel.EndResultUI = result;
        (duel.PlayerAvatorUI, duel.PlayerResultName, duel.PlayerSpendTimeUI) = Column(card, "Player", "我的用时", RiderColor, -160);
        (duel.EnemyAvatorUI, duel.EnemyResultName, duel.EnemySpendTimeUI) = Column(card, "Enemy", "对手用时", EnemyColor, 160);
        Label(card, "Versus", "VS", 36, TopCenter, 0, -180, 100, 50, color: Accent);
        Button(card, "HomeBtn", "返回首页", BottomCenter, 0, 24, 240, 56, Accent, hud.goHomePage);
        duel.PkPanel = panel;
        panel.SetActive(false);

        // This text belongs to the ride display's toast and is found by child names, so renaming
        // Card or Message there leaves SingleText null without an error. A missing toast gives
        // null too.
        duel.SingleText = hud.signalToast?.Transform.Find("Card/Message")?.GameObject.GetComponent<Text>();
    }

    /// <summary>
    /// The number is right-aligned against the unit, so its last digit keeps its place as the speed
    /// goes from 9 to 10.
    /// </summary>
    private static Text BoardRow(GameObject board, string name, string who, Color32 color, float y, out Text? speed)
    {
        Panel(board, name + "Badge", TopLeft, 12, y, 56, 40, color, 20);
        Label(board, name + "Who", who, 18, TopLeft, 12, y, 56, 40, color: new Color32(20, 24, 36));
        var nick = Label(board, name + "NameUI", "", 20, TopLeft, 78, y, 120, 40, TextAnchor.MiddleLeft);
        speed = Label(board, name + "Speed", "0", 28, TopRight, -56, y, 90, 40, TextAnchor.MiddleRight);
        Label(board, name + "Unit", "km/h", 14, TopRight, -10, y, 44, 40, TextAnchor.MiddleRight, Accent);
        return nick;
    }

    /// <summary>
    /// Returns the whole row, not its image and text, so whoever fills it reaches them through the
    /// children Avator/Sprite and NickName. Those names must stay as they are spelled.
    /// </summary>
    private static GameObject SideRow(GameObject side, string name, Color32 color, float y)
    {
        var row = Place(side, name, TopLeft, 10, y, 212, 52).GameObject;
        var frame = Panel(row, "Avator", MiddleLeft, 0, 0, 52, 52, color, 8);
        var sprite = Place(frame.GameObject, "Sprite", Center, 0, 0, 46, 46).AddComponent<Image>();
        sprite.CornerRadius = 6;
        sprite.RaycastTarget = false;
        Label(row, "NickName", "", 20, MiddleLeft, 64, 0, 148, 40, TextAnchor.MiddleLeft);
        return row;
    }

    private static GameObject Verdict(GameObject holder, string name, string text, Color32 color)
    {
        var label = Label(holder, name, text, 60, Center, 0, 0, 400, 80, color: color);
        label.GameObject.SetActive(false);
        return label.GameObject;
    }

    /// <summary>
    /// Lays out one side's half of the card around x, which is -160 or 160. The time ends 374 below
    /// the top and the home button starts at 400, so there are 26 units to spare.
    /// </summary>
    private static (Image Avatar, Text Name, Text Time) Column(GameObject card, string name, string caption, Color32 color, float x)
    {
        var frame = Panel(card, name + "AvatarFrame", TopCenter, x, -150, 112, 112, color, 14);
        var avatar = Place(frame.GameObject, name + "AvatorUI", Center, 0, 0, 104, 104).AddComponent<Image>();
        avatar.CornerRadius = 10;
        avatar.RaycastTarget = false;
        avatar.Color = new Color32(60, 70, 90);
        var nick = Label(card, name + "ResultName", "", 22, TopCenter, x, -268, 240, 30);
        Label(card, name + "Caption", caption, 16, TopCenter, x, -302, 200, 24, color: Muted);
        var time = Label(card, name + "SpendTimeUI", "--:--", 40, TopCenter, x, -324, 200, 50);
        return (avatar, nick, time);
    }
}
