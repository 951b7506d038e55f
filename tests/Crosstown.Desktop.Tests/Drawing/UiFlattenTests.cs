using Crosstown.Desktop.Drawing;
using Crosstown.Engine.UI;
using EColor = Crosstown.Engine.Color;

namespace Crosstown.Desktop.Tests.Drawing;

/// <summary>
/// A see-through panel drawn opaque in its blend must paint what blending it would have: only
/// where what lies under it is one opaque colour, and in the colour the driver blends to.
/// </summary>
public sealed class UiFlattenTests
{
    // The privacy window as the interface lays it out: the dim, the shadow, the rim, the body, a text on it.
    private static readonly UiDrawCommand Dim = new(UiDrawKind.Rect, new ScreenRect(0, 0, 1280, 720), new EColor(11, 18, 32, 170));
    private static readonly UiDrawCommand Shadow = new(UiDrawKind.Rect, new ScreenRect(226, 154, 828, 428), new EColor(0, 0, 0, 110), CornerRadius: 26);
    private static readonly UiDrawCommand Rim = new(UiDrawKind.Rect, new ScreenRect(227, 147, 826, 426), new EColor(52, 80, 127), CornerRadius: 25);
    private static readonly UiDrawCommand Body = new(UiDrawKind.Rect, new ScreenRect(230, 150, 820, 420), new EColor(22, 33, 58, 242), CornerRadius: 22);
    private static readonly UiDrawCommand Title = new(UiDrawKind.Text, new ScreenRect(140, 176, 1000, 60), new EColor(244, 246, 250), "YOUR PRIVACY", 40f);

    [Fact]
    public void A_window_body_on_its_rim_is_drawn_opaque_in_the_colour_the_driver_blended_it_to()
    {
        var commands = new List<UiDrawCommand> { Dim, Shadow, Rim, Body, Title };
        UiFlatten.Apply(commands);

        // Read off the software driver's picture of the blended body.
        Assert.Equal(Body with { Color = new EColor(24, 35, 61) }, commands[3]);
        Assert.Equal([Dim, Shadow, Rim], commands.Take(3));
        Assert.Equal(Title, commands[4]);

        // Now opaque, the body covers what lies under it: the rim is drawn round its edge only.
        Assert.True(UiCover.TryInner(commands[3], out _));
    }

    public static TheoryData<string, UiDrawCommand[]> LeftBlended => new()
    {
        { "on the see-through dim alone", [Dim, Body] },
        { "a text on the rim under it", [Rim, Title with { Rect = new ScreenRect(300, 300, 200, 40) }, Body] },
        { "reaching past the rim", [Rim, Body with { Rect = new ScreenRect(200, 150, 820, 420) }] },
        { "square corners in the rim's rounded ones", [Rim, Body with { CornerRadius = 0 }] },
        { "on a rim with a border", [Rim with { Outline = new EColor(255, 210, 60) }, Body] },
        { "on a rim only part filled", [Rim with { Fill = ImageFill.Horizontal, FillAmount = 0.5f }, Body] },
        { "with a border of its own", [Rim, Body with { Outline = new EColor(255, 210, 60) }] },
        { "on a picture", [Rim with { Kind = UiDrawKind.Sprite }, Body] },
    };

    [Theory]
    [MemberData(nameof(LeftBlended))]
    public void A_panel_whose_ground_is_not_one_opaque_colour_is_left_blended(string why, UiDrawCommand[] stack)
    {
        var commands = stack.ToList();
        UiFlatten.Apply(commands);
        Assert.True(stack.SequenceEqual(commands), why);
    }

    [Theory]
    [InlineData(22, 33, 58, 242, 52, 80, 127, 24, 35, 61)]
    [InlineData(200, 10, 90, 255, 1, 2, 3, 200, 10, 90)]
    [InlineData(200, 10, 90, 1, 1, 2, 3, 2, 2, 3)]
    [InlineData(255, 255, 255, 128, 255, 255, 255, 255, 255, 255)]
    public void Blending_rounds_each_product_then_adds(byte r, byte g, byte b, byte a, byte ur, byte ug, byte ub, byte er, byte eg, byte eb) =>
        Assert.Equal(new EColor(er, eg, eb), UiFlatten.Blend(new EColor(r, g, b, a), new EColor(ur, ug, ub)));
    [Theory]
    [InlineData(30, true)]
    [InlineData(UiFlatten.Lookback - 1, true)]
    [InlineData(UiFlatten.Lookback, false)] // too far back: left blended, the same pixels
    public void A_panel_looks_back_a_bounded_way_for_its_ground(int between, bool flattened)
    {
        // Small labels elsewhere on the screen, drawn between the rim and the body.
        var commands = new List<UiDrawCommand> { Rim };
        for (var i = 0; i < between; i++)
        {
            commands.Add(Title with { Rect = new ScreenRect(10 + (i % 10 * 20), 620, 10, 10), FontSize = 4f });
        }

        commands.Add(Body);
        UiFlatten.Apply(commands);
        Assert.Equal(flattened, commands[^1].Color.A == 255);
    }

    [Theory]
    [InlineData(ImageFill.None, 1f, false, true, true)]
    [InlineData(ImageFill.Horizontal, 0.5f, false, true, false)] // a bar cut short: a smaller rectangle
    [InlineData(ImageFill.Vertical, 2f, false, true, true)] // more than full is full
    [InlineData(ImageFill.Radial, 0.5f, false, false, false)] // a pie is a sector, not a rectangle
    [InlineData(ImageFill.Radial, 1f, false, true, true)]
    [InlineData(ImageFill.None, 1f, true, false, false)] // a border
    public void A_plain_rectangle_is_one_filled_shape(ImageFill fill, float amount, bool border, bool cut, bool whole)
    {
        var cmd = Rim with { Fill = fill, FillAmount = amount, Outline = border ? new EColor(255, 210, 60) : default };
        Assert.Equal(cut, UiCover.IsPlain(cmd, cutBars: true));
        Assert.Equal(whole, UiCover.IsPlain(cmd, cutBars: false));
    }
}
