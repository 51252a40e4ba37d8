using System.Globalization;
using FitRide.Game.Shell.Http;

namespace FitRide.Game.Duel;

/// <summary>The duel's result and the forms that carry it to the record service.</summary>
public static class DuelRecord
{
    public const string Win = "win";
    public const string Draw = "draw";
    public const string Lose = "lose";

    /// <summary>The rider's lap time against the opponent's recorded time: shorter wins, equal draws, longer loses.</summary>
    public static string ResultOf(int riderSeconds, float enemySeconds) =>
        riderSeconds > enemySeconds ? Lose : riderSeconds == enemySeconds ? Draw : Win;

    /// <summary>The log line of a result.</summary>
    public static string LogLine(string result) => result switch
    {
        Lose => "Lose",
        Draw => "平局",
        _ => "Win",
    };

    /// <summary>The record form posted to both record endpoints, fields in this order.</summary>
    public static OrderedStringMap Form(string accountId, string enemyId, string modelId, int cylinder, int spendTime, string result) => new()
    {
        { "accountId", accountId },
        { "enemyId", enemyId },
        { "modelId", modelId },
        { "cylinder", cylinder.ToString(CultureInfo.InvariantCulture) },
        { "spendTime", spendTime.ToString(CultureInfo.InvariantCulture) },
        { "result", result },
    };

    /// <summary>The per-second speeds go out only from the duel's scene, after an unbroken ride of at least five minutes by a real account.</summary>
    public static bool SendsDetail(bool duelScene, bool signalBreak, string accountId, int speedCount, int minutes) =>
        duelScene && !signalBreak && accountId != Solo.DetailUpload.DemoAccount && speedCount > 0 && minutes >= Solo.DetailUpload.MinMinutes;
}
