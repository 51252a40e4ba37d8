/*
 * Pins down what Globa's host calls return and log when the host is missing or gives an unusable
 * answer. Each test builds a GameHarness first and then reads Globa.Instance, because the shell's
 * statics resolve through the current runtime. The first two tests run with no host at all,
 * covering the fallback values and the log line per operation. The rest script one answer on a
 * FakeHost and check whether it is accepted or replaced by the fallback.
 */
using FitRide.Game.Shell;

namespace FitRide.Game.Tests.Shell;

public class GlobaFallbackTests
{
    /// <summary>
    /// Maps a name to a call because attribute arguments must be constants, so InlineData can carry
    /// the string but not the delegate. Results are discarded, as the theory that uses the table
    /// looks at the log alone. A name in InlineData without an entry here fails with a
    /// KeyNotFoundException.
    /// </summary>
    private static readonly Dictionary<string, Action<Globa>> Operations = new()
    {
        ["GetSceneType"] = g => g.GetSceneType(),
        ["obtainUserNickName"] = g => g.obtainUserNickName(),
        ["obtainAccountId"] = g => g.obtainAccountId(),
        ["obtainUserAvatar"] = g => g.obtainUserAvatar(),
        ["GetSex"] = g => g.GetSex(),
        ["obtainAdministrators"] = g => g.obtainAdministrators(),
        ["obtainGameLevel"] = g => g.obtainGameLevel(),
        ["obtainGameRounds"] = g => g.obtainGameRounds(),
        ["obtainPkInfo"] = g => g.obtainPkInfo(),
        ["getBLEStatus"] = g => g.getBLEStatus(),
        ["connectDevice"] = g => g.connectDevice(),
        ["UpDrag"] = g => g.UpDrag(),
        ["DownDrag"] = g => g.DownDrag(),
        ["SetBoatGear"] = g => g.SetBoatGear(3),
        ["GetBoatGear"] = g => g.GetBoatGear(),
        ["tellBegin"] = g => g.tellBegin(),
        ["passParameter"] = g => g.passParameter("a", "b", "c", "d", "e", "f", "g"),
        ["goBackToApp"] = g => g.goBackToApp(),
        ["showMusicWebView"] = g => g.showMusicWebView(),
        ["showWatchLivePanel"] = g => g.showWatchLivePanel(),
    };

    [Fact]
    public void Without_a_host_every_call_falls_back_and_the_game_opens_the_motion_lobby()
    {
        using var h = new GameHarness();
        var g = Globa.Instance;

        Assert.Equal("21", g.GetSceneType());
        Assert.True(g.getBLEStatus());
        Assert.Equal(1, g.GetSex());
        Assert.Equal("1", g.obtainGameRounds());
        Assert.Equal("2", g.obtainGameLevel());
        Assert.Equal(0, g.obtainAdministrators());
        Assert.Equal(1, g.GetBoatGear());
        Assert.Equal("123456", g.obtainAccountId());
        Assert.Equal(Globa.PlaceholderNickName, g.obtainUserNickName());
        Assert.Equal(2, Globa.PlaceholderNickName.Length);
        Assert.Equal("http://127.0.0.1:8090/avatar/default/default_avatar.png", g.obtainUserAvatar());

        // The ids and picture addresses are matched by shape rather than by value: 32 hex digits,
        // lower case for the ids and either case for the icons. The spend time is a fixed
        // fallback, and the malformed-JSON rows further down expect the same 377.
        var duel = g.obtainPkInfo();
        Assert.Equal("377", duel.oppnentSpendTimeStr);
        Assert.Matches("^[0-9a-f]{32}$", duel.oppnentAccountIdStr);
        Assert.Matches("^[0-9a-f]{32}$", duel.selfAccountIdStr);
        Assert.Matches("^http://127.0.0.1:8090/avatar/icon_[0-9a-fA-F]{32}$", duel.selfHeadImageUrlStr);
        Assert.Matches("^http://127.0.0.1:8090/avatar/icon_[0-9a-fA-F]{32}$", duel.oppentHeadImageUrlStr);
        Assert.False(string.IsNullOrEmpty(duel.oppnentNickNameStr));

        // The fallback scene type "21" has to route somewhere real, so the game is started too.
        // One second covers the 0.3 s wait before the host is asked, plus the load.
        h.Start();
        h.RunFor(1);
        Assert.Equal("MotionLobby", h.Scene);
    }

