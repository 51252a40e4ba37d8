using System.Numerics;
using FitRide.Engine.Core;
using FitRide.Engine.UI;
using FitRide.Game.Race.Barrage;
using FitRide.Game.Race.Scene;
using FitRide.Game.Scenes.Ride.Racers;

namespace FitRide.Game.Scenes.Race;

/// <summary>The race scenes' templates: the four avatars, a rank row, a chat line, a barrage line and a quick-message button.</summary>
public static class RaceTemplates
{
    public const string BikeMale = "Prefabs/RaceRiderMale";
    public const string Boat = "Prefabs/RaceRower";
    public const string Other = "Prefabs/RaceRiderOther";
    public const string BikeFemale = "Prefabs/RaceRiderFemale";
    public const string RankItem = "Prefabs/RankItem";
    public const string ChatText = "Prefabs/ChatText";
    public const string BarrageLine = "Prefabs/BarrageItem";
    public const string QuickItem = "Prefabs/QuickItem";

    /// <summary>By index: 0 bike male, 1 rowing boat, 2 any other machine, 3 bike female.</summary>
    public static readonly string[] Avatars = [BikeMale, Boat, Other, BikeFemale];

    public static readonly Color32 RowColor = new(20, 32, 52, 200);

    /// <summary>The picture of a racer whose own does not come: a grey head and shoulders.</summary>
    public static TextureRef FallbackPicture()
    {
        const int size = 32;
        var rgba = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var head = (x - 16) * (x - 16) + (y - 11) * (y - 11) < 36;
                var body = y > 19 && (x - 16) * (x - 16) + (y - 34) * (y - 34) < 170;
                var i = (y * size + x) * 4;
                var (r, g, b) = head || body ? ((byte)200, (byte)206, (byte)216) : ((byte)120, (byte)130, (byte)150);
                (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = (r, g, b, 255);
            }
        }
        return TextureRef.FromPixels(rgba, size, size);
    }

    public static void Register(World world)
    {
        world.Templates.Register(BikeMale, root => RacerTemplates.Bike<FreeMotionPlayerCtrl>(root, female: false, fullSize: false));
        world.Templates.Register(Boat, root => RacerTemplates.Boat<FreeMotionPlayerCtrl>(root, female: false));
        world.Templates.Register(Other, root => RacerTemplates.Bike<FreeMotionPlayerCtrl>(root, female: false, fullSize: false));
        world.Templates.Register(BikeFemale, root => RacerTemplates.Bike<FreeMotionPlayerCtrl>(root, female: true, fullSize: false));
        world.Templates.Register(RankItem, Row);
        world.Templates.Register(ChatText, Chat);
        world.Templates.Register(BarrageLine, Flying);
        world.Templates.Register(QuickItem, Quick);
    }

    private static void Row(GameObject root)
    {
        root.Rect().SetSize(300, 44);
        root.AddComponent<Image>().Color = RowColor;
        var row = root.AddComponent<PlayerRaceResult>();
        row.index = Label(root, "index", "1", 22, 6, 34, TextAnchor.MiddleCenter);
        var picture = UiFactory.CreateRect(root, "avator");
        picture.SetAnchor(new Vector2(0, 0.5f)).SetSize(34, 34).SetPosition(44, 0);
        row.avator = picture.AddComponent<RawImage>();
        // A dim square until the racer's picture arrives (the picture then shows in white).
        row.avator.Color = new Color32(60, 72, 96);
        row.nickName = Label(root, "nickName", "", 20, 86, 112, TextAnchor.MiddleLeft);
        row.userDistance = Label(root, "userDistance", "00.00", 20, 198, 56, TextAnchor.MiddleRight);
        var badge = UiFactory.CreateImage(root, "app", Color32.White);
        badge.RectTransform.SetAnchor(new Vector2(0, 0.5f)).SetSize(34, 18).SetPosition(260, 0);
        badge.CornerRadius = 5;
        UiFactory.CreateText(badge.GameObject, "Text", "", 11).RectTransform.Stretch();
        badge.GameObject.SetActive(false);
        var press = root.AddComponent<RowPress>();
        press.Row = row;
    }

    private static void Chat(GameObject root)
    {
        root.Rect().SetSize(360, 52);
        var line = root.AddComponent<Text>();
        line.FontSize = 18;
        line.Alignment = TextAnchor.UpperLeft;
        line.Color = Color32.White;
    }

    private static void Flying(GameObject root)
    {
        root.Rect().SetSize(600, 36);
        var item = root.AddComponent<BarrageItem>();
        item.currentText = root.AddComponent<Text>();
        item.currentText.FontSize = 26;
        item.currentText.Alignment = TextAnchor.MiddleLeft;
        item.currentText.HorizontalOverflow = HorizontalWrapMode.Overflow;
    }

    private static void Quick(GameObject root)
    {
        root.Rect().SetSize(220, 44);
        var face = root.AddComponent<Image>();
        face.Color = new Color32(46, 64, 96);
        face.CornerRadius = 8;
        root.AddComponent<Button>().TargetGraphic = face;
        UiFactory.CreateText(root, "Text", "", 22).RectTransform.Stretch();
    }

    private static Text Label(GameObject parent, string name, string value, float size, float x, float width, TextAnchor anchor)
    {
        var text = UiFactory.CreateText(parent, name, value, size, anchor);
        text.RectTransform.SetAnchor(new Vector2(0, 0.5f), new Vector2(0, 0.5f)).SetSize(width, 40).SetPosition(x, 0);
        text.Color = Color32.White;
        return text;
    }
}
