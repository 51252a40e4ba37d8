using System.Numerics;
using FitRide.Engine.Core;
using FitRide.Engine.Rendering;
using FitRide.Engine.UI;
using FitRide.Game.Race.Barrage;
using FitRide.Game.Race.Scene;
using FitRide.Game.Ride;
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

    /// <summary>A rank row's height: six rows (the rowing race's five computer racers and the rider) fill the rank list.</summary>
    public const float RankRowHeight = 36;

    /// <summary>A chat line's height (the sender over the text): the chat list shows whole lines.</summary>
    public const float ChatLineHeight = 50;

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
        world.Templates.Register(BikeMale, root => Bike(root, female: false));
        world.Templates.Register(Boat, root =>
        {
            RacerTemplates.Boat<FreeMotionPlayerCtrl>(root, female: false);
            Picture(root, 0.5f, 0.45f);
        });
        world.Templates.Register(Other, root => Bike(root, female: false));
        world.Templates.Register(BikeFemale, root => Bike(root, female: true));
        world.Templates.Register(RankItem, Row);
        world.Templates.Register(ChatText, Chat);
        world.Templates.Register(BarrageLine, Flying);
        world.Templates.Register(QuickItem, Quick);
    }

    /// <summary>
    /// The coats of the rowing template (entries 0 to 3, by path) and of the template for other
    /// machines (entries 5 to 8): a tint over the figure's own colours, one per path.
    /// </summary>
    public static Material[] Coats()
    {
        Color32[] tints =
        [
            new(255, 160, 150), new(150, 200, 255), new(170, 255, 170), new(255, 235, 140), Color32.White,
            new(255, 170, 230), new(150, 240, 240), new(255, 200, 150), new(200, 180, 255),
        ];
        return Array.ConvertAll(tints, t => new Material { Color = t });
    }

    private static void Bike(GameObject root, bool female)
    {
        RacerTemplates.Bike<FreeMotionPlayerCtrl>(root, female, fullSize: false);
        Picture(root, 0.32f, 0.3f);
    }

    // The racer's picture just over its name (it moves with the name when a scene refits the
    // racers): a square facing back (the view of those riding behind) and one facing ahead, in
    // one mesh so that a racer's picture is one draw, with one unlit material that the
    // downloaded picture goes into.
    private static void Picture(GameObject root, float height, float size)
    {
        var picture = root.World.CreateObject("avator", RacerParts.Child(root, RacerParts.NameChild) ?? root);
        picture.Transform.LocalPosition = new Vector3(0, height, 0);
        picture.Transform.LocalScale = new Vector3(size, size, 1);
        var face = picture.AddComponent<MeshRenderer>();
        face.Mesh = TwoFacedSquare.Value;
        face.Material = new Material { Unlit = true, Color = new Color32(60, 72, 96) };
        root.GetComponent<FreeMotionPlayerCtrl>()!.avator = picture;
    }

    /// <summary>The unit square facing −Z and the same square turned half round about Y to face +Z, each reading the picture the right way round.</summary>
    private static readonly Lazy<Mesh> TwoFacedSquare = new(() =>
    {
        var quad = Primitives.Get(PrimitiveShape.Quad);
        var n = quad.Vertices.Length;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var vertices = new Vector3[2 * n];
        var normals = new Vector3[2 * n];
        var uvs = new Vector2[2 * n];
        for (var i = 0; i < n; i++)
        {
            vertices[i] = quad.Vertices[i];
            normals[i] = quad.Normals[i];
            vertices[n + i] = Vector3.Transform(quad.Vertices[i], turn);
            normals[n + i] = Vector3.Transform(quad.Normals[i], turn);
            uvs[i] = uvs[n + i] = quad.Uvs![i];
        }
        var indices = new int[2 * quad.Indices.Length];
        for (var i = 0; i < quad.Indices.Length; i++)
        {
            indices[i] = quad.Indices[i];
            indices[quad.Indices.Length + i] = quad.Indices[i] + n;
        }
        return new Mesh(vertices, indices, normals, uvs);
    });

    private static void Row(GameObject root)
    {
        root.Rect().SetSize(300, RankRowHeight);
        root.AddComponent<Image>().Color = RowColor;
        var row = root.AddComponent<PlayerRaceResult>();
        row.index = Label(root, "index", "1", 22, 6, 34, TextAnchor.MiddleCenter);
        var picture = UiFactory.CreateRect(root, "avator");
        picture.SetAnchor(new Vector2(0, 0.5f)).SetSize(30, 30).SetPosition(44, 0);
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
        root.Rect().SetSize(360, ChatLineHeight);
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
        text.RectTransform.SetAnchor(new Vector2(0, 0.5f), new Vector2(0, 0.5f)).SetSize(width, RankRowHeight).SetPosition(x, 0);
        text.Color = Color32.White;
        return text;
    }
}
