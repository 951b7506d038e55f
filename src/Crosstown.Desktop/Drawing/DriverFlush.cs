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

    /// <summary>For the render benchmark's comparison: false leaves the driver to start at the present.</summary>
    internal static bool Enabled { get; set; } = true;

    /// <summary>Sends Raylib's pending batch and tells the driver to start on everything so far.</summary>
    public void Flush()
    {
        Rlgl.DrawRenderBatchActive();
        if (_flush != null && Enabled)
        {
            _flush();
        }
    }
}
