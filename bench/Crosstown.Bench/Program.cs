using System.Globalization;
using Crosstown.Bench;

// One "name value" pair per line, so scripts and the lead can compare runs.
static void Report(string name, double value) =>
    Console.WriteLine($"{name} {value.ToString("0.####", CultureInfo.InvariantCulture)}");

if (args.Length == 3 && args[0] == "--population-probe")
{
    var probe = PopulationBenchmarks.Measure(int.Parse(args[1], CultureInfo.InvariantCulture), int.Parse(args[2], CultureInfo.InvariantCulture));
    Report("population_probe_ms", probe.Ms);
    return 0;
}

if (args.Length >= 1 && args[0] == "--population-soak")
{
    var soakFrames = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 200_000;
    return PopulationSoak.Run(soakFrames, Report);
}

if (args.Contains("--population-only"))
{
    PopulationBenchmarks.Run(Report);
    return 0;
}

FrameBenchmarks.Run(Report);
MessageBenchmarks.Run(Report);
PhysicsBenchmarks.Run(Report);
CityBenchmarks.Run(Report);
HeliBenchmarks.Run(Report);
PopulationBenchmarks.Run(Report);
return 0;
