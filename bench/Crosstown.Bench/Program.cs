using System.Globalization;
using Crosstown.Bench;

// One "name value" pair per line, so scripts and the lead can compare runs.
static void Report(string name, double value) =>
    Console.WriteLine($"{name} {value.ToString("0.####", CultureInfo.InvariantCulture)}");

FrameBenchmarks.Run(Report);
MessageBenchmarks.Run(Report);
PhysicsBenchmarks.Run(Report);
CityBenchmarks.Run(Report);
HeliBenchmarks.Run(Report);
