using System.Globalization;
using Crosstown.RenderBench;

// One "name value" pair per line, like bench/Crosstown.Bench.
static void Report(string name, double value) =>
    Console.WriteLine($"{name} {value.ToString("0.####", CultureInfo.InvariantCulture)}");

// --alloc-trace lists what the steady frames allocate instead of measuring.
using var trace = args.Contains("--alloc-trace") ? new AllocationTrace() : null;
return RenderBenchmarks.Run(Report, trace);
