using Crosstown.Autoplay;
using Crosstown.Content;
using Crosstown.Testing;

namespace Crosstown.Bench;

/// <summary>
/// The gameplay scene's frame logic, headless and without drawing: the whole city, every car and
/// the traffic, with the built-in driver playing level 3 (walking to the show room, then driving
/// the stolen car across town) so the player, the cameras and the HUD all have work to do.
/// </summary>
public static class CityBenchmarks
{
    public static void Run(Action<string, double> report)
    {
        ArgumentNullException.ThrowIfNull(report);
        using var game = new TestGame(catalog: GameScenes.Create());
        game.Runtime.Prefs.SetInt("MySelected_Level", 3);
        game.LoadScene(3);
        var driver = new AutoPlayer(game.Runtime);
        game.Host.BeforeFrame = _ => driver.Step();
        game.Frames(600);

        const int batches = 12;
        const int frames = 300;
        var batchMs = new double[batches];
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        for (var b = 0; b < batches && !driver.Finished; b++)
        {
            batchMs[b] = Measure.MedianMs(1, () => game.Frames(frames)) / frames;
        }

        var bytes = (GC.GetAllocatedBytesForCurrentThread() - allocated) / (double)(batches * frames);
        report("city_frame_ms", Measure.Median(batchMs));
        report("city_frame_worst_batch_ms", batchMs.Max());
        report("city_frame_alloc_bytes", bytes);
    }
}
