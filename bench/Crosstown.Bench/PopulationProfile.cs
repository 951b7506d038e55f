/*
 * Drives a populated city's runtime stage by stage, with a time and byte probe around each stage,
 * and prints a cost table sorted by time. Run holds the hand-written frame loop; Part measures a
 * stage as a whole, Visit measures each ticking behaviour in a list, and both book through Add.
 * The costs grow over the whole run, while the per-frame byte table is emptied as a frame starts
 * and read as it ends. The stage order mirrors the engine's frame loop, so a change there has to
 * be repeated here.
 */
using System.Diagnostics;
using System.Globalization;
using Crosstown.Engine;
using Crosstown.Kits.Traffic;

namespace Crosstown.Bench;

/// <summary>
/// With --population-profile N: the city with N vehicles and N pedestrians, its frames run step by
/// step as the frame loop runs them, with the time and bytes of each part (physics callbacks per
/// behaviour type, the physics world's step, first runs, frame steps per type, routines, removals)
/// summed over the measured frames. Finds what a frame allocates and what grows with the crowd.
/// </summary>
internal static class PopulationProfile
{
    /// <summary>
    /// Running totals for one named part. It is a class so that Add can update the stored entry
    /// through its reference. Ticks are Stopwatch ticks, whose length depends on
    /// Stopwatch.Frequency.
    /// </summary>
    private sealed class Cost
    {
        public long Ticks;
        public long Bytes;
        public long Calls;
        /// <summary>
        /// Goes up by at most one per frame, however many calls allocated in it.
        /// </summary>
        public long FramesAllocating;
    }

    public static int Run(int each, int frames)
    {
        using var game = PopulationBenchmarks.City(each);
        // With zero, City places no crowd itself, so the game's own spawning gets 3,600 frames to
        // populate the streets; a filled city needs only 600 to settle.
        game.Frames(each == 0 ? 3600 : 600);
        // The second collection frees objects whose finalizers ran after the first, so less
        // leftover garbage is collected during the measured frames.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        var costs = new Dictionary<string, Cost>();
        var frameBytes = new Dictionary<string, long>();
        var rt = game.Runtime;
        var physicsDebt = 0d;
        // The phases are bound once, with the fixed step length read here; null means the physics
        // step is measured as a single part.
        var physicsPhases = Environment.GetEnvironmentVariable("PROFILE_PHYSICS") == "1" ? PhysicsPhases(rt.Physics, game.Runtime.Time.FixedDeltaTime) : null;
        var gcs = new[] { GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2) };
        var total = Stopwatch.GetTimestamp();
        for (var f = 0; f < frames; f++)
        {
            frameBytes.Clear();
            rt.MakeCurrent();
            var time = rt.Time;
            var world = rt.World;
            time.BeginFrame(game.Host.FrameTime);
            world.InFrame = true;
            Part(costs, frameBytes, "input", () => rt.Ui.ProcessInput(rt.Input));
            physicsDebt += time.DeltaTime;
            var steps = 0;
            // Frame time is saved up and spent in fixed steps: with a 0.02 step, a 0.05 frame runs
            // two and carries 0.01 over. The small tolerance stops rounding from delaying a step
            // that is due. After eight steps the rest of the debt waits for the next frame.
            while (physicsDebt >= time.FixedDeltaTime - 1e-6 && steps < 8)
            {
                physicsDebt -= time.FixedDeltaTime;
                steps++;
                time.InPhysicsStep = true;
                // Behaviours act before the world moves, so forces or velocities they set count in
                // this same step.
                Visit(costs, frameBytes, world.PhysicsList, "phys:", static b => b.OnPhysicsStep());
                if (physicsPhases is null)
                {
                    Part(costs, frameBytes, "physics world step", () => rt.Physics.Step(time.FixedDeltaTime));
                }
                else
                {
                    foreach (var (name, run) in physicsPhases)
                    {
                        Part(costs, frameBytes, name, run);
                    }
                }
                time.InPhysicsStep = false;
            }

            Part(costs, frameBytes, "first runs", world.RunFirstRuns);
            Visit(costs, frameBytes, world.FrameList, "frame:", static b => b.OnFrame());
            Part(costs, frameBytes, "routines", rt.Routines.Step);
            Visit(costs, frameBytes, world.AfterList, "after:", static b => b.OnAfterFrame());
            Part(costs, frameBytes, "removals", world.ProcessRemovals);
            world.InFrame = false;
            Part(costs, frameBytes, "scenes+prefs", () =>
            {
                rt.Scenes.Advance();
                rt.Prefs.Tick(time.RealTime);
            });
            rt.Input.BeginFrame();
            // Add writes each name to both tables, so the lookup in costs cannot miss. Printing
            // happens after the frame's probes have closed and is not booked to any part.
            foreach (var (name, bytes) in frameBytes)
            {
                if (bytes > 0)
                {
                    costs[name].FramesAllocating++;
                    if (Environment.GetEnvironmentVariable("PROFILE_LIST") == "1")
                    {
                        Console.WriteLine($"frame {f}: {name} {bytes} B");
                    }
                }
            }
        }

