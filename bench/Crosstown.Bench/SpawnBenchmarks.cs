using System.Diagnostics;
using Crosstown.Game.Population;
using Crosstown.Kits.Traffic;

namespace Crosstown.Bench;

/// <summary>
/// What one traffic car costs to make in the city as the game makes it (a copy of a template of
/// about a hundred objects, tagged and indexed among the city's tens of thousands), and what taking
/// it away again costs: the frames of the spawner and the recyclers that the steady figures leave out.
/// </summary>
internal static class SpawnBenchmarks
{
    private const int Cars = 120;

    public static (double SpawnUs, double RemoveUs) Measure()
    {
        using var game = PopulationBenchmarks.City(0);
        var rt = game.Runtime;
        game.Frames(60);
        var manager = PopulationManager.For(rt)!;
        var spawner = rt.FindAll<CreateAI>()[0];
        manager.maxVehicles = manager.currentVehicles + Cars;
        spawner.offsetDistance = 4f;
        var spawns = new List<double>();
        var made = new List<Crosstown.Engine.SceneObject>();
        foreach (var node in rt.FindAll<RoadNode>())
        {
            if (spawns.Count >= Cars)
            {
                break;
            }

            var before = manager.currentVehicles;
            var start = Stopwatch.GetTimestamp();
            spawner.InstantiateVehicle(node);
            var us = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
            if (manager.currentVehicles > before && spawner.AiVehicleCreated is { } car)
            {
                spawns.Add(us);
                made.Add(car);
            }
        }

        game.Frames(2);

        // The removals happen at the frame's end: a frame with a batch taken away against one without.
        var removes = new List<double>();
        for (var i = 0; i + 10 <= made.Count; i += 10)
        {
            var plain = Stopwatch.GetTimestamp();
            game.Frames(1);
            var plainUs = Stopwatch.GetElapsedTime(plain).TotalMicroseconds;
            for (var k = i; k < i + 10; k++)
            {
                rt.Remove(made[k]);
            }

            var start = Stopwatch.GetTimestamp();
            game.Frames(1);
            removes.Add((Stopwatch.GetElapsedTime(start).TotalMicroseconds - plainUs) / 10);
        }

        return (Crosstown.Bench.Measure.Median(spawns.ToArray()), Crosstown.Bench.Measure.Median(removes.ToArray()));
    }
}
