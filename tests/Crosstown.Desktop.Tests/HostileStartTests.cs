/*
 * Feeds the program and its start-up helpers awkward input and checks that each case ends in a
 * defined exit code or a readable message. Some tests run the whole program headless, while others
 * call the parser, screenshot writer, window sizing or display probe directly, so no real screen
 * is needed. Text that came from outside must be echoed short and with its control characters
 * escaped. Tests that touch the disk share a temporary folder made for that one case.
 */
using Crosstown.Desktop;
using Crosstown.Desktop.CommandLine;
using Crosstown.Desktop.Scripting;
using Crosstown.Desktop.Window;
using Crosstown.Engine.Logging;
using Crosstown.Engine.Storage;

namespace Crosstown.Desktop.Tests;

/// <summary>Starting the program the way a hostile or unlucky user does: odd arguments, huge script lines, a second copy, nowhere to draw.</summary>
public sealed class HostileStartTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "crosstown-hostile-" + Guid.NewGuid().ToString("N"));

    public HostileStartTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Theory]
    [InlineData("--data-dir", "")]
    [InlineData("--data-dir", "   ")]
    [InlineData("--script", "")]
    [InlineData("--screenshot", "")]
    [InlineData("--data-dir", "a\0b")]
    public void An_empty_path_is_a_usage_error_not_the_default(string option, string value)
    {
        // The parser is checked first on its own, for an error that starts with the option's name;
        // the full program must then turn the same input into the usage exit code.
        var result = CommandLineParser.Parse(["--headless", option, value], _ => true);
        Assert.False(result.Ok);
        Assert.StartsWith(option, result.Error, StringComparison.Ordinal);

        using var error = new StringWriter();
        Assert.Equal(ExitCodes.Usage, GameProgram.Run(["--headless", "--frames", "1", option, value], error));
    }

    /// <summary>
    /// Mixes the two dangers: values of up to a million characters, and terminal control
    /// characters, including the single-character U+009B form.
    /// </summary>
    public static TheoryData<string[]> EchoingArguments() => new()
    {
        new[] { "--" + new string('x', 1_000_000) },
        new[] { "--frames", "\u001b]0;owned\u0007" + new string('9', 100_000) },
        new[] { "--pref", "K=\u001b[2J" },
        new[] { "--pref", "\u001b[2J" },
        new[] { "--size", "\u009b" + new string('1', 500_000) },
    };

    [Theory]
    [MemberData(nameof(EchoingArguments))]
    public void Errors_quote_outside_input_cut_short_and_escaped(string[] args)
    {
        using var error = new StringWriter();
        Assert.Equal(ExitCodes.Usage, GameProgram.Run(args, error));
        var said = error.ToString();
        // The lower bound demands that something is said; the upper one proves the input was cut,
        // since three of the cases are at least 100,000 characters long.
        Assert.InRange(said.Length, 1, 600);
        // The closing line break is itself a control character, so it is trimmed before the check.
        Assert.DoesNotContain(said.TrimEnd('\n', '\r'), c => char.IsControl(c));
    }

    [Theory]
    [InlineData("0 key \u001b[31mRed down")]
    [InlineData("0 bogus \u001b[2J")]
    [InlineData("0 key W \u0007sideways")]
    public void A_bad_script_line_is_echoed_escaped(string line)
    {
        // A failed parse returns null and gives its reason through the out parameter.
        Assert.Null(InputScript.Parse(line, out var why));
        Assert.DoesNotContain(why!, c => char.IsControl(c));
    }

    [Fact]
    public void A_huge_script_line_is_echoed_as_a_short_prefix()
    {
        var file = Path.Combine(_dir, "huge.txt");
        File.WriteAllText(file, "0 key " + new string('Q', 5_000_000) + " down\n");
        using var error = new StringWriter();
        Assert.Equal(ExitCodes.Usage, GameProgram.Run(["--headless", "--data-dir", _dir, "--script", file], error));
        Assert.InRange(error.ToString().Length, 1, 600);
        // Cutting the line short must not lose its number, which is what lets a user find it.
        Assert.Contains("input script line 1", error.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_data_folder_named_with_terminal_escapes_reaches_the_log_escaped()
    {
        var dir = Path.Combine(_dir, "evil\u001b]0;owned\u0007\u001b[2J");
        // Filled by the callback during the run, and read only once the program has returned.
        IReadOnlyList<string> said = [];
        using var error = new StringWriter();
        var code = GameProgram.Run(["--headless", "--frames", "3", "--data-dir", dir, "--pref", "MyBalance=1"], error, rt => said = rt.Log.Lines, DemoCatalog);

        Assert.Equal(ExitCodes.Ok, code);
        // The log must hold the escape as visible text, a backslash followed by u001B, rather than
        // the raw character or nothing at all.
        Assert.Contains(said, l => l.Contains("data folder", StringComparison.Ordinal) && l.Contains("\\u001B[2J", StringComparison.Ordinal));
        Assert.All(said, l => Assert.DoesNotContain(l, c => c is '\u001b' or '\u0007'));
    }

    [Fact]
    public void A_screenshot_that_cannot_be_written_is_a_logged_failure()
    {
        // An ordinary file stands where the screenshot's folder would have to be, so the path
        // can't be created.
        var blocker = Path.Combine(_dir, "a-file");
        File.WriteAllText(blocker, "x");
        var log = new GameLog();

        Assert.False(ScreenshotFile.Save(Path.Combine(blocker, "shot.png"), [1, 2, 3], log));
        Assert.False(ScreenshotFile.Save("bad\0name.png", [1, 2, 3], log));
        // The folder "new" doesn't exist yet, so saving has to create it.
        Assert.True(ScreenshotFile.Save(Path.Combine(_dir, "new", "shot.png"), [1, 2, 3], log));

        // Each attempt logs one line, success included; the first two are the failures.
        Assert.Equal(3, log.Lines.Count);
        Assert.All(log.Lines.Take(2), l => Assert.StartsWith("Screenshot could not be saved to ", l, StringComparison.Ordinal));
        Assert.Equal([1, 2, 3], File.ReadAllBytes(Path.Combine(_dir, "new", "shot.png")));
    }

    /// <summary>
    /// Each side is limited separately and the shape isn't kept: 3000x500 on a 1280x720 screen
    /// becomes 1280x500. A screen size of 0x0 means unknown, so fixed maximums apply, and a smaller
    /// request passes unchanged.
    /// </summary>
    [Theory]
    [InlineData(16384, 16384, 1920, 1080, 1920, 1080)]
    [InlineData(1280, 720, 1920, 1080, 1280, 720)]
    [InlineData(3000, 500, 1280, 720, 1280, 500)]
    [InlineData(16384, 16384, 0, 0, WindowSize.MaxWidthUnknownScreen, WindowSize.MaxHeightUnknownScreen)]
    [InlineData(800, 600, 0, 0, 800, 600)]
    public void The_window_is_kept_on_the_screen(int width, int height, int screenWidth, int screenHeight, int expectedWidth, int expectedHeight)
    {
        Assert.Equal((expectedWidth, expectedHeight), WindowSize.Fit(width, height, screenWidth, screenHeight));
    }

    /// <summary>
    /// An empty DISPLAY counts as unset, and a Wayland session then changes the advice given. When
    /// DISPLAY is set and its server answers, the Wayland variable doesn't matter.
    /// </summary>
    [Theory]
    [InlineData(null, null, true, "DISPLAY is not set")]
    [InlineData("", "wayland-0", true, "needs XWayland")]
    [InlineData(":99", null, false, "cannot open the X display ':99'")]
    [InlineData(":0", "wayland-0", true, null)]
    public void A_window_is_asked_for_only_when_a_display_answers(string? display, string? wayland, bool serverUp, string? problem)
    {
        // The environment and the X server are both passed in as functions, so the result doesn't
        // depend on the machine running the test.
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };
        var result = DisplayProbe.Probe(
            name => env.GetValueOrDefault(name),
            _ => serverUp ? (true, "", 1920, 1080) : (false, "no X server answers there", 0, 0));

        Assert.Equal(problem is null, result.CanOpenWindow);
        if (problem is null)
        {
            Assert.Equal((1920, 1080), (result.ScreenWidth, result.ScreenHeight));
        }
        else
        {
            Assert.Contains(problem, result.Problem, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void A_second_copy_on_the_same_data_folder_says_so_and_writes_nothing()
    {
        File.WriteAllText(Path.Combine(_dir, PreferenceStore.FileName), "{\"MyBalance\": 5}");
        // Held until the method ends, so the run below finds the folder already taken. It is
        // released before Dispose deletes the folder.
        using var first = DataFolderLock.TryAcquire(_dir, out _);
        Assert.NotNull(first);
        // Listed after the lock is taken, so anything the lock itself adds to the folder is not
        // blamed on the second copy.
        var before = Directory.GetFiles(_dir).Order(StringComparer.Ordinal).ToArray();

        using var error = new StringWriter();
        IReadOnlyList<string> said = [];
        var code = GameProgram.Run(["--headless", "--frames", "120", "--data-dir", _dir, "--pref", "MyBalance=9"], error, rt => said = rt.Log.Lines, DemoCatalog);

        // A second copy is not an error: it runs its frames and exits normally, but the balance of
        // 9 it was given never replaces the stored 5.
        Assert.Equal(ExitCodes.Ok, code);
        Assert.Equal(before, Directory.GetFiles(_dir).Order(StringComparer.Ordinal).ToArray());
        Assert.Equal("{\"MyBalance\": 5}", File.ReadAllText(Path.Combine(_dir, PreferenceStore.FileName)));
        Assert.Contains(said, l => l.StartsWith(SecondCopy.Notice, StringComparison.Ordinal));
    }

    private static Crosstown.Engine.Scenes.SceneCatalog DemoCatalog() =>
        new Crosstown.Engine.Scenes.SceneCatalog().Add(0, "Demo", Crosstown.Content.Demo.DemoSceneBuilder.Build);
}
