/*
 * Checks when routines and delayed calls on a behaviour run, wait, stop and report faults. Waiter
 * holds the iterators and writes a line to Got at each point worth seeing, so the order in that
 * list is the order of execution. Starting a routine runs it at once up to its first yield; later
 * steps run as game.Frames advances the game. The frame counts rest on 60 frames to a game second
 * at time scale 1, so a wait of 0.5 seconds takes about 30 frames.
 */
using System.Collections;
using Crosstown.Testing;

namespace Crosstown.Engine.Tests.Core;

public sealed class RoutineTests
{
    private sealed class Waiter : Behaviour
    {
        public readonly List<string> Got = new();
        public int Calls;

        public IEnumerator GameWait()
        {
            yield return new WaitForSeconds(0.5f);
            Got.Add("game");
        }

        public IEnumerator RealWait()
        {
            yield return new WaitForRealSeconds(0.5f);
            Got.Add("real");
        }

        public IEnumerator NextFrame()
        {
            yield return WaitForNextFrame.Instance;
            Got.Add("next");
        }

        /// <summary>
        /// Polls Calls, which Bump raises; the wait ends on the first check after the second Bump.
        /// </summary>
        public IEnumerator Until()
        {
            yield return new WaitUntil(() => Calls >= 2);
            Got.Add("until");
        }

        public IEnumerator Forever()
        {
            while (true)
            {
                Got.Add("tick");
                yield return null;
            }
        }

        public IEnumerator Repeat(int times)
        {
            for (var i = 0; i < times; i++)
            {
                Got.Add("repeat " + i);
                yield return null;
            }
        }

        /// <summary>
        /// Waits in two ways: on a bare iterator, which runs as part of this routine, and on the
        /// handle of a routine started separately. StartRoutine already runs the first step of
        /// Repeat, so "repeat 0" is written before the second wait begins.
        /// </summary>
        public IEnumerator Outer()
        {
            Got.Add("outer start");
            yield return Inner();
            Got.Add("outer after inner");
            var other = StartRoutine(Repeat(2));
            yield return other;
            Got.Add("outer after other");
        }

        /// <summary>
        /// Yields once before it throws, so the exception comes up in a later frame and not inside
        /// StartRoutine.
        /// </summary>
        public IEnumerator Faulty()
        {
            Got.Add("faulty start");
            yield return null;
            throw new InvalidOperationException("routine broke");
        }

        public IEnumerator LoadAndReport(int buildIndex)
        {
            var load = Runtime.Scenes.LoadAsync(buildIndex);
            yield return load;
            Got.Add($"loaded {Runtime.Scenes.Current?.BuildIndex} done {load.IsDone} progress {load.Progress}");
        }

        public void Bump()
        {
            Calls++;
            Got.Add("bump " + Calls);
        }

        private IEnumerator Inner()
        {
            Got.Add("inner");
            yield return null;
        }
    }

    /// <summary>
    /// The wait is 0.5 seconds. At scale 2, 20 frames count as 40 and are enough; at scale 1 the
    /// same 20 are only a third of a second. At scale 0 game time stands still, so even 60 frames
    /// do not end it, while the real wait is over within 40.
    /// </summary>
    [Theory]
    [InlineData("GameWait", 0f, 60, false)]
    [InlineData("RealWait", 0f, 40, true)]
    [InlineData("GameWait", 1f, 40, true)]
    [InlineData("GameWait", 2f, 20, true)]
    [InlineData("GameWait", 1f, 20, false)]
    public void Game_seconds_follow_the_time_scale_and_real_seconds_do_not(string routine, float timeScale, int frames, bool done)
    {
        using var game = new TestGame();
        var waiter = game.Add<Waiter>("w");
        game.Frames(1);
        game.Runtime.Time.TimeScale = timeScale;
        waiter.StartRoutine(routine);
        game.Frames(frames);
        Assert.Equal(done, waiter.Got.Count == 1);
    }

