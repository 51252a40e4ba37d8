/*
 * Covers reporting another user from the lobby. ShowReportTips fills the question with the
 * nickname and keeps the account id; confirming sends one SuperReportAccount event through the
 * registered IRaceServerLink and closes the panel, while cancelling only closes it.
 */
using FitRide.Game.Device.Tips;

namespace FitRide.Game.Tests.Device.Tips;

public class ReportTests
{
    [Fact]
    public void Confirming_reports_the_user_once_over_the_race_connection()
    {
        using var t = new TipsScene("MotionLobby");
        var link = new FakeRaceLink();
        t.H.Runtime.SetInstance<IRaceServerLink>(link);

        t.Tips.ShowReportTips("小明", "10086");
        Assert.True(t.Tips.Report!.ActiveSelf);
        Assert.Equal("是否举报用户“小明”", t.Tips.ReportTips!.Value);

        t.Click("BLETipsCtrl/Report/Card/ReportBtns/Confirm");
        Assert.False(t.Tips.Report.ActiveSelf);
        Assert.Equal("", t.Tips.ReportAccountId);
        // Calls the handler again after the panel has closed, as a double press would. Nothing
        // more may be sent, which Assert.Single then proves.
        t.Tips.ReportBtn();

        var sent = Assert.Single(link.Sent);
        Assert.Equal("SuperReportAccount", sent.Event);
        Assert.Equal(new Dictionary<string, string> { ["accountId"] = "10086" }, sent.Fields);
    }

    [Fact]
    public void Cancelling_sends_nothing()
    {
        using var t = new TipsScene("MotionLobby");
        var link = new FakeRaceLink();
        t.H.Runtime.SetInstance<IRaceServerLink>(link);
        t.Tips.ShowReportTips("小明", "10086");

        t.Click("BLETipsCtrl/Report/Card/ReportBtns/Cancel");

        Assert.False(t.Tips.Report!.ActiveSelf);
        Assert.Empty(link.Sent);
    }

    /// <summary>
    /// Nicknames come from other users, so tags in them must appear as plain characters and not
    /// colour or resize the question.
    /// </summary>
    [Fact]
    public void A_nickname_shows_as_typed_not_as_markup()
    {
        using var t = new TipsScene("MotionLobby");

        t.Tips.ShowReportTips("<color=red>大字</color>", "1");

        Assert.Equal("是否举报用户“<color=red>大字</color>”", t.Tips.ReportTips!.Styled.Display);
    }

    private sealed class FakeRaceLink : IRaceServerLink
    {
        public List<(string Event, Dictionary<string, string> Fields)> Sent { get; } = new();

        /// <summary>
        /// Copies the fields, so the record keeps what was sent even if the caller changes its
        /// dictionary afterwards.
        /// </summary>
        public void Emit(string eventName, IReadOnlyDictionary<string, string> fields) => Sent.Add((eventName, new Dictionary<string, string>(fields)));
    }
}
