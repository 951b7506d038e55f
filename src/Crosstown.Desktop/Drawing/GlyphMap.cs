using Raylib_cs;

namespace Crosstown.Desktop.Drawing;

/// <summary>
/// Which glyph of a font draws each code point, as the window library picks it (the first glyph
/// with that value, else the last '?', else the first glyph), looked up in a table instead of the
/// library's walk over every glyph for each letter drawn.
/// </summary>
internal sealed class GlyphMap
{
    // Code points past this are looked for glyph by glyph (no font of ours has any).
    private const int TableSize = 0x10000;

    private readonly int[] _values;
    private readonly int[] _index;
    private readonly int _fallback;

    /// <summary>The map of a font's glyphs, whose code points are <paramref name="values"/> in the font's order.</summary>
    public GlyphMap(ReadOnlySpan<int> values)
    {
        _values = values.ToArray();
        var top = 0;
        foreach (var v in values)
        {
            top = Math.Max(top, Math.Min(v, TableSize - 1));
        }

        _index = new int[top + 1];
        Array.Fill(_index, -1);
        for (var i = 0; i < values.Length; i++)
        {
            var v = values[i];
            if (v == '?')
            {
                _fallback = i;
            }

            if (v >= 0 && v < _index.Length && _index[v] < 0)
            {
                _index[v] = i;
            }
        }
    }

    public static unsafe GlyphMap Of(Font font)
    {
        var values = new int[font.GlyphCount];
        for (var i = 0; i < values.Length; i++)
        {
            values[i] = font.Glyphs[i].Value;
        }

        return new GlyphMap(values);
    }

    /// <summary>The glyph index for <paramref name="codepoint"/>.</summary>
    public int Index(int codepoint)
    {
        if ((uint)codepoint < (uint)_index.Length)
        {
            var i = _index[codepoint];
            return i >= 0 ? i : _fallback;
        }

        var at = Array.IndexOf(_values, codepoint);
        return at >= 0 ? at : _fallback;
    }
}
