/*
 * Run starts rides until enough readings are sent or 20 failures have gathered. Ride builds a
 * scene, then alternates bursts from NextReading with single frames, comparing the HUD and the
 * hand-overs with the texts taken at the start. It then ends the ride, lets the remaining
 * hand-overs arrive and counts the final one. Problems are collected through Fail instead of
 * thrown, so one run can report several. The random choices come from one generator, so adding,
 * removing or reordering a draw changes what a given seed produces.
 */
using System.Globalization;
using System.Text;
using FitRide.Engine.Logging;
using FitRide.Engine.Motion;
using FitRide.Game.Solo.Hud;
using FitRide.Game.Tests.Solo;

namespace FitRide.Game.Tests.Device;

/// <summary>
/// Drives solo rides with random and mutated readings of all three layouts, and checks after
/// every frame what a hostile machine must never reach: an exception, a frame whose movement
/// work grows with the speed, a HUD number or a hand-over value that is not a finite
/// non-negative number (or the HUD's initial text), and a final hand-over made other than once.
/// Seeded, so a failure repeats; the test suite runs a few thousand readings, the fuzz bench a million.
/// </summary>
public sealed class RideFuzzer
{
    private const int FramesPerSecond = 10;
    private const int FixedStepsPerFrame = 5;

    /// <summary>
    /// Mixes texts the reader refuses with ones it accepts, such as "12.5", "0" and "999999", so
    /// picking an entry does not guarantee a rejected field. The lone surrogates are one reason why
    /// messages go through Printable.
    /// </summary>
    private static readonly string[] Hostile =
    [
        "NaN", "Infinity", "-Infinity", "∞", "1e39", "1e13", "1e11", "-30", "-0", "-1e13", "3.4e38", "3.5e38",
        "", " ", " 12", "12 ", "abc", "0x1A", "1,5", "1.2.3", "+5", "\ud800", "\udfff", "１２", "99999999999",
        "999999", "1000000", "2147483648", "-2147483649", "4.9e-324", "0.000000001", "00000000000000000000012",
        "12.5", "0", ".5", "5.", ".",
    ];

    private readonly Random _random;
    private readonly List<string> _failures = new();

    public RideFuzzer(int seed) => _random = new Random(seed);

    public long Readings { get; private set; }

    public int Rides { get; private set; }

    public IReadOnlyList<string> Failures => _failures;

    /// <summary>Rides on until <paramref name="readings"/> readings have been sent, about <paramref name="perRide"/> a ride.</summary>
    public RideFuzzer Run(long readings, int perRide = 3000)
    {
        while (Readings < readings && _failures.Count < 20) Ride((int)Math.Min(perRide, readings - Readings));
        return this;
    }

