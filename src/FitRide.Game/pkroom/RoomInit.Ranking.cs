namespace FitRide.Game.PkRoom;

public sealed partial class RoomInit
{
    /// <summary>
    /// One step of the rank list: the rows are read in display order, the own row takes the own
    /// avatar's checkpoints, then n passes over adjacent pairs move the row behind forward when it
    /// has passed more checkpoints; ties keep their order. Rows are numbered as read.
    /// </summary>
    private void RankStep()
    {
        if (content == null) return;
        playerItems.Clear();
        var children = content.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].GameObject.GetComponent<RoomPlayerInfo>() is { } row && !row.GameObject.IsDestroyed) playerItems.Add(row);
        }
        var me = NetMove.Instance?.PlayerIsMe;
        if (me != null)
        {
            foreach (var row in playerItems)
            {
                if (row.socketId == me.socketId) row.RankLength = me.RankLength;
            }
        }
        if (playerItems.Count <= 1 || NetUI.Instance is not { startPK: true }) return;
        SortRows(playerItems);
        for (var i = 0; i < playerItems.Count; i++)
        {
            if (playerItems[i].index != null) playerItems[i].index!.Value = IndexText(i + 1);
        }
    }

    /// <summary>The passes of one step over the rows as read: row i + 1 goes to display place i when it is ahead of row i, else to place i + 1.</summary>
    public static void SortRows(List<RoomPlayerInfo> rows)
    {
        var n = rows.Count;
        for (var pass = 0; pass < n; pass++)
        {
            for (var i = 0; i + 1 < n; i++)
            {
                rows[i + 1].Transform.SetSiblingIndex(rows[i].RankLength < rows[i + 1].RankLength ? i : i + 1);
            }
        }
    }

    private static readonly string[] Indexes = ["1", "2", "3", "4", "5"];

    private static string IndexText(int place) => place <= Indexes.Length ? Indexes[place - 1] : place.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
