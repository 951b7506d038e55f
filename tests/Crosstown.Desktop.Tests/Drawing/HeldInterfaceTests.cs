using Crosstown.Desktop.Drawing;
using Crosstown.Engine.UI;
using EColor = Crosstown.Engine.Color;

namespace Crosstown.Desktop.Tests.Drawing;

/// <summary>The held interface is laid down in rectangles that must cover its squares once each, and nothing else.</summary>
public sealed class HeldInterfaceTests
{
    [Theory]
    [InlineData("##.|##.|...", 48, 48)] // one block: one rectangle
    [InlineData("#.#|###|#.#", 48, 48)] // an H: runs of different widths are not joined
    [InlineData("###|###|###", 40, 37)] // the screen's edge cuts the last squares
    [InlineData("...|...|...", 48, 48)] // nothing
    [InlineData("#..#|.##.|#..#|.##.", 64, 64)]
    public void The_rectangles_cover_each_marked_square_once_and_nothing_else(string grid, int width, int height)
    {
        const int tile = 16;
        var rows = grid.Split('|');
        var columns = rows[0].Length;
        var tiles = rows.SelectMany(r => r.Select(c => c == '#' ? (byte)1 : (byte)0)).ToArray();
        var rects = new List<(int X, int Y, int Width, int Height)>();
        HeldInterface.Cover(tiles, 1, columns, rows.Length, tile, width, height, rects);

        var covered = new int[width, height];
        foreach (var (x, y, w, h) in rects)
        {
            Assert.True(w > 0 && h > 0 && x + w <= width && y + h <= height, $"{(x, y, w, h)} lies on the screen");
            for (var px = x; px < x + w; px++)
            {
                for (var py = y; py < y + h; py++)
                {
                    covered[px, py]++;
                }
            }
        }

        for (var px = 0; px < width; px++)
        {
            for (var py = 0; py < height; py++)
            {
                Assert.Equal(tiles[(py / tile * columns) + (px / tile)], covered[px, py]);
            }
        }

        // Squares of one run under one another make one rectangle, not one a row.
        if (grid == "##.|##.|...")
        {
            Assert.Equal([(0, 0, 32, 32)], rects);
        }
    }

    [Fact]
    public void A_clear_shape_is_left_out_of_the_picture_unless_it_has_a_border()
    {
        var rect = new ScreenRect(100, 50, 200, 40);

        // The dim the scene took, as the drawer leaves it: clear and borderless, it paints nothing.
        var dims = new List<UiDrawCommand> { new(UiDrawKind.Rect, new ScreenRect(0, 0, 1280, 720), new EColor(11, 18, 32, 170)) };
        UiDim.DarkenUnder(dims, 0);
        Assert.Null(UiDrawer.Reach(dims[0]));

        // A clear button with the keyboard focus still paints its border, past its rectangle.
        var focused = UiDrawer.Reach(new UiDrawCommand(UiDrawKind.Rect, rect, default, Outline: new EColor(255, 210, 60)));
        Assert.NotNull(focused);
        var (left, top, right, bottom) = focused.Value;
        Assert.True(left < rect.X && top < rect.Y && right > rect.X + rect.Width && bottom > rect.Y + rect.Height, $"{focused} reaches past {rect}");

        // A filled shape without a border stays within a pixel of its rectangle.
        Assert.Equal((99f, 49f, 301f, 91f), UiDrawer.Reach(new UiDrawCommand(UiDrawKind.Rect, rect, new EColor(22, 33, 58))));
    }
}
