/*
 * Drives RunDriver with a TestGame behind it, through RecordingRun, which notes each hook and
 * advances the game in StepFrame. Each test builds a context from its options, calls Run until it
 * returns, and then reads the exit code, the frame count, the hooks or the game's log. The test
 * owns the game and the quit signal and disposes them after the run.
 */
using Crosstown.Desktop.CommandLine;
using Crosstown.Engine.Storage;
using Crosstown.Testing;

namespace Crosstown.Desktop.Tests;

/// <summary>
/// The run both hosts share: how a session ends (host close, frame limit, the driver finishing)
/// and the order of the frame hooks, shown through a host that only records its hooks.
/// </summary>
public sealed class RunDriverTests
{
    [Fact]
    public void An_autoplay_run_ends_when_the_driver_finishes_whatever_the_host()
    {
        using var game = new TestGame();
        using var quit = new QuitSignal();
        // The limit of 100,000 is far above the 1,000 frames allowed below, so reaching the limit
        // cannot pass for the driver finishing.
        var run = new RecordingRun(Context(game, quit, new ProgramOptions { Autoplay = true, Frames = 100_000 }), game);

        Assert.Equal(ExitCodes.Ok, run.Run());

        // No level director in the scene: the driver gives up after its budget, long before the limit.
        Assert.InRange(run.Frames, 1, 1_000);
        Assert.Single(game.LogLines, l => l == "autoplay: gave up: no level director in this scene");
    }

    [Fact]
    public void A_host_that_closes_ends_the_run_and_the_driver_says_why()
    {
        using var game = new TestGame();
        using var quit = new QuitSignal();
        var run = new RecordingRun(Context(game, quit, new ProgramOptions { Autoplay = true }), game) { CloseAfter = 3 };

        Assert.Equal(ExitCodes.Ok, run.Run());

        Assert.Equal(3, run.Frames);
        // Closing is noticed between frames: three complete rounds are recorded and no fourth
        // "begin".
        Assert.Equal(["begin", "input", "step", "begin", "input", "step", "begin", "input", "step"], run.Hooks);
        Assert.Single(game.LogLines, l => l == "autoplay: gave up: the run ended after 3 frames, before the level did");
    }

    [Fact]
    public void The_frame_limit_and_the_quit_signal_stop_before_a_frame_starts()
    {
        using var game = new TestGame();
        using var quit = new QuitSignal();
        var limited = new RecordingRun(Context(game, quit, new ProgramOptions { Frames = 2 }), game);
        Assert.Equal(ExitCodes.Ok, limited.Run());
        Assert.Equal(2, limited.Frames);

        // The signal is raised before Run, so the second run must check it ahead of its first
        // frame.
        quit.Request();
        var signalled = new RecordingRun(Context(game, quit, new ProgramOptions { Frames = 2 }), game);
        Assert.Equal(ExitCodes.Ok, signalled.Run());
        // The same game has already been stepped twice, yet this is 0: the count belongs to the
        // driver and not to the game.
        Assert.Equal(0, signalled.Frames);
        Assert.Empty(signalled.Hooks);
    }

    private static RunContext Context(TestGame game, QuitSignal quit, ProgramOptions options) =>
        new(game.Runtime, options, null, quit, new SettingsStore(), TextWriter.Null);

    private sealed class RecordingRun(RunContext context, TestGame game) : RunDriver(context)
    {
        public List<string> Hooks { get; } = [];

        public int? CloseAfter { get; init; }

        public long Frames => Frame;

        /// <summary>
        /// With CloseAfter null the pattern does not match and the host stays open. With 3, frames
        /// 0, 1 and 2 run and the check at 3 ends it.
        /// </summary>
        protected override bool HostClosing() => CloseAfter is { } n && Frame >= n;

        protected override void BeginFrame() => Hooks.Add("begin");

        protected override void WriteInput() => Hooks.Add("input");

        protected override void StepFrame()
        {
            Hooks.Add("step");
            // The game has to advance here, or the scene would stand still while the driver counts
            // frames.
            game.Host.Step();
        }
    }
}
