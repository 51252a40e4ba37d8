using System.Globalization;
using FitRide.Game.Shell;

namespace FitRide.Game.Solo.Hud;

public sealed partial class MainCanvas
{
    public const string DateFormat = "yyyy-MM-dd HH:mm:ss";

    /// <summary>Starts the clock (every 1 s) and the hand-over to the host (every 5 s), both at once.</summary>
    public void beginTimeing()
    {
        // A second begin restarts the two calls instead of running a second clock beside the first.
        _clock?.Cancel();
        _handOver?.Cancel();
        _clock = InvokeRepeating(changeTime, 0, 1);
        _handOver = InvokeRepeating(uploadData, 0, 5);
    }

    /// <summary>Shows the clock parts, then counts them one second on; minutes stay at "99" from 100 on.</summary>
    public void changeTime()
    {
        if (time != null) time.Value = ClockTexts.Join(minPart, secondPart);
        SecondPart++;
        if (SecondPart >= 60)
        {
            SecondPart = 0;
            MinPart++;
        }
        secondPart = ClockTexts.TwoDigits(SecondPart);
        minPart = MinPart <= 99 ? ClockTexts.TwoDigits(MinPart) : "99";
    }

    /// <summary>Hands the running result to the host; once the ride has ended, hands over the final one, exactly once.</summary>
    public void uploadData()
    {
        if (isUpdata) return;
        var isEnd = "false";
        if (isEndGame)
        {
            isUpdata = true;
            isEnd = "true";
            _handOver?.Cancel();
        }
        EndTime = World.TimeProvider.GetLocalNow().ToString(DateFormat, CultureInfo.InvariantCulture);
        Globa.Instance.passParameter(StartTime, distance?.Value ?? "", time?.Value ?? "", calorie?.Value ?? "", EndTime, Globe.modeId, isEnd);
    }

    /// <summary>Elapsed ride seconds as the clock counts them.</summary>
    public int ElapsedSeconds => MinPart * 60 + SecondPart;
}
