using System.Runtime.InteropServices;
using Raylib_cs;

namespace Crosstown.Desktop.Drawing;

/// <summary>
/// Raylib's immediate-mode batch, with a vertex buffer for each of its flushes in a frame. Raylib's
/// own has one buffer, written anew at every flush; a software driver that still has the buffer's
/// last draw queued (the mask under the interface, then the sky, the interface's bands, after the
/// scene was handed over) must finish drawing before the buffer can be written again, and this
/// thread waits for it. With a buffer per flush, up to <see cref="Buffers"/> a frame, nothing waits.
/// </summary>
internal sealed unsafe class FrameBatch : IDisposable
{
    /// <summary>Buffers in turn; a frame flushes the batch a dozen times or so.</summary>
    public const int Buffers = 24;

    // Quads a buffer holds (Raylib's default is 8192; a flush in a frame rarely holds a tenth of that).
    private const int Quads = 4096;

    private RenderBatch* _batch;

    /// <summary>Makes this Raylib's active batch (the window must be open), and keeps it so until disposed.</summary>
    public void Use()
    {
        if (_batch is not null)
        {
            return;
        }

        _batch = (RenderBatch*)NativeMemory.AllocZeroed((nuint)sizeof(RenderBatch));
        *_batch = Rlgl.LoadRenderBatch(Buffers, Quads);
        Rlgl.SetRenderBatchActive(_batch);
    }

    public void Dispose()
    {
        if (_batch is null)
        {
            return;
        }

        // Back to Raylib's own (which draws what is still pending in this one first).
        Rlgl.SetRenderBatchActive(null);
        Rlgl.UnloadRenderBatch(*_batch);
        NativeMemory.Free(_batch);
        _batch = null;
    }
}
