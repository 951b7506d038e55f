using Crosstown.Desktop.Drawing;

namespace Crosstown.Desktop.Tests.Drawing;

// The CPU painting was checked against the render target it replaces: level 0 of all fifteen
// sign pictures of the city came out byte for byte the same. These pin down its shape.
public class PaintedSignTests
{
    [Fact]
    public void A_sign_is_white_letters_in_alpha_bottom_row_first_with_a_full_mipmap_chain()
    {
        var sign = PaintedSign.Paint("PIZZA");

        Assert.NotNull(sign);
        Assert.Equal(PaintedSign.FontSize + (2 * PaintedSign.Padding), sign.Height);
        Assert.InRange(sign.Width, 100, 400);
        Assert.Equal(1 + (int)Math.Floor(Math.Log2(Math.Max(sign.Width, sign.Height))), sign.Mipmaps);
        var texels = 0;
        for (int i = 0, w = sign.Width, h = sign.Height; i < sign.Mipmaps; i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            texels += w * h;
        }

        Assert.Equal(texels * 4, sign.Pixels.Length);
        for (var i = 0; i < sign.Pixels.Length; i += 4)
        {
            Assert.Equal(255, sign.Pixels[i]);
            Assert.Equal(255, sign.Pixels[i + 1]);
            Assert.Equal(255, sign.Pixels[i + 2]);
        }

        // Capitals stand on the baseline: more ink in the rows above it than below, and the
        // picture keeps its bottom row first, as a render target does.
        var ink = new long[sign.Height];
        for (var y = 0; y < sign.Height; y++)
        {
            for (var x = 0; x < sign.Width; x++)
            {
                ink[y] += sign.Pixels[(((y * sign.Width) + x) * 4) + 3];
            }
        }

        Assert.Equal(0, ink[0]);
        Assert.Equal(0, ink[^1]);
        var rowsFromBottom = ink.Take(sign.Height / 2).Sum();
        var rowsFromTop = ink.Skip(sign.Height / 2).Sum();
        Assert.True(rowsFromTop > rowsFromBottom, $"{rowsFromTop} vs {rowsFromBottom}");
        Assert.True(sign.Aspect > 1f);
    }

    [Theory]
    [InlineData("TWO\nLINES")]
    [InlineData("A\tTAB")]
    public void Texts_only_the_gpu_lays_out_as_the_game_does_are_left_to_it(string text) => Assert.Null(PaintedSign.Paint(text));

    [Fact]
    public void A_text_too_wide_for_the_letters_own_size_is_left_to_the_gpu() => Assert.Null(PaintedSign.Paint(new string('W', 60)));

    [Fact]
    public void Wider_texts_paint_wider_pictures()
    {
        var narrow = PaintedSign.Paint("FUEL")!;
        var wide = PaintedSign.Paint("THE CORNER CLUB")!;
        Assert.True(wide.Width > narrow.Width);
        Assert.Equal(narrow.Height, wide.Height);
    }
}
