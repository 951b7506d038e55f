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
        var chars = text.AsSpan(start, length);
        var count = Encoding.UTF8.GetMaxByteCount(length) + 1;
        byte[]? rented = null;
        var bytes = count <= StackBytes ? stackalloc byte[count] : (rented = System.Buffers.ArrayPool<byte>.Shared.Rent(count));
        try
        {
            var n = Encoding.UTF8.GetBytes(chars, bytes);
            bytes[n] = 0;
            fixed (byte* p = bytes)
            {
                return Raylib.MeasureTextEx(font, (sbyte*)p, size, spacing).X;
            }
        }
        finally
        {
            if (rented is not null)
            {
                System.Buffers.ArrayPool<byte>.Shared.Return(rented);
            }
        }
    }

    /// <summary>Draws the range at each of <paramref name="offsets"/> from <paramref name="at"/> (an outline), or once at <paramref name="at"/> when there are none.</summary>
    public static void Draw(Font font, string text, int start, int length, Vector2 at, ReadOnlySpan<Vector2> offsets, float size, float spacing, Raylib_cs.Color color)
    {
        var chars = text.AsSpan(start, length);
        var count = Encoding.UTF8.GetMaxByteCount(length) + 1;
        byte[]? rented = null;
        var bytes = count <= StackBytes ? stackalloc byte[count] : (rented = System.Buffers.ArrayPool<byte>.Shared.Rent(count));
        try
        {
            var n = Encoding.UTF8.GetBytes(chars, bytes);
            bytes[n] = 0;
            fixed (byte* p = bytes)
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
        finally
        {
            if (rented is not null)
            {
                System.Buffers.ArrayPool<byte>.Shared.Return(rented);
            }
        }
    }
}
