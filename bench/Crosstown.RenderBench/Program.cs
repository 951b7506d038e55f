using System.Globalization;
using Crosstown.RenderBench;

// One "name value" pair per line, like bench/Crosstown.Bench.
static void Report(string name, double value) =>
    Console.WriteLine($"{name} {value.ToString("0.####", CultureInfo.InvariantCulture)}");

// --launch-only times the start-up alone (no window of its own).
if (args.Contains("--launch-only"))
{
    Launch.Run(Report);
    return 0;
}

// --regroup-only times bringing the moving things' groups up to date in running levels (headless, no window).
if (args.Contains("--regroup-only"))
{
    Regroup.Run(Report);
    return 0;
}

// --alloc-trace lists what the steady frames allocate instead of measuring.
using var trace = args.Contains("--alloc-trace") ? new AllocationTrace() : null;
// --scene NAME (repeatable) measures only those scenes (menu, garage, level0, level3); --no-launch skips the launch figures.
var only = args.Select((a, i) => (a, i)).Where(p => p.a == "--scene" && p.i + 1 < args.Length).Select(p => args[p.i + 1]).ToHashSet();
// --profile also prints where the main thread's time goes in each scene's frames ("# profile ..." lines).
// --shots DIR also saves the game's frame at every stop of the camera (to compare two builds' pictures).
var shots = args.Select((a, i) => (a, i)).Where(p => p.a == "--shots" && p.i + 1 < args.Length).Select(p => args[p.i + 1]).FirstOrDefault();
return RenderBenchmarks.Run(Report, trace, only, launch: !args.Contains("--no-launch"), profile: args.Contains("--profile"), shots);
