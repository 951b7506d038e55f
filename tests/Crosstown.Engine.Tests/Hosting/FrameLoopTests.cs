/*
 * Drives the frame loop through TestGame, or directly with RunFrame when a test needs an odd frame
 * time, and checks step order, physics catch-up and the clocks. Stepper writes a word to its
 * Journal from each callback, so order and counts can be read from one list. A TestGame frame
 * lasts 1/60 s, which the expected step counts and times rest on.
 */
using System.Collections;
using Crosstown.Engine.Tests.Core;
using Crosstown.Testing;

namespace Crosstown.Engine.Tests.Hosting;

public sealed class FrameLoopTests
{
    private sealed class Stepper : Behaviour
    {
        public readonly List<string> Journal = new();

        protected internal override void OnPhysicsStep() => Journal.Add("physics");

        protected internal override void OnFrame() => Journal.Add("frame");

        protected internal override void OnAfterFrame() => Journal.Add("after");

        public IEnumerator Routine()
        {
            while (true)
            {
                Journal.Add("routine");
                yield return null;
            }
        }
    }

    [Fact]
    public void A_frame_runs_physics_steps_then_frame_steps_routines_and_after_frame_steps()
    {
        using var game = new TestGame();
        // Makes one physics step exactly as long as one frame, so the journal holds a single
        // "physics" entry.
        game.Runtime.Time.FixedDeltaTime = 1f / 60f;
        var stepper = game.Add<Stepper>("s");
        game.Frames(1);
        stepper.StartRoutine("Routine");
        // Cleared after the start, so entries from the warm-up frame, or from starting the
        // routine, don't reach the comparison.
        stepper.Journal.Clear();

        game.Frames(1);
        Assert.Equal(new[] { "physics", "frame", "routine", "after" }, stepper.Journal);
    }

    [Theory]
    [InlineData(1f, 60, 50)]
    [InlineData(0.5f, 60, 25)]
    [InlineData(0f, 60, 0)]
    [InlineData(2f, 30, 50)]
    public void Physics_steps_follow_game_time_in_fixed_steps(float timeScale, int frames, int steps)
    {
        using var game = new TestGame();
        var stepper = game.Add<Stepper>("s");
        game.Frames(1);
        stepper.Journal.Clear();
        game.Runtime.Time.TimeScale = timeScale;
        var physicsSteps = 0;
        for (var i = 0; i < frames; i++)
        {
            game.Frames(1);
            physicsSteps += game.Host.Loop.LastPhysicsSteps;
        }

        // 60 frames at scale 1 are 1 s of game time, or 50 steps of 0.02 s; 30 frames at scale 2
        // give the same. One step of slack covers time left over between steps.
        Assert.InRange(physicsSteps, steps - 1, steps + 1);
        Assert.Equal(physicsSteps, stepper.Journal.Count(j => j == "physics"));
        Assert.Equal(frames, stepper.Journal.Count(j => j == "frame"));
    }

    [Fact]
    public void A_stall_runs_at_most_a_few_physics_steps_and_a_bad_frame_time_counts_as_none()
    {
        using var game = new TestGame();
        game.Host.Loop.RunFrame(5f);
        Assert.Equal(Crosstown.Engine.Hosting.FrameLoop.MaxPhysicsStepsPerFrame, game.Host.Loop.LastPhysicsSteps);
        // The time that the capped stall could not use is dropped: a backlog would push this
        // ordinary frame past one step.
        game.Host.Loop.RunFrame(1f / 60f);
        Assert.InRange(game.Host.Loop.LastPhysicsSteps, 0, 1);

        var before = game.Runtime.Time.Time;
        game.Host.Loop.RunFrame(float.NaN);
        game.Host.Loop.RunFrame(-1f);
        Assert.Equal(before, game.Runtime.Time.Time);
        Assert.Equal(0, game.Host.Loop.LastPhysicsSteps);
    }

    [Fact]
    public void Time_scale_changes_game_time_but_not_real_time()
    {
        using var game = new TestGame();
        game.Runtime.Time.TimeScale = 0.5f;
        game.Frames(60);
        Assert.Equal(0.5, game.Runtime.Time.Time, 3);
        Assert.Equal(1.0, game.Runtime.Time.RealTime, 3);
        // A negative scale is stored as zero, so game time cannot run backwards.
        game.Runtime.Time.TimeScale = -3f;
        Assert.Equal(0f, game.Runtime.Time.TimeScale);
    }

    [Fact]
    public void Run_until_stops_as_soon_as_the_condition_holds_and_fails_with_the_reason()
    {
        using var game = new TestGame();
        var probe = game.Add<Probe>("p");
        game.RunUntil(() => probe.Frames == 5, 100, "five frames");
        Assert.Equal(5, probe.Frames);
        var error = Assert.Throws<TimeoutException>(() => game.RunUntil(() => false, 3, "never"));
        Assert.Contains("never", error.Message, StringComparison.Ordinal);
        // The failed wait still ran its 3 frames on top of the first 5, which makes 8.
        Assert.Equal(8, probe.Frames);
    }
}
