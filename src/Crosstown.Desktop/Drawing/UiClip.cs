using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Crosstown.Desktop.Drawing;

/// <summary>
/// A filled rectangle, square or rounded, drawn only outside a pixel rectangle: its triangles are
/// those Raylib draws it with (the same corners, the same arcs), cut to the bands round the hole.
/// A pixel shows when its centre is inside a triangle, and the bands' edges lie between pixel
/// centres, so this shades the pixels a scissor would, without the two flushes of the batch a
/// scissor costs. Kept free of the window (the triangles go to a callback) so it can be tested.
/// </summary>
internal static class UiClip
{
    /// <summary>Sides of each rounded corner, as the interface draws them.</summary>
    public const int CornerSegments = 8;

    // Vertices a clipped triangle can have: three, and one more for each side of a box it is cut by.
    private const int MaxPolygon = 8;

    /// <summary>
    /// The triangles of <paramref name="rect"/> (x, y, width, height) with corners of the given
    /// roundness (Raylib's: 0 square, 1 round to half the shorter side) outside the hole (left,
    /// top, right, bottom), each handed to <paramref name="emit"/> (corners clockwise on the screen).
    /// </summary>
    public static void Outside<TState>(Rectangle rect, float roundness, (int Left, int Top, int Right, int Bottom) hole, TState state, Action<TState, Vector2, Vector2, Vector2> emit)
    {
        var x0 = rect.X;
        var y0 = rect.Y;
        var x1 = rect.X + rect.Width;
        var y1 = rect.Y + rect.Height;

        // The bands round the hole, within the rectangle's reach.
        Span<(float L, float T, float R, float B)> bands =
        [
            (float.MinValue, float.MinValue, float.MaxValue, hole.Top),
            (float.MinValue, hole.Bottom, float.MaxValue, float.MaxValue),
            (float.MinValue, hole.Top, hole.Left, hole.Bottom),
            (hole.Right, hole.Top, float.MaxValue, hole.Bottom),
        ];

        if (roundness <= 0f || rect.Width < 1f || rect.Height < 1f)
        {
            // As Raylib draws a square one: two triangles of the quad (top left, bottom left, bottom right, top right).
            Quad(new Vector2(x0, y0), new Vector2(x0, y1), new Vector2(x1, y1), new Vector2(x1, y0), bands, state, emit);
            return;
        }

        roundness = MathF.Min(roundness, 1f);
        var radius = rect.Width > rect.Height ? rect.Height * roundness / 2 : rect.Width * roundness / 2;
        if (radius <= 0f)
        {
            return;
        }

        // Raylib's twelve points and nine parts: four corner fans, four sides and the middle.
        var p0 = new Vector2(x0 + radius, y0);
        var p1 = new Vector2(x1 - radius, y0);
        var p2 = new Vector2(x1, y0 + radius);
        var p3 = new Vector2(x1, y1 - radius);
        var p4 = new Vector2(x1 - radius, y1);
        var p5 = new Vector2(x0 + radius, y1);
        var p6 = new Vector2(x0, y1 - radius);
        var p7 = new Vector2(x0, y0 + radius);
        var p8 = new Vector2(x0 + radius, y0 + radius);
        var p9 = new Vector2(x1 - radius, y0 + radius);
        var p10 = new Vector2(x1 - radius, y1 - radius);
        var p11 = new Vector2(x0 + radius, y1 - radius);
        Span<Vector2> centres = [p8, p9, p10, p11];
        Span<float> starts = [180f, 270f, 0f, 90f];
        const float step = 90f / CornerSegments;
        const float degrees = MathF.PI / 180f;
        for (var k = 0; k < 4; k++)
        {
            var angle = starts[k];
            var c = centres[k];
            for (var i = 0; i < CornerSegments / 2; i++)
            {
                var a = c + (new Vector2(MathF.Cos(degrees * (angle + (step * 2))), MathF.Sin(degrees * (angle + (step * 2)))) * radius);
                var b = c + (new Vector2(MathF.Cos(degrees * (angle + step)), MathF.Sin(degrees * (angle + step))) * radius);
                var d = c + (new Vector2(MathF.Cos(degrees * angle), MathF.Sin(degrees * angle)) * radius);
                Quad(c, a, b, d, bands, state, emit);
                angle += step * 2;
            }
        }

        Quad(p0, p8, p9, p1, bands, state, emit);
        Quad(p2, p9, p10, p3, bands, state, emit);
        Quad(p11, p5, p4, p10, bands, state, emit);
        Quad(p7, p6, p11, p8, bands, state, emit);
        Quad(p8, p11, p10, p9, bands, state, emit);
    }

