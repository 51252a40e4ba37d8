/*
 * Turns the argument list into one CliOptions, or into null and a message for the first mistake
 * found. Parse goes through the arguments from left to right, handles plain switches itself and
 * passes an option with a value through IsValueOption and then WithValue, which checks the text
 * and returns an updated copy. Rules that join several options, such as which ones fit --headless,
 * are checked after the loop, so the order on the command line does not matter to them. No state
 * is kept between calls.
 */
using System.Globalization;
using FitRide.Desktop.Simulator;

namespace FitRide.Desktop.Cli;

/// <summary>Parses the command line; every mistake is reported by name, and nothing runs.</summary>
public static class CliParser
{
    /// <summary>Options that only make sense without a window.</summary>
    private static readonly string[] HeadlessOnly =
        ["--profile", "--script", "--until", "--fast", "--trace", "--no-sim", "--feed", "--seed", "--effort"];

    /// <summary>Options that only make sense with the window.</summary>
    private static readonly string[] WindowOnly = ["--start", "--screenshot", "--screenshot-after"];

    /// <summary>Returns the options, or null with <paramref name="error"/> set.</summary>
    public static CliOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new CliOptions();
        error = null;
        // Holds the option names without their values, for the duplicate check and for the window
        // and headless rules after the loop.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? inline = null;
            var eq = arg.IndexOf('=');
            // Only the first equals sign splits, so a value may contain more of them: "--feed=a=b"
            // gives "--feed" and "a=b". The test for more than 2 demands at least one character of
            // name after the dashes.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                inline = arg[(eq + 1)..];
                arg = arg[..eq];
            }
            // Runs after the split, so "--seed=1 --seed 2" counts as a repeat, and -h counts as
            // the same option as --help.
            if (!seen.Add(arg == "-h" ? "--help" : arg))
            {
                error = "option " + arg + " is given twice";
                return null;
            }

            // Gives the inline value if there is one, else takes the next argument and moves i
            // past it so the loop does not read it again. Call it once per option. Only a double
            // dash stops it, so "--seed -5" and "--feed -" work.
            string? Value()
            {
                if (inline != null) return inline;
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                return null;
            }

            // Refuses an inline value such as "--fast=1". On success it sets the caller's error to
            // null.
            bool Flag(out string? problem)
            {
                problem = inline == null ? null : "option " + arg + " takes no value";
                return problem == null;
            }

            switch (arg)
            {
                case "--help" or "-h":
                    if (!Flag(out error)) return null;
                    o = o with { Help = true };
                    break;
                case "--headless":
                    if (!Flag(out error)) return null;
                    o = o with { Headless = true };
                    break;
                case "--fast":
                    if (!Flag(out error)) return null;
                    o = o with { Fast = true };
                    break;
                case "--trace":
                    if (!Flag(out error)) return null;
                    o = o with { Trace = true };
                    break;
                case "--log":
                    if (!Flag(out error)) return null;
                    o = o with { KeepLog = true };
                    break;
                case "--no-sim":
                    if (!Flag(out error)) return null;
                    o = o with { NoSim = true };
                    break;
                case "--lan-ready":
                    if (!Flag(out error)) return null;
                    o = o with { LanReady = true };
                    break;
                case "--start":
                    if (!Flag(out error)) return null;
                    o = o with { StartAtOnce = true };
                    break;
                default:
                    if (!arg.StartsWith('-'))
                    {
                        error = "unexpected argument '" + arg + "'";
                        return null;
                    }
                    // Tested before a value is taken, so a mistyped name is reported as unknown
                    // and not as lacking a value.
                    if (!IsValueOption(arg))
                    {
                        error = "unknown option " + arg;
                        return null;
                    }
                    var value = Value();
                    // Covers "--seed=" as well as an option that stands last or is followed by
                    // another double-dash option.
                    if (string.IsNullOrEmpty(value))
                    {
                        error = "option " + arg + " needs a value";
                        return null;
                    }
                    o = WithValue(o, arg, value, out error);
                    if (error != null) return null;
                    break;
            }
        }
        // With --help this check is skipped. If several options are misplaced, the one named is
        // the first in the array, not the first typed: "--trace --fast" without --headless reports
        // --fast.
        if (!o.Help && (o.Headless ? WindowOnly : HeadlessOnly).FirstOrDefault(seen.Contains) is { } misplaced)
        {
            error = "option " + misplaced + (o.Headless ? " is for the window, not --headless" : " needs --headless");
            return null;
        }
        if (o.Fast && o.LanTarget != null)
        {
            // The other riders' devices run in real time: a clock run flat out would count down and
            // end the race before their packets came.
            error = "option --fast cannot be used with --lan: a LAN race runs in real time with the other riders";
            return null;
        }
        return o;
    }

    /// <summary>
    /// Keep this list in step with WithValue: a name accepted here but given no case there falls to
    /// its default branch and is read as a server address.
    /// </summary>
    private static bool IsValueOption(string name) => name is "--scene-type" or "--profile" or "--machine" or "--script"
        or "--until" or "--data-dir" or "--feed" or "--seed" or "--screenshot" or "--screenshot-after" or "--rest-host" or "--avatar-host" or "--race-host" or "--pk-host"
        || name is "--effort" or "--ble-grace" || LanCli.IsLanOption(name);

    /// <summary>
    /// Returns a copy with the one option set. In the cases handled here, a bad value gives back o
    /// unchanged with error set, so the caller must look at error and not at the result.
    /// </summary>
    private static CliOptions WithValue(CliOptions o, string name, string value, out string? error)
    {
        error = null;
        switch (name)
        {
            case "--scene-type": return o with { SceneType = value };
            case "--profile": return o with { ProfilePath = value };
            case "--script": return o with { ScriptPath = value };
            case "--data-dir": return o with { DataDir = value };
            case "--feed": return o with { FeedPath = value };
            case "--screenshot": return o with { ScreenshotPath = value };
            case var lan when LanCli.IsLanOption(lan): return LanCli.With(o, name, value, out error);
            case "--effort":
                // NumberStyles.None allows digits only, so "-1" and "+3" fail to parse and just
                // the upper bound needs a test.
                if (int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var effort) && effort <= Simulator.RiderModel.MaxEffort)
                    return o with { Effort = effort };
                error = "option --effort takes 0 to " + Simulator.RiderModel.MaxEffort + ", not '" + value + "'";
                return o;
            case "--screenshot-after":
                // The parse can yield NaN and infinity: NaN fails the comparison and IsFinite
                // stops infinity. Zero is accepted, and so is an exponent, "1e1" being 10.
                if (double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var after) && after >= 0 && double.IsFinite(after))
                    return o with { ScreenshotAfter = after };
                error = "option --screenshot-after takes a number of seconds, not '" + value + "'";
                return o;
            // Must stand before the plain --machine case, which knows only the names in
            // MachineKinds.
            case "--machine" when value == "ble" || value.StartsWith("ble:", StringComparison.Ordinal):
                // The address starts after the four characters of "ble:". Both "ble" and "ble:"
                // give an empty string, which asks for the first machine found, while null in
                // BleAddress means no Bluetooth at all.
                var address = value.Length > 4 ? value[4..] : "";
                if (address == "" || System.Text.RegularExpressions.Regex.IsMatch(address, "^[0-9A-Fa-f]{2}(:[0-9A-Fa-f]{2}){5}$"))
                    return o with { BleAddress = address.ToUpperInvariant() };
                error = "option --machine ble: takes a Bluetooth address such as AA:BB:CC:DD:EE:FF, not '" + address + "'";
                return o;
            case "--ble-grace":
                if (double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var grace) && grace >= 0 && double.IsFinite(grace))
                    return o with { BleGrace = grace };
                error = "option --ble-grace takes a number of seconds, not '" + value + "'";
                return o;
            case "--machine":
                if (MachineKinds.TryParse(value, out var machine)) return o with { Machine = machine };
                error = "option --machine takes " + string.Join(", ", MachineKinds.Names) + ", ble or ble:ADDRESS, not '" + value + "'";
                return o;
            case "--until":
                // Unlike the other two options in seconds, zero is refused here.
                if (double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var until) && until > 0 && double.IsFinite(until))
                    return o with { Until = until };
                error = "option --until takes a number of seconds above 0, not '" + value + "'";
                return o;
            case "--seed":
                // A leading sign is allowed, so negative seeds are valid.
                if (int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed)) return o with { Seed = seed };
                error = "option --seed takes a whole number, not '" + value + "'";
                return o;
            default:
                // The four server options share this branch; the inner switch then picks the
                // property, with --pk-host as its last arm.
                if (!IsServerAddress(value))
                {
                    error = "option " + name + " takes an http or https address such as http://127.0.0.1:8090, not '" + value + "'";
                    return o;
                }
                var host = value.TrimEnd('/');
                return name switch
                {
                    "--rest-host" => o with { RestHost = host },
                    "--avatar-host" => o with { AvatarHost = host },
                    "--race-host" => o with { RaceHost = host },
                    _ => o with { PkHost = host },
                };
        }
    }

    private static bool IsServerAddress(string value) =>
        Uri.TryCreate(value, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https" && uri.AbsolutePath is "/" or ""
        && string.IsNullOrEmpty(uri.Query);
}
