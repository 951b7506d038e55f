/*
 * Walks the arguments once from left to right and folds them into one options record, stopping at
 * the first error. Options that take a value fetch it through TryValue, or through TryPath for
 * files and folders, and both move the loop's shared index onto that value. The caller gets a
 * ParseResult holding either the options or an error text, never both. A repeated option
 * overwrites its earlier value, except --pref, whose entries add up in order.
 */
using System.Globalization;
using Crosstown.Engine.Logging;

namespace Crosstown.Desktop.CommandLine;

/// <summary>
/// Turns the program's arguments into <see cref="ProgramOptions"/>. Pure: it reads no files and
/// touches no window, so every refusal can be tested as data.
/// </summary>
internal static class CommandLineParser
{
    /// <summary>The one line printed on any command-line error.</summary>
    public const string Usage =
        "usage: crosstown [--headless] [--frames N] [--scene I] [--pref KEY=VALUE]... [--data-dir DIR] " +
        "[--script FILE] [--seed N] [--screenshot FILE] [--size WxH] [--fullscreen] [--show-fps] [--autoplay] [--promo-server URL]";

    /// <summary>What <c>--help</c> prints: every option with a line on what it does.</summary>
    public static readonly string Help = string.Join('\n',
    [
        "Crosstown: a gangster's city, ten jobs, one boss.",
        "",
        "usage: crosstown [options]",
        "",
        "  --help, -h          print this help and exit",
        "  --version           print the version and exit",
        "  --data-dir DIR      keep settings, saves and the log in DIR (default: the platform's folders)",
        "  --size WxH          window size in pixels",
        "  --fullscreen        start full screen",
        "  --headless          no window and no sound; a fixed frame time of 1/60 s",
        "  --frames N          stop after N frames",
        "  --scene I           start at build index I (0 menu, 1 level selection, 2 garage, 3 city)",
        "  --pref KEY=VALUE    write a preference before the first scene starts (repeatable)",
        "  --script FILE       replay an input script",
        "  --seed N            seed of the random source",
        "  --screenshot FILE   save a PNG of the last frame before exiting",
        "  --show-fps          uncapped frame rate with the frames per second on screen",
        "  --autoplay          the driver plays the selected level",
        "",
        "Exit codes: 0 done, 1 a fault (a crash report is written beside the log), 2 a bad command line or script.",
        "",
    ]);