        // Counts the object itself plus all its descendants, so an object without children gives
        // 1.
        static int Count(SceneObject o)
        {
            var n = 1;
            foreach (var c in o.Children)
            {
                n += Count(c);
            }

            return n;
        }

        var cars = rt.FindAll<TrafficVehicle>();
        // The last count is a subset of the one before it: a car without an obstacle yields null
        // and is not counted.
        Console.WriteLine($"traffic: {cars.Count} cars, {cars.Count(c => c.Speed < 0.1f)} standing, {cars.Count(c => c.Obstacle is not null)} with an obstacle ahead, {cars.Count(c => c.Obstacle?.Owner.GetComponent<TrafficVehicle>() is not null)} behind another car");
        // The first car and the first pedestrian serve as samples for the size report, so at least
        // one of each must be alive here.
        var car = cars[0].Owner;
        var walker = rt.FindAll<Crosstown.Game.Population.AICharacterControl>()[0].Owner;
        Console.WriteLine($"objects: world {rt.AllObjects.Count}, one car {Count(car)} ({car.GetComponentsInChildren<Component>().Count} components), one pedestrian {Count(walker)} ({walker.GetComponentsInChildren<Component>().Count} components)");
        foreach (var group in car.GetComponentsInChildren<Component>().GroupBy(c => c.GetType().Name))
        {
            Console.WriteLine($"  car component {group.Key} x{group.Count()}");
        }

