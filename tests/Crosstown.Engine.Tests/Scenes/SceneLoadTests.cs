/*
 * Tests the scene manager's LoadAsync and LoadNow in a game with scenes 0, 1 and 3. Game builds
 * that setup and starts in scene 0; the tests then run frames and watch the load's progress, the
 * current scene and the objects that remain. A switch happens at the end of a frame and removes
 * the old scene's objects, except those handed to SurviveLoads. Loader shows the same from inside
 * a routine that waits for a load.
 */
using System.Collections;
using Crosstown.Engine.Scenes;
using Crosstown.Engine.Tests.Core;
using Crosstown.Testing;

namespace Crosstown.Engine.Tests.Scenes;

public sealed class SceneLoadTests
{
    private sealed class Loader : Behaviour
    {
        public readonly List<string> Got = new();
        public int Frames;

        protected internal override void OnFrame() => Frames++;

        /// <summary>
        /// Started by name through StartRoutine, so a rename must also be made in the strings the
        /// tests pass. The line is added only once the routine resumes, so it records the state
        /// after the wait.
        /// </summary>
        public IEnumerator LoadAndReport(int buildIndex)
        {
            var load = Runtime.Scenes.LoadAsync(buildIndex);
            yield return load;
            Got.Add($"scene {Runtime.Scenes.Current?.BuildIndex} done {load.IsDone} failed {load.Failed} progress {load.Progress}");
        }
    }

    private static TestGame Game()
    {
        var game = new TestGame();
        game.AddScene(0, rt => rt.CreateObject("menu").AddComponent<Probe>().Label = "menu")
            .AddScene(1, rt => rt.CreateObject("levels").AddComponent<Probe>().Label = "levels")
            .AddScene(3, rt => rt.CreateObject("city"));
        game.LoadScene(0);
        return game;
    }

    [Fact]
    public void An_async_load_runs_to_nine_tenths_then_switches_at_a_frame_end()
    {
        using var game = Game();
        var menu = game.Runtime.Find("menu")!;
        var load = game.Runtime.Scenes.LoadAsync(1);
        var seen = new List<float> { load.Progress };
        // The cap of 200 readings keeps a load that never ends from hanging the test; the asserts
        // below fail instead.
        while (!load.IsDone && seen.Count < 200)
        {
            Assert.Equal(0, game.Runtime.Scenes.Current!.BuildIndex);
            game.Frames(1);
            seen.Add(load.Progress);
        }

        Assert.Equal(0f, seen[0]);
        Assert.True(seen.Zip(seen.Skip(1)).All(p => p.First <= p.Second), "progress never goes back");
        // The last reading but one was taken before the frame that switched, the last one after
        // it.
        Assert.Equal(0.9f, seen[^2], 4);
        Assert.Equal(1f, seen[^1]);
        Assert.True(load.IsDone);
        Assert.False(load.Failed);
        Assert.Equal(1, game.Runtime.Scenes.Current!.BuildIndex);
        Assert.True(menu.IsRemoved);
        Assert.NotNull(game.Runtime.Find("levels"));
    }

    [Fact]
    public void A_load_held_back_waits_at_nine_tenths_until_allowed()
    {
        using var game = Game();
        var load = game.Runtime.Scenes.LoadAsync(1);
        load.AllowSceneActivation = false;
        // Far more frames than a load needs, so only AllowSceneActivation can be holding it back.
        game.Frames(SceneManager.LoadFrames * 3);
        Assert.Equal(0.9f, load.Progress, 4);
        Assert.False(load.IsDone);
        load.AllowSceneActivation = true;
        game.Frames(1);
        Assert.True(load.IsDone);
    }

