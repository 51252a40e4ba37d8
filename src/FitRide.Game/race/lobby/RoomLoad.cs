using FitRide.Engine.UI;

namespace FitRide.Game.Race.Lobby;

/// <summary>How full a lobby room is: its label and colour, and whether a rider may still join.</summary>
public static class RoomLoad
{
    /// <summary>Counts up to this show the room as running smoothly.</summary>
    public const int SmoothLimit = 50;

    /// <summary>Counts up to this still let a rider in.</summary>
    public const int JoinLimit = 80;

    public const string SmoothLabel = "流畅";
    public const string FullLabel = "爆满";

    public static readonly Color32 SmoothColor = new(0, 255, 0);
    public static readonly Color32 FullColor = new(255, 0, 0);

    public static (string Label, Color32 Color) LabelOf(int count) =>
        count <= SmoothLimit ? (SmoothLabel, SmoothColor) : (FullLabel, FullColor);

    public static bool CanJoin(int count) => count <= JoinLimit;
}
