using System.Numerics;
using Crosstown.Desktop.Drawing;
using Crosstown.Engine.UI;

namespace Crosstown.Desktop.Tests.Drawing;

public sealed class TextLayoutTests
{
    // Ten pixels per character keeps the arithmetic readable.
    private static float Measure(string s) => s.Length * 10f;

    /// <summary>
    /// A line may fill the width exactly: "Go to Safe" measures 100, so it fits at 100 but breaks
    /// at 99. A word wider than the limit stays whole.
    /// </summary>
    [Theory]
    [InlineData("Go to Safe House", 1000f, new[] { "Go to Safe House" })]
    [InlineData("Go to Safe House", 100f, new[] { "Go to Safe", "House" })]
    [InlineData("Go to Safe House", 99f, new[] { "Go to", "Safe", "House" })]
    [InlineData("Go to Safe House", 50f, new[] { "Go to", "Safe", "House" })]
    [InlineData("Supercalifragilistic", 50f, new[] { "Supercalifragilistic" })]
    [InlineData("One\nTwo three", 1000f, new[] { "One", "Two three" })]
    public void Text_wraps_at_words_to_fit(string text, float width, string[] lines) =>
        Assert.Equal(lines, TextLayout.Wrap(text, width, Measure));

    /// <summary>
    /// Centred: x = 100 + (200 - 50) / 2 = 175, y = 50 + (100 - 20) / 2 = 90.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 100f, 50f)]
    [InlineData(TextAnchor.MiddleCenter, 175f, 90f)]
    [InlineData(TextAnchor.LowerRight, 250f, 130f)]
    public void A_line_sits_where_its_anchor_says(TextAnchor anchor, float x, float y)
    {
        // A 200x100 box at (100, 50); one line 50 wide and 20 tall.
        var at = TextLayout.Place(new ScreenRect(100f, 50f, 200f, 100f), anchor, 50f, 20f, 0, 1);
        Assert.Equal(new Vector2(x, y), at);
    }
}
