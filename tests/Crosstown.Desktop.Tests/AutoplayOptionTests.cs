/*
 * Checks how autoplay ends when there is no level to play. One test goes through the whole program
 * with an empty scene and a frame limit, the other steps an AutoPlayer directly; both look for the
 * reason in the log.
 */
using Crosstown.Autoplay;
using Crosstown.Desktop;
using Crosstown.Engine;
using Crosstown.Engine.Scenes;
using Crosstown.Testing;

namespace Crosstown.Desktop.Tests;

/// <summary>The <c>--autoplay</c> option and the driver's safety stops.</summary>
public sealed class AutoplayOptionTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so the random name gives each its own data
    /// directory.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "crosstown-autoplay-" + Guid.NewGuid().ToString("N"));

    public AutoplayOptionTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // A failed clean-up with an IOException must not turn a passing test into a failing one.
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void A_headless_autoplay_in_a_scene_without_a_level_says_why_it_gave_up()
    {
        GameRuntime? seen = null;
        var catalog = new SceneCatalog();
        catalog.Add(0, "empty", _ => { });
        // The callback hands out the runtime so that its log can be read after Run has returned.
        var code = GameProgram.Run(["--headless", "--autoplay", "--frames", "100", "--data-dir", _dir], TextWriter.Null, rt => seen = rt, () => catalog);

        Assert.Equal(0, code);
        Assert.Contains(seen!.Log.Lines, l => l == "autoplay: gave up: the run ended after 100 frames, before the level did");
    }

    [Fact]
    public void The_driver_gives_up_once_when_no_level_director_appears()
    {
        using var game = new TestGame();
        var driver = new AutoPlayer(game.Runtime, new AutoPlayerSettings { NoLevelFrames = 5 });
        game.Host.BeforeFrame = _ => driver.Step();
        // Twenty steps go well past the limit of 5, so the single log line below proves that
        // giving up is not repeated.
        game.Frames(20);

        Assert.Equal(AutoPlayState.GaveUp, driver.State);
        Assert.Equal("no level director in this scene", driver.Reason);
        Assert.Single(game.LogLines, l => l.StartsWith("autoplay: gave up: ", StringComparison.Ordinal));
    }
}
