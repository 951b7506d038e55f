using System.Diagnostics;
using Crosstown.Desktop.Drawing;

namespace Crosstown.RenderBench;

/// <summary>
/// What it costs to bring the moving things' groups up to date when the moving set changed shape
/// (people and cars coming and going) in a running level, headless: the median and the worst of
/// the frames that changed it, and forming every group anew for comparison.
/// </summary>
internal static class Regroup
{
    private const int WarmFrames = 300;
    private const int Frames = 600;

    public static void Run(Action<string, double> report)
    {
        Measure(report, "level0", 0);
        Measure(report, "level3", 3);
    }

    private static void Measure(Action<string, double> report, string name, int level)
    {
        using var game = new GameScene(3, level, headless: true);
        var runtime = game.Runtime;
        var loop = game.Loop;
        var groups = new MoverGroups();
        for (var i = 0; i < WarmFrames; i++)
        {
            loop.RunFrame(1f / 60f);
            groups.Refresh(runtime.Rendering, runtime.Scenes.SwitchCount);
        }

        var changedAt = runtime.Rendering.MovingVersion;
        var changed = new List<double>();
        var whole = new List<double>();
        for (var i = 0; i < Frames; i++)
        {
            loop.RunFrame(1f / 60f);
            var version = runtime.Rendering.MovingVersion;
            var start = Stopwatch.GetTimestamp();
            groups.Refresh(runtime.Rendering, runtime.Scenes.SwitchCount);
            var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            if (version != changedAt)
            {
                changed.Add(ms);
                changedAt = version;
            }

            if (i % 50 == 0)
            {
                // Every group formed anew, as a fresh set of groups does (it hangs its own watches on the parts, so the kept set forms anew next: not timed).
                var fresh = new MoverGroups();
                start = Stopwatch.GetTimestamp();
                fresh.Refresh(runtime.Rendering, runtime.Scenes.SwitchCount);
                whole.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                groups.Clear();
                groups.Refresh(runtime.Rendering, runtime.Scenes.SwitchCount);
                changedAt = runtime.Rendering.MovingVersion;
            }
        }

        report($"mover_regroup_ms_{name}", FrameProfile.Median(changed));
        report($"mover_regroup_max_ms_{name}", changed.Count == 0 ? 0 : changed.Max());
        report($"mover_regroups_{name}", changed.Count);
        report($"mover_form_whole_ms_{name}", FrameProfile.Median(whole));
    }
}
