using System.Buffers;
using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Crosstown.Desktop.Drawing;

/// <summary>
/// Measures and draws a range of a string through Raylib without making a string of it: the
/// characters are encoded on the stack (UTF-8, zero-terminated, as Raylib reads text).
/// </summary>
internal static unsafe class TextRange
{
    // Longer lines than this (in bytes) are encoded into a rented buffer instead.
    private const int StackBytes = 1024;

    public static float Measure(Font font, string text, int start, int length, float size, float spacing)
    {
        using var bytes = new Utf8(text, start, length, stackalloc byte[StackBytes]);
        fixed (byte* p = bytes.Text)
        {
            return Raylib.MeasureTextEx(font, (sbyte*)p, size, spacing).X;
        }
    }

    /// <summary>Draws the range at each of <paramref name="offsets"/> from <paramref name="at"/> (an outline), or once at <paramref name="at"/> when there are none.</summary>
    public static void Draw(Font font, string text, int start, int length, Vector2 at, ReadOnlySpan<Vector2> offsets, float size, float spacing, Raylib_cs.Color color)
    {
        using var bytes = new Utf8(text, start, length, stackalloc byte[StackBytes]);
        fixed (byte* p = bytes.Text)
        {
            if (offsets.IsEmpty)
            {
                Raylib.DrawTextEx(font, (sbyte*)p, at, size, spacing, color);
                return;
            }

            foreach (var offset in offsets)
            {
                Raylib.DrawTextEx(font, (sbyte*)p, at + offset, size, spacing, color);
            }
        }
    }

    /// <summary>
    /// Draws the range as <see cref="Draw(Font, string, int, int, Vector2, ReadOnlySpan{Vector2}, float, float, Raylib_cs.Color)"/>
    /// does, with the same quads in the same order (the window library's own arithmetic), put into
    /// its batch directly: glyphs found through <paramref name="map"/>, one begin and end for them all.
    /// </summary>
    public static void Draw(Font font, GlyphMap map, string text, int start, int length, Vector2 at, ReadOnlySpan<Vector2> offsets, float size, float spacing, Raylib_cs.Color color)
    {
        var chars = text.AsSpan(start, length);
        if (font.Texture.Id == 0 || chars.Contains('\n'))
        {
            // Line breaks (and a font that did not load) are left to the library.
            Draw(font, text, start, length, at, offsets, size, spacing, color);
            return;
        }

        Rlgl.SetTexture(font.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Normal3f(0f, 0f, 1f);
        if (offsets.IsEmpty)
        {
            Quads(font, map, chars, at, size, spacing);
        }
        else
        {
            foreach (var offset in offsets)
            {
                Quads(font, map, chars, at + offset, size, spacing);
            }
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    // One glyph quad per letter, placed and cut from the atlas as the library's text drawing does.
    private static void Quads(Font font, GlyphMap map, ReadOnlySpan<char> chars, Vector2 at, float size, float spacing)
    {
        var scale = size / font.BaseSize;
        var pad = (float)font.GlyphPadding;
        var width = (float)font.Texture.Width;
        var height = (float)font.Texture.Height;
        var offsetX = 0f;
        for (var i = 0; i < chars.Length;)
        {
            // As UTF-8 decoded: a lone surrogate reads as the replacement character.
            Rune.DecodeFromUtf16(chars[i..], out var rune, out var used);
            i += used;
            var codepoint = rune.Value;
            var index = map.Index(codepoint);
            var glyph = font.Glyphs[index];
            var rec = font.Recs[index];
            if (codepoint != ' ' && codepoint != '\t')
            {
                var x = at.X + offsetX + (glyph.OffsetX * scale) - (pad * scale);
                var y = at.Y + (glyph.OffsetY * scale) - (pad * scale);
                var w = (rec.Width + (2f * pad)) * scale;
                var h = (rec.Height + (2f * pad)) * scale;
                var sx = rec.X - pad;
                var sy = rec.Y - pad;
                var sw = rec.Width + (2f * pad);
                var sh = rec.Height + (2f * pad);
                Rlgl.TexCoord2f(sx / width, sy / height);
                Rlgl.Vertex2f(x, y);
                Rlgl.TexCoord2f(sx / width, (sy + sh) / height);
                Rlgl.Vertex2f(x, y + h);
                Rlgl.TexCoord2f((sx + sw) / width, (sy + sh) / height);
                Rlgl.Vertex2f(x + w, y + h);
                Rlgl.TexCoord2f((sx + sw) / width, sy / height);
                Rlgl.Vertex2f(x + w, y);
            }

            offsetX += glyph.AdvanceX == 0 ? (rec.Width * scale) + spacing : (glyph.AdvanceX * scale) + spacing;
        }
    }

    /// <summary>A range of a string as zero-terminated UTF-8, in the caller's stack space when it fits.</summary>
    private readonly ref struct Utf8
    {
        private readonly byte[]? _rented;

        public Utf8(string text, int start, int length, Span<byte> stack)
        {
            var chars = text.AsSpan(start, length);
            var count = Encoding.UTF8.GetMaxByteCount(length) + 1;
            var bytes = count <= stack.Length ? stack : (_rented = ArrayPool<byte>.Shared.Rent(count));
            var n = Encoding.UTF8.GetBytes(chars, bytes);
            bytes[n] = 0;
            Text = bytes[..(n + 1)];
        }

        public Span<byte> Text { get; }

        public void Dispose()
        {
            if (_rented is not null)
            {
                ArrayPool<byte>.Shared.Return(_rented);
            }
        }
    }
}
