using System.Globalization;
using System.Text.Json;
using FitRide.Engine.Core;
using FitRide.Engine.Net;
using FitRide.Engine.UI;
using FitRide.Game.Device.Tips;
using FitRide.Game.Music;
using FitRide.Game.Shell;
using FitRide.Game.Shell.Http;
using FitRide.Game.Ride;
using FitRide.Game.Solo.Hud;

namespace FitRide.Game.Duel;

/// <summary>
/// The duel's scene controller: the duel info and the opponent's recorded ride, its replay
/// second by second, the start, the duel panels and the avatars.
/// </summary>
public sealed partial class warInit : Component, IRideStart, IHudModePanels
{
    /// <summary>Seconds after the start at which the avatars are fetched.</summary>
    public const double AvatarDelaySeconds = 6;

    /// <summary>Seconds after the start at which the opening camera goes.</summary>
    public const double OpeningCameraSeconds = 2;

    public GameObject? Enemy, Player;
    public Text? PlayerSpeed, EnemySpeed, PlayerNameUI, EnemyNameUI, PlayerSpendTimeUI, EnemySpendTimeUI;
    public Image? PlayerAvatorUI, EnemyAvatorUI;

    /// <summary>The two nicknames on the result panel.</summary>
    public Text? PlayerResultName, EnemyResultName;

    /// <summary>The result picture; one of <see cref="Win"/>, <see cref="Lose"/> and <see cref="Draw"/> (its children) shows.</summary>
    public GameObject? EndResultUI, Win, Lose, Draw;

    public GameObject? PkPanel, RightInfo, PlayerRightInfo, EnemyRightInfo;

    /// <summary>The two names and speeds during the duel.</summary>
    public GameObject? DuelBoard;

    /// <summary>The text of the HUD's signal toast.</summary>
    public Text? SingleText;

    /// <summary>The opponent's recorded ride and where its replay stands.</summary>
    public OpponentReplay replay = new();

    /// <summary>The opponent's recorded lap time, seconds; 0 until the record arrives.</summary>
    public float EnemySpendTime;

    public bool isStart { get; set; }

    public GameObject? playerCamera;

    /// <summary>The duel info from the host.</summary>
    public PkInfo info = null!;

    public static warInit? Instance => GameRuntime.Current.GetInstance<warInit>();

    bool IRideStart.isGoReady => obtainSpeed.Instance?.isGoReady ?? false;

    protected override void Awake()
    {
        var runtime = GameRuntime.Current;
        runtime.SetInstance(this);
        runtime.SetInstance<IRideStart>(this);
        runtime.SetInstance<IHudModePanels>(this);
        info = Globa.Instance.obtainPkInfo();
    }

    protected override void Start()
    {
        MusicManager.Instance.setArrowActive(true);
        BLETipsCtrl.Instance?.obtainBLEState();
        webRequest.Instance.Get(RecordUrl(info), TakeRecord);
        var self = Globa.Instance.obtainUserNickName();
        var enemy = info.oppnentNickNameStr ?? "";
        SetText(PlayerNameUI, self);
        SetText(EnemyNameUI, enemy);
        SetText(PlayerResultName, self);
        SetText(EnemyResultName, enemy);
    }

    /// <summary>
    /// The detail request for the opponent's ride. The account id and time come from the host's
    /// duel info and are sent as query values (escaped), so they cannot add parameters of their own.
    /// </summary>
    public static string RecordUrl(PkInfo info) =>
        Globe.obtainEnemyDetailSportUrl + Uri.EscapeDataString(info.oppnentAccountIdStr ?? "")
        + "&spendTime=" + Uri.EscapeDataString(info.oppnentSpendTimeStr ?? "");

    protected override void Update()
    {
        if (!isStart || MainCanvas.Instance is not { } hud || hud.isCompleteTheGame || hud.enemyIsCompleteTheGame) return;
        if (!replay.Advance(World.Time.DeltaTime, out var v, out var text) || Enemy == null) return;
        RacerParts.SetSpeed(Enemy, v * Config.coefficientOfSpeed);
        SetText(EnemySpeed, text);
    }

    /// <summary>The opponent panel is shown by the duel itself, not with the ride display's elements.</summary>
    public void ShowModePanels()
    {
    }

    /// <summary>With the ride display's elements the opponent panel and the speeds hide.</summary>
    public void HideModePanels()
    {
        RightInfo?.SetActive(false);
        DuelBoard?.SetActive(false);
    }

    /// <summary>Sets the rider's path speed and its animation float "Speed".</summary>
    public void changePlayerSpeed(float speed)
    {
        if (Player != null) RacerParts.SetSpeed(Player, speed);
    }

