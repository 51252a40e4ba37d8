using FitRide.Engine.UI;
using FitRide.Game.Shell;

namespace FitRide.Game.Device.Tips;

public sealed partial class BLETipsCtrl
{
    public const string ReportEvent = "SuperReportAccount";

    /// <summary>Opens the report dialog about a user of the race's result list.</summary>
    public void ShowReportTips(string name, string accountId)
    {
        // The name is another user's: shown as typed, never as markup.
        if (ReportTips != null) ReportTips.Value = "是否举报用户“" + RichText.Escape(name) + "”";
        ReportAccountId = accountId;
        Report?.SetActive(true);
    }

    /// <summary>The dialog's cancel button.</summary>
    public void HideReportTips() => Report?.SetActive(false);

    /// <summary>The dialog's confirm button: reports the stored user over the race server connection and closes.</summary>
    public void ReportBtn()
    {
        if (ReportAccountId.Length > 0)
        {
            GameRuntime.Current.GetInstance<IRaceServerLink>()?.Emit(ReportEvent, new Dictionary<string, string> { ["accountId"] = ReportAccountId });
            ReportAccountId = "";
        }
        Report?.SetActive(false);
    }
}
