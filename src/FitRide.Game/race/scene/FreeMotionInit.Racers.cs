using System.Globalization;
using System.Text.Json;
using FitRide.Engine.Core;
using FitRide.Engine.Motion;
using FitRide.Engine.Net.SocketIo;
using FitRide.Engine.Rendering;
using FitRide.Engine.UI;
using FitRide.Game.Ride;
using FitRide.Game.Scenes;
using FitRide.Game.Shell;
using FitRide.Game.Shell.Http;

namespace FitRide.Game.Race.Scene;

public sealed partial class FreeMotionInit
{
    public const string RacerFile = "/zero_file/DummyData.json";

    /// <summary>The rank row template; rows carry <see cref="PlayerRaceResult"/> and the children "app" and "avator".</summary>
    public string RankItem = "";

    /// <summary>The fallback picture of other racers.</summary>
    public TextureRef? iconSpr;

    /// <summary>Coats by path: the rowing template wears the entry at the path index, the template for other machines the entry 5 further.</summary>
    public Material[] Coats = [];

    /// <summary>Where the coat goes: the rower's body, and the frame and body of the figure for other machines.</summary>
    public const string BoatBody = "boat/Body", OtherBody = "player/Frame";

    /// <summary>Badge colours by app id.</summary>
    public static readonly IReadOnlyDictionary<string, Color32> Badges = new Dictionary<string, Color32>
    {
        ["vop"] = new(255, 150, 30), ["hb"] = new(60, 170, 250), ["tavrin"] = new(140, 90, 230), ["lumo"] = new(40, 190, 120), ["bex"] = new(230, 70, 90),
    };

    public static readonly Color32 OwnRowColor = new(254, 227, 98);
    public static readonly Color32 MaleColor = new(94, 245, 223);
    public static readonly Color32 FemaleColor = new(253, 137, 226);

    /// <summary>The five key ranges of the computer-driven racers: one key from each.</summary>
    public static readonly (int From, int To)[] NpcKeyRanges = [(0, 9), (11, 19), (21, 29), (31, 39), (41, 49)];

    private void CreateRider()
    {
        var r = GameRuntime.Current.Random;
        RaceConfig.coatsIndex = r.Next(0, 4);
        var template = RaceConfig.GameModel switch
        {
            0 => RaceConfig.sex == 1 ? templates[0] : templates[3],
            1 => templates[1],
            _ => templates[2],
        };
        var rider = World.Templates.Instantiate(template);
        if (rider == null) return;
        Mycharacter = rider;
        Fit(rider);
        Dress(rider, RaceConfig.GameModel switch { 0 => "0", 1 => "1", _ => "2" }, RaceConfig.coatsIndex);
        var mover = rider.GetComponent<PathMover>()!;
        mover.Path = PathAt(RaceConfig.coatsIndex);
        mover.StartPoint = 0;
        var own = rider.GetComponent<FreeMotionPlayerCtrl>()!;
        own.isPlayer = true;
        // The rider's own picture would stand in the middle of the rider's view: it shows in the
        // rider's rank row and on the other riders' screens, not over the rider's own figure.
        own.avator?.SetActive(false);
        RacerParts.ShowName(rider, Globa.Instance.obtainUserNickName());
        RideCameraRig.ShowRiderCamera(rider, Globe.isVRModel);
        if (rider.GetComponent<MiniMapMarker>() is { } marker)
        {
            marker.Type = MiniMapMarker.Rider;
            marker.On = true;
        }
        InstantiationOfMyRankItem(RaceConfig.socketId ?? "", Globa.Instance.obtainUserNickName(), Globa.Instance.obtainUserAvatar(), "0", rider);
        RaceReports.Announce(RaceSocketCtrl.Instance);
        if (IsRowing) ReadJson();
    }

    /// <summary>The rider's own row: black, in the own-row colour, with the badge "vop".</summary>
    public void InstantiationOfMyRankItem(string socketId, string nickName, string avator, string dis, GameObject? figure = null)
    {
        var row = NewRow(socketId, nickName, OwnRowColor);
        if (row == null) return;
        if (row.GetComponent<Image>() is { } face) face.Color = Color32.Black;
        foreach (var t in new[] { row.userDistance, row.index }) if (t != null) t.Color = OwnRowColor;
        if (row.userDistance != null) row.userDistance.Value = dis;
        ShowBadge(row, RaceReports.App);
        LoadPicture(row, figure, avator, fallback: false);
    }

