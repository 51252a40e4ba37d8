/*
 * Covers Globa, through which the game asks and tells its host app things, and the records that go
 * with it. Most tests set answers on a FakeHost, call Globa.Instance and then count or inspect the
 * calls the host got, which shows what is cached and what is asked again. Globa, Globe and Config
 * are reached statically but belong to the runtime entered last, so each test makes a harness
 * before touching them.
 */
using FitRide.Game.Music;
using FitRide.Game.Shell;

namespace FitRide.Game.Tests.Shell;

public class GlobaBridgeTests
{
    [Fact]
    public void Account_id_is_asked_again_while_the_host_fails_then_cached()
    {
        using var h = new GameHarness();
        var g = Globa.Instance;

        // No answer is set yet, so the fallback id comes back. It is not kept: two requests make
        // two host calls.
        Assert.Equal("123456", g.obtainAccountId());
        Assert.Equal("123456", g.obtainAccountId());
        Assert.Equal(2, h.Host.CountOf("getAccountId"));

        h.Host.Answer("getAccountId", "u42");
        Assert.Equal("u42", g.obtainAccountId());
        h.Host.Answer("getAccountId", "other");
        Assert.Equal("u42", g.obtainAccountId());
        // Two failed calls and the one that gave "u42" make three; the last request is served from
        // the cache and never sees "other".
        Assert.Equal(3, h.Host.CountOf("getAccountId"));
    }

    [Fact]
    public void Placeholder_nickname_and_default_avatar_are_cached_and_never_asked_again()
    {
        using var h = new GameHarness();
        var g = Globa.Instance;

        // Unlike the account id, these two keep their fallback: the first result stays even once
        // the host has real answers, and each method is called just once.
        var first = g.obtainUserNickName();
        var avatar = g.obtainUserAvatar();
        h.Host.Answer("getNicknameToVexa", "Alice").Answer("getUserAvatar", "http://x/a.png");

        Assert.Equal(first, g.obtainUserNickName());
        Assert.Equal(avatar, g.obtainUserAvatar());
        Assert.Equal(1, h.Host.CountOf("getNicknameToVexa"));
        Assert.Equal(1, h.Host.CountOf("getUserAvatar"));
    }

    [Theory]
    [InlineData("getNicknameToVexa")]
    [InlineData("getUserAvatar")]
    [InlineData("getAccountId")]
    public void An_empty_answer_is_not_cached(string method)
    {
        using var h = new GameHarness(new FakeHost().Answer(method, ""));
        var g = Globa.Instance;
        Func<string> ask = method switch
        {
            "getNicknameToVexa" => g.obtainUserNickName,
            "getUserAvatar" => g.obtainUserAvatar,
            _ => g.obtainAccountId,
        };

        // An empty string is handed on as it is, without a fallback, but does not count as an
        // answer to keep.
        Assert.Equal("", ask());
        h.Host.Answer(method, "Bob");
        Assert.Equal("Bob", ask());
        h.Host.Answer(method, "Carol");
        Assert.Equal("Bob", ask());
        // One call for the empty answer and one for "Bob"; "Carol" is never fetched.
        Assert.Equal(2, h.Host.CountOf(method));
    }

    [Theory]
    [InlineData("iPhone7,2", 1)]
    [InlineData("iPhone7,1", 1)]
    [InlineData("iPhone8,4", 1)]
    [InlineData("iPhone9,4", 1)]
    [InlineData("iPhone10,2", 1)]
    [InlineData("iPhone10,5", 1)]
    [InlineData("iPhone9,3", 0)]
    [InlineData("iPhone8,5", 0)]
    [InlineData("iPhone10,3", 0)]
    [InlineData("iPhone7,3", 0)]
    [InlineData("iphone7,2", 0)]
    [InlineData("iPhone7,2 ", 0)]
    [InlineData("Desktop", 0)]
    public void GetIphoneMode_matches_the_listed_models_exactly(string model, int expected)
    {
        // The model comes from the settings of the runtime. The match is exact, so another case or
        // a trailing space, as in "iPhone7,2 ", gives 0.
        _ = new GameHarness(settings: new GameSettings { DeviceModel = model });

        Assert.Equal(expected, Globa.Instance.GetIphoneMode());
    }

