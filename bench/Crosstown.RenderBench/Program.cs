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

// --alloc-trace lists what the steady frames allocate instead of measuring.
using var trace = args.Contains("--alloc-trace") ? new AllocationTrace() : null;
return RenderBenchmarks.Run(Report, trace);
