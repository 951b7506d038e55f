using System.Numerics;
using Crosstown.Engine.Rendering;

namespace Crosstown.Desktop.Drawing;

// A full-screen dim in the interface (behind a window) is taken over by the scene, which draws
// itself already darkened instead of being blended over whole (see UiDim).
internal sealed partial class SceneDrawer
{
    // The interface's dim when this frame's scene is drawn darkened, else null.
    private UiDim? _darkened;

    // Before the clear: lays out the interface (its covers and its dim), takes its dim when the
    // scene can darken itself, and paints the interface into its picture once it has held a few frames.
    private void PrepareInterface()
    {
        _darkened = null;
        if (Interface is { } ui)
        {
            ui.Prepare();
            if (ui.Dim.Wanted() && _shader.CanDarken() && ui.Dim.Take())
            {
                _darkened = ui.Dim;
            }

            ui.PaintHeld();
            SetupDetail.Prepare = Mark();
        }

        _shader.Darken(_darkened?.Keep ?? Vector3.One, _darkened?.Add ?? Vector3.Zero);
    }

    // The colour the screen is cleared to, darkened when the dim is taken.
    private Raylib_cs.Color ClearColor(Camera camera)
    {
        var bg = _darkened is { } dim ? UiDim.Under(camera.Background, dim.Color) : camera.Background;
        return new Raylib_cs.Color(bg.R, bg.G, bg.B, (byte)255);
    }
}
