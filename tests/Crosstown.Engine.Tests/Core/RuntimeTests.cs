/*
 * Checks that a run repeats exactly from its seed, and that GameRuntime.Current belongs to the
 * thread that made the runtime. Wanderer turns random draws into movement, clones and removals, so
 * a difference in the draws shows up in the compared results.
 */
using System.Numerics;
using Crosstown.Testing;

namespace Crosstown.Engine.Tests.Core;

public sealed class RuntimeTests
{
    /// <summary>
    /// Clones carry a Wanderer too and draw from the same source, so one draw out of order shifts
    /// the ones after it. Removal after 0.1 to 0.5 seconds changes the object count during the run
    /// as well.
    /// </summary>
    private sealed class Wanderer : Behaviour
    {
        public readonly List<float> Rolls = new();

        protected internal override void OnFrame()
        {
            var roll = Runtime.Random.Range(-1f, 1f);
            Rolls.Add(roll);
            Transform.Position += new Vector3(roll, 0, Runtime.Random.Range(0, 3)) * Time.DeltaTime;
            if (Runtime.Random.Value < 0.05f)
            {
                var copy = Runtime.Instantiate(Owner);
                Runtime.Remove(copy, Runtime.Random.Range(0.1f, 0.5f));
            }
        }
    }

    [Fact]
    public void Two_runtimes_with_one_seed_give_the_same_randoms_and_the_same_frames()
    {
        // Returns plain strings and a count, which stay comparable after the game is disposed.
        static (string Rolls, string Positions, int Objects) Run(int seed)
        {
            using var game = new TestGame(seed);
            var first = game.Add<Wanderer>("a");
            game.Add<Wanderer>("b");
            game.Frames(120);
            var positions = string.Join(";", game.Runtime.AllObjects.Select(o => o.Transform.Position.ToString()));
            return (string.Join(",", first.Rolls), positions, game.Runtime.AllObjects.Count);
        }

        var one = Run(42);
        Assert.Equal(one, Run(42));
        Assert.NotEqual(one.Rolls, Run(43).Rolls);
    }

    [Fact]
    public void Each_thread_sees_the_runtime_it_runs()
    {
        using var mine = new TestGame();
        GameRuntime? seenThere = null;
        GameRuntime? madeThere = null;
        var thread = new Thread(() =>
        {
            using var theirs = new TestGame();
            madeThere = theirs.Runtime;
            theirs.Frames(1);
            // Read on this thread while its own game is still alive.
            seenThere = GameRuntime.Current;
        });
        thread.Start();
        thread.Join();

        mine.Frames(1);
        Assert.Same(mine.Runtime, GameRuntime.Current);
        Assert.Same(madeThere, seenThere);
        Assert.NotSame(mine.Runtime, seenThere);
    }

    [Fact]
    public void A_thread_without_a_runtime_is_told_so()
    {
        // Starts as true, so the check below fails unless the thread really wrote false.
        var hasCurrent = true;
        Exception? error = null;
        var thread = new Thread(() =>
        {
            hasCurrent = GameRuntime.HasCurrent;
            // The exception is caught inside the thread, since one that escaped there would end
            // the test process.
            error = Record.Exception(() => GameRuntime.Current);
        });
        thread.Start();
        thread.Join();
        Assert.False(hasCurrent);
        Assert.IsType<InvalidOperationException>(error);
    }
}
