/*
 * Drives the whole program without a window and judges it by its exit code, its error text, the
 * files it leaves and the runtime it hands back. The tests that need the demo scene go through one
 * helper, which turns a script and extra options into command-line arguments and captures the
 * runtime through a callback. Each test works in a data folder of its own, so preferences and logs
 * from one run can't reach another.
 */
using System.Text.Json;
using Crosstown.Content.Demo;
using Crosstown.Desktop;
using Crosstown.Engine;
using Crosstown.Engine.Scenes;

namespace Crosstown.Desktop.Tests;

/// <summary>Runs the program's own entry logic in-process, exactly as <c>--headless</c> does, on the demo scene.</summary>
public sealed class HeadlessRunTests : IDisposable
{
    /// <summary>
    /// xunit builds a new instance for each test case, so the GUID gives every case its own folder.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "crosstown-desktop-" + Guid.NewGuid().ToString("N"));

    public HeadlessRunTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // A folder that can't be removed because of an I/O error must not fail a test that has
        // already passed.
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void A_script_clicks_the_demo_button_and_quits()
    {
        // The 600 frames are only an upper limit: the script's quit at frame 8 ends the run first,
        // which the frame count below confirms.
        var (code, rt, error) = Run("0 key W down\n3 click DemoButton\n4 click DemoButton\n8 quit\n", "--frames", "600");

        Assert.Equal(0, code);
        Assert.Equal(2, rt.FindIncludingInactive(DemoSceneBuilder.CounterName)!.GetComponent<DemoCounter>()!.Presses);
        Assert.Equal(8, rt.Time.FrameCount);
        Assert.Contains("Demo button pressed (2)", File.ReadAllText(Path.Combine(_dir, "log.txt")), StringComparison.Ordinal);
        Assert.Equal(0, rt.Log.FaultCount);
        Assert.Equal(string.Empty, error);
    }

    [Fact]
    public void Clicking_an_object_without_a_button_fails_naming_the_line()
    {
        var (code, rt, _) = Run("# try the wrong name\n2 click Demo Button\n5 quit\n");

        Assert.Equal(2, code);
        Assert.Contains(rt.Log.Lines, l => l.Contains("line 2 ('2 click Demo Button')", StringComparison.Ordinal)
                                           && l.Contains("no pressable button", StringComparison.Ordinal));
        Assert.Equal(0, rt.FindIncludingInactive(DemoSceneBuilder.CounterName)!.GetComponent<DemoCounter>()!.Presses);
    }

    [Fact]
    public void A_malformed_script_stops_before_the_game_starts()
    {
        var (code, rt, error) = Run("1 key Banana down\n");
        Assert.Equal(2, code);
        // The callback never ran, so no runtime was handed over. The helper's tuple hides this
        // possible null from the compiler.
        Assert.Null(rt);
        Assert.Contains("line 1 ('1 key Banana down'): unknown key 'Banana'", error, StringComparison.Ordinal);
    }

    [Fact]
    public void Prefs_from_the_command_line_are_stored_and_flushed_when_the_frames_run_out()
    {
        // With no script there is no quit command, so the frame limit alone ends the run; the file
        // is read only after that.
        var (code, rt, _) = Run(null, "--frames", "3", "--pref", "MyBalance=1500", "--pref", "Accept=1");

        Assert.Equal(0, code);
        Assert.Equal(3, rt.Time.FrameCount);
        using var json = JsonDocument.Parse(File.ReadAllText(Path.Combine(_dir, "prefs.json")));
        Assert.Equal(1500, json.RootElement.GetProperty("MyBalance").GetInt32());
        Assert.Equal(1, json.RootElement.GetProperty("Accept").GetInt32());
    }

    [Fact]
    public void A_missing_script_file_is_a_usage_error()
    {
        using var error = new StringWriter();
        var code = GameProgram.Run(["--headless", "--data-dir", _dir, "--script", Path.Combine(_dir, "nope.txt")], error);
        Assert.Equal(2, code);
        Assert.Contains("cannot read input script", error.ToString(), StringComparison.Ordinal);
    }

    private static SceneCatalog DemoCatalog() => new SceneCatalog().Add(0, "Demo", DemoSceneBuilder.Build);

    private (int Code, GameRuntime Runtime, string Error) Run(string? script, params string[] extra)
    {
        var args = new List<string> { "--headless", "--data-dir", _dir };
        if (script is not null)
        {
            var file = Path.Combine(_dir, "script.txt");
            File.WriteAllText(file, script);
            args.Add("--script");
            args.Add(file);
        }

        args.AddRange(extra);
        // Stays null when the program stops before calling back with a runtime, as it does for a
        // script that fails to parse.
        GameRuntime? seen = null;
        using var error = new StringWriter();
        var code = GameProgram.Run(args.ToArray(), error, rt => seen = rt, DemoCatalog);
        return (code, seen!, error.ToString());
    }
}
