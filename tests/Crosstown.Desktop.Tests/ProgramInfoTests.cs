/*
 * Calls GameProgram.Run inside the test process, with writers, scenes and a start callback
 * supplied by the test, and checks the returned code, the text and the files. Each test instance
 * owns a temporary folder that Dispose deletes with its content. The runs that play frames are
 * headless and use a catalog with one empty scene, so nothing but the program's own reporting is
 * under test.
 */
using Crosstown.Engine;
using Crosstown.Engine.Scenes;

namespace Crosstown.Desktop.Tests;

/// <summary>What the program says about itself: help, version, the log's first line and the crash report.</summary>
public sealed class ProgramInfoTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("crosstown-info-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData("--help", "--data-dir DIR")]
    [InlineData("-h", "--version")]
    [InlineData("--version", "crosstown 0.9.0+")]
    public void Help_and_version_print_to_standard_output_and_exit_0_without_touching_a_folder(string option, string expected)
    {
        using var output = new StringWriter();
        using var error = new StringWriter();
        // The folder is named but must not exist afterwards, so these options have to be answered
        // before the data folder is created.
        var code = GameProgram.Run([option, "--data-dir", Path.Combine(_dir, "untouched")], error, output: output);
        Assert.Equal(ExitCodes.Ok, code);
        Assert.Contains(expected, output.ToString(), StringComparison.Ordinal);
        Assert.Equal("", error.ToString());
        Assert.False(Directory.Exists(Path.Combine(_dir, "untouched")));
    }

    [Fact]
    public void The_log_starts_with_version_system_runtime_and_renderer_and_every_line_has_a_time()
    {
        var code = GameProgram.Run(["--headless", "--frames", "3", "--data-dir", _dir], TextWriter.Null, scenes: () => new SceneCatalog().Add(0, "Empty", _ => { }));
        Assert.Equal(ExitCodes.Ok, code);
        var lines = File.ReadAllLines(Path.Combine(_dir, "log.txt"));
        // The version needs at least one word character after the plus sign, so a build without
        // that suffix fails.
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} Crosstown 0\.9\.0\+\w+ on .+, \.NET .+, renderer ", lines[0]);
        Assert.All(lines, l => Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} ", l));
    }

    [Fact]
    public void A_fault_that_escapes_the_loop_writes_the_crash_report_keeps_the_saves_and_exits_1()
    {
        using var error = new StringWriter();
        // The callback throws out of the run; Run has to turn that into an exit code, or the
        // exception would reach the test itself.
        var code = GameProgram.Run(
            ["--headless", "--frames", "3", "--data-dir", _dir, "--pref", "MyBalance=42"],
            error,
            scenes: () => new SceneCatalog().Add(0, "Empty", _ => { }),
            atStart: _ => throw new InvalidOperationException("forced fault for the test"));
        Assert.Equal(ExitCodes.Fault, code);
        var crash = File.ReadAllText(Assert.Single(Directory.GetFiles(_dir, "crash-*.txt")));
        Assert.Contains($"Crosstown {BuildInfo.Version}", crash, StringComparison.Ordinal);
        Assert.Contains("System: ", crash, StringComparison.Ordinal);
        Assert.Contains("GPU: ", crash, StringComparison.Ordinal);
        Assert.Contains("forced fault for the test", crash, StringComparison.Ordinal);
        // Stack trace lines start with "at", so this asks for the trace as well as the message.
        Assert.Contains(" at ", crash, StringComparison.Ordinal);
        // The match includes the space after the colon, so it depends on how the file is formatted
        // as well as on the value.
        Assert.Contains("\"MyBalance\": 42", File.ReadAllText(Path.Combine(_dir, "prefs.json")), StringComparison.Ordinal);
    }
}
