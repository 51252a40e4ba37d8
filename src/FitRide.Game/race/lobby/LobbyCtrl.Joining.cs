using FitRide.Engine.Scheduling;
using FitRide.Engine.UI;
using FitRide.Game.Device.Tips;
using FitRide.Game.Shell;

namespace FitRide.Game.Race.Lobby;

public sealed partial class LobbyCtrl
{
    public const string CrowdedTip = "房间拥挤，请使用其他房间";
    public const string JoiningTip = "正在加入房间，请稍后";
    public const string ConnectProblem = "无法连接比赛服务器，请检查网络或稍后再试";
    public const string SignedUpLabel = "已报名";

    /// <summary>The bike room a race takes over; begin and watch lead there.</summary>
    public const int RaceRoom = 1;

    /// <summary>Seconds between the joining tip and the move to the race scene.</summary>
    public const double JoinWait = 3;

    /// <summary>The tint of a used sign-up button: (138, 137, 6) on a 0-to-1 scale clamps to white, at half alpha.</summary>
    public static readonly Color32 UsedSignupTint = new(255, 255, 255, 128);

    /// <summary>A room button, <paramref name="i"/> 1 to 4: joins that room unless it is crowded.</summary>
    public void JoinHome(int i)
    {
        if (i is < 1 or > 4) return;
        RaceConfig.roomName = "room" + i;
        if (RoomLoad.CanJoin(PlayersIn(i))) StartRoutine(JoinRoutine());
        else StartRoutine(Tip(CrowdedTip, 2));
    }

    /// <summary>The sign-up button: tells the server the rider takes part in the next race.</summary>
    public void eventRegistration() =>
        RaceSocketCtrl.Instance.Emit("enteredTheCompetition", ("accountId", Globa.Instance.obtainAccountId()));

    /// <summary>Marks the sign-up button as used, with the label <paramref name="s"/>.</summary>
    public void changeRegistBtnStatuse(string s)
    {
        if (ApplySignupBtn == null) return;
        ApplySignupBtn.Interactable = false;
        if (ApplySignupBtn.GetComponent<Image>() is { } face) face.Color = UsedSignupTint;
        if (ApplySignupBtn.Transform.Find("Text")?.GameObject.GetComponent<Text>() is { } label) label.Value = s;
    }

    /// <summary>The back button: closes the race server connection and, 0.5 s later, leaves for the app.</summary>
    public void goToAPP()
    {
        RaceSocketCtrl.Instance.Close();
        StartRoutine(LeaveRoutine());
    }

    private IEnumerator<Wait> JoinRoutine()
    {
        var sceneType = Globa.Instance.GetSceneType();
        RaceConfig.RaceModel = 0;
        switch (sceneType)
        {
            case "19" or "21":
                RaceConfig.GameModel = 0;
                Globe.loadSceneName = RaceScenes.Bike;
                break;
            case "20":
                RaceConfig.GameModel = 1;
                RaceConfig.roomName = RaceScenes.BoatRoom;
                Globe.loadSceneName = RaceScenes.Boat;
                break;
            default:
                RaceConfig.GameModel = 2;
                Globe.loadSceneName = RaceScenes.Bike;
                break;
        }
        ShowLobbyTips(JoiningTip);
        yield return Wait.ForSeconds(JoinWait);
        HideLobbyTips();
        World.Scenes.Load(RaceScenes.Loading);
    }

    private IEnumerator<Wait> LeaveRoutine()
    {
        yield return Wait.ForSeconds(0.5);
        BLETipsCtrl.Instance?.goToAPP();
    }

    private IEnumerator<Wait> Tip(string text, double seconds)
    {
        ShowLobbyTips(text);
        yield return Wait.ForSeconds(seconds);
        HideLobbyTips();
    }
}
