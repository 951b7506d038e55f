/*
 * Paints small interface icons straight to the current Raylib target out of circles, rings, lines,
 * rectangles and triangles. Draw fits a square into the given rectangle and picks a recipe by
 * icon; the scope mask alone skips that step and works on the full rectangle. Recipes measure from
 * the square's centre in units of half its side, with y growing downward, so icons scale with the
 * rectangle. Triangular parts go through Triangle, which settles the corner order. Nothing is kept
 * between calls, but each one needs drawing to be under way already.
 */
using System.Numerics;
using Crosstown.Engine.UI;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Crosstown.Desktop.Drawing;

/// <summary>Draws each <see cref="BuiltinIcon"/> from shapes, so the game ships no image files.</summary>
internal static class IconPainter
{
    public static void Draw(BuiltinIcon icon, ScreenRect rect, RColor color)
    {
        // The scope's mask covers its whole rectangle, not a square in it.
        if (icon == BuiltinIcon.ScopeMask)
        {
            ScopeMask(rect, color);
            return;
        }

        // Icons are square: fit the largest square into the rectangle, centred.
        var s = MathF.Min(rect.Width, rect.Height);
        var c = new Vector2(rect.X + (rect.Width * 0.5f), rect.Y + (rect.Height * 0.5f));
        // Half the square's side, so an offset of 1u from the centre reaches its edge.
        var u = s / 2f;
        // Stroke width follows the size but stays at 2 or more: a side of 50 gives 6, while a side
        // of 10 would give 1.2 and gets 2.
        var line = MathF.Max(2f, s * 0.12f);
        // There is no default case: an icon not listed here draws nothing and reports nothing.
        switch (icon)
        {
            case BuiltinIcon.Lock:
                // Angles run clockwise from the right because y points down, so 180 to 360 is the
                // upper half. The ring's centre lies on the body's top edge, where both ends of
                // the shackle meet it.
                Raylib.DrawRing(c + new Vector2(0, -u * 0.2f), u * 0.35f, (u * 0.35f) + line, 180f, 360f, 16, color);
                Raylib.DrawRectangleRounded(new Rectangle(c.X - (u * 0.6f), c.Y - (u * 0.2f), u * 1.2f, u * 0.95f), 0.2f, 4, color);
                break;
            case BuiltinIcon.Check:
                Raylib.DrawLineEx(c + new Vector2(-u * 0.6f, 0), c + new Vector2(-u * 0.15f, u * 0.45f), line, color);
                Raylib.DrawLineEx(c + new Vector2(-u * 0.15f, u * 0.45f), c + new Vector2(u * 0.65f, -u * 0.5f), line, color);
                break;
            case BuiltinIcon.ArrowLeft:
                Arrow(c, u, new Vector2(-1, 0), line, color);
                break;
            case BuiltinIcon.ArrowRight:
                Arrow(c, u, new Vector2(1, 0), line, color);
                break;
            case BuiltinIcon.ArrowUp:
                Arrow(c, u, new Vector2(0, -1), line, color);
                break;
            case BuiltinIcon.Coin:
                Raylib.DrawCircleV(c, u * 0.85f, color);
                Raylib.DrawRing(c, u * 0.55f, u * 0.65f, 0f, 360f, 24, Darker(color));
                break;
            case BuiltinIcon.Star:
                Star(c, u * 0.9f, u * 0.4f, color);
                break;
            case BuiltinIcon.Pause:
                Raylib.DrawRectangleRec(new Rectangle(c.X - (u * 0.55f), c.Y - (u * 0.65f), u * 0.38f, u * 1.3f), color);
                Raylib.DrawRectangleRec(new Rectangle(c.X + (u * 0.17f), c.Y - (u * 0.65f), u * 0.38f, u * 1.3f), color);
                break;
            case BuiltinIcon.Play:
                Triangle(c + new Vector2(-u * 0.45f, -u * 0.65f), c + new Vector2(-u * 0.45f, u * 0.65f), c + new Vector2(u * 0.65f, 0), color);
                break;
            case BuiltinIcon.Circle:
                Raylib.DrawCircleV(c, u * 0.8f, color);
                break;
            case BuiltinIcon.Cross:
                Raylib.DrawLineEx(c + new Vector2(-u * 0.55f, -u * 0.55f), c + new Vector2(u * 0.55f, u * 0.55f), line, color);
                Raylib.DrawLineEx(c + new Vector2(-u * 0.55f, u * 0.55f), c + new Vector2(u * 0.55f, -u * 0.55f), line, color);
                break;
            case BuiltinIcon.Gear:
                for (var i = 0; i < 8; i++)
                {
                    var angle = i * 45f;
                    // The origin is half the bar's size, so the bar turns about the icon's centre.
                    // It reaches 0.85u each way, past the ring's 0.65u, and the ends stand out as
                    // teeth.
                    Raylib.DrawRectanglePro(new Rectangle(c.X, c.Y, u * 0.3f, u * 1.7f), new Vector2(u * 0.15f, u * 0.85f), angle, color);
                }

                Raylib.DrawRing(c, u * 0.28f, u * 0.65f, 0f, 360f, 24, color);
                break;
            case BuiltinIcon.Home:
                Triangle(c + new Vector2(0, -u * 0.8f), c + new Vector2(-u * 0.8f, -u * 0.05f), c + new Vector2(u * 0.8f, -u * 0.05f), color);
                // The walls start 0.05u above the roof's base, an overlap that leaves no gap
                // between the two shapes.
                Raylib.DrawRectangleRec(new Rectangle(c.X - (u * 0.55f), c.Y - (u * 0.1f), u * 1.1f, u * 0.8f), color);
                break;
            case BuiltinIcon.Replay:
                // Starting at 60 degrees leaves the ring open at the lower right.
                Raylib.DrawRing(c, u * 0.5f, (u * 0.5f) + line, 60f, 360f, 24, color);
                Triangle(c + new Vector2(u * 0.2f, -u * 0.95f), c + new Vector2(u * 0.2f, -u * 0.15f), c + new Vector2(u * 0.75f, -u * 0.55f), color);
                break;
            case BuiltinIcon.Reticle:
                Reticle(c, u, color);
                break;
            case BuiltinIcon.Next:
                Triangle(c + new Vector2(-u * 0.6f, -u * 0.6f), c + new Vector2(-u * 0.6f, u * 0.6f), c + new Vector2(u * 0.3f, 0), color);
                Raylib.DrawRectangleRec(new Rectangle(c.X + (u * 0.35f), c.Y - (u * 0.6f), u * 0.25f, u * 1.2f), color);
                break;
        }
    }

