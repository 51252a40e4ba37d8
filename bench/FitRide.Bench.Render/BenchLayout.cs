using System.Numerics;
using FitRide.Engine.Rendering;
using FitRide.Engine.UI;

namespace FitRide.Bench.Render;

/// <summary>What both loops draw: the same shapes, labels and screen text at the same places.</summary>
internal static class BenchLayout
{
    public const int Columns = 20;
    public const int Rows = 15;
    public const int LabelEvery = 10;

    public static readonly Vector3 Eye = new(0, 6, -14);
    public static readonly Vector3 LookAt = new(0, 0, 12);

    public static readonly string[] ScreenText =
    {
        "时间 00:12:34", "速度 25.4 km/h", "距离 3.21 km", "卡路里 128 kcal", "踏频 82 rpm", "心率 141 bpm",
        "圈数 2/3", "排名 1. 骑手A  2. Rider B  3. 骑手C", "弹幕: 加油！Go go go", "音乐 ♪ Track 03", "FPS bench 骑行 Ride 123", "退出 Exit",
    };

    public static int Count => Columns * Rows;

    public static PrimitiveShape ShapeOf(int i) => (PrimitiveShape)((i % 4) switch { 0 => 0, 1 => 1, 2 => 2, _ => 3 });

    /// <summary>Engine-space position of shape <paramref name="i"/>: a grid on the ground in front of the eye.</summary>
    public static Vector3 PositionOf(int i) => new((i % Columns - Columns / 2f) * 1.6f, 0.5f, (i / Columns) * 1.8f);

    public static Color32 ColorOf(int i) => new((byte)(60 + i * 37 % 190), (byte)(60 + i * 71 % 190), (byte)(60 + i * 113 % 190));

    public static string LabelOf(int i) => "骑手 " + (i / LabelEvery + 1) + " Rider";
}
