using System.Globalization;

namespace FitRide.Game.Shell;

public sealed partial class Globa
{
    public string GetSceneType()
    {
        if (TryAsk<string>("getSceneType", out var type)) return type;
        Undefined("getSceneType");
        return "21";
    }

    /// <summary>Cached after the first answer; the placeholder is cached too.</summary>
    public string obtainUserNickName()
    {
        if (nickName.Length > 0) return nickName;
        nickName = TryAsk<string>("getNicknameToVexa", out var name) ? name : PlaceholderNickName;
        return nickName;
    }

    /// <summary>Cached after the first answer; while the host fails, "123456" and the next call asks again.</summary>
    public string obtainAccountId()
    {
        if (id.Length > 0) return id;
        if (!TryAsk<string>("getAccountId", out var account)) return "123456";
        id = account;
        return id;
    }

    /// <summary>Cached after the first answer; the default avatar is cached too.</summary>
    public string obtainUserAvatar()
    {
        if (userAvatar.Length > 0) return userAvatar;
        userAvatar = TryAsk<string>("getUserAvatar", out var url)
            ? url
            : GameRuntime.Current.Settings.AvatarHost + "/avatar/default/default_avatar.png";
        return userAvatar;
    }

    public int GetSex() =>
        TryAsk<string>("getSex", out var text) && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var sex) ? sex : 1;

    public int obtainAdministrators() => TryAsk<int>("getAdministrators", out var flag) ? flag : 0;

    public string obtainGameLevel() => TryAsk<string>("getGameLevel", out var level) ? level : "2";

    /// <summary>The laps to ride; an answer that is not a whole number of at least 1 counts as a failed call ("1").</summary>
    public string obtainGameRounds()
    {
        if (!TryAsk<string>("getGameRounds", out var rounds)) return "1";
        if (IsLapCount(rounds)) return rounds;
        World.Log.Log("getGameRounds answered \"" + rounds + "\", not a whole number of laps of at least 1: riding 1");
        return "1";
    }

    /// <summary>Digits only (no sign, no spaces), read as a whole number of at least 1 that fits a 32-bit int.</summary>
    private static bool IsLapCount(string answer) =>
        int.TryParse(answer, NumberStyles.None, CultureInfo.InvariantCulture, out var laps) && laps >= 1;

    public PkInfo obtainPkInfo()
    {
        if (TryAsk<string>("getPKInfo", out var json) && PkInfo.TryParse(json, out var info)) return info;
        World.Log.Log("jo.Call(info) is undefind");
        return PkInfo.Sample(GameRuntime.Current.Settings);
    }

    /// <summary>Whether the machine is connected; true when the host cannot say.</summary>
    public bool getBLEStatus()
    {
        if (TryAsk<bool>("getBLESatatus", out var connected)) return connected;
        Undefined("getBLESatatus");
        return true;
    }

    public void connectDevice() => Tell("connectDevice");

    public void UpDrag() => Tell("upDrag");

    public void DownDrag() => Tell("downDrag");

    public void SetBoatGear(int dear) => Tell("setBoatGear", dear);

    public int GetBoatGear()
    {
        if (TryAsk<int>("getBoatGear", out var gear)) return gear;
        Undefined("getBoatGear");
        return 1;
    }

    /// <summary>Tells the host that the ride has begun.</summary>
    public void tellBegin()
    {
        if (!TryCall("isBiking", ["true"], out _)) World.Log.Log("jo.Call<bool>(isBiking, true) is undefind");
    }

    /// <summary>Hands the ride's running or final result to the host.</summary>
    public void passParameter(string startTime, string sumMileage, string sumDuration, string sumCalorie, string endTime, string modeId, string isEnd)
    {
        if (!TryCall("getVexa3DSportResult", [startTime, sumMileage, sumDuration, sumCalorie, endTime, modeId, isEnd], out _))
        {
            World.Log.Log("jo.Call<bool>(getVexa3DSportResult, true) is undefind");
        }
    }

    /// <summary>Quits the game's player, then hands control back to the host app.</summary>
    public void goBackToApp()
    {
        try
        {
            GameRuntime.Current.Player.RequestQuit();
        }
        catch (Exception)
        {
            Undefined("onBackPressed");
            return;
        }
        Tell("onBackPressed");
    }

    public void showMusicWebView() => Tell("showMusic");

    public void showWatchLivePanel() => Tell("showWatchLive");
}