    [Fact]
    public void Calls_with_arguments_pass_them_unchanged_and_in_order()
    {
        using var h = new GameHarness(new FakeHost()
            .Answer("getVexa3DSportResult", null).Answer("setBoatGear", null).Answer("isBiking", null));
        var g = Globa.Instance;

        g.passParameter("2024-05-01 10:00:00", "1.25", "300", "42", "2024-05-01 10:05:00", "53", "false");
        g.SetBoatGear(3);
        g.tellBegin();

        Assert.Equal(
            new object[] { "2024-05-01 10:00:00", "1.25", "300", "42", "2024-05-01 10:05:00", "53", "false" },
            h.Host.Calls.Single(c => c.Method == "getVexa3DSportResult").Args);
        // The gear goes out as a number, while the flag of isBiking below is the text "true", not
        // a bool.
        Assert.Equal(new object[] { 3 }, h.Host.Calls.Single(c => c.Method == "setBoatGear").Args);
        Assert.Equal(new object[] { "true" }, h.Host.Calls.Single(c => c.Method == "isBiking").Args);
        Assert.Empty(h.Logs);
    }

    [Fact]
    public void Going_back_quits_the_player_before_calling_the_host()
    {
        using var h = new GameHarness(new FakeHost().Answer("onBackPressed", null));
        var quitBeforeBack = false;
        // OnCall runs during the host call, so it sees whether the quit was already requested at
        // that moment; checking afterwards could not tell the order. Each call overwrites the
        // flag, so onBackPressed must also be the last one.
        h.Host.OnCall = m => quitBeforeBack = m == "onBackPressed" && h.Runtime.Player.QuitRequested;

        Globa.Instance.goBackToApp();

        Assert.True(quitBeforeBack);
        Assert.Empty(h.Logs);
    }

    [Fact]
    public void Lobby_fields_and_the_player_counter()
    {
        using var h = new GameHarness();
        var g = Globa.Instance;
        var lobby = h.World.CreateObject("lobby");

        g.setLobbyObject(lobby);
        g.addPlayers();
        g.addPlayers();

        Assert.Same(lobby, g.returnLobby());
        // The counter starts at 0 with the new runtime, so two calls give 2.
        Assert.Equal(2, g.PlayersCount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_music_comes_back_8_s_after_showInnerMusic(bool riderWantsMusic)
    {
        using var h = new GameHarness();
        // Reading Instance makes sure that the object named "Globa" is there to receive the
        // message sent below.
        _ = Globa.Instance;
        var music = MusicManager.Instance;
        var next1 = h.World.CreateObject("nextSong (1)");
        next1.SetActive(false);
        music.nextBtn_1 = next1;
        music.webMusic = true;
        music.musicIs = riderWantsMusic;

        Assert.Equal(1, h.World.Messages.Send("Globa", "showInnerMusic", ""));
        // Stops just short of 8 s, where nothing may have changed; the 0.2 s further on reach 8.1
        // s and pass the moment.
        h.RunFor(7.9);
        Assert.True(music.webMusic);
        Assert.False(next1.ActiveSelf);

        h.RunFor(0.2);
        Assert.False(music.webMusic);
        Assert.True(next1.ActiveSelf);
        // webMusic goes off and the button shows in both cases; only isFirst depends on the
        // rider's wish, ending false when music is wanted and true when not.
        Assert.Equal(riderWantsMusic, !music.isFirst);
    }

    [Fact]
    public void State_records_belong_to_their_runtime()
    {
        using var a = new GameHarness(settings: new GameSettings { RestHost = "http://rest.test:1" });
        Globe.loadSceneName = "SceneWar1";
        Config.coefficientOfSpeed = 2;

        // Making a second harness enters its runtime, so the same static names now give fresh
        // defaults instead of the values set for the first.
        using var b = new GameHarness();
        Assert.Equal("main", Globe.loadSceneName);
        Assert.Equal(0.45f, Config.coefficientOfSpeed);

        // Entering the first runtime again brings its records back, until the returned scope is
        // disposed of.
        using var again = a.Runtime.Enter();
        Assert.Equal("SceneWar1", Globe.loadSceneName);
        // The addresses are built from the RestHost given to the first harness, which shows that
        // they too went back to their own runtime.
        Assert.Equal("http://rest.test:1/vop/data", Globe.baseUrl);
        Assert.Equal("http://rest.test:1/vop/data/saveSceneSpendDetail", Globe.upSceneDtailSpeed);
        Assert.Equal("http://rest.test:1/vop/data/obtianUserDetailSport?accountId=", Globe.obtainEnemyDetailSportUrl);
        Assert.Equal("http://rest.test:1/vop/data/fillInTheRecord", Globe.fillInTheRecordUrl);
        Assert.Equal("http://rest.test:1/vop/data/preserveTheRecord", Globe.preserveTheRecordUrl);
        _ = b;
    }
}
