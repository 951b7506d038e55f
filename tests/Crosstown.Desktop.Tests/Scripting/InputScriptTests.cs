/*
 * Pins down the text format that InputScript.Parse accepts: one action a line, made of a frame
 * number, a verb and its arguments, with blank lines and # comments skipped. Good text gives a
 * script and a null error. One bad line gives a null script and an error that quotes the line and
 * says why, so no partly read script comes back.
 */
using System.Numerics;
using Crosstown.Desktop.Scripting;
using Crosstown.Engine.Input;

namespace Crosstown.Desktop.Tests.Scripting;

public sealed class InputScriptTests
{
    [Fact]
    public void Every_action_is_read_in_frame_order()
    {
        // The lines are out of order on purpose. The two at frame 5 must keep their written order,
        // mouse move before click, so the sort has to be stable.
        var script = InputScript.Parse(
            """
            # a comment line

            10 key W down   # trailing comment
            20 key w up
            5 mouse 640.5 360
            5 click Main Menu Play Button
            6 press
            7 release right
            30 quit
            """,
            out var error);
        Assert.Null(error);
        var a = script!.Actions;
        Assert.Equal([5, 5, 6, 7, 10, 20, 30], a.Select(x => x.Frame));
        Assert.Equal(new Vector2(640.5f, 360f), a[0].Position);
        // A click takes the rest of the line as the object's name, so names with spaces need no
        // quotes.
        Assert.Equal("Main Menu Play Button", a[1].ObjectName);
        // A press that names no button means the left one.
        Assert.Equal((ScriptActionKind.Press, MouseButton.Left), (a[2].Kind, a[2].Button));
        Assert.Equal((ScriptActionKind.Release, MouseButton.Right), (a[3].Kind, a[3].Button));
        Assert.Equal((ScriptActionKind.KeyDown, Key.W), (a[4].Kind, a[4].Key));
        Assert.Equal((ScriptActionKind.KeyUp, Key.W), (a[5].Kind, a[5].Key));
        Assert.Equal(ScriptActionKind.Quit, a[6].Kind);
        // Line numbers count comments and blank lines too: "10 key W down" is the third line of
        // the text.
        Assert.Equal(3, a[4].LineNumber);
    }

    [Theory]
    [InlineData("escape", Key.Escape)]
    [InlineData("LEFTSHIFT", Key.LeftShift)]
    [InlineData("Digit7", Key.Digit7)]
    [InlineData("f12", Key.F12)]
    public void Key_names_are_the_enum_names_in_any_case(string name, Key key)
    {
        var script = InputScript.Parse($"0 key {name} down", out _);
        Assert.Equal(key, script!.Actions[0].Key);
    }

    /// <summary>
    /// "None" and "7" would pass a plain enum parse, and "NaN" a plain float parse, so the parser
    /// has to refuse them itself.
    /// </summary>
    [Theory]
    [InlineData("key W down", "frame number")]
    [InlineData("-1 quit", "frame number")]
    [InlineData("1.5 quit", "frame number")]
    [InlineData("3", "missing action")]
    [InlineData("3 jump", "unknown action")]
    [InlineData("3 key Banana down", "unknown key 'Banana'")]
    [InlineData("3 key None down", "unknown key")]
    [InlineData("3 key 7 down", "unknown key")]
    [InlineData("3 key W sideways", "'down' or 'up'")]
    [InlineData("3 key W", "expected")]
    [InlineData("3 click", "expected")]
    [InlineData("3 mouse 10", "expected")]
    [InlineData("3 mouse ten 20", "expected")]
    [InlineData("3 mouse NaN 20", "expected")]
    [InlineData("3 press thumb", "expected")]
    [InlineData("3 quit now", "expected")]
    public void A_bad_line_is_named_by_number_and_text(string bad, string why)
    {
        var script = InputScript.Parse($"# header\n0 quit\n{bad}\n", out var error);
        Assert.Null(script);
        Assert.Contains($"line 3 ('{bad}')", error, StringComparison.Ordinal);
        Assert.Contains(why, error, StringComparison.Ordinal);
    }

    [Fact]
    public void Windows_line_ends_are_accepted()
    {
        // A carriage return left on the line would make the last word "down\r", which is not a
        // known direction.
        var script = InputScript.Parse("1 key A down\r\n2 key A up\r\n", out var error);
        Assert.Null(error);
        Assert.Equal(2, script!.Actions.Count);
    }
}