        Console.WriteLine($"  car root children {car.Children.Count}, pedestrian root children {walker.Children.Count}");
        var wallMs = Stopwatch.GetElapsedTime(total).TotalMilliseconds;
        var manager = PopulationManager.For(rt)!;
        Console.WriteLine($"profile {each}: {frames} frames, {wallMs / frames:0.000} ms/frame (with probes), vehicles {manager.currentVehicles}, humans {manager.currentHumans}, GC {GC.CollectionCount(0) - gcs[0]}/{GC.CollectionCount(1) - gcs[1]}/{GC.CollectionCount(2) - gcs[2]}");
        Console.WriteLine("part                                             ms/frame   calls/frame  B/frame  frames-allocating");
        foreach (var (name, c) in costs.OrderByDescending(kv => kv.Value.Ticks))
        {
            // Ticks over frequency gives seconds: at 10,000,000 ticks a second, 2,000,000 ticks
            // are 200 ms, or 2 ms per frame over 100 frames.
            var ms = c.Ticks * 1000.0 / Stopwatch.Frequency / frames;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name,-48} {ms,8:0.0000} {c.Calls / (double)frames,12:0.0} {c.Bytes / (double)frames,9:0.00} {c.FramesAllocating,8}"));
        }

        return 0;
    }

    /// <summary>
    /// The delegate is created by the caller before the first reading, so its allocation is not
    /// charged to the part. The clock is read inside the byte readings, which keeps their cost out
    /// of the time.
    /// </summary>
    private static void Part(Dictionary<string, Cost> costs, Dictionary<string, long> frameBytes, string name, Action run)
    {
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        run();
        var ticks = Stopwatch.GetTimestamp() - start;
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        Add(costs, frameBytes, name, ticks, bytes);
    }

    private static void Visit(Dictionary<string, Cost> costs, Dictionary<string, long> frameBytes, List<Behaviour> list, string prefix, Action<Behaviour> call)
    {
        // The count is fixed on entry, so behaviours appended during the visit wait for the next
        // pass. The list must not shrink meanwhile, or the index would run past its end.
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var b = list[i];
            // Checked just before each call, so a behaviour switched off by an earlier one in the
            // same pass is skipped.
            if (!b.Ticking)
            {
                continue;
            }

            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            call(b);
            var ticks = Stopwatch.GetTimestamp() - start;
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            // The label is looked up after both readings, so building it is never charged to the
            // behaviour.
            Add(costs, frameBytes, Name(prefix, b.GetType()), ticks, bytes);
        }
    }

    /// <summary>
    /// Caches labels per prefix and type, so the text is joined once and not on every visit.
    /// </summary>
    private static readonly Dictionary<(string, Type), string> Names = new();

    // The physics world's step, phase by phase (its private methods, found by name: a bench-only view).
    private static (string Name, Action Run)[] PhysicsPhases(Crosstown.Engine.Physics.PhysicsWorld world, float dt)
    {
        const System.Reflection.BindingFlags flags = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic;
        var type = world.GetType();
        // Binding to the world up front avoids reflection on each call. A renamed method still
        // compiles but makes this throw when the phases are built.
        Action Method(string name) => (Action)Delegate.CreateDelegate(typeof(Action), world, type.GetMethod(name, flags, Type.EmptyTypes)!);
        var integrate = (Action<float>)Delegate.CreateDelegate(typeof(Action<float>), world, type.GetMethod("Integrate", flags)!);
        // Holds the world's own list object, so this relies on the world keeping that instance and
        // not replacing it.
        var unsettled = (System.Collections.IList)type.GetField("_unsettled", flags)!.GetValue(world)!;
        var settle = Method("SettlePending");
        return
        [
            ("phys.settle", () =>
            {
                // The flags are reset while the list still names its colliders; clearing it first
                // would leave them marked as unsettled.
                settle();
                for (var i = 0; i < unsettled.Count; i++)
                {
                    ((Crosstown.Engine.Physics.Collider)unsettled[i]!).Unsettled = false;
                }

                unsettled.Clear();
            }),
            ("phys.integrate", () => integrate(dt)),
            ("phys.refreshStatics", Method("RefreshStatics")),
            ("phys.rebuildMoving", Method("RebuildMoving")),
            ("phys.findContacts", Method("FindContacts")),
            ("phys.applyCorrections", Method("ApplyCorrections")),
            ("phys.buildEvents", Method("BuildEvents")),
            ("phys.dispatchEvents", Method("DispatchEvents")),
        ];
    }

    private static string Name(string prefix, Type type)
    {
        if (!Names.TryGetValue((prefix, type), out var name))
        {
            // Only the short type name is used, so types with equal names in different namespaces
            // share one row.
            name = prefix + type.Name;
            Names[(prefix, type)] = name;
        }

        return name;
    }

    /// <summary>
    /// Books one call in both tables. Two physics steps allocating 100 and 60 bytes in one frame
    /// add up to 160 there, which later counts as one allocating frame.
    /// </summary>
    private static void Add(Dictionary<string, Cost> costs, Dictionary<string, long> frameBytes, string name, long ticks, long bytes)
    {
        if (!costs.TryGetValue(name, out var c))
        {
            c = new Cost();
            costs[name] = c;
        }

        c.Ticks += ticks;
        c.Bytes += bytes;
        c.Calls++;
        frameBytes[name] = frameBytes.GetValueOrDefault(name) + bytes;
    }
}
