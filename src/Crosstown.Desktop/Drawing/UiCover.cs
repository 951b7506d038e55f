using Crosstown.Engine.UI;

namespace Crosstown.Desktop.Drawing;

/// <summary>
/// Where the interface paints solid colour over everything: the inside of an opaque panel,
/// rounded corners left out. Nothing drawn under such a rectangle earlier in the frame can show,
/// so the scene skips shading it and panels stacked below (a window's shadow and rim) are only
/// drawn round its edge. A software driver pays for every pixel it shades, seen or not.
/// </summary>
internal static class UiCover
{
    /// <summary>
    /// True when <paramref name="cmd"/> (a rectangle) is drawn as one filled shape and nothing else:
    /// no border, and no pie of a radial fill cut short (drawn as a sector). A bar cut short by a
    /// linear fill is still one filled rectangle, only smaller than the command's: it counts when
    /// <paramref name="cutBars"/> is set, for callers that cut the shape they are given; callers
    /// that reason about the command's whole rectangle leave it unset.
    /// </summary>
    public static bool IsPlain(in UiDrawCommand cmd, bool cutBars) =>
        cmd.Outline.A == 0 && (cmd.Fill == ImageFill.None || Math.Clamp(cmd.FillAmount, 0f, 1f) >= 1f || (cutBars && cmd.Fill != ImageFill.Radial));

    /// <summary>Pixel rectangle (left, top, right, bottom) of what <paramref name="cmd"/> covers for sure; false when it covers nothing.</summary>
    public static bool TryInner(in UiDrawCommand cmd, out (int Left, int Top, int Right, int Bottom) inner)
    {
        inner = default;
        var r = cmd.Rect;
        if (cmd.Kind != UiDrawKind.Rect || cmd.Color.A != 255 || (cmd.Fill != ImageFill.None && cmd.FillAmount < 1f) || r.Width <= 0f || r.Height <= 0f)
        {
            return false;
        }

        // A rounded corner of radius r stays clear of a square corner inset by r(1 - 1/sqrt 2);
        // a pixel more on every side keeps clear of the edge's rounding.
        var radius = cmd.CornerRadius > 0.5f ? MathF.Min(cmd.CornerRadius, MathF.Min(r.Width, r.Height) * 0.5f) : 0f;
        var inset = (radius * 0.3f) + 1f;
        inner = ((int)MathF.Ceiling(r.X + inset), (int)MathF.Ceiling(r.Y + inset), (int)MathF.Floor(r.X + r.Width - inset), (int)MathF.Floor(r.Y + r.Height - inset));

        // Small ones are not worth the extra draw calls.
        return inner.Right - inner.Left >= 48 && inner.Bottom - inner.Top >= 32;
    }
}
