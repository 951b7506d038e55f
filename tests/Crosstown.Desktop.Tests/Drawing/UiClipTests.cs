using System.Numerics;
using Crosstown.Desktop.Drawing;
using Raylib_cs;

namespace Crosstown.Desktop.Tests.Drawing;

/// <summary>
/// A shadow or rim cut round the window it lies under must shade exactly the pixels a scissor
/// round that window's inside would have let through: none under the hole, every one outside it,
/// and none twice (the shadow is see-through, so a pixel shaded twice shows darker).
/// </summary>
public sealed class UiClipTests
{
    // Sample points a hair off the pixel centres (not along a diagonal), so none lies on an edge two triangles share.
    private const float JitterX = 0.5f + 0.000_37f;
    private const float JitterY = 0.5f + 0.000_71f;

    public static TheoryData<float, float, float, float, float, int, int, int, int> Cases => new()
    {
        // The menu's dim over the whole window, cut round the privacy window's inside.
        { 0f, 0f, 1280f, 720f, 0f, 236, 156, 1044, 564 },
        // The window's shadow round the same inside: rounded, reaching past it on every side.
        { 226f, 154f, 828f, 428f, 0.1215f, 236, 156, 1044, 564 },
        // A rounded panel only partly under the hole, at fractional coordinates.
        { 30.4f, 16.7f, 240.2f, 56.3f, 1f, 100, 0, 400, 40 },
        // The hole covers the shape wholly: nothing is left.
        { 50f, 50f, 40f, 30f, 0.5f, 0, 0, 200, 200 },
        // The hole misses the shape: all of it is drawn.
        { 50f, 50f, 40f, 30f, 0.5f, 300, 300, 400, 400 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_shape_cut_round_a_hole_covers_the_pixels_a_scissor_would_once_each(float x, float y, float w, float h, float roundness, int left, int top, int right, int bottom)
    {
        var rect = new Rectangle(x, y, w, h);
        var hole = (left, top, right, bottom);
        var cut = new List<(Vector2, Vector2, Vector2)>();
        UiClip.Outside(rect, roundness, hole, cut, static (list, a, b, c) => list.Add((a, b, c)));

        // The whole shape: the same triangles with a hole that lies far away.
        var whole = new List<(Vector2, Vector2, Vector2)>();
        UiClip.Outside(rect, roundness, (-100_000, -100_000, -99_999, -99_999), whole, static (list, a, b, c) => list.Add((a, b, c)));

        var shown = 0;
        for (var py = (int)MathF.Floor(y) - 2; py < y + h + 2; py++)
        {
            for (var px = (int)MathF.Floor(x) - 2; px < x + w + 2; px++)
            {
                var p = new Vector2(px + JitterX, py + JitterY);
                var inHole = px >= left && px < right && py >= top && py < bottom;
                var expected = !inHole && Covers(whole, p);
                var times = Count(cut, p);
                Assert.True(times <= 1, $"pixel {px},{py} shaded {times} times");
                Assert.True(expected == (times == 1), $"pixel {px},{py}: expected {(expected ? "shown" : "left out")}");
                shown += times;
            }
        }

        // Something is left unless the hole swallows the shape.
        var swallowed = left <= x && top <= y && right >= x + w && bottom >= y + h;
        Assert.Equal(swallowed, shown == 0);
    }

    [Fact]
    public void A_square_rectangle_is_cut_into_bands_that_tile_it()
    {
        var cut = new List<(Vector2, Vector2, Vector2)>();
        UiClip.Outside(new Rectangle(0f, 0f, 100f, 50f), 0f, (20, 10, 80, 40), cut, static (list, a, b, c) => list.Add((a, b, c)));

        // What is left: the rectangle's area less the hole's, to rounding.
        var area = cut.Sum(t => MathF.Abs(Cross(t.Item2 - t.Item1, t.Item3 - t.Item1)) / 2f);
        Assert.Equal((100 * 50) - (60 * 30), area, 2);
    }

    private static bool Covers(List<(Vector2, Vector2, Vector2)> triangles, Vector2 p) => Count(triangles, p) > 0;

    private static int Count(List<(Vector2 A, Vector2 B, Vector2 C)> triangles, Vector2 p)
    {
        var n = 0;
        foreach (var (a, b, c) in triangles)
        {
            var d1 = Cross(b - a, p - a);
            var d2 = Cross(c - b, p - b);
            var d3 = Cross(a - c, p - c);
            var negative = d1 < 0 || d2 < 0 || d3 < 0;
            var positive = d1 > 0 || d2 > 0 || d3 > 0;
            if (!(negative && positive))
            {
                n++;
            }
        }

        return n;
    }

    private static float Cross(Vector2 a, Vector2 b) => (a.X * b.Y) - (a.Y * b.X);
}
