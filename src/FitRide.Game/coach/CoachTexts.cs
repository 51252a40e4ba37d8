namespace FitRide.Game.Coach;

/// <summary>What the coach says and shows.</summary>
public static class CoachTexts
{
    public const string TooSlow = "Come On，跟上我的节奏";
    public const string TooFast = "骑的过快咯。";
    public const string Ready = "即将开始本次训练，请做好准备";
    public const string Congratulations = "恭喜你，完成了本次训练";

    public static string Welcome(string trainingName) => "欢迎来到" + trainingName + "骑行，我是你的教练Kai";

    public static string Length(string spendTime) => "本训练将耗时" + spendTime + "分钟";

    /// <summary>The segment label: "第" + segment number from 1 + "段".</summary>
    public static string SegmentLabel(int index) => "第" + (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + "段";
}
