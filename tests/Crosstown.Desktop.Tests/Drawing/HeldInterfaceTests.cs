using Crosstown.Desktop.Drawing;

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
}
