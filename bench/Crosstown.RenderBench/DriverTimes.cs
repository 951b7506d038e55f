using System.Globalization;
using System.Runtime.InteropServices;
using Crosstown.Desktop.Drawing;

namespace Crosstown.RenderBench;

/// <summary>
/// With --profile: the processor time this thread spends inside the draw calls of the scene's
/// meshes (a software driver shades their vertices and sets up their triangles there), the game's
/// against bare's copies of the same meshes, and how often the game's switch shaders. Processor
/// time, not the clock: on a busy machine the thread's waits for a core would swamp the difference.
/// </summary>
internal sealed partial class DriverTimes
{
    private const int ThreadClock = 3;
    private double _start;
    private uint _shader;
    private int _frames;
    private double _game;
    private int _switches;
    private readonly Action<GpuMesh> _begin;
    private readonly Action<uint> _end;

    // The watchers made once: made per frame they would be allocations in the frames measured.
    public DriverTimes()
    {
        _begin = _ => _start = ThreadMs();
        _end = shader =>
        {
            _game += ThreadMs() - _start;
            _switches += _shader != 0 && shader != _shader ? 1 : 0;
            _shader = shader;
        };
    }

    /// <summary>Milliseconds in bare's draw calls so far.</summary>
    public double Bare { get; set; }

    /// <summary>This thread's processor time in milliseconds (the clock's elsewhere than Linux).</summary>
    public static double ThreadMs()
    {
        if (OperatingSystem.IsLinux() && ClockGetTime(ThreadClock, out var ts) == 0)
        {
            return (ts.Seconds * 1e3) + (ts.Nanoseconds / 1e6);
        }

        return System.Diagnostics.Stopwatch.GetTimestamp() * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
    }

    /// <summary>Starts (or stops) timing the game's draw calls, for one frame.</summary>
    public void WatchGame(bool on)
    {
        if (!on)
        {
            GpuMesh.DrawWatcher = null;
            GpuMesh.DrawnWatcher = null;
            return;
        }

        _frames++;
        _shader = 0;
        GpuMesh.DrawWatcher = _begin;
        GpuMesh.DrawnWatcher = _end;
    }

    /// <summary>Per frame: the game's draw calls, bare's, and the game's shader switches among them.</summary>
    public string Line()
    {
        var n = Math.Max(1, _frames);
        return string.Create(CultureInfo.InvariantCulture, $"draws.game {_game / n:0.000}, draws.bare {Bare / n:0.000}, draws.switches {(double)_switches / n:0.0}");
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec ts);

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }
}