    /// <summary>Parses <paramref name="args"/>; <paramref name="sceneExists"/> says which build indexes the game has.</summary>
    public static ParseResult Parse(IReadOnlyList<string> args, Func<int, bool> sceneExists)
    {
        // The record is immutable, so a case replaces o with a changed copy. An option that is not
        // given keeps the record's default, which is null for the nullable ones.
        var o = new ProgramOptions();
        // Collected apart from o because --pref may repeat. Duplicate keys stay in the list in
        // command-line order; nothing is merged here.
        var prefs = new List<KeyValuePair<string, int>>();
        // The index is also advanced inside TryValue, so a consumed value is not read again as an
        // option.
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? error = null;
            // The match is exact and case-sensitive: "--frames 5" is two arguments, while
            // "--frames=5" ends in the default case.
            switch (arg)
            {
                case "--headless":
                    o = o with { Headless = true };
                    break;
                case "--help" or "-h":
                    // Help only sets a flag and parsing goes on, so "--help --bogus" is still
                    // refused.
                    o = o with { Help = true };
                    break;
                case "--version":
                    o = o with { Version = true };
                    break;
                case "--fullscreen":
                    o = o with { Fullscreen = true };
                    break;
                case "--show-fps":
                    o = o with { ShowFps = true };
                    break;
                case "--autoplay":
                    o = o with { Autoplay = true };
                    break;
                case "--frames":
                    if (TryValue(args, ref i, out var frames, out error))
                    {
                        // NumberStyles.None takes digits only, so "-5", "+5", " 5" and "1,000"
                        // fail, as does a number too large for a long. "0" parses and is then
                        // stopped by n > 0.
                        if (long.TryParse(frames, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0)
                        {
                            o = o with { Frames = n };
                        }
                        else
                        {
                            error = $"--frames needs a positive whole number, not '{Echo(frames)}'";
                        }
                    }

                    break;
                case "--scene":
                    if (TryValue(args, ref i, out var scene, out error))
                    {
                        // With digits only, "-1" fails here, so sceneExists is asked about
                        // non-negative indexes only.
                        if (!int.TryParse(scene, NumberStyles.None, CultureInfo.InvariantCulture, out var index))
                        {
                            error = $"--scene needs a build index, not '{Echo(scene)}'";
                        }
                        else if (!sceneExists(index))
                        {
                            error = $"--scene {index}: no such scene";
                        }
                        else
                        {
                            o = o with { Scene = index };
                        }
                    }

                    break;
                case "--pref":
                    if (TryValue(args, ref i, out var pref, out error))
                    {
                        // The first '=' splits key from value, so a key cannot contain one:
                        // "a=b=3" gives the key "a" and the value "b=3", which is then refused as
                        // a number.
                        var eq = pref.IndexOf('=', StringComparison.Ordinal);
                        // Covers both a missing '=' (-1) and an empty key (0).
                        if (eq <= 0)
                        {
                            error = $"--pref needs KEY=VALUE, not '{Echo(pref)}'";
                        }
                        else if (!int.TryParse(pref.AsSpan(eq + 1), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
                        {
                            error = $"--pref {Echo(pref[..eq])}: the value must be a 32-bit whole number, not '{Echo(pref[(eq + 1)..])}'";
                        }
                        else
                        {
                            prefs.Add(new KeyValuePair<string, int>(pref[..eq], value));
                        }
                    }

                    break;
                case "--data-dir":
                    if (TryPath(args, ref i, out var dir, out error))
                    {
                        o = o with { DataDir = dir };
                    }

                    break;
                case "--script":
                    if (TryPath(args, ref i, out var script, out error))
                    {
                        o = o with { ScriptFile = script };
                    }

                    break;
                case "--promo-server":
                    if (TryValue(args, ref i, out var promo, out error))
                    {
                        o = o with { PromoServer = promo };
                    }

                    break;
                case "--screenshot":
                    if (TryPath(args, ref i, out var shot, out error))
                    {
                        o = o with { ScreenshotFile = shot };
                    }

                    break;
                case "--seed":
                    if (TryValue(args, ref i, out var seed, out error))
                    {
                        // A negative seed gets this far because TryValue refuses only values that
                        // start with two dashes: "-5" is accepted, "--5" is not.
                        if (int.TryParse(seed, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var s))
                        {
                            o = o with { Seed = s };
                        }
                        else
                        {
                            error = $"--seed needs a 32-bit whole number, not '{Echo(seed)}'";
                        }
                    }

                    break;
                case "--size":
                    if (TryValue(args, ref i, out var size, out error))
                    {
                        if (TryParseSize(size, out var w, out var h))
                        {
                            // Width and height are set together, so the options hold both or
                            // neither.
                            o = o with { Width = w, Height = h };
                        }
                        else
                        {
                            error = $"--size needs WxH with each side 1..16384, not '{Echo(size)}'";
                        }
                    }

                    break;
                default:
                    // Plain words land here too, since the program takes no positional arguments.
                    error = $"unknown option '{Echo(arg)}'";
                    break;
            }

            // The first error ends the parse and drops the options gathered so far, so a caller
            // never sees a half-read command line.
            if (error is not null)
            {
                return new ParseResult(null, error);
            }
        }

        return new ParseResult(o with { Prefs = prefs }, null);
    }

    /// <summary>
    /// On success i rests on the value, and the loop's own step then moves to the next option. On
    /// failure i stays on the option.
    /// </summary>
    private static bool TryValue(IReadOnlyList<string> args, ref int i, out string value, out string? error)
    {
        // An option's value may not itself look like an option: "--data-dir --headless" is a
        // forgotten value, not a folder named "--headless".
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            value = string.Empty;
            // The option can be quoted without Echo, because callers get here only after matching
            // it against a literal.
            error = $"{args[i]} needs a value";
            return false;
        }

        i++;
        value = args[i];
        error = null;
        return true;
    }

    /// <summary>A file or folder value: an empty or blank one would quietly mean the default or the working folder.</summary>
    private static bool TryPath(IReadOnlyList<string> args, ref int i, out string value, out string? error)
    {
        // Saved first because TryValue moves i onto the value, after which args[i] no longer names
        // the option.
        var option = args[i];
        if (!TryValue(args, ref i, out value, out error))
        {
            return false;
        }

        if (string.IsNullOrWhiteSpace(value))
        {
            error = $"{option} needs a path, not an empty one";
            return false;
        }

        // .NET's file calls reject a path with a NUL character, so it is reported here as a
        // command-line error instead of failing later.
        if (value.Contains('\0', StringComparison.Ordinal))
        {
            error = $"{option}: '{Echo(value)}' is not a path";
            return false;
        }

        return true;
    }

    /// <summary>
    /// Messages pass raw argument text through here before quoting it.
    /// </summary>
    private static string Echo(string text) => SafeText.Echo(text);

    private static bool TryParseSize(string text, out int width, out int height)
    {
        // The checks below stop at the first failure, so both outputs need a value beforehand.
        // They mean something only when the result is true: "800x" returns false with width
        // already 800.
        width = height = 0;
        // For "1280x720" this is 4, giving "1280" and "720". In "800x600x2" the rest is "600x2",
        // which fails as a number.
        var x = text.IndexOfAny(['x', 'X']);
        // Must come first: without an x the index is -1, and slicing with it would throw. It also
        // refuses an empty width, as in "x720".
        return x > 0
               && int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)
               && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)
               && width is >= 1 and <= 16384
               && height is >= 1 and <= 16384;
    }
}
