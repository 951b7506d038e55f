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
        var (defaultMs, alloc, defaultCpu) = Measure(0, 0, measureAlloc: true, out var allocation);
        var growth = Growth();
        report("population_frame_ms_default", defaultMs);
        report("population_frame_ms_200", growth.Ms200);
        report("population_frame_ms_400", growth.Ms400);
        report("population_frame_alloc_bytes", alloc);

        // The same frames in this thread's CPU time: the growth from 200 to 400 without the load of other processes.
        report("population_frame_cpu_ms_default", defaultCpu);
        report("population_frame_cpu_ms_200", growth.Cpu200);
        report("population_frame_cpu_ms_400", growth.Cpu400);
        report("population_frame_growth_400_over_200", growth.Ratio);
        report("population_frame_cpu_growth_400_over_200", growth.CpuRatio);

        // How far apart the rounds' ratios lie (the middle half), and the collections the timed frames saw.
        report("population_frame_growth_spread", growth.Spread);
        report("population_frame_gc_count", growth.Collections);

        // The quickest batch of each: other processes only ever add time, so this is the ratio
        // nearest to what an idle machine would show.
        report("population_frame_growth_400_over_200_best", growth.BestRatio);

        // Every frame of the default city, spawn and recycle frames included, and how many were steady.
        report("population_frame_alloc_bytes_all", allocation.PerFrame);
        report("population_frame_alloc_steady_frames", allocation.SteadyFrames);
        report("population_frame_alloc_bytes_first_window", FirstWindowAllocation.PerSteadyFrame);

        // The turnover the steady frames leave out: one traffic car made, and one taken away.
        var (spawnUs, removeUs) = SpawnBenchmarks.Measure();
        report("population_vehicle_spawn_us", spawnUs);
        report("population_vehicle_remove_us", removeUs);
    }

    /// <summary>Medians of 200+200 and 400+400 frames and of their ratio, from alternating batches.</summary>
    public readonly record struct GrowthFigures(double Ms200, double Ms400, double Cpu200, double Cpu400, double Ratio, double CpuRatio, double Spread, int Collections, double BestRatio);

    /// <summary>
    /// Both crowds live side by side in one process and are measured in alternating batches (which
    /// goes first alternates too), so a stretch of load from other processes falls on both alike.
    /// The growth is the median over rounds of each round's ratio, not the ratio of two medians
    /// taken at different moments. The heap is collected and compacted before timing starts, and
    /// a steady frame allocates nothing, so no collection lands inside a batch.
    /// </summary>
    public static GrowthFigures Growth(int rounds = 31, int frames = 100)
    {
        using var small = City(200);
        small.Frames(600);
        using var large = City(400);
        large.Frames(600);
        Console.Error.WriteLine($"population 200: vehicles {PopulationManager.For(small.Runtime)!.currentVehicles}, humans {PopulationManager.For(small.Runtime)!.currentHumans}");
        Console.Error.WriteLine($"population 400: vehicles {PopulationManager.For(large.Runtime)!.currentVehicles}, humans {PopulationManager.For(large.Runtime)!.currentHumans}");
        Settle();

        // One untimed batch each: caches and the JIT's last tier in place.
        small.Frames(frames);
        large.Frames(frames);
        var wall = new double[2, rounds];
        var cpu = new double[2, rounds];
        var ratios = new double[rounds];
        var cpuRatios = new double[rounds];
        var collections = GC.CollectionCount(0);
        for (var r = 0; r < rounds; r++)
        {
            for (var k = 0; k < 2; k++)
            {
                var which = (r + k) % 2;
                var game = which == 0 ? small : large;
                var start = Stopwatch.GetTimestamp();
                var cpuStart = ThreadCpu.NowMs();
                game.Frames(frames);
                cpu[which, r] = (ThreadCpu.NowMs() - cpuStart) / frames;
                wall[which, r] = Stopwatch.GetElapsedTime(start).TotalMilliseconds / frames;
            }

            ratios[r] = wall[1, r] / wall[0, r];
            cpuRatios[r] = cpu[1, r] / cpu[0, r];
        }

        collections = GC.CollectionCount(0) - collections;
        var sorted = (double[])ratios.Clone();
        Array.Sort(sorted);
        return new GrowthFigures(
            Crosstown.Bench.Measure.Median(Row(wall, 0)),
            Crosstown.Bench.Measure.Median(Row(wall, 1)),
            Crosstown.Bench.Measure.Median(Row(cpu, 0)),
            Crosstown.Bench.Measure.Median(Row(cpu, 1)),
            Crosstown.Bench.Measure.Median(ratios),
            Crosstown.Bench.Measure.Median(cpuRatios),
            sorted[(rounds * 3) / 4] - sorted[rounds / 4],
            collections,
            Row(cpu, 1).Min() / Row(cpu, 0).Min());
    }

    /// <summary>The first allocation window of the last <see cref="Measure(int, int, bool, out AllocationFigures)"/> that measured one.</summary>
    public static AllocationFigures FirstWindowAllocation { get; private set; }

    /// <summary>Bytes per steady frame and per frame of any kind, and how many frames were steady.</summary>
    public readonly record struct AllocationFigures(double PerSteadyFrame, double PerFrame, int SteadyFrames, int Frames);

    /// <summary>
    /// Bytes allocated over <paramref name="frames"/> frames. A steady frame is one in which no
    /// object was made or removed and the spawner placed nothing, and which does not follow such
    /// a frame (the frame after a spawn runs the new object's first steps).
    /// </summary>
    public static AllocationFigures SteadyAllocation(TestGame game, int frames)
    {
        ArgumentNullException.ThrowIfNull(game);
        var spawner = game.Runtime.FindAll<CreateAI>()[0];
        var manager = PopulationManager.For(game.Runtime)!;
        long steadyBytes = 0;
        long allBytes = 0;
        var steady = 0;
        var quietBefore = true;
        for (var i = 0; i < frames; i++)
        {
            var counter = spawner.counter;
            var human = spawner.AiHumanCreated;
            var point = spawner.randomPoint;
            var liveVehicles = manager.currentVehicles;
            var liveHumans = manager.currentHumans;
            var objects = game.Runtime.AllObjects.Count;
            var before = GC.GetAllocatedBytesForCurrentThread();
            game.Frames(1);
            var used = GC.GetAllocatedBytesForCurrentThread() - before;
            allBytes += used;
            var quiet = counter == spawner.counter && human == spawner.AiHumanCreated && point == spawner.randomPoint
                        && liveVehicles == manager.currentVehicles && liveHumans == manager.currentHumans
                        && objects == game.Runtime.AllObjects.Count;
            if (quiet && quietBefore)
            {
                steadyBytes += used;
                steady++;
            }

            quietBefore = quiet;
        }

        return new AllocationFigures(steady > 0 ? steadyBytes / (double)steady : 0d, allBytes / (double)frames, steady, frames);
    }

    private static double[] Row(double[,] table, int row)
    {
        var values = new double[table.GetLength(1)];
        for (var i = 0; i < values.Length; i++)
        {
            values[i] = table[row, i];
        }

        return values;
    }

    // Garbage of the cities' building collected and the survivors compacted, before anything is timed.
    private static void Settle()
    {
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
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

    /// <summary>Milliseconds per frame (and bytes per frame when asked) with that many vehicles and pedestrians.</summary>
    public static (double Ms, double Alloc, double CpuMs) Measure(int vehicles, int humans, bool measureAlloc = false) =>
        Measure(vehicles, humans, measureAlloc, out _);

    /// <summary>As <see cref="Measure(int, int, bool)"/>, with the whole allocation count when asked.</summary>
    public static (double Ms, double Alloc, double CpuMs) Measure(int vehicles, int humans, bool measureAlloc, out AllocationFigures allocation)
    {
        allocation = default;
        var each = Math.Max(vehicles, humans);
        using var game = City(vehicles, humans, 1);

        // Let the population settle: spawned, planned, walking.
        game.Frames(each == 0 ? 3600 : 600);

        // The cities built before this one are garbage by now: collect them here, not inside a sample.
        Settle();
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
            // Two windows: the first still sees retained lists reach their working size (the log
            // kept in memory, the camera's sets of faded parts, the spawner's parked cars) and
            // first uses (a message's compiled call); the second is the steady state.
            FirstWindowAllocation = SteadyAllocation(game, 3600);
            allocation = SteadyAllocation(game, 3600);
            alloc = allocation.PerSteadyFrame;
        }

        Console.Error.WriteLine($"population {each}: vehicles {PopulationManager.For(game.Runtime)!.currentVehicles}, humans {PopulationManager.For(game.Runtime)!.currentHumans}");
        return (Crosstown.Bench.Measure.Median(samples), alloc, Crosstown.Bench.Measure.Median(cpuSamples));
    }
}
