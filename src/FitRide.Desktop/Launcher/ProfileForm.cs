/*
 * Lays out the rider's fields from the current profile and saves each one as it is edited. Simple
 * values go straight to Save; the two account ids and the opponent's time are checked first, and a
 * refused value leaves the profile unchanged. Save applies the change through the LauncherModel
 * and reports the outcome through the status callback. A ride picked in RecordedRidePicker arrives
 * at ChooseOpponent, which fills two fields and stores both values together.
 */
using FitRide.Desktop.Hosting;
using FitRide.Engine.Core;
using FitRide.Engine.UI;

namespace FitRide.Desktop.Launcher;

/// <summary>The rider's part of the launcher: identity, settings the module asks for, and the duel opponent.</summary>
internal sealed class ProfileForm
{
    private readonly LauncherModel _model;
    private readonly Action<string, bool> _status;
    /// <summary>
    /// Kept so that ChooseOpponent can rewrite their text; null until Build has run.
    /// </summary>
    private InputField? _opponentAccount, _opponentTime;

    public ProfileForm(LauncherModel model, Action<string, bool> status)
    {
        _model = model;
        _status = status;
    }

    public void Build(GameObject panel)
    {
        // This snapshot only supplies starting values. The callbacks change q, the profile at the
        // time of the edit, so they don't undo edits made since the form was built.
        var p = _model.Profile;
        const float x = 12, w = 376;
        UiKit.Field(panel, "Nickname", "昵称 Nickname", p.Nickname, x, 44, w, v => Save(q => q with { Nickname = v.Trim() }));
        UiKit.Field(panel, "AccountId", "账号 Account", p.AccountId, x, 80, w, SaveAccount);
        UiKit.Field(panel, "AvatarUrl", "头像 Avatar", p.AvatarUrl, x, 116, w, v => Save(q => q with { AvatarUrl = v.Trim() }));
        UiKit.Label(panel, "AvatarHint", "留空 = 默认头像 Empty = the default picture", x + UiKit.CaptionWidth, 148, w - UiKit.CaptionWidth, 18, 12,
            color: UiKit.Muted);
        UiKit.Label(panel, "SexLabel", "性别 Sex", x, 170, UiKit.CaptionWidth, 30, 14, color: UiKit.Muted);
        // The module picks the female figure when the host answers 0, any other answer the male one.
        UiKit.Choice(panel, "Sex", ["男 1", "女 0"], p.Sex == 0 ? 1 : 0, x + UiKit.CaptionWidth, 170, w - UiKit.CaptionWidth,
            i => Save(q => q with { Sex = i == 0 ? 1 : 0 }));
        UiKit.Stepper(panel, "GameLevel", "等级 Level", p.GameLevel, 1, 5, x, 206, v => Save(q => q with { GameLevel = v }));
        UiKit.Stepper(panel, "Laps", "圈数 Laps", p.Laps, 1, 20, x, 242, v => Save(q => q with { Laps = v }));
        UiKit.Label(panel, "AdminLabel", "管理员 Admin", x, 278, UiKit.CaptionWidth, 30, 14, color: UiKit.Muted);
        // The option's index is the stored value, 0 or 1. A stored value other than 1 shows as "否
        // 0".
        UiKit.Choice(panel, "Administrator", ["否 0", "是 1"], p.Administrator == 1 ? 1 : 0, x + UiKit.CaptionWidth, 278, w - UiKit.CaptionWidth,
            i => Save(q => q with { Administrator = i }));

        UiKit.Label(panel, "DuelTitle", "对战对手 Duel opponent", x, 326, w, 24, 16, color: UiKit.Muted);
        var d = p.Duel;
        // The duel is a record inside the profile, so both levels are copied; the opponent's other
        // fields survive the change.
        UiKit.Field(panel, "OpponentNickname", "昵称 Nickname", d.OpponentNickname, x, 354, w,
            v => Save(q => q with { Duel = q.Duel with { OpponentNickname = v.Trim() } }));
        _opponentAccount = UiKit.Field(panel, "OpponentAccountId", "账号 Account", d.OpponentAccountId, x, 390, w, SaveOpponent);
        _opponentTime = UiKit.Field(panel, "OpponentSpendTime", "用时 Time (s)", d.OpponentSpendTime, x, 426, w, SaveOpponentTime);
        UiKit.Field(panel, "OpponentAvatarUrl", "头像 Avatar", d.OpponentAvatarUrl, x, 462, w,
            v => Save(q => q with { Duel = q.Duel with { OpponentAvatarUrl = v.Trim() } }));
        new RecordedRidePicker(_model, _status, ChooseOpponent).Build(panel, x, 500, w);
        UiKit.Label(panel, "ProfileHint", "修改即保存到 profile.json · Every change is kept in profile.json.", x, 612, w, 20, 12,
            color: UiKit.Muted);
    }

    /// <summary>Races <paramref name="ride"/>: its account and lap time become the duel's opponent.</summary>
    internal void ChooseOpponent(RecordedRide ride)
    {
        // Set silently so the fields' own save callbacks don't run. A recorded time may have a
        // fraction, such as 92.5, which SaveOpponentTime would refuse; here it is stored as the
        // service gave it.
        _opponentAccount?.SetTextWithoutNotify(ride.AccountId);
        _opponentTime?.SetTextWithoutNotify(ride.SpendTime);
        // One change for both values, so the profile is not saved with the new account beside the
        // old time.
        Save(q => q with { Duel = q.Duel with { OpponentAccountId = ride.AccountId, OpponentSpendTime = ride.SpendTime } });
    }

    /// <summary>Account ids as the REST service takes them: 1 to 64 of A-Z a-z 0-9 - _.</summary>
    public static bool IsAccountId(string v) =>
        v.Length is > 0 and <= 64 && v.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_');

    private void SaveAccount(string value)
    {
        // Trimmed before the check, since a blank pasted around a valid id would otherwise fail
        // it.
        var v = value.Trim();
        if (!IsAccountId(v))
        {
            _status("账号只能是 1-64 个字母、数字、- 或 _ · Account ids are 1-64 of A-Z a-z 0-9 - _", true);
            return;
        }
        Save(q => q with { AccountId = v });
    }

    private void SaveOpponent(string value)
    {
        var v = value.Trim();
        // An empty id fails here too, so an opponent's account can be replaced but not cleared
        // through this field.
        if (!IsAccountId(v))
        {
            _status("对手账号无效 Not an account id: " + value, true);
            return;
        }
        Save(q => q with { Duel = q.Duel with { OpponentAccountId = v } });
    }

    private void SaveOpponentTime(string value)
    {
        var v = value.Trim();
        // NumberStyles.None takes digits only, so "+90", "1.5" and "1,000" fail, as does a number
        // too large for an int. Zero parses and is stopped by the last test.
        if (!int.TryParse(v, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var s) || s <= 0)
        {
            _status("用时须为正整数秒 The time must be whole seconds above 0", true);
            return;
        }
        // Stored from the parsed number rather than the typed text, so "0090" becomes "90".
        Save(q => q with { Duel = q.Duel with { OpponentSpendTime = s.ToString(System.Globalization.CultureInfo.InvariantCulture) } });
    }

    private void Save(Func<RiderProfile, RiderProfile> change)
    {
        var problem = _model.Update(change);
        // Success sends an empty text, which clears an earlier refusal from the status line.
        _status(problem ?? "", problem != null);
    }
}
