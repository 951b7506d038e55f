using Crosstown.Desktop.Drawing;
using Crosstown.Engine.UI;
using EColor = Crosstown.Engine.Color;

namespace Crosstown.Desktop.Tests.Drawing;

/// <summary>
/// The dim behind a window, drawn into what lies under it instead of blended over the screen,
/// must leave the pixels the blend would: the shaders' keep and add, the darkened tints and the
/// darkened see-through colours all agree with blending the dim over the finished picture; and
/// only a see-through plain rectangle over the whole screen is taken for a dim.
/// </summary>
public sealed class UiDimTests
{
    private static readonly EColor Backdrop = new(11, 18, 32, 170);
    private static readonly UiDrawCommand Dim = new(UiDrawKind.Rect, new ScreenRect(0, 0, 1280, 720), Backdrop);
    private static readonly UiDrawCommand Panel = new(UiDrawKind.Rect, new ScreenRect(40, 220, 380, 420), new EColor(22, 33, 58), CornerRadius: 22, Outline: new EColor(52, 80, 127));
    private static readonly UiDrawCommand Label = new(UiDrawKind.Text, new ScreenRect(70, 250, 320, 60), new EColor(244, 246, 250), "PLAY", 24f, Outline: new EColor(0, 0, 0, 200));
    private static readonly UiDrawCommand Icon = new(UiDrawKind.Sprite, new ScreenRect(80, 260, 40, 40), new EColor(255, 255, 255));
    private static readonly UiDrawCommand Window = new(UiDrawKind.Rect, new ScreenRect(230, 150, 820, 420), new EColor(24, 35, 61), CornerRadius: 22);

    // The dim blended over a finished pixel, in real numbers.
    private static double Blended(int under, int dim, int alpha) => ((dim * alpha) + (under * (255 - alpha))) / 255.0;

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(255, 255, 255)]
    [InlineData(22, 33, 58)]
    [InlineData(230, 190, 40)]
    [InlineData(128, 7, 250)]
    public void Darkened_colours_match_the_dim_blended_over_them(byte r, byte g, byte b)
    {
        var under = new EColor(r, g, b, 255);
        var keep = UiDim.KeepOf(Backdrop);
        var add = UiDim.AddOf(Backdrop) * 255f;
        var tint = UiDim.Under(under, Backdrop);
        Span<(int Under, int Dim, float Keep, float Add, byte Tint)> channels =
            [(r, Backdrop.R, keep.X, add.X, tint.R), (g, Backdrop.G, keep.Y, add.Y, tint.G), (b, Backdrop.B, keep.Z, add.Z, tint.B)];
        foreach (var (u, d, k, a, t) in channels)
        {
            var exact = Blended(u, d, Backdrop.A);

            // The shaders' keep * colour + add before the driver rounds it, and the tint, rounded.
            Assert.Equal(exact, (k * u) + a, 0.01);
            Assert.InRange(t, exact - 1, exact + 1);

            // A see-through colour darkened before its blend, over a darkened pixel, comes out as
            // the blend darkened afterwards: add * alpha + add * (1 - alpha) = add.
            foreach (var (over, alpha) in new[] { (255, 110), (0, 200), (180, 40) })
            {
                var blendThenDim = Blended((int)Math.Round(((over * alpha) + (u * (255 - alpha))) / 255.0), d, Backdrop.A);
                var dimThenBlend = ((((k * over) + a) * alpha) + (exact * (255 - alpha))) / 255.0;
                Assert.InRange(dimThenBlend, blendThenDim - 1, blendThenDim + 1);
            }
        }

        Assert.Equal(255, tint.A);
        Assert.Equal(110, UiDim.Under(under with { A = 110 }, Backdrop).A);
    }

    public static TheoryData<string, UiDrawCommand[], int> Dims => new()
    {
        { "the window's backdrop", [Panel, Label, Dim, Window], 2 },
        { "a backdrop over a lighter one: the top one", [Dim with { Color = new EColor(11, 18, 32, 110) }, Panel, Dim, Window], 2 },
        { "reaching past the screen", [Panel, Dim with { Rect = new ScreenRect(-10, -10, 1300, 740) }], 1 },
        { "none", [Panel, Label, Window], -1 },
        { "opaque: a cover, not a dim", [Panel, Dim with { Color = Backdrop with { A = 255 } }], -1 },
        { "clear", [Panel, Dim with { Color = Backdrop with { A = 0 } }], -1 },
        { "short of the screen", [Panel, Dim with { Rect = new ScreenRect(0, 0, 1280, 700) }], -1 },
        { "with rounded corners", [Panel, Dim with { CornerRadius = 12 }], -1 },
        { "with a border", [Panel, Dim with { Outline = new EColor(255, 255, 255) }], -1 },
        { "filled part way", [Panel, Dim with { Fill = ImageFill.Horizontal, FillAmount = 0.5f }], -1 },
        { "a picture", [Panel, Dim with { Kind = UiDrawKind.Sprite }], -1 },
    };

    [Theory]
    [MemberData(nameof(Dims))]
    public void Only_a_see_through_plain_rectangle_over_the_whole_screen_is_taken_for_the_dim(string what, UiDrawCommand[] commands, int expected)
    {
        Assert.True(expected == UiDim.Find([.. commands], 1280, 720), what);
    }

    [Fact]
    public void Under_a_taken_dim_shapes_and_texts_are_darkened_pictures_left_to_the_shader_and_the_dim_draws_nothing()
    {
        var commands = new List<UiDrawCommand> { Panel, Icon, Label, Dim, Window };
        UiDim.DarkenUnder(commands, 3);

        Assert.Equal(Panel with { Color = UiDim.Under(Panel.Color, Backdrop), Outline = UiDim.Under(Panel.Outline, Backdrop) }, commands[0]);
        Assert.Equal(Icon, commands[1]);
        Assert.Equal(Label with { Color = UiDim.Under(Label.Color, Backdrop), Outline = UiDim.Under(Label.Outline, Backdrop) }, commands[2]);
        Assert.Equal(0, commands[3].Color.A);
        Assert.Equal(Window, commands[4]);
    }

    [Fact]
    public void The_dim_stays_a_rectangle_until_it_is_taken_and_in_the_first_frame_it_shows()
    {
        using var dim = new UiDim();
        dim.Prepare([Panel, Dim, Window], 1280, 720);
        Assert.Equal(1, dim.At);

        // The first frame of the first window compiles nothing: nothing is taken, the shaders'
        // keep and add stay 1 and 0, and the list is drawn as laid out.
        Assert.False(dim.Wanted());
        Assert.False(dim.Taken);
        Assert.Equal(System.Numerics.Vector3.One, dim.Keep);
        Assert.Equal(System.Numerics.Vector3.Zero, dim.Add);
        var commands = new List<UiDrawCommand> { Panel, Dim, Window };
        dim.Apply(commands);
        Assert.Equal([Panel, Dim, Window], commands);
        Assert.False(dim.BeginPicture(0));

        // From the next frame on it is worth making ready.
        dim.Prepare([Panel, Dim, Window], 1280, 720);
        Assert.True(dim.Wanted());

        // No dim in the list: nothing to want or take.
        dim.Prepare([Panel, Window], 1280, 720);
        Assert.Equal(-1, dim.At);
        Assert.False(dim.Wanted());
        Assert.False(dim.Take());
    }
}
