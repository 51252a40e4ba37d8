/*
 * Checks HostAnswers, a table of fixed answers and failing methods read from JSON, and
 * AnsweringHost, which puts that table in front of another host. A call is looked up in the table
 * first and goes on to the host behind only when the table does not list it. Behind stands at the
 * back and records what gets through, so the tests can also prove that a call was stopped.
 */
using System.Text.Json;
using FitRide.Desktop.Hosting;
using FitRide.Desktop.Tests.Support;
using FitRide.Game.Shell;

namespace FitRide.Desktop.Tests.Hosting;

public class HostAnswersTests
{
    /// <summary>A host behind the answers that records what reached it.</summary>
    private sealed class Behind : IHost
    {
        public List<string> Calls { get; } = [];

        public object? Call(string method, params object[] args)
        {
            Calls.Add(method);
            return "behind:" + method;
        }
    }

    /// <summary>
    /// The JSON document is disposed when this returns, before any call is made, so Apply must keep
    /// values of its own and not elements of the document. Apply returns null on success and an
    /// error otherwise.
    /// </summary>
    private static AnsweringHost Host(string json, Behind behind)
    {
        var answers = new HostAnswers();
        using var doc = JsonDocument.Parse(json);
        Assert.Null(answers.Apply(doc.RootElement));
        return new AnsweringHost(answers, behind);
    }

    [Fact]
    public void Answers_keep_their_json_kind_and_unlisted_methods_reach_the_host_behind()
    {
        var behind = new Behind();
        var host = Host("""
            {"getSceneType": "1", "getBLESatatus": false, "getAdministrators": 1, "getBoatGear": 2.5,
             "getPKInfo": {"oppnentSpendTimeStr": "377"}, "connectDevice": null}
            """, behind);

        Assert.Equal("1", host.Call("getSceneType"));
        Assert.Equal(false, host.Call("getBLESatatus"));
        // A whole number comes back as an integer and 2.5 as a double.
        Assert.Equal(1, host.Call("getAdministrators"));
        Assert.Equal(2.5, host.Call("getBoatGear"));
        // An object is handed over as its JSON text with the spacing it was written in, hence the
        // space after the colon.
        Assert.Equal("{\"oppnentSpendTimeStr\": \"377\"}", host.Call("getPKInfo"));
        // A null in the table is an answer in its own right and does not let the call through, as
        // the recorded calls below confirm.
        Assert.Null(host.Call("connectDevice"));
        Assert.Equal("behind:getSex", host.Call("getSex"));
        Assert.Equal(["getSex"], behind.Calls);
    }

    [Fact]
    public void Failing_methods_throw_fail_and_a_star_fails_all_but_the_answered_ones()
    {
        var behind = new Behind();
        var host = Host("""{"getSceneType": "6", "fail": ["*", "getSex"]}""", behind);

        Assert.Equal("6", host.Call("getSceneType"));
        var e = Assert.Throws<HostCallException>(() => host.Call("getSex"));
        Assert.Equal("getSex", e.Method);
        Assert.EndsWith(": fail", e.Message);
        // isBiking is not named in the list, so it is the star that makes it fail.
        Assert.Throws<HostCallException>(() => host.Call("isBiking", "true"));
        Assert.Empty(behind.Calls);
    }

    [Fact]
    public void Later_changes_override_earlier_ones_in_both_directions()
    {
        var answers = new HostAnswers();
        using (var first = JsonDocument.Parse("""{"getBLESatatus": true, "fail": ["getSex"]}""")) answers.Apply(first.RootElement);
        using (var second = JsonDocument.Parse("""{"getSex": "2", "fail": ["getBLESatatus"]}""")) answers.Apply(second.RootElement);

        // Lookup has three outcomes: false for a method with an answer, true for one that fails
        // and null for one not listed. Each method here changed sides with the second Apply.
        Assert.False(answers.Lookup("getSex", out var sex));
        Assert.Equal("2", sex);
        Assert.True(answers.Lookup("getBLESatatus", out _));
        Assert.Null(answers.Lookup("getAccountId", out _));
    }

    [Fact]
    public void A_refused_change_leaves_the_answers_as_they_were()
    {
        var answers = new HostAnswers();
        // The answer for getSex is valid by itself, but the number in "fail" refuses the change as
        // a whole, so neither table may keep a part of it.
        using var doc = JsonDocument.Parse("""{"getSex": "2", "fail": [3]}""");
        Assert.NotNull(answers.Apply(doc.RootElement));
        Assert.Empty(answers.Answers);
        Assert.Empty(answers.Failing);
    }

    [Fact]
    public void A_profile_file_is_loaded_and_a_missing_one_is_named()
    {
        using var dir = new TempDir();
        var answers = HostAnswers.Load(dir.Write("p.json", """{"getGameRounds": "3"}"""), out var error);
        Assert.Null(error);
        Assert.Equal("3", answers.Answers["getGameRounds"]);

        var missing = Path.Combine(dir.Path, "none.json");
        // A missing file does not throw; the error opens with the path that was tried.
        HostAnswers.Load(missing, out error);
        Assert.StartsWith(missing + ": cannot read the profile", error);
    }
}
