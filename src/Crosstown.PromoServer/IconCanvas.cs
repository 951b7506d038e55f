/*
 * Builds a square picture in a float buffer and turns it into PNG bytes. The shape factories only
 * return point tests; Gradient and Fill pass such tests to Paint, which samples them and blends
 * the result over what earlier calls left, so call order is stacking order. ToPng comes last: it
 * draws the rounded square on a second canvas, takes alpha from there and hands the bytes to
 * PngFile. Coordinates are in pixels, with y growing downwards.
 */
using System.Numerics;

namespace Crosstown.PromoServer;

/// <summary>
/// A tiny painter for the sample icons: shapes are tests of a point, painted in order with 4×4
/// samples per pixel for smooth edges, all inside a rounded-square mask.
/// </summary>
internal sealed class IconCanvas
{
    private const int Samples = 4;
    private readonly int _size;
    /// <summary>
    /// Row by row from the top, at index y * size + x. Paint sets W to 1, and ToPng does not read
    /// it.
    /// </summary>
    private readonly Vector4[] _pixels;
    private readonly float _corner;

    public IconCanvas(int size, float corner)
    {
        _size = size;
        _corner = corner;
        _pixels = new Vector4[size * size];
    }

    /// <summary>A colour from 0xRRGGBB.</summary>
    public static Vector4 Rgb(uint hex, float alpha = 1f) =>
        new(((hex >> 16) & 0xFF) / 255f, ((hex >> 8) & 0xFF) / 255f, (hex & 0xFF) / 255f, alpha);

    /// <summary>Paints a vertical gradient over the whole icon.</summary>
    public void Gradient(Vector4 top, Vector4 bottom) =>
        Paint((_, y) => true, (_, y) => Vector4.Lerp(top, bottom, y / _size));

    public void Fill(Func<float, float, bool> inside, Vector4 colour) => Paint(inside, (_, _) => colour);

    public void Paint(Func<float, float, bool> inside, Func<float, float, Vector4> colour)
    {
        for (var py = 0; py < _size; py++)
        {
            for (var px = 0; px < _size; px++)
            {
                var hit = 0;
                var sum = Vector4.Zero;
                for (var sy = 0; sy < Samples; sy++)
                {
                    for (var sx = 0; sx < Samples; sx++)
                    {
                        var x = px + ((sx + 0.5f) / Samples);
                        var y = py + ((sy + 0.5f) / Samples);
                        if (inside(x, y))
                        {
                            hit++;
                            sum += colour(x, y);
                        }
                    }
                }

                if (hit == 0)
                {
                    continue;
                }

                // Averaging over the hits alone keeps missed samples from darkening an edge. The
                // missed share goes into cover instead: 8 hits of 16 at alpha 0.5 give 0.25.
                var c = sum / hit;
                var cover = hit / (float)(Samples * Samples) * c.W;
                ref var p = ref _pixels[(py * _size) + px];
                p = new Vector4(Vector3.Lerp(new Vector3(p.X, p.Y, p.Z), new Vector3(c.X, c.Y, c.Z), cover), 1f);
            }
        }
    }

    public static Func<float, float, bool> Circle(float cx, float cy, float r) =>
        (x, y) => ((x - cx) * (x - cx)) + ((y - cy) * (y - cy)) <= r * r;

    public static Func<float, float, bool> Ellipse(float cx, float cy, float rx, float ry) =>
        (x, y) => (((x - cx) / rx) * ((x - cx) / rx)) + (((y - cy) / ry) * ((y - cy) / ry)) <= 1f;

    public static Func<float, float, bool> Rect(float x0, float y0, float x1, float y1) =>
        (x, y) => x >= x0 && x < x1 && y >= y0 && y < y1;

    public static Func<float, float, bool> RoundRect(float x0, float y0, float x1, float y1, float r) => (x, y) =>
    {
        if (x < x0 || x >= x1 || y < y0 || y >= y1)
        {
            return false;
        }

        // Distance beyond the rectangle inset by r, zero between its edges, so only the corners
        // are cut. For a 128 square with r 26, (2, 2) gives 24 and 24, and 1152 > 676 puts it
        // outside; (2, 60) gives 24 and 0 and stays inside.
        var dx = Math.Max(Math.Max(x0 + r - x, x - (x1 - r)), 0f);
        var dy = Math.Max(Math.Max(y0 + r - y, y - (y1 - r)), 0f);
        return (dx * dx) + (dy * dy) <= r * r;
    };

    /// <summary>A convex or concave polygon, by the even-odd rule.</summary>
    public static Func<float, float, bool> Polygon(params Vector2[] points) => (x, y) =>
    {
        var inside = false;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
        {
            var a = points[i];
            var b = points[j];
            // Flips for an edge crossed to the right of the point. The first test also rules out
            // horizontal edges, so the division never meets a zero height.
            if ((a.Y > y) != (b.Y > y) && x < ((b.X - a.X) * (y - a.Y) / (b.Y - a.Y)) + a.X)
            {
                inside = !inside;
            }
        }

        return inside;
    };

    public static Func<float, float, bool> Minus(Func<float, float, bool> a, Func<float, float, bool> b) => (x, y) => a(x, y) && !b(x, y);

    /// <summary>The finished picture as PNG bytes, transparent outside the rounded square.</summary>
    public byte[] ToPng()
    {
        // The mask starts at zero and is filled with white, so its X channel equals the coverage:
        // 4 hits of 16 give 0.25, stored as alpha 64.
        var mask = new IconCanvas(_size, _corner);
        mask.Fill(RoundRect(0, 0, _size, _size, _corner), Vector4.One);
        var rgba = new byte[_size * _size * 4];
        for (var i = 0; i < _pixels.Length; i++)
        {
            var p = _pixels[i];
            rgba[(i * 4) + 0] = ToByte(p.X);
            rgba[(i * 4) + 1] = ToByte(p.Y);
            rgba[(i * 4) + 2] = ToByte(p.Z);
            rgba[(i * 4) + 3] = ToByte(mask._pixels[i].X);
        }

        return PngFile.Encode(_size, _size, rgba);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