    private void Ride(int readings)
    {
        Rides++;
        var scene = _random.Next(2) == 0 ? "main" : "BoatRace1";
        using var ride = new SoloRide(scene: scene, laps: (1 + _random.Next(3)).ToString(CultureInfo.InvariantCulture), seed: _random.Next());
        var where = "ride " + Rides + " (" + scene + ")";
        // Subscribed before Begin so that exceptions logged during the start count too. The catch
        // around Send covers those that reach the caller instead.
        ride.World.Log.Subscribe(e =>
        {
            if (e.Kind == LogKind.Exception) Fail(where, "exception " + e.Text);
        });
        ride.Begin();
        var hud = ride.Hud;
        // Taken after Begin and before the first reading, so a text that has not changed since is
        // accepted even if it is no number.
        var initial = HudTexts(hud);
        var movers = ride.Racers.Select(r => r.GetComponent<PathMover>()!).ToArray();
        // Depends on path length and fixed steps but not on speed. A path of 100 waypoints allows
        // one mover (5 + 2) * (100 + 2) = 714 steps a frame, and the movers' allowances are added
        // up.
        var bound = movers.Sum(m => (FixedStepsPerFrame + 2) * (m.Path!.WaypointCount + 2));
        var handOvers = 0;
        var sent = 0;
        while (sent < readings && !ride.Mover.isCompleteGame)
        {
            // One to four readings arrive between two frames, so several can land before the game
            // has handled the previous one in a frame.
            var burst = 1 + _random.Next(4);
            for (var i = 0; i < burst && sent < readings; i++, sent++)
            {
                var (method, sample) = NextReading();
                try
                {
                    ride.World.Messages.Send(GameModule.DeviceReceiverName, method, sample);
                }
                catch (Exception e)
                {
                    Fail(where, method + "(" + Printable(sample) + ") threw " + e.GetType().Name + ": " + e.Message);
                }
            }
            Readings += burst;
            // Taken after the burst and just before the frame, so the difference measures the
            // frame's own steps.
            var work = movers.Sum(m => m.StepCount);
            Frame(ride);
            var frameWork = movers.Sum(m => m.StepCount) - work;
            if (frameWork > bound) Fail(where, "a frame took " + frameWork + " mover steps (bound " + bound + ")");
            CheckHud(where, hud, initial);
            // The returned count is passed in again next time, so a hand-over is checked once and
            // not reported anew after later frames.
            handOvers = CheckHandOvers(where, ride, handOvers, initial);
        }
        // The ride ends one of the ways a rider's ride ends, then the last hand-overs are due.
        switch (_random.Next(3))
        {
            case 0: hud.exitScence(); break;
            case 1: ride.World.Messages.Send(GameModule.DeviceReceiverName, "abortCountToVexa", "lost"); break;
            default: ride.RideUntil(() => ride.Mover.isCompleteGame, 40, 1200); break;
        }
        // Twelve seconds of game time, 120 frames, give delayed hand-overs time to arrive before
        // they are counted.
        for (var i = 0; i < 12 * FramesPerSecond; i++) Frame(ride);
        CheckHud(where, hud, initial);
        CheckHandOvers(where, ride, handOvers, initial);
        // A final hand-over is an entry of "true"; both none and two are failures.
        var finals = ride.HandOvers.Count(e => e == "true");
        if (finals != 1) Fail(where, "the final hand-over came " + finals + " times");
    }

    private static void Frame(SoloRide ride)
    {
        // The clock moves first so that the frame sees a tenth of a second pass.
        ride.Game.Clock.Advance(1.0 / FramesPerSecond);
        ride.Game.Runtime.Frame();
    }

    /// <summary>
    /// Builds a well-formed field list for one of three layouts, damages it up to three times, and
    /// pairs it with the receiver method of that layout.
    /// </summary>
    private (string Method, string Sample) NextReading()
    {
        var layout = _random.Next(3);
        var fields = layout switch
        {
            0 => new List<string> { Speed(), Whole(5000), Whole(900), Dec(60), "0", Whole(140), Whole(200), "0" },
            1 => new List<string> { Speed(), Whole(20000), Whole(140), Whole(200) },
            _ => new List<string> { _random.Next(1, 4).ToString(CultureInfo.InvariantCulture), Speed(), Whole(3000), Whole(900), Dec(30), "0", Whole(40), Whole(200), Whole(400), _random.Next(1, 6).ToString(CultureInfo.InvariantCulture) },
        };
        // One bike sample in three gets the optional ninth field, so both lengths are tried.
        if (layout == 0 && _random.Next(3) == 0) fields.Add(Whole(20));
        // A quarter of the samples skip mutation, though Speed may still have put a hostile text
        // in them.
        var mutations = _random.Next(4) == 0 ? 0 : 1 + _random.Next(3);
        for (var m = 0; m < mutations; m++)
        {
            var at = _random.Next(fields.Count);
            switch (_random.Next(6))
            {
                case 0: fields[at] = Hostile[_random.Next(Hostile.Length)]; break;
                case 1: fields[at] = RandomText(); break;
                // Cuts the sample off at a random field; with at = 0 nothing is left.
                case 2: fields.RemoveRange(at, fields.Count - at); break;
                case 3: fields.Insert(at, Hostile[_random.Next(Hostile.Length)]); break;
                // Powers run from -5 to 39, so values range from tiny fractions to beyond the
                // largest float, and about a quarter are negative.
                case 4: fields[at] = (_random.NextDouble() * Math.Pow(10, _random.Next(-5, 40)) * (_random.Next(4) == 0 ? -1 : 1)).ToString("R", CultureInfo.InvariantCulture); break;
                // Reads a random non-negative integer as float bits, which can give subnormals,
                // huge values, infinity or NaN, but no sign.
                default: fields[at] = BitConverter.Int32BitsToSingle(_random.Next()).ToString("R", CultureInfo.InvariantCulture); break;
            }
            // Without this an emptied list would make the next mutation index a field that does
            // not exist.
            if (fields.Count == 0) fields.Add("");
        }
        var sample = string.Join(",", fields);
        // One sample in twenty is replaced outright, but the method still follows the layout drawn
        // above.
        if (_random.Next(20) == 0) sample = RandomText();
        var method = layout switch { 0 => "obtainDataByBLE", 1 => "obtainDataByEarphone", _ => "sendBoatDataToVexa" };
        return (method, sample);
    }

