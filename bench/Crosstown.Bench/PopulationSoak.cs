using System.Diagnostics;
using System.Numerics;
using Crosstown.Content;
using Crosstown.Engine;
using Crosstown.Engine.Input;
using Crosstown.Game.Population;
using Crosstown.Kits.Traffic;
using Crosstown.Testing;

namespace Crosstown.Bench;

/// <summary>
/// A long headless run of the city with its population under monkey input (random keys and
/// clicks held for random spans): no fault may be logged, no spawned object or the player may
/// stand at a position that is not a number, and the population never exceeds its caps, counted
/// both by the manager and by live objects. A level that ends (won, lost, paused for long) is
/// started again, cycling through levels 0 to 3. Run with
/// <c>dotnet run -c Release --project bench/Crosstown.Bench -- --population-soak [frames]</c>.
/// </summary>
public static class PopulationSoak
{
    private static readonly Key[] Keys =
    [
        Key.W, Key.A, Key.S, Key.D, Key.Up, Key.Down, Key.Left, Key.Right, Key.LeftShift, Key.Space, Key.F, Key.E, Key.Enter, Key.M,
    ];

    /// <summary>Runs <paramref name="frames"/> frames; returns 0 when every check held, 1 otherwise (the first failure is printed).</summary>
    public static int Run(int frames, Action<string, double> report)
    {
        ArgumentNullException.ThrowIfNull(report);
        using var game = new TestGame(seed: 7, catalog: GameScenes.Create());
        var random = new Random(7);
        var level = 0;
        Start(game, level);
        var held = new Dictionary<Key, int>();
        var frozen = 0;
        var maxVehicles = 0;
        var maxHumans = 0;
        var restarts = 0;
        var copied = 0;
        var reused = 0;
        var clock = Stopwatch.StartNew();
        string? failure = null;
        for (var frame = 0; frame < frames && failure is null; frame++)
        {
            Monkey(game, random, held, frame);
            game.Frames();

            frozen = game.Runtime.Time.TimeScale == 0f ? frozen + 1 : 0;
            if (frozen > 600 || frame % 40_000 == 39_999)
            {
                Tally(game, ref copied, ref reused);
                level = (level + 1) % 4;
                Start(game, level);
                restarts++;
                frozen = 0;
            }

            if (frame % 30 == 0)
            {
                failure = Check(game, ref maxVehicles, ref maxHumans);
            }

            if (frame % 20_000 == 0)
            {
                Console.Error.WriteLine($"soak: frame {frame}, level {level}, {clock.Elapsed.TotalSeconds:0}s");
            }
        }

        failure ??= Check(game, ref maxVehicles, ref maxHumans);
        Tally(game, ref copied, ref reused);
        report("population_soak_frames", frames);
        report("population_soak_restarts", restarts);
        report("population_soak_max_vehicles", maxVehicles);
        report("population_soak_max_humans", maxHumans);
        report("population_soak_faults", game.Faults.Count);

        // Traffic placed as fresh copies of a template and as parked cars placed again.
        report("population_soak_vehicles_copied", copied);
        report("population_soak_vehicles_reused", reused);
        if (failure is not null)
        {
            Console.Error.WriteLine("soak failed: " + failure);
            return 1;
        }

        Console.Error.WriteLine("soak passed");
        return 0;
    }

    private static void Tally(TestGame game, ref int copied, ref int reused)
    {
        foreach (var spawner in game.Runtime.FindAll<CreateAI>())
        {
            copied += spawner.VehiclesCopied;
            reused += spawner.VehiclesReused;
        }
    }

    private static void Start(TestGame game, int level)
    {
        foreach (var key in Keys)
        {
            game.Input.SetKey(key, false);
        }

        game.Runtime.Prefs.SetInt("MySelected_Level", level);
        game.LoadScene(3);
        game.Frames(2);
    }

    private static void Monkey(TestGame game, Random random, Dictionary<Key, int> held, int frame)
    {
        foreach (var (key, until) in held.ToArray())
        {
            if (frame >= until)
            {
                game.Input.SetKey(key, false);
                held.Remove(key);
            }
        }

        if (random.Next(8) == 0)
        {
            var key = Keys[random.Next(Keys.Length)];
            game.Input.SetKey(key, true);
            held[key] = frame + random.Next(1, 240);
        }

        game.Input.SetMouseButton(MouseButton.Left, random.Next(40) == 0);
    }

    private static string? Check(TestGame game, ref int maxVehicles, ref int maxHumans)
    {
        if (game.Faults.Count > 0)
        {
            return game.Faults[0];
        }

        var rt = game.Runtime;
        if (PopulationManager.For(rt) is not { } manager)
        {
            return null;
        }

        if (manager.Player is { } player && !PopulationPlacement.IsFinite(player.Position))
        {
            return "the player stands at " + player.Position;
        }

        var vehicles = 0;
        var humans = 0;
        foreach (var recycler in rt.FindAll<DestroySceneObject>())
        {
            if (!recycler.Owner.ActiveInHierarchy)
            {
                continue;
            }

            var p = recycler.Transform.Position;
            if (!PopulationPlacement.IsFinite(p))
            {
                return recycler.Owner.Name + " stands at " + p;
            }

            if (recycler.vehicle)
            {
                vehicles++;
            }
            else if (recycler.human && !recycler.IsDead)
            {
                humans++;
            }
        }

        maxVehicles = Math.Max(maxVehicles, vehicles);
        maxHumans = Math.Max(maxHumans, humans);
        if (vehicles > manager.maxVehicles || manager.currentVehicles > manager.maxVehicles || manager.currentVehicles < 0)
        {
            return $"vehicles {vehicles} (count {manager.currentVehicles}) over the cap {manager.maxVehicles}";
        }

        if (humans > manager.maxHumans || manager.currentHumans > manager.maxHumans || manager.currentHumans < 0)
        {
            return $"pedestrians {humans} (count {manager.currentHumans}) over the cap {manager.maxHumans}";
        }

        return null;
    }
}