    /// <summary>Creates another racer from a server entry, unless it is the rider or already has a row.</summary>
    public void InstantiationRealPlayer(SocketPayload data)
    {
        if (!data.TryGetText("socketId", out var id) || id == RaceConfig.socketId) return;
        var rows = Broad.Rows();
        if (rows.Any(r => r.socketId == id)) return;
        var account = data.Text("accountId");
        if (account != null && rows.Any(r => r.accountId == account)) return;
        var sex = data.TryGetInt("manorwoman", out var s) ? s : 1;
        var model = data.Text("gameModel");
        var template = model switch
        {
            "0" => sex == 1 ? templates[0] : templates[3],
            "1" => templates[1],
            _ => templates[2],
        };
        if (!data.TryGetInt("playerPath", out var path) || !data.TryGetInt("currentPoint", out var point))
        {
            World.Log.Log("InstantiationRealPlayer: no playerPath or currentPoint for " + id);
            return;
        }
        var racer = World.Templates.Instantiate(template, realPlayerBox);
        if (racer == null) return;
        racer.SetActive(false);
        Fit(racer);
        Dress(racer, model ?? "", path);
        if (racer.GetComponent<MiniMapMarker>() is { } marker)
        {
            marker.Type = 2;
            marker.On = true;
        }
        var mover = racer.GetComponent<PathMover>()!;
        mover.Path = PathAt(path);
        mover.StartPoint = Math.Max(0, point);
        var ctrl = racer.GetComponent<FreeMotionPlayerCtrl>()!;
        ctrl.socketId = id;
        var nick = data.Text("nickName") ?? "";
        RacerParts.ShowName(racer, nick);
        var row = NewRow(id, nick, sex == 1 ? MaleColor : FemaleColor);
        if (row != null)
        {
            if (row.userDistance != null) row.userDistance.Value = "00.00";
            if (data.TryGetText("app", out var app)) ShowBadge(row, app);
            LoadPicture(row, racer, data.Text("avator") ?? "", fallback: true);
            if (account != null) row.accountId = account;
        }
        racer.SetActive(true);
    }

    /// <summary>The rowing race's computer-driven racers from the REST service's racer file.</summary>
    public void ReadJson() => webRequest.Instance.Get(GameRuntime.Current.Settings.RestHost + RacerFile, result =>
    {
        if (result.IsNetworkError || result.IsHttpError)
        {
            World.Log.Warning("url配置加载失败-----> " + result.Error);
            return;
        }
        JsonElement file;
        try
        {
            file = JsonDocument.Parse(result.Text).RootElement.Clone();
        }
        catch (JsonException e)
        {
            World.Log.Warning("url配置加载失败-----> " + e.Message);
            return;
        }
        if (file.ValueKind != JsonValueKind.Object) return;
        foreach (var key in getnum())
        {
            if (!file.TryGetProperty(key.ToString(CultureInfo.InvariantCulture), out var entry)) return;
            try
            {
                InstantiationRealDummy(new SocketPayload(entry));
            }
            catch (Exception)
            {
                // A racer that cannot be made is left out; the others still come.
            }
        }
    });

    /// <summary>Five keys, one drawn from each of 0-9, 11-19, 21-29, 31-39 and 41-49.</summary>
    public int[] getnum()
    {
        var r = GameRuntime.Current.Random;
        return NpcKeyRanges.Select(k => r.Next(k.From, k.To + 1)).ToArray();
    }

