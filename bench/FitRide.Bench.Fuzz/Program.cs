using System.Diagnostics;
using System.Globalization;
using FitRide.Game.Tests.Device;

// The ride fuzzer of the test suite over many more readings:
//   dotnet run -c Release --project bench/FitRide.Bench.Fuzz [-- READINGS [SEED]]
var readings = args.Length > 0 ? long.Parse(args[0], CultureInfo.InvariantCulture) : 1_000_000;
var seed = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 2026;
var watch = Stopwatch.StartNew();
var fuzz = new RideFuzzer(seed).Run(readings);
watch.Stop();
Console.WriteLine($"readings {fuzz.Readings}, rides {fuzz.Rides}, failures {fuzz.Failures.Count}, seed {seed}, {watch.Elapsed.TotalSeconds:0.0} s");
foreach (var failure in fuzz.Failures) Console.WriteLine("  " + failure);
return fuzz.Failures.Count == 0 ? 0 : 1;
