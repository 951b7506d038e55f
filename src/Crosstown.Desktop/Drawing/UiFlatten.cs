using Crosstown.Engine.UI;
using EColor = Crosstown.Engine.Color;

namespace Crosstown.Desktop.Drawing;

/// <summary>
/// A see-through panel laid wholly on an opaque one (a window's body on its rim) blends with one
/// colour everywhere it shows, so it is drawn opaque in that blend instead: the pixels come out the
/// same, the driver writes them without reading what lies below, and the panel becomes a cover, so
/// the one under it is only drawn round its edge. A software driver pays for every pixel twice over
/// when it has to blend.
/// </summary>
internal static class UiFlatten
{
    // Points sampled along each rounded corner when testing that one shape lies inside another.
    private const int ArcSamples = 12;

    /// <summary>
    /// How far back a panel looks for what it lies on. Past that it is left see-through, drawn
    /// blended as it came (the same pixels, a little dearer), so the rewrite costs at most this
    /// many tests per command however long the list.
    /// </summary>
    internal const int Lookback = 48;

    /// <summary>Rewrites, in place, every see-through plain panel that lies on an opaque one as opaque in the colour the two blend to.</summary>
    public static void Apply(List<UiDrawCommand> commands)
    {
        for (var j = 0; j < commands.Count; j++)
        {
            var top = commands[j];
            if (top.Kind != UiDrawKind.Rect || top.Color.A is 0 or 255 || !UiCover.IsPlain(top, cutBars: false))
            {
                continue;
            }

            // The topmost thing drawn before it where it lies decides what it blends with.
            var reach = Bounds(top);
            for (var k = j - 1; k >= Math.Max(0, j - Lookback); k--)
            {
                var under = commands[k];
                if (!Overlaps(Bounds(under), reach))
                {
                    continue;
                }

                if (under.Kind == UiDrawKind.Rect && under.Color.A == 255 && UiCover.IsPlain(under, cutBars: false) && Inside(top, under))
                {
                    commands[j] = top with { Color = Blend(top.Color, under.Color) };
                }

                break;
            }
        }
    }

    /// <summary>
    /// What <paramref name="top"/> blended over the opaque <paramref name="under"/> leaves, opaque, as
    /// the driver rounds it: each of the two products rounded to the nearest step, then added.
    /// </summary>
    public static EColor Blend(EColor top, EColor under)
    {
        static int Times(int c, int a) => ((c * a) + 127) / 255;
        static byte Mix(byte s, byte d, int a) => (byte)Math.Min(255, Times(s, a) + Times(d, 255 - a));
        return new EColor(Mix(top.R, under.R, top.A), Mix(top.G, under.G, top.A), Mix(top.B, under.B, top.A), 255);
    }

    /// <summary>True when every pixel <paramref name="inner"/> paints lies a pixel or more inside the shape of <paramref name="outer"/>, rounded corners included.</summary>
    public static bool Inside(in UiDrawCommand inner, in UiDrawCommand outer)
    {
        var o = outer.Rect;
        var i = inner.Rect;
        const float margin = 1f;
        if (i.X < o.X + margin || i.Y < o.Y + margin || i.X + i.Width > o.X + o.Width - margin || i.Y + i.Height > o.Y + o.Height - margin)
        {
            return false;
        }

        // The outer shape shrunk by the margin: its straight inside and its corners' radius.
        var ro = MathF.Max(Radius(outer) - margin, 0f);
        var (l, t, r, b) = (o.X + margin + ro, o.Y + margin + ro, o.X + o.Width - margin - ro, o.Y + o.Height - margin - ro);
        var ri = Radius(inner);
        Span<(float X, float Y, float Dx, float Dy)> corners =
        [
            (i.X + ri, i.Y + ri, -1f, -1f), (i.X + i.Width - ri, i.Y + ri, 1f, -1f),
            (i.X + i.Width - ri, i.Y + i.Height - ri, 1f, 1f), (i.X + ri, i.Y + i.Height - ri, -1f, 1f),
        ];
        foreach (var (cx, cy, dx, dy) in corners)
        {
            for (var s = 0; s <= ArcSamples; s++)
            {
                var angle = s * MathF.PI / 2f / ArcSamples;
                var px = cx + (dx * ri * MathF.Cos(angle));
                var py = cy + (dy * ri * MathF.Sin(angle));
                var ex = MathF.Max(MathF.Max(l - px, px - r), 0f);
                var ey = MathF.Max(MathF.Max(t - py, py - b), 0f);
                if ((ex * ex) + (ey * ey) > ro * ro)
                {
                    return false;
                }
            }
        }

        return true;
    }

    // The corner radius the rectangle is drawn with (at most half its shorter side).
    private static float Radius(in UiDrawCommand cmd) =>
        cmd.CornerRadius > 0.5f ? MathF.Min(cmd.CornerRadius, MathF.Min(cmd.Rect.Width, cmd.Rect.Height) * 0.5f) : 0f;

    // Where a command may paint: a text's glyphs and outline may reach past its box.
    private static (float L, float T, float R, float B) Bounds(in UiDrawCommand cmd)
    {
        var r = cmd.Rect;
        var pad = cmd.Kind == UiDrawKind.Rect ? UiDrawer.BorderThickness(r) + 2f : MathF.Max(cmd.FontSize, 4f) * 2f;
        return (r.X - pad, r.Y - pad, r.X + r.Width + pad, r.Y + r.Height + pad);
    }

    private static bool Overlaps((float L, float T, float R, float B) a, (float L, float T, float R, float B) b) =>
        a.L < b.R && b.L < a.R && a.T < b.B && b.T < a.B;
}
