using System.Globalization;
using Crosstown.Bench;

// One "name value" pair per line, so scripts and the lead can compare runs.
static void Report(string name, double value) =>
    Console.WriteLine($"{name} {value.ToString("0.####", CultureInfo.InvariantCulture)}");

// With names on the command line (frame, message, physics, city, heli, traffic) only those run.
bool Wanted(string name) => args.Length == 0 || args.Contains(name);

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