    [Fact]
    public void A_routine_yielding_a_load_resumes_after_the_switch_when_its_object_survives()
    {
        using var game = Game();
        var loader = game.Add<Loader>("loader");
        game.Runtime.Scenes.SurviveLoads(loader.Owner);
        var child = game.Object("child", loader.Owner);
        game.Frames(1);

        loader.StartRoutine("LoadAndReport", 1);
        game.RunUntil(() => loader.Got.Count > 0, SceneManager.LoadFrames + 5, "the routine waiting for the load");
        Assert.Equal("scene 1 done True failed False progress 1", loader.Got[0]);

        // Carried over with its children, and still running its frame steps.
        Assert.False(loader.Owner.IsRemoved);
        Assert.False(child.IsRemoved);
        var frames = loader.Frames;
        game.Frames(3);
        Assert.Equal(frames + 3, loader.Frames);
        // A second switch shows that surviving is lasting and not used up by the first load.
        game.LoadScene(3);
        Assert.Same(loader.Owner, game.Runtime.Find("loader"));
    }

    [Fact]
    public void Loading_a_missing_build_index_fails_cleanly_and_leaves_the_scene_alone()
    {
        using var game = Game();
        var loader = game.Add<Loader>("loader");
        game.Frames(1);
        // Started first, so the test can show that a refused load does not displace the one under
        // way.
        var pending = game.Runtime.Scenes.LoadAsync(1);

        loader.StartRoutine("LoadAndReport", 7);
        game.Frames(1);
        // A failed load also counts as done, so a waiting routine resumes instead of hanging; only
        // Failed tells the two apart.
        Assert.Equal("scene 0 done True failed True progress 0", loader.Got.Single());
        Assert.Contains("Scene 7 does not exist; load ignored", game.LogLines);
        Assert.Same(pending, game.Runtime.Scenes.Pending);
        // LoadNow throws for an unknown index, where LoadAsync logs and reports through Failed.
        Assert.Throws<ArgumentOutOfRangeException>(() => game.Runtime.Scenes.LoadNow(7));
        Assert.Equal(0, game.Runtime.Scenes.Current!.BuildIndex);
        Assert.Empty(game.Faults);
    }

    [Fact]
    public void A_later_load_replaces_an_earlier_one_which_ends_as_failed()
    {
        using var game = Game();
        var first = game.Runtime.Scenes.LoadAsync(1);
        game.Frames(3);
        var second = game.Runtime.Scenes.LoadAsync(3);
        // No frame has run since the second call, so the first load is ended within that call.
        Assert.True(first.IsDone);
        Assert.True(first.Failed);
        game.RunUntil(() => second.IsDone, SceneManager.LoadFrames + 5, "the second load");
        Assert.Equal(3, game.Runtime.Scenes.Current!.BuildIndex);
        // SwitchCount is 2 here: one switch to scene 0 in Game and one to scene 3. The replaced
        // load adds none.
        Assert.Equal(1, game.Runtime.Scenes.SwitchCount - 1);
    }

    [Fact]
    public void Loading_now_from_inside_a_frame_switches_at_that_frames_end()
    {
        using var game = Game();
        var menuProbe = game.Runtime.Find("menu")!.GetComponent<Probe>()!;
        var after = new List<int>();
        menuProbe.OnFrameHook = p =>
        {
            if (p.Frames == 1)
            {
                game.Runtime.Scenes.LoadNow(1);
                // Read right after the call: the scene is still 0, because the rest of the frame
                // runs in the old scene.
                after.Add(game.Runtime.Scenes.Current!.BuildIndex);
            }
        };

        game.Frames(1);
        Assert.Equal(new[] { 0 }, after);
        Assert.Equal(1, game.Runtime.Scenes.Current!.BuildIndex);
        Assert.Contains("removed", menuProbe.Calls);
    }

    [Fact]
    public void Objects_made_while_the_old_scene_is_removed_go_with_it()
    {
        using var game = Game();
        var menuProbe = game.Runtime.Find("menu")!.GetComponent<Probe>()!;
        // Creates an object in the middle of the switch, when a list of objects to remove taken
        // earlier would not hold it.
        menuProbe.OnRemovedHook = _ => game.Runtime.CreateObject("debris");
        game.Frames(1);
        game.LoadScene(1);
        // Inactive objects are searched too, so a leftover that was merely switched off would also
        // be found.
        Assert.Null(game.Runtime.FindIncludingInactive("debris"));
        Assert.NotNull(game.Runtime.Find("levels"));
    }
}