    /// <summary>Draws <see cref="Outside{TState}"/> through Raylib's batch, in the shapes' texture, as Raylib's own shapes are drawn.</summary>
    public static void Draw(Rectangle rect, float roundness, (int Left, int Top, int Right, int Bottom) hole, RColor color)
    {
        var texture = Raylib.GetShapesTexture();
        var source = Raylib.GetShapesTextureRectangle();
        var uv = texture.Width > 0 && texture.Height > 0 ? new Vector2(source.X / texture.Width, source.Y / texture.Height) : Vector2.Zero;
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Outside(rect, roundness, hole, uv, static (uv, a, b, c) =>
        {
            Rlgl.CheckRenderBatchLimit(3);
            foreach (var p in (ReadOnlySpan<Vector2>)[a, b, c])
            {
                Rlgl.TexCoord2f(uv.X, uv.Y);
                Rlgl.Vertex2f(p.X, p.Y);
            }
        });
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    // A quad as Raylib's batch splits it: (a, b, c) and (a, c, d).
    private static void Quad<TState>(Vector2 a, Vector2 b, Vector2 c, Vector2 d, ReadOnlySpan<(float L, float T, float R, float B)> bands, TState state, Action<TState, Vector2, Vector2, Vector2> emit)
    {
        Triangle(a, b, c, bands, state, emit);
        Triangle(a, c, d, bands, state, emit);
    }

    private static void Triangle<TState>(Vector2 a, Vector2 b, Vector2 c, ReadOnlySpan<(float L, float T, float R, float B)> bands, TState state, Action<TState, Vector2, Vector2, Vector2> emit)
    {
        var minX = MathF.Min(a.X, MathF.Min(b.X, c.X));
        var maxX = MathF.Max(a.X, MathF.Max(b.X, c.X));
        var minY = MathF.Min(a.Y, MathF.Min(b.Y, c.Y));
        var maxY = MathF.Max(a.Y, MathF.Max(b.Y, c.Y));
        Span<Vector2> poly = stackalloc Vector2[MaxPolygon];
        Span<Vector2> spare = stackalloc Vector2[MaxPolygon];
        foreach (var (l, t, r, bottom) in bands)
        {
            if (maxX <= l || minX >= r || maxY <= t || minY >= bottom || r <= l || bottom <= t)
            {
                continue;
            }

            if (minX >= l && maxX <= r && minY >= t && maxY <= bottom)
            {
                // Wholly in this band (the bands do not overlap, so in no other).
                emit(state, a, b, c);
                return;
            }

            poly[0] = a;
            poly[1] = b;
            poly[2] = c;
            var n = 3;
            n = Cut(poly, n, spare, 0, l, false);
            n = Cut(spare, n, poly, 0, r, true);
            n = Cut(poly, n, spare, 1, t, false);
            n = Cut(spare, n, poly, 1, bottom, true);
            for (var i = 1; i + 1 < n; i++)
            {
                emit(state, poly[0], poly[i], poly[i + 1]);
            }
        }
    }

    // One step of cutting a convex polygon by a line x = at (axis 0) or y = at (axis 1), keeping
    // the side below it (keepBelow) or above it; returns the new vertex count in output.
    private static int Cut(ReadOnlySpan<Vector2> input, int count, Span<Vector2> output, int axis, float at, bool keepBelow)
    {
        var n = 0;
        for (var i = 0; i < count; i++)
        {
            var p = input[i];
            var q = input[(i + 1) % count];
            var pv = axis == 0 ? p.X : p.Y;
            var qv = axis == 0 ? q.X : q.Y;
            var pIn = keepBelow ? pv <= at : pv >= at;
            var qIn = keepBelow ? qv <= at : qv >= at;
            if (pIn)
            {
                output[n++] = p;
            }

            if (pIn != qIn)
            {
                var s = (at - pv) / (qv - pv);
                var cross = p + ((q - p) * s);
                output[n++] = axis == 0 ? cross with { X = at } : cross with { Y = at };
            }
        }

        return n;
    }
}