    /// <summary>A filled triangle whatever the order of its corners (Raylib wants one winding).</summary>
    public static void Triangle(Vector2 a, Vector2 b, Vector2 c, RColor color)
    {
        // Positive means clockwise on screen, which Raylib would cull: (0,0), (1,0), (0,1) gives
        // 1, so the last two corners are swapped.
        var cross = ((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X));
        if (cross > 0f)
        {
            (b, c) = (c, b);
        }

        Raylib.DrawTriangle(a, b, c, color);
    }

    private static void Arrow(Vector2 c, float u, Vector2 dir, float line, RColor color)
    {
        // A quarter turn of dir. Both vectors must have length 1, or the head and shaft change
        // size.
        var side = new Vector2(-dir.Y, dir.X);
        var tip = c + (dir * u * 0.75f);
        var baseCentre = c + (dir * u * 0.05f);
        Triangle(tip, baseCentre + (side * u * 0.6f), baseCentre - (side * u * 0.6f), color);
        Raylib.DrawLineEx(c - (dir * u * 0.75f), baseCentre, line * 1.4f, color);
    }

    private static void Star(Vector2 c, float outer, float inner, RColor color)
    {
        Span<Vector2> points = stackalloc Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            var r = i % 2 == 0 ? outer : inner;
            // Starts at -90 degrees so the first outer point is straight up, then steps 36
            // degrees, alternating tips and notches.
            var a = (-90f + (i * 36f)) * MathF.PI / 180f;
            points[i] = c + new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }

        for (var i = 0; i < 10; i++)
        {
            // Fans out from the centre; the remainder joins point 9 back to point 0 to close the
            // outline.
            Triangle(c, points[i], points[(i + 1) % 10], color);
        }
    }

    // Black round the lens, with a soft dark rim inside it like the tube of a real scope.
    private static void ScopeMask(ScreenRect r, RColor color)
    {
        var c = new Vector2(r.X + (r.Width * 0.5f), r.Y + (r.Height * 0.5f));
        var radius = MathF.Min(r.Width, r.Height) * 0.47f;
        // The full diagonal is twice the distance to a corner, so the ring covers the corners. It
        // also paints beyond the rectangle's edges.
        var far = MathF.Sqrt((r.Width * r.Width) + (r.Height * r.Height));
        Raylib.DrawRing(c, radius, far, 0f, 360f, 96, color);
        for (var i = 0; i < 6; i++)
        {
            // Bands step inward by 0.018 of the radius but are 0.02 wide, so neighbours overlap
            // slightly and no bright seam shows. Opacity falls from 0.38 to 0.08 of the colour's
            // own.
            var inner = radius - ((i + 1) * radius * 0.018f);
            var alpha = (byte)(color.A * (0.38f - (i * 0.06f)));
            Raylib.DrawRing(c, inner, inner + (radius * 0.02f), 0f, 360f, 96, new RColor(color.R, color.G, color.B, alpha));
        }
    }

    // Thin hairs across the centre, heavy posts toward the rim, and hold-over ticks below the centre.
    private static void Reticle(Vector2 c, float u, RColor color)
    {
        // The minimums keep hairs and posts visible on small icons; the hairs only grow past 1
        // once u exceeds 250.
        var fine = MathF.Max(1f, u * 0.004f);
        var post = MathF.Max(3f, u * 0.022f);
        var gap = u * 0.03f;
        var inner = u * 0.45f;
        foreach (var d in new[] { new Vector2(1, 0), new Vector2(-1, 0), new Vector2(0, 1), new Vector2(0, -1) })
        {
            Raylib.DrawLineEx(c + (d * gap), c + (d * inner), fine, color);
            Raylib.DrawLineEx(c + (d * inner), c + (d * u), post, color);
        }

        // Ticks below the centre: where a round falls at longer ranges.
        for (var k = 1; k <= 4; k++)
        {
            // The lowest tick sits at 0.3u, short of the posts at 0.45u, so the ticks cross only
            // the thin hair. Even ones are wider.
            var y = c.Y + (k * u * 0.075f);
            var half = u * (k % 2 == 0 ? 0.05f : 0.03f);
            Raylib.DrawLineEx(new Vector2(c.X - half, y), new Vector2(c.X + half, y), fine, color);
        }

        // The dot stays red whatever colour is passed; only the alpha is taken, so it fades with
        // the rest.
        Raylib.DrawCircleV(c, MathF.Max(1.5f, u * 0.006f), new RColor((byte)230, (byte)40, (byte)30, color.A));
    }

    /// <summary>
    /// Blue is cut harder than red and green, which warms the shade: 200, 200, 200 becomes 150,
    /// 150, 120. Alpha is kept.
    /// </summary>
    private static RColor Darker(RColor c) => new((byte)(c.R * 0.75f), (byte)(c.G * 0.75f), (byte)(c.B * 0.6f), c.A);
}
