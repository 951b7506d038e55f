using Crosstown.Content.Demo;
using Crosstown.Engine.Scenes;
using Crosstown.Game.Combat;
using Crosstown.Kits.Helicopter;
using Crosstown.Testing;

namespace Crosstown.Bench;

/// <summary>
/// The helicopter fight's frame logic, headless and without drawing: every turret and the police
/// helicopter aiming and firing at the player's craft, which hovers and fires back, with at least
/// ten projectiles in flight. Nobody dies (hit points set to ignore damage), so the load holds.
/// </summary>
public static class HeliBenchmarks
{
    public static void Run(Action<string, double> report)
    {
        ArgumentNullException.ThrowIfNull(report);
        var catalog = new SceneCatalog();
        BenchmarkScenes.AddTo(catalog);
        using var game = new TestGame(catalog: catalog);
        game.LoadScene(BenchmarkScenes.HelicopterFightIndex);
        game.Frames(2);
        foreach (var hp in game.Runtime.FindAll<DamageManager>())
        {
            hp.HP = -1;
        }

        var craft = game.Runtime.FindAll<PlayerCraftCreator>()[0].Controller!;
        craft.ExternalInput = [ActionCode.SpeedUpPressed];
        game.Frames(300);
        craft.ExternalInput = [ActionCode.WeaponFire, ActionCode.ForwardPressed];
        game.Frames(240);
        craft.ExternalInput = [ActionCode.WeaponFire];
        game.Frames(300);

        const int batches = 12;
        const int frames = 300;
        var batchMs = new double[batches];
        long inFlight = 0;
        long samples = 0;
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        for (var b = 0; b < batches; b++)
        {
            // Every other batch on missiles, so both kinds of projectile are in the air.
            craft.ExternalInput = b % 2 == 0 ? [ActionCode.WeaponFire] : [ActionCode.WeaponFire, ActionCode.WeaponSwitchUp];
            batchMs[b] = Measure.MedianMs(1, () => game.Frames(frames)) / frames;
            inFlight += game.Runtime.FindAll<ProjectileDamage>().Count;
            samples++;
        }

        var bytes = (GC.GetAllocatedBytesForCurrentThread() - allocated) / (double)(batches * frames);
        report("heli_fight_frame_ms", Measure.Median(batchMs));
        report("heli_fight_frame_worst_batch_ms", batchMs.Max());
        report("heli_fight_projectiles", inFlight / (double)samples);
        report("heli_fight_alloc_bytes", bytes);
    }
}
