using Crosstown.Desktop.Drawing;

namespace Crosstown.Desktop.Tests.Drawing;

/// <summary>The interface's letters must pick the glyph the window library's own text drawing would.</summary>
public sealed class GlyphMapTests
{
    [Theory]
    [InlineData('A', 1)] // found
    [InlineData('B', 2)] // the first of two glyphs with one value
    [InlineData('?', 4)] // the question mark itself
    [InlineData('z', 4)] // missing: the question mark
    [InlineData(0x1F600, 4)] // past the table, missing
    [InlineData(0x2190, 5)] // in the table past Latin-1, found
    [InlineData(0x218F, 4)] // in the table past Latin-1, missing
    [InlineData(0x20000, 6)] // past the table, found
    [InlineData(-1, 4)]
    public void A_code_point_maps_to_the_glyph_the_library_picks(int codepoint, int expected)
    {
        var map = new GlyphMap([' ', 'A', 'B', 'B', '?', 0x2190, 0x20000]);
        Assert.Equal(expected, map.Index(codepoint));
    }

    [Fact]
    public void Without_a_question_mark_a_missing_code_point_takes_the_first_glyph() =>
        Assert.Equal(0, new GlyphMap([' ', 'A']).Index('z'));
}
