using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Rendering;
using Raylib_cs;

namespace Crosstown.Desktop.Drawing;

// The scene behind opaque panels of the interface: masked in the depth buffer before anything is
// drawn, so the driver skips shading what the panel will paint over anyway.
internal sealed partial class SceneDrawer
{
    /// <summary>The interface drawn over this scene, asked where it will cover the picture; null to draw the scene whole.</summary>
    public UiDrawer? Interface { get; set; }

    // Inside BeginMode3D: a quad just past the near plane over each cover writes the nearest depth there, no colour.
    private void MaskUnderInterface(Camera camera, Vector3 eye, int width, int height)
    {
        if (Interface is not { } ui || width <= 0 || height <= 0)
        {
            return;
        }

        ui.Prepare();
        if (ui.CoverCount == 0)
        {
            return;
        }

        var t = camera.Transform;
        var tanY = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        var tanX = tanY * width / height;
        var depth = camera.Near * 1.5f;
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.DisableBackfaceCulling();
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        for (var i = 0; i < ui.CoverCount; i++)
        {
            var (left, top, right, bottom) = ui.Cover(i);
            Corner(left, top);
            Corner(left, bottom);
            Corner(right, bottom);
            Corner(right, top);
        }

        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.ColorMask(true, true, true, true);

        void Corner(int px, int py)
        {
            var x = ((2f * px / width) - 1f) * tanX;
            var y = (1f - (2f * py / height)) * tanY;
            var p = Mirror.ToGl(eye + ((t.Forward + (t.Right * x) + (t.Up * y)) * depth));
            Rlgl.Vertex3f(p.X, p.Y, p.Z);
        }
    }
}
