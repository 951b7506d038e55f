using System.Globalization;
using System.Numerics;
using Crosstown.Engine.Input;
using Crosstown.Engine.Logging;

namespace Crosstown.Desktop.Scripting;

/// <summary>
/// A parsed input script: one action per line, <c>#</c> starts a comment, blank lines are skipped.
/// <code>
/// &lt;frame&gt; key &lt;Name&gt; down|up      a key of <see cref="Key"/>, names case-insensitive
/// &lt;frame&gt; click &lt;object name&gt;     press the UI button of that object (the rest of the line)
/// &lt;frame&gt; mouse &lt;x&gt; &lt;y&gt;           move the pointer, window pixels
/// &lt;frame&gt; press [left|right|middle]    hold a mouse button (left by default)
/// &lt;frame&gt; release [left|right|middle]  let it go
/// &lt;frame&gt; quit
/// </code>
/// Frame N's actions apply just before frame N runs (the first frame is 0), in file order.
/// </summary>
internal sealed class InputScript
{
    private InputScript(IReadOnlyList<ScriptAction> actions)
    {
        Actions = actions;
    }

    /// <summary>The actions ordered by frame, file order kept within a frame.</summary>
    public IReadOnlyList<ScriptAction> Actions { get; }

    /// <summary>Parses a script; on the first bad line returns null and a message naming it.</summary>
    public static InputScript? Parse(string text, out string? error)
    {
        var actions = new List<ScriptAction>();
        var lines = text.Split('\n');
        for (var n = 0; n < lines.Length; n++)
        {
            var raw = lines[n].TrimEnd('\r');
            var hash = raw.IndexOf('#', StringComparison.Ordinal);
            var line = (hash >= 0 ? raw[..hash] : raw).Trim();
            if (line.Length == 0)
            {
                continue;
            }

            var action = ParseLine(n + 1, raw.Trim(), line, out var why);
            if (action is null)
            {
                error = $"input script line {n + 1} ('{SafeText.Echo(raw.Trim())}'): {why}";
                return null;
            }

            actions.Add(action);
        }

        error = null;

        // OrderBy is stable, so lines of one frame keep their file order.
        return new InputScript(actions.OrderBy(a => a.Frame).ToArray());
    }

    private static ScriptAction? ParseLine(int number, string shown, string line, out string why)
    {
        var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (!long.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var frame))
        {
            why = "a line starts with a frame number (0 or more)";
            return null;
        }

        if (parts.Length < 2)
        {
            why = "missing action after the frame number";
            return null;
        }

        var verb = parts[1].ToLowerInvariant();
        why = string.Empty;
        switch (verb)
        {
            case "key":
                if (parts.Length != 4)
                {
                    why = "expected '<frame> key <Name> down|up'";
                    return null;
                }

                if (!TryKey(parts[2], out var key))
                {
                    why = $"unknown key '{SafeText.Echo(parts[2])}'";
                    return null;
                }

                var dir = parts[3].ToLowerInvariant();
                if (dir is not ("down" or "up"))
                {
                    why = $"a key goes 'down' or 'up', not '{SafeText.Echo(parts[3])}'";
                    return null;
                }

                return new ScriptAction(number, shown, frame, dir == "down" ? ScriptActionKind.KeyDown : ScriptActionKind.KeyUp, Key: key);

            case "click":
                // Object names may hold spaces: the name is the rest of the line as written.
                var name = RestAfter(line, 2);
                if (name.Length == 0)
                {
                    why = "expected '<frame> click <object name>'";
                    return null;
                }

                return new ScriptAction(number, shown, frame, ScriptActionKind.Click, ObjectName: name);

            case "mouse":
                if (parts.Length != 4
                    || !float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
                    || !float.TryParse(parts[3], NumberStyles.Float, CultureInfo.InvariantCulture, out var y)
                    || !float.IsFinite(x) || !float.IsFinite(y))
                {
                    why = "expected '<frame> mouse <x> <y>' with numbers";
                    return null;
                }

                return new ScriptAction(number, shown, frame, ScriptActionKind.Mouse, Position: new Vector2(x, y));

            case "press":
            case "release":
                var button = MouseButton.Left;
                if (parts.Length > 3 || (parts.Length == 3 && !TryButton(parts[2], out button)))
                {
                    why = $"expected '<frame> {SafeText.Echo(verb)} [left|right|middle]'";
                    return null;
                }

                return new ScriptAction(number, shown, frame, verb == "press" ? ScriptActionKind.Press : ScriptActionKind.Release, Button: button);

            case "quit":
                if (parts.Length != 2)
                {
                    why = "expected '<frame> quit'";
                    return null;
                }

                return new ScriptAction(number, shown, frame, ScriptActionKind.Quit);

            default:
                why = $"unknown action '{SafeText.Echo(parts[1])}' (key, click, mouse, press, release, quit)";
                return null;
        }
    }

    private static bool TryKey(string name, out Key key) => KeyNames.TryParse(name, out key);

    private static bool TryButton(string name, out MouseButton button)
    {
        switch (name.ToLowerInvariant())
        {
            case "left":
                button = MouseButton.Left;
                return true;
            case "right":
                button = MouseButton.Right;
                return true;
            case "middle":
                button = MouseButton.Middle;
                return true;
            default:
                button = MouseButton.Left;
                return false;
        }
    }

    private static string RestAfter(string line, int tokens)
    {
        var i = 0;
        for (var t = 0; t < tokens; t++)
        {
            while (i < line.Length && char.IsWhiteSpace(line[i]))
            {
                i++;
            }

            while (i < line.Length && !char.IsWhiteSpace(line[i]))
            {
                i++;
            }
        }

        return line[i..].Trim();
    }
}