    /// <summary>A computer-driven racer at a drawn speed of 8 to 23, with a row starting 2 to 7 km out.</summary>
    public void InstantiationRealDummy(SocketPayload data)
    {
        var r = GameRuntime.Current.Random;
        var speed = 8 + (float)r.NextDouble() * 15;
        var template = data.Text("gameModel") switch
        {
            "0" => templates[0],
            "1" => templates[1],
            _ => templates[2],
        };
        var id = data.Text("socketId") ?? throw new InvalidDataException("no socketId");
        var path = int.Parse(data.Text("playerPath") ?? "", CultureInfo.InvariantCulture);
        var point = int.Parse(data.Text("currentPoint") ?? "", CultureInfo.InvariantCulture);
        var racer = World.Templates.Instantiate(template, realPlayerBox) ?? throw new InvalidDataException("no template " + template);
        Fit(racer);
        Dress(racer, data.Text("gameModel") ?? "", path);
        RacerParts.SetSpeed(racer, speed * Config.coefficientOfSpeed);
        if (racer.GetComponent<MiniMapMarker>() is { } marker)
        {
            marker.Type = 2;
            marker.On = true;
        }
        var mover = racer.GetComponent<PathMover>()!;
        mover.Path = PathAt(path);
        mover.StartPoint = Math.Max(0, point);
        var ctrl = racer.GetComponent<FreeMotionPlayerCtrl>()!;
        ctrl.socketId = id;
        ctrl.userSpeed = speed;
        ctrl.isNpc = true;
        var nick = data.Text("nickName") ?? "";
        RacerParts.ShowName(racer, nick);
        var row = NewRow(id, nick, r.Next(0, 2) == 0 ? MaleColor : FemaleColor);
        if (row == null) return;
        row.distance = (float)(Math.Truncate((2 + r.NextDouble() * 5) * 100) / 100);
        if (row.userDistance != null) row.userDistance.Value = row.distance.ToString(CultureInfo.InvariantCulture);
        row.speed = speed;
        row.isNpc = true;
        LoadPicture(row, racer, data.Text("avator") ?? "", fallback: true);
    }

    private WaypointPath? PathAt(int index) => Paths.Length == 0 ? null : Paths[((index % Paths.Length) + Paths.Length) % Paths.Length];

    private void Fit(GameObject racer)
    {
        if (SceneTable.Of(GameObject.Scene.Name).RacerFit is { } fit) RacerParts.Fit(racer, fit);
    }

    private PlayerRaceResult? NewRow(string socketId, string nickName, Color32 nameColor)
    {
        var go = World.Templates.Instantiate(RankItem, RankContent);
        var row = go?.GetComponent<PlayerRaceResult>();
        if (row == null) return null;
        row.socketId = socketId;
        if (row.nickName != null)
        {
            // Another rider's name is shown as typed, never as markup.
            row.nickName.Value = RichText.Escape(nickName);
            row.nickName.Color = nameColor;
        }
        return row;
    }

    private static void ShowBadge(PlayerRaceResult row, string app)
    {
        if (!Badges.TryGetValue(app, out var colour)) return;
        var badge = row.Transform.Find("app")?.GameObject;
        if (badge == null) return;
        badge.SetActive(true);
        if (badge.GetComponent<Image>() is { } image) image.Color = colour;
        if (badge.Transform.Find("Text")?.GameObject.GetComponent<Text>() is { } label) label.Value = app;
    }

    /// <summary>The coat for a racer of that game model on that path ("0", the bikes, wear none).</summary>
    private void Dress(GameObject racer, string model, int path)
    {
        if (model == "0") return;
        var (coat, body) = model == "1" ? (path, BoatBody) : (path + 5, OtherBody);
        if (coat < 0 || coat >= Coats.Length) return;
        if (racer.Transform.Find(body)?.GameObject.GetComponent<MeshRenderer>() is { } renderer) renderer.Material = Coats[coat];
    }

    // One download for the racer's row and its figure; the fallback picture when it does not come.
    private void LoadPicture(PlayerRaceResult row, GameObject? figure, string url, bool fallback)
    {
        if (url.Length == 0)
        {
            if (fallback) ShowPicture(row, figure, iconSpr);
            return;
        }
        webRequest.Instance.GetTexture(url, image =>
        {
            if (image != null) ShowPicture(row, figure, TextureRef.FromPixels(image.Rgba, image.Width, image.Height));
            else if (fallback) ShowPicture(row, figure, iconSpr);
            else World.Log.Error("no picture at " + url);
        });
    }

    private static void ShowPicture(PlayerRaceResult row, GameObject? figure, TextureRef? picture)
    {
        if (picture == null) return;
        if (!row.IsDestroyed && row.avator != null)
        {
            row.avator.Texture = picture;
            row.avator.Color = Color32.White;
        }
        if (figure is { IsDestroyed: false } && figure.GetComponent<FreeMotionPlayerCtrl>()?.avator?.GetComponent<MeshRenderer>() is { } face)
        {
            face.Material.Texture = picture;
            face.Material.Color = Color32.White;
        }
    }
}
