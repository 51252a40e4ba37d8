using FitRide.Engine.Net.Lan;

namespace FitRide.Game.Lan;

/// <summary>The lobby's own words.</summary>
public static class LobbyTexts
{
    public const string Title = "局域网比赛";
    public const string RoomAddress = "当前房间Ip地址：";
    public const string Connecting = "正在连接...";
    public const string Cancel = "取消";
    public const string Ready = "准备";
    public const string Waiting = "...";
    public const string IsReady = "准备就绪";
    public const string Entering = "正在进入... ";
    public const string ConnectError = "连接错误 : ";
    public const string TimeoutError = "连接超时";
    public const string Kicked = "Kicked by Server";
    public const string Close = "Close";
    public const string HostRoom = "创建房间";
    public const string JoinRoom = "加入房间";
    public const string SearchRooms = "搜索房间";
    public const string Back = "返回";
    public const string Remove = "移出";

    /// <summary>Used when the host app cannot give a nickname.</summary>
    public const string PlaceholderNickName = "骑行者";

    /// <summary>"连接错误 : 连接超时" for the time-out, else the error code's number.</summary>
    public static string Error(LanErrorCode code) => ConnectError + (code == LanErrorCode.Timeout ? TimeoutError : ((int)code).ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>The text of a lobby entry's ready button.</summary>
    public static string ReadyButton(bool own, bool ready) => ready ? IsReady : own ? Ready : Waiting;
}
