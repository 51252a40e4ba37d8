using System.Globalization;

namespace FitRide.Game.Duel;

/// <summary>
/// The opponent's recorded ride played back second by second: a little over a second after the
/// last applied speed the next one is applied; when the record is used up the opponent keeps
/// the last speed.
/// </summary>
public sealed class OpponentReplay
{
    /// <summary>The opponent's per-second speeds, as received.</summary>
    public List<string> enemySportData { get; private set; } = [];

    public int arrayCount { get; private set; }

    /// <summary>The next speed to apply, from 0.</summary>
    public int arrayIndex { get; private set; }

    /// <summary>Seconds since the last applied speed.</summary>
    public float timeFlag { get; private set; }

    /// <summary>Takes a record: the speeds joined by ",".</summary>
    public void Load(string detailSportData)
    {
        enemySportData = new List<string>(detailSportData.Split(','));
        arrayCount = enemySportData.Count;
        arrayIndex = 0;
        timeFlag = 0;
    }

    /// <summary>
    /// Adds a frame's time. When a speed is due and one is left it is read and returned with its
    /// text as received; true only then. A speed that does not read as a finite, non-negative
    /// number is skipped (the opponent keeps the speed it had).
    /// </summary>
    public bool Advance(float deltaSeconds, out float speed, out string text)
    {
        speed = 0;
        text = "";
        timeFlag += deltaSeconds;
        if (timeFlag <= 1f || arrayIndex >= arrayCount) return false;
        text = enemySportData[arrayIndex];
        timeFlag = 0;
        arrayIndex++;
        return float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out speed) && float.IsFinite(speed) && speed >= 0;
    }
}
