/*
 * Checks how command-line arguments become options or a refusal with a reason. Most tests call the
 * parser through Parse with a made-up scene check. The last one runs the whole program to see that
 * a refusal becomes an exit code and a single line of usage.
 */
using Crosstown.Desktop.CommandLine;

namespace Crosstown.Desktop.Tests.CommandLine;

public sealed class CommandLineParserTests
{
    /// <summary>
    /// Splits on spaces, so values in these tests cannot contain any, and an empty string means no
    /// arguments. Only scenes 0 and 3 count as existing, which is why 3 is accepted below and 7 is
    /// refused.
    /// </summary>
    private static ParseResult Parse(string line) =>
        CommandLineParser.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries), index => index is 0 or 3);

    [Fact]
    public void No_options_means_a_window_at_scene_zero()
    {
        var o = Parse("").Options!;
        Assert.False(o.Headless);
        Assert.Null(o.Frames);
        Assert.Equal(0, o.Scene);
        Assert.Empty(o.Prefs);
        Assert.Null(o.Width);
    }

    [Fact]
    public void Every_option_is_read()
    {
        // Negative numbers such as -7 and -5 are accepted as values although they start with a
        // dash.
        var o = Parse("--headless --frames 600 --scene 3 --pref A=1 --pref Unlocked_2=-7 --data-dir /tmp/d --script s.txt " +
                      "--seed -5 --screenshot out/x.png --size 800x600 --fullscreen --show-fps").Options!;
        Assert.True(o.Headless);
        Assert.Equal(600, o.Frames);
        Assert.Equal(3, o.Scene);
        Assert.Equal([new("A", 1), new("Unlocked_2", -7)], o.Prefs);
        Assert.Equal("/tmp/d", o.DataDir);
        Assert.Equal("s.txt", o.ScriptFile);
        Assert.Equal(-5, o.Seed);
        Assert.Equal("out/x.png", o.ScreenshotFile);
        Assert.Equal((800, 600), (o.Width, o.Height));
        Assert.True(o.Fullscreen);
        Assert.True(o.ShowFps);
    }

    [Fact]
    public void A_later_pref_of_the_same_key_wins_by_order()
    {
        var o = Parse("--pref K=1 --pref K=2").Options!;
        // The parser keeps both entries in the order given and does not merge them, so the later
        // value wins only if they are applied in that order.
        Assert.Equal([new("K", 1), new("K", 2)], o.Prefs);
    }

    /// <summary>
    /// Each row pairs a command line with a fragment of the expected error. An option followed by
    /// another option counts as lacking its value, zero and negative sizes or frame counts are
    /// refused, and 99999999999 fails because it does not fit a 32-bit integer.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "unknown option")]
    [InlineData("headless", "unknown option")]
    [InlineData("--frames", "needs a value")]
    [InlineData("--frames --headless", "needs a value")]
    [InlineData("--frames ten", "--frames")]
    [InlineData("--frames 0", "--frames")]
    [InlineData("--frames -3", "--frames")]
    [InlineData("--scene 7", "no such scene")]
    [InlineData("--scene x", "--scene")]
    [InlineData("--pref A", "KEY=VALUE")]
    [InlineData("--pref =5", "KEY=VALUE")]
    [InlineData("--pref A=1.5", "whole number")]
    [InlineData("--pref A=", "whole number")]
    [InlineData("--pref A=99999999999", "whole number")]
    [InlineData("--seed abc", "--seed")]
    [InlineData("--size 800", "--size")]
    [InlineData("--size 800x", "--size")]
    [InlineData("--size x600", "--size")]
    [InlineData("--size 0x600", "--size")]
    [InlineData("--size 800x-600", "--size")]
    [InlineData("--data-dir", "needs a value")]
    public void Bad_command_lines_are_refused_with_a_reason(string line, string reason)
    {
        var result = Parse(line);
        Assert.False(result.Ok);
        Assert.Contains(reason, result.Error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--scene 999")]
    [InlineData("--pref NoEquals")]
    public void The_program_prints_one_usage_line_and_exits_2(string line)
    {
        using var error = new StringWriter();
        // These lines are refused by the program's own scene check, not the one in Parse, so 999
        // must be missing from the real catalog.
        var code = Crosstown.Desktop.GameProgram.Run(line.Split(' '), error);
        Assert.Equal(2, code);
        // Empty entries are dropped so that the closing line break does not count as a second
        // line.
        var lines = error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var only = Assert.Single(lines);
        Assert.Contains("usage: crosstown", only, StringComparison.Ordinal);
    }
}
