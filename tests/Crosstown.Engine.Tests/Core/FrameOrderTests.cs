/*
 * Checks the order of behaviour callbacks within a frame, the sending of messages by method name,
 * and routines that wait in game seconds. Recorder writes a word to Calls for each callback or
 * message it gets, and the tests compare that list after running a counted number of frames.
 */
using System.Collections;
using Crosstown.Engine;
using Crosstown.Testing;

namespace Crosstown.Engine.Tests.Core;

public sealed class FrameOrderTests
{
    private sealed class Recorder : Behaviour
    {
        public readonly List<string> Calls = new();

        protected internal override void OnCreated() => Calls.Add("created");

        protected internal override void OnEnabled() => Calls.Add("enabled");

        protected internal override void OnFirstRun() => Calls.Add("first");

        protected internal override void OnFrame() => Calls.Add("frame");

        protected internal override void OnAfterFrame() => Calls.Add("after");

        protected internal override void OnDisabled() => Calls.Add("disabled");

        protected internal override void OnRemoved() => Calls.Add("removed");

        public void Ping() => Calls.Add("ping");

        public void Hit(int amount) => Calls.Add($"hit {amount}");

        public void Boom() => throw new InvalidOperationException("boom");

        /// <summary>
        /// Sent as a message, this runs as a routine: the part before the yield runs within Send,
        /// and the rest waits until 0.1 game seconds have passed.
        /// </summary>
        public IEnumerator Later()
        {
            Calls.Add("later start");
            yield return new WaitForSeconds(0.1f);
            Calls.Add("later end");
        }
    }

    [Fact]
    public void Callbacks_run_in_frame_order_and_removal_lands_at_frame_end()
    {
        using var game = new TestGame();
        Recorder r = null!;
        game.Build(() => r = game.Add<Recorder>("rec"));
        // Created and enabled run as soon as Build is done, while the first run waits for a frame.
        Assert.Equal(new[] { "created", "enabled" }, r.Calls);
        game.Frames(1);
        Assert.Equal(new[] { "created", "enabled", "first", "frame", "after" }, r.Calls);
        game.Runtime.Remove(r.Owner);
        Assert.False(r.Owner.IsRemoved);
        game.Frames(1);
        Assert.True(r.Owner.IsRemoved);
        // Skip(5) passes over the calls already checked. The object still gets its whole last
        // frame before it is disabled and removed.
        Assert.Equal(new[] { "frame", "after", "disabled", "removed" }, r.Calls.Skip(5));
    }

    [Fact]
    public void Messages_reach_receivers_convert_arguments_and_isolate_faults()
    {
        using var game = new TestGame();
        var r = game.Add<Recorder>("rec");
        game.Frames();
        Assert.True(game.Runtime.Messages.Send(r.Owner, "Ping"));
        // The float 3.0 has to be converted to the int that Hit takes.
        Assert.True(game.Runtime.Messages.Send(r.Owner, "Hit", 3.0f));
        Assert.False(game.Runtime.Messages.Send(r.Owner, "Missing"));
        // Send answers whether a receiver was found, not whether it succeeded, so a method that
        // throws still gives true.
        Assert.True(game.Runtime.Messages.Send(r.Owner, "Boom"));
        Assert.Contains("ping", r.Calls);
        Assert.Contains("hit 3", r.Calls);
        Assert.Contains(game.LogLines, l => l.StartsWith("Fault in rec/Recorder.Boom", StringComparison.Ordinal));
        game.Frames();
        // The last two calls of a frame are frame and after, so this shows that the behaviour
        // still gets its steps after the fault.
        Assert.Equal("frame", r.Calls[^2]);
    }

    [Fact]
    public void Game_second_waits_stop_at_time_scale_zero()
    {
        using var game = new TestGame();
        var r = game.Add<Recorder>("rec");
        game.Frames();
        game.Runtime.Messages.Send(r.Owner, "Later");
        Assert.Contains("later start", r.Calls);
        game.Runtime.Time.TimeScale = 0f;
        game.Frames(60);
        Assert.DoesNotContain("later end", r.Calls);
        game.Runtime.Time.TimeScale = 1f;
        // Eight frames are about 0.13 s, just past the 0.1 s wait, which starts counting again
        // only now.
        game.Frames(8);
        Assert.Contains("later end", r.Calls);
    }
}