    private string Speed() => _random.Next(10) switch
    {
        0 => "0",
        1 => Hostile[_random.Next(Hostile.Length)],
        _ => Dec(45),
    };

    /// <summary>
    /// Next excludes its upper bound, so the + 1 lets max itself come up.
    /// </summary>
    private string Whole(int max) => _random.Next(max + 1).ToString(CultureInfo.InvariantCulture);

    private string Dec(double max) => Math.Round(_random.NextDouble() * max, _random.Next(4)).ToString(CultureInfo.InvariantCulture);

    private string RandomText()
    {
        var b = new StringBuilder();
        var n = _random.Next(12);
        // Draws half the characters from ASCII and half from the full UTF-16 range, so commas,
        // control characters and unpaired surrogates can occur.
        for (var i = 0; i < n; i++) b.Append((char)_random.Next(_random.Next(2) == 0 ? 128 : 0x10000));
        return b.ToString();
    }

    /// <summary>
    /// The order matters: CheckHandOvers takes the starting calorie text from index 2 and the
    /// distance text from index 3.
    /// </summary>
    private static string[] HudTexts(MainCanvas hud) =>
    [
        hud.playerSpeed?.Value ?? "", hud.cadence?.Value ?? "", hud.calorie?.Value ?? "", hud.distance?.Value ?? "",
        hud.PaddleNumber?.Value ?? "", hud.recordSpeed?.Value ?? "", hud.recordCalorie?.Value ?? "",
        hud.recordDistance?.Value ?? "", hud.recordTurns?.Value ?? "", hud.recordtapin?.Value ?? "",
    ];

    private void CheckHud(string where, MainCanvas hud, string[] initial)
    {
        var now = HudTexts(hud);
        for (var i = 0; i < now.Length; i++)
        {
            if (now[i] != initial[i] && !IsNumberText(now[i])) Fail(where, "HUD text " + i + " reads \"" + Printable(now[i]) + "\"");
        }
    }

    private int CheckHandOvers(string where, SoloRide ride, int seen, string[] initial)
    {
        var calls = ride.Host.Calls.Where(c => c.Method == "getVexa3DSportResult").ToList();
        for (var i = seen; i < calls.Count; i++)
        {
            var args = calls[i].Args;
            // sumMileage is the distance text, sumCalorie the calorie text, sumDuration the clock.
            foreach (var (k, first) in new[] { (1, initial[3]), (3, initial[2]) })
            {
                var value = (string)args[k];
                if (value != first && !IsNumberText(value)) Fail(where, "hand-over value " + k + " reads \"" + Printable(value) + "\"");
            }
            var clock = (string)args[2];
            // Five characters with a colon in the middle, as in "05:30". The length test comes
            // first so that the index and the slices cannot run past the end.
            if (clock.Length != 5 || clock[2] != ':' || !IsNumberText(clock[..2]) || !IsNumberText(clock[3..])) Fail(where, "hand-over clock reads \"" + Printable(clock) + "\"");
        }
        return calls.Count;
    }

    /// <summary>A finite non-negative number written as plain digits with at most one ".".</summary>
    public static bool IsNumberText(string text) =>
        text.Length > 0 && text.Any(char.IsAsciiDigit) && text.All(c => char.IsAsciiDigit(c) || c == '.') && text.Count(c => c == '.') <= 1
        && double.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var v) && double.IsFinite(v) && v >= 0;

    private static string Printable(string s)
    {
        var b = new StringBuilder();
        foreach (var c in s) b.Append(c is >= ' ' and < '\u007f' ? c.ToString() : "\\u" + ((int)c).ToString("x4", CultureInfo.InvariantCulture));
        return b.ToString();
    }

    private void Fail(string where, string what)
    {
        // Caps the list at 100, since a fault that repeats each frame could otherwise fill it
        // within one ride; Run checks its own limit of 20 between rides.
        if (_failures.Count < 100) _failures.Add(where + ": " + what);
    }
}
