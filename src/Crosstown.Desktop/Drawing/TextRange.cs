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
