/*
 * Tests AnimationClipPlayer on a TestGame whose frames last 1/60 s, so frame counts stand for
 * exact times. Soldier builds the same three clips for each test, and game.Frames then advances
 * clip time and fade weights. Play, PlayQueued and CrossFade are called between frames and their
 * effect is read through weights, clip times and IsPlaying.
 */
using Crosstown.Engine.Animation;
using Crosstown.Testing;

namespace Crosstown.Engine.Tests.Animation;

public sealed class AnimationClipPlayerTests
{
    private static AnimationClipPlayer Soldier(TestGame game)
    {
        // Idle is added first and nothing else marks it as the default, so the order of these
        // calls matters.
        var player = game.Add<AnimationClipPlayer>("soldier");
        player.AddClip("Idle", 2f);
        player.AddClip("Run", 0.8f);
        player.AddClip("Die", 1f, loop: false);
        return player;
    }

    [Fact]
    public void Default_clip_plays_when_the_player_first_runs()
    {
        using var game = new TestGame();
        var player = Soldier(game);
        game.Frames(1);
        Assert.True(player.IsPlaying("Idle"));
        Assert.Equal(1f, player.GetWeight("Idle"));
    }

    [Fact]
    public void Cross_fade_moves_weight_over_the_fade_and_keeps_the_time_of_a_clip_already_playing()
    {
        using var game = new TestGame();
        var player = Soldier(game);
        // One frame starts Idle, which gives the fade a clip to fade from.
        game.Frames(1);
        player.CrossFade("Run", 0.5f);
        game.Frames(15); // 0.25 s: half way
        Assert.InRange(player.GetWeight("Run"), 0.45f, 0.55f);
        Assert.InRange(player.GetWeight("Idle"), 0.45f, 0.55f);
        var runTime = player["Run"]!.Time;

        // The repeated call must not rewind Run, or an AI calling it each frame would hold the
        // clip at its start.
        player.CrossFade("Run", 0.5f); // as an AI does every frame
        Assert.Equal(runTime, player["Run"]!.Time);
        game.Frames(30);
        Assert.Equal(1f, player.GetWeight("Run"));
        Assert.False(player.IsPlaying("Idle"));
        Assert.Equal(0f, player.GetWeight("Idle"));
    }

    [Fact]
    public void Play_snaps_and_a_clip_that_does_not_loop_stops_then_the_queued_one_starts()
    {
        using var game = new TestGame();
        var player = Soldier(game);
        game.Frames(1);
        Assert.True(player.Play("Die"));
        Assert.Equal(1f, player.GetWeight("Die"));
        Assert.False(player.IsPlaying("Idle"));
        // True means the clip was accepted into the queue; it does not start until Die ends.
        Assert.True(player.PlayQueued("Idle"));
        Assert.False(player.IsPlaying("Idle"));
        // 70 frames are about 1.17 s, just past the 1 s of Die.
        game.Frames(70);
        Assert.False(player.IsPlaying("Die"));
        Assert.True(player.IsPlaying("Idle"));
        Assert.False(player.Play("Missing"));
    }

    [Fact]
    public void A_frozen_game_freezes_the_clips()
    {
        using var game = new TestGame();
        var player = Soldier(game);
        game.Frames(10);
        var t = player["Idle"]!.Time;
        game.Runtime.Time.TimeScale = 0f;
        game.Frames(10);
        Assert.Equal(t, player["Idle"]!.Time);
    }
}
