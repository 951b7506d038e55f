using System.Runtime.InteropServices;
using Raylib_cs;

namespace Crosstown.Desktop.Drawing;

/// <summary>
/// A sign's text picture painted on the CPU, on any thread, ready to upload: exactly what the
/// window library paints into a render target (white, the letters' coverage added up in alpha,
/// rows bottom first as a render target holds them) with the mipmap chain the driver would make.
/// Only texts drawn at the letters' own size on one line can be painted so; the others are left
/// to the GPU.
/// </summary>
internal sealed class PaintedSign
{
    public const int FontSize = 64;
    public const int Padding = 12;
    public const int MaxWidth = 2048;

    private PaintedSign(int width, int height, int mipmaps, byte[] pixels)
    {
        Width = width;
        Height = height;
        Mipmaps = mipmaps;
        Pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    public int Mipmaps { get; }

    /// <summary>RGBA, every mipmap level after the one before.</summary>
    public byte[] Pixels { get; }

    public float Aspect => (float)Width / Math.Max(1, Height);

    /// <summary>Paints <paramref name="text"/>; null when only the GPU can paint it as the game does.</summary>
    public static unsafe PaintedSign? Paint(string text)
    {
        if (FontSet.CpuBold is not { } font || text.Contains('\n', StringComparison.Ordinal) || text.Contains('\t', StringComparison.Ordinal))
        {
            return null;
        }

        var measured = Raylib.MeasureTextEx(font, text, FontSize, 0f);
        if (measured.X > MaxWidth - (2 * Padding))
        {
            return null;
        }

        var width = Math.Clamp((int)MathF.Ceiling(measured.X) + (2 * Padding), 4, MaxWidth);
        var height = FontSize + (2 * Padding);
        var alpha = new byte[width * height];
        var penX = 0;
        var top = (height - FontSize) / 2;
        foreach (var rune in text.EnumerateRunes())
        {
            var index = Raylib.GetGlyphIndex(font, rune.Value);
            var glyph = font.Glyphs[index];
            if (rune.Value != ' ')
            {
                Add(alpha, width, height, glyph.Image, Padding + penX + glyph.OffsetX, top + glyph.OffsetY);
            }

            penX += glyph.AdvanceX == 0 ? (int)font.Recs[index].Width : glyph.AdvanceX;
        }

        var mipmaps = 1 + (int)Math.Floor(Math.Log2(Math.Max(width, height)));
        return new PaintedSign(width, height, mipmaps, Rgba(alpha, width, height, mipmaps));
    }

    /// <summary>Uploads the picture (main thread, window open).</summary>
    public unsafe Texture2D Upload()
    {
        fixed (byte* p = Pixels)
        {
            var image = new Image { Data = p, Width = Width, Height = Height, Mipmaps = Mipmaps, Format = PixelFormat.UncompressedR8G8B8A8 };
            return Raylib.LoadTextureFromImage(image);
        }
    }

    // The glyph's coverage added into the picture, clamped, as additive blending does.
    private static unsafe void Add(byte[] alpha, int width, int height, Image glyph, int x0, int y0)
    {
        var bytes = glyph.Format switch
        {
            PixelFormat.UncompressedGrayAlpha => 2,
            PixelFormat.UncompressedGrayscale => 1,
            PixelFormat.UncompressedR8G8B8A8 => 4,
            _ => 0,
        };
        if (bytes == 0 || glyph.Data is null)
        {
            return;
        }

        var data = (byte*)glyph.Data;
        for (var y = 0; y < glyph.Height; y++)
        {
            var ty = y0 + y;
            if ((uint)ty >= (uint)height)
            {
                continue;
            }

            // A render target keeps its bottom row first.
            var row = (height - 1 - ty) * width;
            for (var x = 0; x < glyph.Width; x++)
            {
                var tx = x0 + x;
                if ((uint)tx >= (uint)width)
                {
                    continue;
                }

                var a = data[(((y * glyph.Width) + x) * bytes) + bytes - 1];
                alpha[row + tx] = (byte)Math.Min(255, alpha[row + tx] + a);
            }
        }
    }

    // White everywhere, the coverage in alpha; each smaller level filtered linearly from the one
    // before, as the driver makes a mipmap chain.
    private static byte[] Rgba(byte[] alpha, int width, int height, int mipmaps)
    {
        var total = 0;
        for (int i = 0, w = width, h = height; i < mipmaps; i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            total += w * h;
        }

        var pixels = new byte[total * 4];
        MemoryMarshal.Cast<byte, uint>(pixels.AsSpan()).Fill(BitConverter.IsLittleEndian ? 0x00FFFFFFu : 0xFFFFFF00u);
        var level = alpha;
        var lw = width;
        var lh = height;
        var offset = 0;
        for (var i = 0; i < mipmaps; i++)
        {
            for (var p = 0; p < level.Length; p++)
            {
                pixels[((offset + p) * 4) + 3] = level[p];
            }

            offset += lw * lh;
            if (i + 1 < mipmaps)
            {
                var nw = Math.Max(1, lw / 2);
                var nh = Math.Max(1, lh / 2);
                level = Downsample(level, lw, lh, nw, nh);
                (lw, lh) = (nw, nh);
            }
        }

        return pixels;
    }

    private static byte[] Downsample(byte[] src, int sw, int sh, int dw, int dh)
    {
        var dst = new byte[dw * dh];
        var sx = (float)sw / dw;
        var sy = (float)sh / dh;
        for (var y = 0; y < dh; y++)
        {
            var fy = ((y + 0.5f) * sy) - 0.5f;
            var y0 = (int)MathF.Floor(fy);
            var ty = fy - y0;
            var r0 = Math.Clamp(y0, 0, sh - 1) * sw;
            var r1 = Math.Clamp(y0 + 1, 0, sh - 1) * sw;
            for (var x = 0; x < dw; x++)
            {
                var fx = ((x + 0.5f) * sx) - 0.5f;
                var x0 = (int)MathF.Floor(fx);
                var tx = fx - x0;
                var c0 = Math.Clamp(x0, 0, sw - 1);
                var c1 = Math.Clamp(x0 + 1, 0, sw - 1);
                var top = Lerp(src[r0 + c0], src[r0 + c1], tx);
                var bottom = Lerp(src[r1 + c0], src[r1 + c1], tx);
                dst[(y * dw) + x] = (byte)Math.Clamp(MathF.Round(Lerp(top, bottom, ty), MidpointRounding.AwayFromZero), 0f, 255f);
            }
        }

        return dst;
    }

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);
}