    /// <summary>The lap time text: minutes and seconds of <paramref name="time"/> seconds, hours dropped.</summary>
    public string exchangeTime(string time) => LapTimeText.Of(time);

    public void setPlayerSpendTime(string t) => SetText(PlayerSpendTimeUI, exchangeTime(t));

    public void showOrHidePkPanel(bool b) => PkPanel?.SetActive(b);

    /// <summary>Shows one of the three result pictures.</summary>
    public void ShowResult(GameObject? picture)
    {
        EndResultUI?.SetActive(true);
        Win?.SetActive(picture == Win);
        Lose?.SetActive(picture == Lose);
        Draw?.SetActive(picture == Draw);
    }

    /// <summary>Starts the duel at go when the machine is connected.</summary>
    public void StartGame()
    {
        isStart = true;
        Globa.Instance.tellBegin();
        MusicManager.Instance.playBgMusic();
        BeginRide();
    }

    /// <summary>Starts a duel that waited for the machine (the tips controller calls it when the machine connects).</summary>
    public void canBeginGame()
    {
        Globa.Instance.tellBegin();
        MusicManager.Instance.playBgMusic();
        isStart = true;
        BeginRide();
        RemoveOpeningCamera();
    }

    /// <summary>Removes the HUD's opening camera <see cref="OpeningCameraSeconds"/> from now.</summary>
    public void RemoveOpeningCamera()
    {
        if (MainCanvas.Instance?.benginCamera is { } opening) World.Destroy(opening, OpeningCameraSeconds);
    }

    /// <summary>Fetches both avatars (each 0.8 s after the call) and shows the side panel.</summary>
    public void obtainUsersImages()
    {
        var web = webRequest.Instance;
        if (!string.IsNullOrEmpty(info.selfHeadImageUrlStr)) web.GetTexture(info.selfHeadImageUrlStr, ShowRiderAvatar);
        if (!string.IsNullOrEmpty(info.oppentHeadImageUrlStr)) web.GetTexture(info.oppentHeadImageUrlStr, ShowEnemyAvatar);
        RightInfo?.SetActive(true);
    }

    private void BeginRide()
    {
        if (MainCanvas.Instance is { } hud)
        {
            hud.beginTimeing();
            hud.showBeginElements();
            hud.StartTime = World.TimeProvider.GetLocalNow().ToString(MainCanvas.DateFormat, CultureInfo.InvariantCulture);
        }
        DuelBoard?.SetActive(true);
        ShowPlayerCamera();
        Invoke(obtainUsersImages, AvatarDelaySeconds);
    }

    private void ShowPlayerCamera() => playerCamera = RideCameraRig.ShowRiderCamera(Player, Globe.isVRModel);

    // The answer of the detail request: the opponent's time and speeds. An answer that is not a
    // record leaves the opponent without one (it does not move and every finish is a loss).
    private void TakeRecord(HttpResult answer)
    {
        float spend;
        string speeds;
        try
        {
            using var doc = JsonDocument.Parse(answer.Text);
            var root = doc.RootElement;
            if (!float.TryParse(root.GetProperty("spendTime").ToString(), NumberStyles.Float, CultureInfo.InvariantCulture, out spend) || !float.IsFinite(spend)) return;
            speeds = root.GetProperty("detailSportData").GetString() ?? "";
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
        {
            World.Log.Log("obtianUserDetailSport: " + e.Message);
            return;
        }
        EnemySpendTime = spend;
        replay.Load(speeds);
        SetText(EnemySpendTimeUI, exchangeTime(spend.ToString(CultureInfo.InvariantCulture)));
    }

    private void ShowRiderAvatar(ImageData image) => ShowAvatar(image, PlayerAvatorUI, PlayerRightInfo, Globa.Instance.obtainUserNickName());

    private void ShowEnemyAvatar(ImageData image) => ShowAvatar(image, EnemyAvatorUI, EnemyRightInfo, info.oppnentNickNameStr ?? "");

    private void ShowAvatar(ImageData image, Image? avatar, GameObject? side, string nickName)
    {
        try
        {
            var picture = TextureRef.FromPixels(image.Rgba, image.Width, image.Height);
            if (avatar != null)
            {
                avatar.Texture = picture;
                avatar.Color = Color32.White;
            }
            if (side?.Transform.Find("Avator/Sprite")?.GameObject.GetComponent<Image>() is { } sprite)
            {
                sprite.Texture = picture;
                sprite.Color = Color32.White;
            }
            if (side?.Transform.Find("NickName")?.GameObject.GetComponent<Text>() is { } name) name.Value = nickName;
        }
        catch (ArgumentException e)
        {
            World.Log.Log("avatar: " + e.Message);
        }
    }

    private static void SetText(Text? text, string value)
    {
        if (text != null) text.Value = value;
    }
}
