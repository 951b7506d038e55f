using System.Globalization;
using Crosstown.RenderBench;

// One "name value" pair per line, like bench/Crosstown.Bench.
static void Report(string name, double value) =>
    Console.WriteLine($"{name} {value.ToString("0.####", CultureInfo.InvariantCulture)}");

return RenderBenchmarks.Run(Report);
