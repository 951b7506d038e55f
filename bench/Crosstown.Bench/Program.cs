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

if (args.Length >= 2 && args[0] == "--population-profile")
{
    return PopulationProfile.Run(int.Parse(args[1], CultureInfo.InvariantCulture), args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 1800);
}

if (args.Length >= 1 && args[0] == "--population-soak")
{
    var soakFrames = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 200_000;
    return PopulationSoak.Run(soakFrames, Report);
}

// With names on the command line (frame, message, physics, city, heli, traffic, population) only
// those run; --population-only is kept as the older spelling of "population".
var names = args.Select(a => a == "--population-only" ? "population" : a).ToArray();
bool Wanted(string name) => names.Length == 0 || names.Contains(name);

if (Wanted("frame"))
{
    FrameBenchmarks.Run(Report);
}

if (Wanted("message"))
{
    MessageBenchmarks.Run(Report);
}

if (Wanted("physics"))
{
    PhysicsBenchmarks.Run(Report);
}

if (Wanted("city"))
{
    CityBenchmarks.Run(Report);
}

if (Wanted("heli"))
{
    HeliBenchmarks.Run(Report);
}

if (Wanted("traffic"))
{
    TrafficBenchmarks.Run(Report);
}

if (Wanted("population"))
{
    PopulationBenchmarks.Run(Report);
}

return 0;
