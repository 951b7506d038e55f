/*
 * Computes one element's window-pixel rectangle on demand: recursion climbs to the root canvas,
 * then each UiRect is applied on the way back down, all at that canvas's scale.
 */
using System.Numerics;

namespace Crosstown.Engine.UI;

/// <summary>Rectangles of single elements, computed up the parent chain (the frame walk does the same top down).</summary>
internal static class UiLayout
{
    public static ScreenRect RectOf(SceneObject obj, Vector2 screen)
    {
        var root = RootCanvas(obj);
        var scale = root is null
            ? Canvas.ScaleFor(screen, Canvas.DefaultReferenceResolution, CanvasScaleMode.Expand, 0.5f)
            : root.ScaleFor(screen);
        return RectOf(obj, root, screen, scale);
    }

    public static Canvas? RootCanvas(SceneObject obj)
    {
        Canvas? found = null;
        for (var o = obj; o is not null; o = o.Parent)
        {
            var c = o.GetComponent<Canvas>();
            if (c is not null)
            {
                // Later finds overwrite earlier ones, so the outermost canvas wins over nested
                // ones.
                found = c;
            }
        }

        return found;
    }

    private static ScreenRect RectOf(SceneObject obj, Canvas? root, Vector2 screen, float scale)
    {
        // Ends the climb here, so a UiRect on the root canvas's own object or above it has no
        // effect.
        if (root is not null && obj == root.Owner)
        {
            return new ScreenRect(0f, 0f, screen.X, screen.Y);
        }

        var parent = obj.Parent is null
            ? new ScreenRect(0f, 0f, screen.X, screen.Y)
            : RectOf(obj.Parent, root, screen, scale);
        var rect = obj.GetComponent<UiRect>();
        // A default UiRect in a 1920-pixel-wide parent at scale 1.5 is 150 wide, with X = 960 - 75
        // = 885.
        return rect is null ? parent : rect.Layout(parent, scale);
    }
}
