using System.Diagnostics;

namespace Crosstown.Desktop.Drawing;

// Where the last frame's drawing time went on this thread, for the render benchmark's profile.
internal sealed partial class SceneDrawer
{
    private long _stamp;

    /// <summary>Milliseconds of the last frame spent on each part of the scene (this thread only; the driver's own work is not in them).</summary>
    public FrameTimings Timings { get; private set; }

    private void StartTimings() => _stamp = Stopwatch.GetTimestamp();

    // Milliseconds since the previous mark.
    private double Mark()
    {
        var now = Stopwatch.GetTimestamp();
        var ms = (now - _stamp) * 1000.0 / Stopwatch.Frequency;
        _stamp = now;
        return ms;
    }

    /// <summary>The parts of <see cref="Draw"/>: set-up (the interface's covers included), the occlusion map, picking static triangles, handing static meshes over, the flush, moving things, then the sky and see-through things.</summary>
    public readonly record struct FrameTimings(double Setup, double Occlusion, double Pick, double Static, double Flush, double Moving, double SkyAndSeeThrough)
    {
        public double Total => Setup + Occlusion + Pick + Static + Flush + Moving + SkyAndSeeThrough;
    }
}
