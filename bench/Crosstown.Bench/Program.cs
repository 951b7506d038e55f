using System.Globalization;
using Crosstown.Bench;

// One "name value" pair per line, so scripts and the lead can compare runs.
static void Report(string name, double value) =>
    Console.WriteLine($"{name} {value.ToString("0.####", CultureInfo.InvariantCulture)}");

<<<<<<< HEAD
// With names on the command line (frame, message, physics, city, traffic) only those run.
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

if (Wanted("traffic"))
{
    TrafficBenchmarks.Run(Report);
}
=======
FrameBenchmarks.Run(Report);
MessageBenchmarks.Run(Report);
PhysicsBenchmarks.Run(Report);
CityBenchmarks.Run(Report);
HeliBenchmarks.Run(Report);
>>>>>>> main
