using FitRide.Engine.Net.SocketIo;
using FitRide.Engine.UI;

namespace FitRide.Game.PkRoom;

public sealed partial class RoomInit
{
    private static readonly string[] ArrivalFields = ["accountId", "nickName", "avator", "spendTime", "socketId"];

    /// <summary>"arriveUser": a member's first arrival is recorded; then the end check.</summary>
    public void arriveUser(SocketPayload data)
    {
        var record = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var field in ArrivalFields) record[field] = PkPayload.Field(data, field);
        if (!arrivePlayer.Exists(r => r["accountId"] == record["accountId"])) arrivePlayer.Add(record);
        ListenGameOver();
    }

    /// <summary>The own row reads "已到达" once the rider has finished.</summary>
    public void MarkOwnArrival()
    {
        if (myRightPanelText == null) return;
        myRightPanelText.Value = ArrivedText;
        myRightPanelText.FontSize = ArrivedFontSize;
    }

    /// <summary>When every member still in the race has arrived: the end panel lists them in order of arrival, and the rider leaves the room.</summary>
    public void ListenGameOver()
    {
        if (arrivePlayer.Count != inRoomPlayers.Count || isGameOver) return;
        isGameOver = true;
        var hud = NetUI.Instance;
        hud?.showOrhideBeginElements(false);
        for (var k = 0; k < arrivePlayer.Count; k++)
        {
            var record = arrivePlayer[k];
            if (EndContent == null || playerResult == null) break;
            var row = playerResult(EndContent.GameObject);
            if (row.nickName != null) row.nickName.Value = record["nickName"];
            if (row.userSpeedTime != null) row.userSpeedTime.Value = record["spendTime"];
            if (row.index != null) row.index.Value = (k + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            row.socketId = record["socketId"];
            row.accountId = record["accountId"];
            FetchAvatar(record["avator"] + AvatarQuery, image =>
            {
                if (row.avator != null) row.avator.Texture = TextureRef.FromPixels(image.Rgba, image.Width, image.Height);
            });
        }
        hud?.endResultPanel?.SetActive(true);
        leaveRoom();
    }
}
