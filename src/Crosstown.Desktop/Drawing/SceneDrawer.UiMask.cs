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

    /// <summary>Pixels the interface must cover for sure before the scene is masked under it.</summary>
    internal const int MaskMinArea = 48_000;

    // Inside BeginMode3D: a quad just past the near plane over each cover writes the nearest depth there.
    private void MaskUnderInterface(Camera camera, Vector3 eye, int width, int height)
    {
        if (Interface is not { } ui || width <= 0 || height <= 0)
        {
            return;
        }

        // The interface was laid out (and painted, once held) before the clear (see PrepareInterface).
        //
        // The mask is a draw of its own, which costs this thread about what shading a few tens of
        // thousands of pixels costs the driver's: a few small panels (the coins, the pause
        // button) are not worth it, a window is.
        if (ui.CoverCount == 0 || ui.CoverArea < MaskMinArea)
        {
            return;
        }

        var t = camera.Transform;
        var tanY = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        var tanX = tanY * width / height;
        var depth = camera.Near * 1.5f;
        // Colour is written too: the panel paints every pixel of its inside opaque later on, and
        // a colour mask changed and changed back would cost the driver more than these pixels.
        // While the interface is held, that colour is its picture's, and the insides are done.
        // BeginMode3D has just sent the batch, so these quads are all it holds.
        var picture = ui.HeldPicture;
        Rlgl.DisableBackfaceCulling();
        if (picture is { } tex)
        {
            Rlgl.SetTexture(tex.Id);
            ui.InsidesLaid();
        }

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
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();

        void Corner(int px, int py)
        {
            // The picture's rows run bottom up.
            if (picture is not null)
            {
                Rlgl.TexCoord2f((float)px / width, 1f - ((float)py / height));
            }

            var x = ((2f * px / width) - 1f) * tanX;
            var y = (1f - (2f * py / height)) * tanY;
            var p = Mirror.ToGl(eye + ((t.Forward + (t.Right * x) + (t.Up * y)) * depth));
            Rlgl.Vertex3f(p.X, p.Y, p.Z);
        }
    }
}
