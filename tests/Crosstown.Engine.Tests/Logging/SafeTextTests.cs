using Crosstown.Engine.Logging;

namespace Crosstown.Engine.Tests.Logging;

public sealed class SafeTextTests
{
    [Theory]
    [InlineData("plain text", "plain text")]
    [InlineData("\u001b[2J\u001b]0;owned\u0007", "\\u001B[2J\\u001B]0;owned\\u0007")]
    [InlineData("a\nb\rc\td", "a\\nb\\rc\\td")]
    [InlineData("nul\0 and del\u007f and c1\u009b", "nul\\u0000 and del\\u007F and c1\\u009B")]
    [InlineData("pair \ud83d\ude97 kept", "pair \ud83d\ude97 kept")]
    [InlineData("line\u2028sep", "line\\u2028sep")]
    public void Control_characters_and_lone_surrogates_are_escaped(string text, string echoed)
    {
        Assert.Equal(echoed, SafeText.Echo(text));
    }

    [Fact]
    public void A_huge_input_is_cut_to_a_short_prefix_that_says_how_long_it_was()
    {
        var huge = new string('x', 10_000_000);
        var echoed = SafeText.Echo(huge);
        // The number in the suffix is the full input length, not the number of characters cut.
        Assert.Equal(new string('x', SafeText.DefaultMaxChars) + "… (10000000 characters)", echoed);
        Assert.Equal("", SafeText.Echo(null));

        // Built here: a lone surrogate does not survive the test runner's own case table.
        Assert.Equal("lone \\uD800 surrogate", SafeText.Echo("lone " + (char)0xD800 + " surrogate"));
    }
}
