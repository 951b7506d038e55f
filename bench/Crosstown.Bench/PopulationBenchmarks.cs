using System.Diagnostics;
using System.Numerics;
using Crosstown.Content;
using Crosstown.Engine;
using Crosstown.Game.Population;
using Crosstown.Kits.Traffic;
using Crosstown.Testing;

namespace Crosstown.Bench;

/// <summary>
/// The city's frame logic with its living population, headless: the default caps as the game
/// sets them, then 200 and 400 of each kind alive, measured side by side in one run, and the
/// bytes one steady frame allocates.
/// </summary>
public static class PopulationBenchmarks
{
    public static void Run(Action<string, double> report)
    {
        ArgumentNullException.ThrowIfNull(report);
        var (defaultMs, alloc, defaultCpu) = Measure(0, measureAlloc: true);
        var (ms200, _, cpu200) = Measure(200);
        var (ms400, _, cpu400) = Measure(400);
        report("population_frame_ms_default", defaultMs);
        report("population_frame_ms_200", ms200);
        report("population_frame_ms_400", ms400);
        report("population_frame_alloc_bytes", alloc);

        // The same frames in this thread's CPU time: the growth from 200 to 400 without the load of other processes.
        report("population_frame_cpu_ms_default", defaultCpu);
        report("population_frame_cpu_ms_200", cpu200);
        report("population_frame_cpu_ms_400", cpu400);
        report("population_frame_growth_400_over_200", ms200 > 0 ? ms400 / ms200 : 0);
        report("population_frame_cpu_growth_400_over_200", cpu200 > 0 ? cpu400 / cpu200 : 0);
    }

    /// <summary>Builds the city at level 1 and, for a positive <paramref name="each"/>, fills it with that many vehicles and pedestrians.</summary>
    public static TestGame City(int each, int seed = 1) => City(each, each, seed);

    /// <summary>As <see cref="City(int, int)"/> with separate counts of vehicles and pedestrians.</summary>
    public static TestGame City(int vehicles, int humans, int seed)
    {
        var game = new TestGame(seed: seed, catalog: GameScenes.Create());
        game.Runtime.Prefs.SetInt("MySelected_Level", 1);
        game.LoadScene(3);
        game.Frames(2);
        if (vehicles > 0 || humans > 0)
        {
            Fill(game, vehicles, humans);
        }

        return game;
    }

    // Straight to the counts wanted: vehicles spread over the whole road network, pedestrians around the camera.
    private static void Fill(TestGame game, int vehicles, int humans)
    {
        var rt = game.Runtime;
        var manager = PopulationManager.For(rt)!;
        var spawner = rt.FindAll<CreateAI>()[0];
        manager.maxVehicles = vehicles;
        manager.maxHumans = humans;
        spawner.offsetDistance = 4f;
        var nodes = rt.FindAll<RoadNode>();
        for (var pass = 0; pass < 40 && manager.currentVehicles < vehicles; pass++)
        {
            foreach (var node in nodes)
            {
                if (manager.currentVehicles >= vehicles)
                {
                    break;
                }

                spawner.InstantiateVehicle(node);
            }

            // Let the cars drive off their nodes before the next pass.
            game.Frames(30);
        }

        for (var i = 0; manager.currentHumans < humans && i < humans * 4; i++)
        {
            spawner.Activate_AIHuman(manager.HumanTemplates[i % manager.HumanTemplates.Count]!);
        }

        // The whole city is kept: the figures measure the population, not its turnover at the edge.
        foreach (var recycler in rt.FindAll<DestroySceneObject>())
        {
            recycler.clearDistance = 2000f;
        }

        game.Frames(2);
    }

    private static (double Ms, double Alloc, double CpuMs) Measure(int each, bool measureAlloc = false) => Measure(each, each, measureAlloc);

    /// <summary>Milliseconds per frame (and bytes per frame when asked) with that many vehicles and pedestrians.</summary>
    public static (double Ms, double Alloc, double CpuMs) Measure(int vehicles, int humans, bool measureAlloc = false)
    {
        var each = Math.Max(vehicles, humans);
        using var game = City(vehicles, humans, 1);

        // Let the population settle: spawned, planned, walking.
        game.Frames(each == 0 ? 3600 : 600);

        // The cities built before this one are garbage by now: collect them here, not inside a sample.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        const int batches = 9;
        const int frames = 200;
        var samples = new double[batches];
        var cpuSamples = new double[batches];
        for (var b = 0; b < batches; b++)
        {
            var start = Stopwatch.GetTimestamp();
            var cpuStart = ThreadCpu.NowMs();
            game.Frames(frames);
            cpuSamples[b] = (ThreadCpu.NowMs() - cpuStart) / frames;
            samples[b] = Stopwatch.GetElapsedTime(start).TotalMilliseconds / frames;
        }

        var alloc = 0d;
        if (measureAlloc)
        {
            // A steady frame spawns and recycles nothing (those frames copy or drop templates and may allocate).
            var spawner = game.Runtime.FindAll<CreateAI>()[0];
            var manager = PopulationManager.For(game.Runtime)!;
            long bytes = 0;
            var steady = 0;
            for (var i = 0; i < 1800; i++)
            {
                var counter = spawner.counter;
                var human = spawner.AiHumanCreated;
                var point = spawner.randomPoint;
                var liveVehicles = manager.currentVehicles;
                var liveHumans = manager.currentHumans;
                var before = GC.GetAllocatedBytesForCurrentThread();
                game.Frames(1);
                var used = GC.GetAllocatedBytesForCurrentThread() - before;
                if (counter == spawner.counter && human == spawner.AiHumanCreated && point == spawner.randomPoint
                    && liveVehicles == manager.currentVehicles && liveHumans == manager.currentHumans)
                {
                    bytes += used;
                    steady++;
                }
            }

            alloc = steady > 0 ? bytes / (double)steady : 0d;
        }

        Console.Error.WriteLine($"population {each}: vehicles {PopulationManager.For(game.Runtime)!.currentVehicles}, humans {PopulationManager.For(game.Runtime)!.currentHumans}");
        return (Crosstown.Bench.Measure.Median(samples), alloc, Crosstown.Bench.Measure.Median(cpuSamples));
    }
}
