/*
 * Checks how anchors, pivot, size and canvas scale turn into window pixels. The tests set a window
 * size, build a canvas with elements on it and compare GetScreenRect, HitTest or ScaleFor with
 * numbers worked out by hand. The reference size is 1280 by 720, so at that size units and pixels
 * agree and other sizes show the scaling. AssertRect does the comparison and is also used by the
 * draw list tests.
 */
using System.Numerics;
using Crosstown.Engine.UI;
using Crosstown.Testing;

namespace Crosstown.Engine.Tests.UI;

public sealed class UiLayoutTests
{
    /// <summary>
    /// Attribute arguments must be constants, so the theory passes a name and looks up the action
    /// here. A name used in InlineData without an entry throws KeyNotFoundException.
    /// </summary>
    private static readonly Dictionary<string, Action<UiRect>> Layouts = new()
    {
        ["centre"] = r => r.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100f, 50f)),
        ["top left"] = r => r.Place(Vector2.Zero, Vector2.Zero, new Vector2(10f, 20f), new Vector2(100f, 50f)),
        ["bottom right"] = r => r.Place(Vector2.One, Vector2.One, new Vector2(-10f, -20f), new Vector2(100f, 50f)),
        ["top right"] = r => r.Place(new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-10f, 10f), new Vector2(200f, 40f)),
        ["stretched with insets"] = r => r.Stretch(20f, 10f, 20f, 10f),
        ["bottom bar"] = r =>
        {
            // The anchors span the full width at the bottom edge, so a size delta of 0 keeps the
            // whole 1280 while the height is just the 80. Pivot y 1 puts the bar's lower edge on
            // the anchor: 720 - 80 gives y 640.
            r.AnchorMin = new Vector2(0f, 1f);
            r.AnchorMax = new Vector2(1f, 1f);
            r.Pivot = new Vector2(0.5f, 1f);
            r.AnchoredPosition = Vector2.Zero;
            r.SizeDelta = new Vector2(0f, 80f);
        },
        ["uneven insets, off-centre pivot"] = r =>
        {
            // The insets run left, top, right, bottom and must hold whatever the pivot: 1280 - 100
            // - 10 gives width 1170, and 720 - 50 - 30 gives height 640.
            r.Pivot = new Vector2(0.25f, 0.75f);
            r.Stretch(100f, 50f, 10f, 30f);
        },
    };

    /// <summary>
    /// Worked case: "centre" at 1280 by 720 starts at 640 - 50 = 590 and 360 - 25 = 335. At 2560 by
    /// 720 the scale is the smaller of 2 and 1, so the element stays 100 wide and its left edge is
    /// 1280 - 50 = 1230.
    /// </summary>
    [Theory]
    [InlineData("centre", 1280, 720, 590, 335, 100, 50)]
    [InlineData("top left", 1280, 720, 10, 20, 100, 50)]
    [InlineData("bottom right", 1280, 720, 1170, 650, 100, 50)]
    [InlineData("top right", 1280, 720, 1070, 10, 200, 40)]
    [InlineData("stretched with insets", 1280, 720, 20, 10, 1240, 700)]
    [InlineData("bottom bar", 1280, 720, 0, 640, 1280, 80)]
    [InlineData("uneven insets, off-centre pivot", 1280, 720, 100, 50, 1170, 640)]
    // Same aspect, bigger: everything grows by 1.5.
    [InlineData("centre", 1920, 1080, 885, 502.5, 150, 75)]
    [InlineData("bottom right", 1920, 1080, 1755, 975, 150, 75)]
    [InlineData("top right", 1920, 1080, 1605, 15, 300, 60)]
    [InlineData("stretched with insets", 1920, 1080, 30, 15, 1860, 1050)]
    [InlineData("bottom bar", 1920, 1080, 0, 960, 1920, 120)]
    // Smaller: everything shrinks by half.
    [InlineData("centre", 640, 360, 295, 167.5, 50, 25)]
    [InlineData("top left", 640, 360, 5, 10, 50, 25)]
    [InlineData("uneven insets, off-centre pivot", 640, 360, 50, 25, 585, 320)]
    // Wider than 16:9: the scale follows the height, the layout keeps its size and gains room at the sides.
    [InlineData("centre", 2560, 720, 1230, 335, 100, 50)]
    [InlineData("bottom right", 2560, 720, 2450, 650, 100, 50)]
    [InlineData("stretched with insets", 2560, 720, 20, 10, 2520, 700)]
    // Taller than 16:9: the scale follows the width, the layout gains room above and below.
    [InlineData("centre", 1280, 1024, 590, 487, 100, 50)]
    [InlineData("bottom right", 1280, 1024, 1170, 954, 100, 50)]
    [InlineData("bottom bar", 1280, 1024, 0, 944, 1280, 80)]
    public void Elements_land_where_their_anchors_pivot_and_size_say(string layout, float screenW, float screenH,
        float x, float y, float w, float h)
    {
        using var game = new TestGame();
        game.Input.ScreenSize = new Vector2(screenW, screenH);
        var canvas = game.Canvas();
        var rect = game.Object("Element", canvas.Owner).AddComponent<UiRect>();
        Layouts[layout](rect);

        AssertRect(new ScreenRect(x, y, w, h), rect.GetScreenRect());
    }

    /// <summary>
    /// Worked case at 1280 by 720: the centred 400 by 300 panel ends at (840, 510), so a 50 unit
    /// corner box inset by 10 starts at (780, 450). At 2560 by 720 the panel ends at x 1480, which
    /// gives 1420.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 780, 450, 50)]
    [InlineData(1920, 1080, 1170, 675, 75)]
    [InlineData(2560, 720, 1420, 450, 50)]
    public void Children_lay_out_in_their_parents_rectangle_through_objects_without_one(float screenW, float screenH,
        float x, float y, float size)
    {
        using var game = new TestGame();
        game.Input.ScreenSize = new Vector2(screenW, screenH);
        var canvas = game.Canvas();

        // The canvas's own rectangle is ignored: a root canvas always covers the window.
        canvas.Owner.AddComponent<UiRect>().Place(Vector2.Zero, Vector2.Zero, new Vector2(5f, 5f));
        var panel = game.Object("Panel", canvas.Owner);
        panel.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 300f));
        // Has no UiRect, so Corner must resolve against Panel, the nearest ancestor with a
        // rectangle.
        var group = game.Object("Group", panel);
        var corner = game.Object("Corner", group).AddComponent<UiRect>();
        corner.Place(Vector2.One, Vector2.One, new Vector2(-10f, -10f), new Vector2(50f, 50f));

        AssertRect(new ScreenRect(x, y, size, size), corner.GetScreenRect());
    }

    [Fact]
    public void Resizing_the_window_moves_the_layout_at_once()
    {
        using var game = new TestGame();
        var canvas = game.Canvas();
        var button = game.Button("Play", canvas.Owner, 0f, 0f, 100f, 100f);
        // The button covers 0 to 100 at the default window size, so x 150 misses it.
        Assert.Null(game.Runtime.Ui.HitTest(new Vector2(150f, 50f)));

        // The scale becomes 2 and the button spans 200 pixels, so 150 hits and 250 misses. No
        // frame runs in between: the hit test must use the current window size, not a layout kept
        // from the last frame.
        game.Input.ScreenSize = new Vector2(2560f, 1440f);
        Assert.Same(button, game.Runtime.Ui.HitTest(new Vector2(150f, 50f)));
        Assert.Null(game.Runtime.Ui.HitTest(new Vector2(250f, 50f)));
    }

    /// <summary>
    /// Expand takes the smaller of the width and height ratios. The 1.41421 row has ratios 2 and 1
    /// and expects the square root of their product, not the average 1.5. A window of zero size
    /// gives scale 1, not 0.
    /// </summary>
    [Theory]
    [InlineData(CanvasScaleMode.Expand, 1920, 1080, 1.5)]
    [InlineData(CanvasScaleMode.Expand, 2560, 720, 1)]
    [InlineData(CanvasScaleMode.Expand, 1280, 1440, 1)]
    [InlineData(CanvasScaleMode.MatchWidthOrHeight, 2560, 720, 1.41421)]
    [InlineData(CanvasScaleMode.MatchWidthOrHeight, 1920, 1080, 1.5)]
    [InlineData(CanvasScaleMode.ConstantPixelSize, 1920, 1080, 1)]
    [InlineData(CanvasScaleMode.Expand, 0, 0, 1)]
    public void Canvas_scale_follows_its_mode(CanvasScaleMode mode, float screenW, float screenH, float expected)
    {
        using var game = new TestGame();
        var canvas = game.Canvas();
        canvas.ScaleMode = mode;
        Assert.Equal(expected, canvas.ScaleFor(new Vector2(screenW, screenH)), 4);
    }

    /// <summary>
    /// Allows 0.01 pixel of float rounding on each side. A NaN in either rectangle fails, because
    /// comparisons with NaN are false.
    /// </summary>
    internal static void AssertRect(ScreenRect expected, ScreenRect actual)
    {
        Assert.True(
            MathF.Abs(expected.X - actual.X) < 0.01f && MathF.Abs(expected.Y - actual.Y) < 0.01f
            && MathF.Abs(expected.Width - actual.Width) < 0.01f && MathF.Abs(expected.Height - actual.Height) < 0.01f,
            $"expected {expected}, got {actual}");
    }
}