    /// <summary>
    /// The expected text names the host method, which often differs from the Globa method:
    /// tellBegin reports isBiking and passParameter reports getVexa3DSportResult. Spelling is part
    /// of the check, so correcting a word in the log text breaks these rows. A null line means the
    /// operation falls back silently.
    /// </summary>
    [Theory]
    [InlineData("GetSceneType", "jo.Call(getSceneType) is undefind")]
    [InlineData("getBLEStatus", "jo.Call(getBLESatatus) is undefind")]
    [InlineData("connectDevice", "jo.Call(connectDevice) is undefind")]
    [InlineData("UpDrag", "jo.Call(upDrag) is undefind")]
    [InlineData("DownDrag", "jo.Call(downDrag) is undefind")]
    [InlineData("SetBoatGear", "jo.Call(setBoatGear) is undefind")]
    [InlineData("GetBoatGear", "jo.Call(getBoatGear) is undefind")]
    [InlineData("goBackToApp", "jo.Call(onBackPressed) is undefind")]
    [InlineData("showMusicWebView", "jo.Call(showMusic) is undefind")]
    [InlineData("showWatchLivePanel", "jo.Call(showWatchLive) is undefind")]
    [InlineData("obtainPkInfo", "jo.Call(info) is undefind")]
    [InlineData("tellBegin", "jo.Call<bool>(isBiking, true) is undefind")]
    [InlineData("passParameter", "jo.Call<bool>(getVexa3DSportResult, true) is undefind")]
    [InlineData("obtainUserNickName", null)]
    [InlineData("obtainAccountId", null)]
    [InlineData("obtainUserAvatar", null)]
    [InlineData("GetSex", null)]
    [InlineData("obtainAdministrators", null)]
    [InlineData("obtainGameLevel", null)]
    [InlineData("obtainGameRounds", null)]
    public void A_failing_call_writes_its_own_log_line_or_none(string operation, string? line)
    {
        using var h = new GameHarness();
        var g = Globa.Instance;
        // Drops whatever was logged during setup, so the comparison below can demand the complete
        // log: one exact line, or an empty list when line is null.
        h.Logs.Clear();

        Operations[operation](g);

        Assert.Equal(line == null ? [] : new[] { line }, h.Logs);
    }

    /// <summary>
    /// Answers are judged by their runtime type and are not converted: the long 4L is no int, so
    /// the gear falls back to 1, while the int 4 passes. Likewise the string "false" is no bool and
    /// gives true. Lap counts must also parse to at least 1, so "-3" becomes "1", and the duel info
    /// must be a JSON object, so "[1,2]" gives the fallback duel.
    /// </summary>
    [Theory]
    [InlineData("getSceneType", 5, "21")]
    [InlineData("getSceneType", null, "21")]
    [InlineData("getSceneType", "7", "7")]
    [InlineData("getBLESatatus", "false", true)]
    [InlineData("getBLESatatus", false, false)]
    [InlineData("getAdministrators", "1", 0)]
    [InlineData("getAdministrators", 1, 1)]
    [InlineData("getBoatGear", 4L, 1)]
    [InlineData("getBoatGear", 4, 4)]
    [InlineData("getGameLevel", 3, "2")]
    [InlineData("getGameRounds", "5", "5")]
    [InlineData("getGameRounds", "0", "1")]
    [InlineData("getGameRounds", "-3", "1")]
    [InlineData("getGameRounds", "abc", "1")]
    [InlineData("getPKInfo", "not json", "377")]
    [InlineData("getPKInfo", "[1,2]", "377")]
    [InlineData("getPKInfo", """{"oppnentSpendTimeStr":"120"}""", "120")]
    public void An_answer_of_the_wrong_type_counts_as_a_failure(string method, object? answer, object expected)
    {
        using var h = new GameHarness(new FakeHost().Answer(method, answer));
        var g = Globa.Instance;

        // The arms return string, bool and int, so the result is boxed as object and Assert.Equal
        // compares type as well as value. getPKInfo lands in the discard arm, as would any method
        // name not listed, so a new row needs its own arm.
        object result = method switch
        {
            "getSceneType" => g.GetSceneType(),
            "getBLESatatus" => g.getBLEStatus(),
            "getAdministrators" => g.obtainAdministrators(),
            "getBoatGear" => g.GetBoatGear(),
            "getGameLevel" => g.obtainGameLevel(),
            "getGameRounds" => g.obtainGameRounds(),
            _ => g.obtainPkInfo().oppnentSpendTimeStr!,
        };

        Assert.Equal(expected, result);
        // A rejected answer must not trigger a second request to the host.
        Assert.Equal(1, h.Host.CountOf(method));
    }

    /// <summary>
    /// Unlike the lap count, this value has no lower bound, so "0" and "-1" pass through. "2.5" is
    /// not an integer and "99999999999" exceeds the int maximum of 2147483647, so both give 1.
    /// </summary>
    [Theory]
    [InlineData("2", 2)]
    [InlineData("0", 0)]
    [InlineData("-1", -1)]
    [InlineData("abc", 1)]
    [InlineData("2.5", 1)]
    [InlineData("", 1)]
    [InlineData("99999999999", 1)]
    public void GetSex_reads_a_decimal_integer_or_gives_1(string answer, int expected)
    {
        _ = new GameHarness(new FakeHost().Answer("getSex", answer));

        Assert.Equal(expected, Globa.Instance.GetSex());
    }

    [Theory]
    [InlineData("abc")]
    [InlineData("0")]
    [InlineData("-1")]
    [InlineData(" 2")]
    [InlineData("99999999999")]
    public void A_lap_answer_that_is_not_a_whole_number_of_at_least_1_rides_one_lap_and_says_so(string answer)
    {
        using var h = new GameHarness(new FakeHost().Answer("getGameRounds", answer));
        h.Logs.Clear();

        Assert.Equal("1", Globa.Instance.obtainGameRounds());
        // Exactly one line may be written, and it must quote the rejected answer. The quotes make
        // the leading space in " 2" visible to whoever reads the log.
        var line = Assert.Single(h.Logs);
        Assert.Contains("getGameRounds", line);
        Assert.Contains("\"" + answer + "\"", line);
    }
}
