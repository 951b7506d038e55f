using Crosstown.Engine.Rendering;
using Raylib_cs;

namespace Crosstown.Desktop.Drawing;

// The sky goes in after everything solid, tested against its depth: only the pixels the city
// leaves open are shaded, not the many hidden behind the buildings. While the view holds, it is
// laid down from its picture (see HeldSky).
internal sealed partial class SceneDrawer
{
    private readonly HeldSky _heldSky = new();

    // Before the clear: the sky's picture painted when the view has held since the last frame. Milliseconds spent.
    private double PrepareSky(Camera camera, int width, int height)
    {
        _heldSky.Prepare(camera, _rt.Rendering.Lighting, width, height);
        return Mark();
    }

    private void DrawSkyBehind(Camera camera, Camera3D view, int width, int height)
    {
        if (_rt.Rendering.Lighting.SkyTop is null)
        {
            return;
        }

        // Flat on the screen again, as the sky drawer paints, but at the very back of the depth
        // range: the screen's own projection, stretched so every flat shape lands at depth 1, where
        // only what was cleared and never drawn on still lies.
        Raylib.EndMode3D();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, width, height, 0, -1e6, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        var t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        var held = _heldSky.Ready();
        _darkened?.Begin();
        if (!held)
        {
            SkyDrawer.Draw(camera, _rt.Rendering.Lighting, width, height);
        }

        var t1 = System.Diagnostics.Stopwatch.GetTimestamp();
        if (held)
        {
            _heldSky.DrawHeld(width, height);
        }
        else
        {
            Rlgl.DrawRenderBatchActive();
        }

        if (_darkened is not null)
        {
            Raylib.EndShaderMode();
        }

        var t2 = System.Diagnostics.Stopwatch.GetTimestamp();
        SetupDetail.SkyShapes = System.Diagnostics.Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds;
        SetupDetail.SkyFlush = System.Diagnostics.Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds;
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.SetClipPlanes(camera.Near, camera.Far);
        Raylib.BeginMode3D(view);
    }
}