    [Theory]
    [InlineData("deactivate object", true)]
    [InlineData("deactivate parent", true)]
    [InlineData("remove object", true)]
    [InlineData("remove behaviour", true)]
    [InlineData("disable behaviour", false)]
    public void Routines_stop_with_their_object_but_not_when_only_the_behaviour_is_disabled(string action, bool stops)
    {
        using var game = new TestGame();
        var parent = game.Object("parent");
        // The parent is there so that one case can switch off the waiter from above without
        // touching its own object.
        var waiter = game.Add<Waiter>("w", parent);
        game.Frames(1);
        waiter.StartRoutine("Forever");
        game.Frames(2);
        switch (action)
        {
            case "deactivate object": waiter.Owner.SetActive(false); break;
            case "deactivate parent": parent.SetActive(false); break;
            case "remove object": game.Runtime.Remove(waiter.Owner); break;
            case "remove behaviour": game.Runtime.Remove(waiter); break;
            case "disable behaviour": waiter.Enabled = false; break;
        }

        game.Frames(1);
        // The baseline is taken a frame after the action, so a last tick during that frame does
        // not count as going on.
        var ticks = waiter.Got.Count;
        game.Frames(3);
        // Works in both directions: a stopped routine must add nothing in three frames, and one
        // whose behaviour is merely disabled must add something.
        Assert.Equal(stops, waiter.Got.Count == ticks);

        // Reactivating does not bring a stopped routine back.
        waiter.Owner.SetActive(true);
        parent.SetActive(true);
        game.Frames(2);
        Assert.Equal(stops, waiter.Got.Count == ticks);
    }

    [Fact]
    public void A_routine_cannot_start_on_an_inactive_object()
    {
        using var game = new TestGame();
        var waiter = game.Add<Waiter>("w");
        waiter.Owner.SetActive(false);
        var routine = waiter.StartRoutine(waiter.Forever());
        // The caller gets a finished routine and not null, and the iterator is not advanced, as
        // the empty list shows.
        Assert.True(routine.IsFinished);
        Assert.Empty(waiter.Got);
        Assert.Contains(game.LogLines, l => l.Contains("not started", StringComparison.Ordinal));
    }

    [Fact]
    public void Waits_for_frames_conditions_nested_routines_and_other_routines()
    {
        using var game = new TestGame();
        var waiter = game.Add<Waiter>("w");
        game.Frames(1);
        waiter.StartRoutine("NextFrame");
        waiter.StartRoutine("Until");
        waiter.StartRoutine("Outer");
        // NextFrame and Until go straight into their waits without writing; only Outer gets as far
        // as two lines.
        Assert.Equal(new[] { "outer start", "inner" }, waiter.Got);

        game.Frames(1);
        // Routines resume in the order they were started, so "next" comes first. Inner ends in
        // this frame and Outer goes on in the same frame, starting Repeat before the frame is
        // over.
        Assert.Equal(new[] { "outer start", "inner", "next", "outer after inner", "repeat 0" }, waiter.Got);
        waiter.Bump();
        waiter.Bump();
        game.Frames(3);
        // Bump writes its two lines outside a frame. Then Until sees Calls at 2, Repeat takes its
        // second step, and Outer resumes only once Repeat has run to its end.
        Assert.Equal(
            new[] { "outer start", "inner", "next", "outer after inner", "repeat 0", "bump 1", "bump 2", "until", "repeat 1", "outer after other" },
            waiter.Got);
    }

