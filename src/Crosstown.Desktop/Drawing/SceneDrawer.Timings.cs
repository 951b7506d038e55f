using System.Diagnostics;

namespace Crosstown.Desktop.Drawing;

// Where the last frame's drawing time went on this thread, for the render benchmark's profile.
internal sealed partial class SceneDrawer
{
    private long _stamp;

    /// <summary>Milliseconds of the last frame spent on each part of the scene (this thread only; the driver's own work is not in them).</summary>
    public FrameTimings Timings { get; private set; }

    /// <summary>The set-up of the last frame in its parts, for the benchmark's profile.</summary>
    public SetupTimings SetupDetail { get; } = new();

    private void StartTimings()
    {
        _stamp = Stopwatch.GetTimestamp();
        SetupDetail.Prepare = 0;
    }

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

    /// <summary>
    /// The set-up's parts (the clear, the camera, the shaders' light, the 3D mode, laying out
    /// the interface, and its covers masked in depth), and the sky apart from the see-through pass.
    /// </summary>
    public sealed class SetupTimings
    {
        public double Clear { get; set; }

        public double Camera { get; set; }

        public double Shader { get; set; }

        public double Begin { get; set; }

        public double Prepare { get; set; }

        public double Mask { get; set; }

        /// <summary>Set-up in all (the parts above).</summary>
        public double Sum => Clear + Camera + Shader + Begin + Prepare + Mask;

        /// <summary>The sky, apart from the see-through pass that follows it.</summary>
        public double Sky { get; set; }

        public double SeeThrough { get; set; }

        /// <summary>Of the see-through pass: finding and sorting what shows (the rest is drawing it).</summary>
        public double SeeThroughSorted { get; set; }

        public double SkyShapes { get; set; }

        public double SkyFlush { get; set; }
    }
}
