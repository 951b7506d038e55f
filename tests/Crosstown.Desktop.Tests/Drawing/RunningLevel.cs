using System.Numerics;
using Crosstown.Content;
using Crosstown.Game.Core;
using Crosstown.Testing;

namespace Crosstown.Desktop.Tests.Drawing;

/// <summary>The game's real scene <c>scene</c> with <c>level</c> chosen, on a 1280x720 screen, run for some frames (past the splash and the first spawns).</summary>
internal static class RunningLevel
{
    public static TestGame Start(int scene, int level, int seed = 7, int frames = 300)
    {
        var game = new TestGame(seed: seed, catalog: GameScenes.Create());
        game.Runtime.Prefs.SetInt(PrefKeys.MySelected_Level, level);
        game.Input.ScreenSize = new Vector2(1280f, 720f);
        game.Runtime.Scenes.LoadNow(scene);
        game.Frames(frames);
        return game;
    }
}

/// <summary>
/// Tests that count the bytes their thread allocates run on their own, after the others: a
/// collection set off by a test on another thread skews the count by part of an allocation block.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCounting
{
    public const string Name = "allocation counting";

    /// <summary>
    /// Bytes this thread allocates in <paramref name="run"/>, with no collection under way: one that
    /// stops the threads partway (a background collection, set off by any thread, steps in more
    /// than once) hands back the unused rest of this thread's allocation block, and the thread's
    /// count then shows that rest, up to some kilobytes, as allocated by <paramref name="run"/>.
    /// Starting the no-collection region waits for one under way, and none may start within it.
    /// </summary>
    public static long Measure(Action run)
    {
        var quiet = GC.TryStartNoGCRegion(64L << 20);
        try
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            run();
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        finally
        {
            if (quiet && System.Runtime.GCSettings.LatencyMode == System.Runtime.GCLatencyMode.NoGCRegion)
            {
                GC.EndNoGCRegion();
            }
        }
    }
}