    [Fact]
    public void Routines_start_by_name_with_an_argument_and_stop_by_name()
    {
        using var game = new TestGame();
        var waiter = game.Add<Waiter>("w");
        game.Frames(1);
        var routine = waiter.StartRoutine("Repeat", 5);
        Assert.NotNull(routine);
        Assert.Equal("Repeat", routine.Name);
        game.Frames(1);
        waiter.StopRoutine("Repeat");
        game.Frames(3);
        // Start gives "repeat 0" and one frame gives "repeat 1"; the stop then cuts off the other
        // three of the five.
        Assert.Equal(new[] { "repeat 0", "repeat 1" }, waiter.Got);
        Assert.True(routine.IsFinished);

        Assert.Null(waiter.StartRoutine("NoSuchRoutine"));
        // Bump exists but returns no iterator, so it cannot be started as a routine and the answer
        // is null, as for an unknown name.
        Assert.Null(waiter.StartRoutine("Bump"));
        Assert.Contains("Routine NoSuchRoutine not found on w/Waiter", game.LogLines);
    }

    [Fact]
    public void A_faulty_routine_is_logged_and_stopped_and_others_go_on()
    {
        using var game = new TestGame();
        var waiter = game.Add<Waiter>("w");
        game.Frames(1);
        waiter.StartRoutine("Faulty");
        waiter.StartRoutine("Forever");
        game.Frames(3);
        Assert.Single(game.Faults);
        Assert.StartsWith("Fault in w/Waiter.Faulty: InvalidOperationException: routine broke", game.Faults[0], StringComparison.Ordinal);
        // One tick at the start and one in each of the three frames: the fault next to it costs
        // Forever nothing.
        Assert.Equal(4, waiter.Got.Count(g => g == "tick"));
    }

    [Fact]
    public void Invoke_calls_later_in_game_seconds_and_can_be_cancelled()
    {
        using var game = new TestGame();
        var waiter = game.Add<Waiter>("w");
        game.Frames(1);

        waiter.Invoke("Bump", 0f);
        Assert.Equal(0, waiter.Calls); // never inside the Invoke call itself
        Assert.True(waiter.IsInvoking("Bump"));
        // A delay of zero still means the next frame.
        game.Frames(1);
        Assert.Equal(1, waiter.Calls);
        Assert.False(waiter.IsInvoking());

        waiter.Invoke("Bump", 0.5f);
        game.Runtime.Time.TimeScale = 0f;
        // A full second of frames at scale 0 uses up none of the delay.
        game.Frames(60);
        Assert.Equal(1, waiter.Calls);
        game.Runtime.Time.TimeScale = 1f;
        // Half a second is 30 frames; the limit of 32 leaves two for rounding.
        game.RunUntil(() => waiter.Calls == 2, 32, "the delayed call");

        waiter.InvokeRepeating("Bump", 0f, 0.1f);
        game.Frames(31); // the first call, then one every 6 frames
        // The calls fall on frames 1, 7, 13, 19, 25 and 31, which makes 6 on top of the 2 before.
        Assert.Equal(2 + 6, waiter.Calls);
        waiter.StopAllRoutines();
        Assert.Equal(2 + 6, waiter.Calls);

        waiter.InvokeRepeating("Bump", 0.1f, 0.1f);
        waiter.StartRoutine("Forever");
        waiter.StopRoutine("Bump"); // routines by name are not invokes
        Assert.True(waiter.IsInvoking("Bump"));
        waiter.CancelInvoke("Bump");
        Assert.False(waiter.IsInvoking("Bump"));
        game.Frames(20);
        // Twenty frames would have brought three more calls at 0.1 seconds apart, so an unchanged
        // count shows that the cancel took hold.
        Assert.Equal(2 + 6, waiter.Calls);
        Assert.Contains("tick", waiter.Got);
    }

    [Fact]
    public void Invoke_of_a_missing_method_says_so_once()
    {
        using var game = new TestGame();
        var waiter = game.Add<Waiter>("w");
        waiter.Invoke("Bmup", 0.1f);
        // The name is looked up when Invoke is called: nothing is left pending, and the log line
        // is there without a frame having run.
        Assert.False(waiter.IsInvoking("Bmup"));
        Assert.Contains("Invoke Bmup not found on w/Waiter", game.LogLines);
    }
}
