/*
 * Puts a behaviour that throws and one that doesn't into a TestGame, runs frames, and reads the
 * results back from the fault list, the log lines and the fault counter. Two figures matter and
 * differ: the total of faults, which keeps growing, and the run of faulting frames in a row, which
 * a clean frame ends and which switches the behaviour off on reaching
 * FaultQuarantine.DefaultLimit. Thrower picks the step that fails through its public fields, so a
 * test can change its conduct between frames.
 */
using Crosstown.Engine.Hosting;
using Crosstown.Testing;

namespace Crosstown.Engine.Tests.Hosting;

/// <summary>A behaviour that keeps throwing is logged once, counted, then switched off; the others run on.</summary>
public sealed class FaultQuarantineTests
{
    private sealed class Thrower : Behaviour
    {
        public bool Throw = true;
        public bool InPhysics;
        /// <summary>
        /// Counted before the throw, so a faulting call is included; physics steps are not counted
        /// here.
        /// </summary>
        public int Calls;

        protected internal override void OnFrame()
        {
            Calls++;
            if (Throw && !InPhysics)
            {
                throw new InvalidOperationException("broken every frame");
            }
        }

        protected internal override void OnPhysicsStep()
        {
            if (Throw && InPhysics)
            {
                throw new InvalidOperationException("broken every step");
            }
        }
    }

    private sealed class Counter : Behaviour
    {
        public int Frames;

        protected internal override void OnFrame() => Frames++;
    }

    /// <summary>
    /// Needs both marks in one log entry: " at " as found in a stack trace, and the class name,
    /// which the plain fault and switch-off lines carry too.
    /// </summary>
    private static int Stacks(TestGame game) => game.LogLines.Count(l => l.Contains(" at ", StringComparison.Ordinal) && l.Contains(nameof(Thrower), StringComparison.Ordinal));

    [Fact]
    public void A_behaviour_that_throws_every_frame_logs_one_stack_then_one_switch_off_line_and_the_others_keep_running()
    {
        using var game = new TestGame();
        var thrower = game.Add<Thrower>("broken");
        var counter = game.Add<Counter>("sound");
        var limit = FaultQuarantine.DefaultLimit;

        // The 20 extra frames show the switch-off holds: thrower.Calls stays at the limit while
        // counter reaches limit + 20.
        game.Frames(limit + 20);

        Assert.Single(game.Faults);
        Assert.StartsWith("Fault in broken/Thrower.frame step: InvalidOperationException: broken every frame", game.Faults[0], StringComparison.Ordinal);
        Assert.Equal(1, Stacks(game));
        Assert.Single(game.LogLines, l => l == $"Switched off broken/Thrower: it faulted on {limit} frames in a row ({limit} faults)");
        Assert.False(thrower.Enabled);
        Assert.Equal(limit, thrower.Calls);
        Assert.Equal(limit, game.Runtime.Log.FaultCount);
        Assert.Equal(limit + 20, counter.Frames);
    }

    [Fact]
    public void Several_physics_steps_of_one_frame_count_as_one_frame_in_a_row()
    {
        using var game = new TestGame();
        game.Runtime.Time.FixedDeltaTime = 1f / 180f;
        var thrower = game.Add<Thrower>("broken");
        thrower.InPhysics = true;

        // Its first run comes after the first frame's physics steps; from then on it faults on each of the two or three steps a frame.
        game.Frames(1);
        // If each step counted towards the run, two or three a frame would switch it off well
        // before this point.
        game.Frames(FaultQuarantine.DefaultLimit - 1);
        Assert.True(thrower.Enabled);
        game.Frames(1);

        Assert.False(thrower.Enabled);
        Assert.Single(game.Faults);
        // Faults are totalled per step even though the run is counted per frame, hence between two
        // and three times the limit.
        Assert.InRange(game.Runtime.Log.FaultCount, (2 * FaultQuarantine.DefaultLimit) + 1, 3 * FaultQuarantine.DefaultLimit);
    }

    [Fact]
    public void A_clean_frame_breaks_the_run_and_a_new_run_says_so_in_one_line_without_a_stack()
    {
        using var game = new TestGame();
        var thrower = game.Add<Thrower>("flaky");
        var limit = FaultQuarantine.DefaultLimit;

        game.Frames(limit - 1);
        thrower.Throw = false;
        game.Frames(1);
        thrower.Throw = true;
        game.Frames(limit - 1);

        Assert.True(thrower.Enabled);
        Assert.Single(game.Faults, l => !l.EndsWith("(again)", StringComparison.Ordinal));
        Assert.Single(game.Faults, l => l.EndsWith("(again)", StringComparison.Ordinal));
        Assert.Equal(1, Stacks(game));
        // The clean frame ends the run but leaves the total alone: two runs of limit - 1 faults
        // add up.
        Assert.Equal(2 * (limit - 1), game.Runtime.Log.FaultCount);

        game.Frames(1);
        Assert.False(thrower.Enabled);
    }
}
