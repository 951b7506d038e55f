using System.Runtime.InteropServices;
using Raylib_cs;

namespace Crosstown.Desktop.Drawing;

/// <summary>
/// Hands what has been drawn so far to the driver to start on (glFlush). A software driver
/// rasterizes on worker threads, but only once it is told to: flushing after the bulk of the
/// scene lets them work while this thread goes on with the rest of the frame. Where OpenGL's
/// library cannot be found this does nothing, which is only slower.
/// </summary>
internal sealed unsafe class DriverFlush
{
    private static readonly string[] Libraries = ["libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL"];

    private readonly delegate* unmanaged<void> _flush;

    public DriverFlush()
    {
        // Raylib's own loader keeps the entry point it calls; failing that, the system's library.
        if (NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var raylib) &&
            NativeLibrary.TryGetExport(raylib, "glad_glFlush", out var slot) && *(nint*)slot != 0)
        {
            _flush = (delegate* unmanaged<void>)*(nint*)slot;
            return;
        }

        foreach (var name in Libraries)
        {
            if (NativeLibrary.TryLoad(name, out var handle) && NativeLibrary.TryGetExport(handle, "glFlush", out var address))
            {
                _flush = (delegate* unmanaged<void>)address;
                return;
            }
        }
    }

    /// <summary>
    /// Told to start early, the software driver splits the frame in two (every tile stored and
    /// loaded again, the next draws wait on a fresh batch). That pays only when the part handed
    /// over is most of the frame's pixels: measured frame by frame against the frame left whole,
    /// it gained 0.7-0.9 ms in the levels on a quiet machine (a busy one lost as much), and
    /// gained nothing or lost up to 1.4 ms in the menu and the garage, whose city is small. Now
    /// that a still interface is laid down from its picture there is little left to overlap the
    /// early start with there: in the garage the frame is ~0.35 ms quicker without it.
    /// </summary>
    public const int MinTriangles = 6000;

    /// <summary>For the render benchmark's comparison: false leaves the driver to start at the present.</summary>
    internal static bool Enabled { get; set; } = true;

    /// <summary>Sends Raylib's pending batch and, when <paramref name="triangles"/> make a big enough part, tells the driver to start on everything so far.</summary>
    public void Flush(int triangles)
    {
        Rlgl.DrawRenderBatchActive();
        if (_flush != null && Enabled && triangles >= MinTriangles)
        {
            _flush();
        }
    }
}
