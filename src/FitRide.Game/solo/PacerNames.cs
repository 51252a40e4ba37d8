namespace FitRide.Game.Solo;

/// <summary>
/// The pacers' nicknames. Each racer slot draws from a block of its own (slot 0 from indices
/// 0 to 11, slot i from 12 i + 1 to 12 i + 11), so no two pacers share a name; the names at
/// 12, 24, 36 and 48 are never drawn.
/// </summary>
public static class PacerNames
{
    public const int Count = 60;

    private static readonly string[] Names =
    [
        "追风少年", "骑行侠", "☆小旋风☆", "铁腿阿强", "飞驰的蜗牛", "踏浪者",
        "夜骑人", "轻风徐来", "♪单车诗人", "山道王者", "阿飞", "破风手",
        "云上骑士", "汗水不骗人", "晨跑小鹿", "~逆风翻盘~", "千里马", "快乐齿轮",
        "踩着风火轮", "奔跑吧兄弟", "★极速星辰★", "懒懒熊", "橙子汽水", "咸鱼翻身",
        "海边的风", "老司机", "〓闪电〓", "骑迹", "绿野仙踪", "大长腿",
        "向日葵♥", "风一样的你", "坚持到底", "小马达", "月光骑士", "冲鸭",
        "爬坡达人", "✿花开半夏✿", "踏歌行", "铁人三项", "不服来战", "轮下生风",
        "暴走萝莉", "秋名山车神", "蓝色闪电", "♂阿杰♂", "晚风", "一路向北",
        "星河骑手", "彩虹糖", "锦鲤附体", "◆飓风◆", "开心果", "脚踏实地",
        "天天向上", "南山南", "☆风中追风☆", "单车少女", "健身达人", "明天会更好",
    ];

    /// <summary>A fresh copy of the sixty names, so a scene may change its own list.</summary>
    public static string[] Copy() => (string[])Names.Clone();

    /// <summary>First index (included) of the names slot <paramref name="slot"/> draws from.</summary>
    public static int SlotStart(int slot) => slot == 0 ? 0 : slot * 12 + 1;

    /// <summary>End (excluded) of the names slot <paramref name="slot"/> draws from.</summary>
    public static int SlotEnd(int slot) => (slot + 1) * 12;
}
