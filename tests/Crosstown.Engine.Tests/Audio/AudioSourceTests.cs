/*
 * Checks the playing state that an audio source keeps and the one-shot queue that the runtime's
 * audio system keeps. Each test makes its own TestGame and moves game time on with Frames, so the
 * end of a clip is counted in frames and not waited for in real time. PlayVersion is the tests'
 * way to tell a new play from one that simply went on, because IsPlaying is true in both cases.
 * One-shots go another way: they pile up until DrainOneShots moves them into the caller's list.
 */
using System.Numerics;
using Crosstown.Engine.Audio;
using Crosstown.Testing;

namespace Crosstown.Engine.Tests.Audio;

public sealed class AudioSourceTests
{
    private static AudioSource Source(TestGame game, AudioClip? clip, bool loop = false)
    {
        var source = game.Add<AudioSource>("speaker");
        source.Clip = clip;
        source.Loop = loop;
        return source;
    }

    [Fact]
    public void A_clip_that_does_not_loop_ends_after_its_length_in_game_time()
    {
        using var game = new TestGame();
        var source = Source(game, ClipSynth.Beep()); // 0.15 s
        source.Play();
        Assert.True(source.IsPlaying);
        Assert.Equal(1, source.PlayVersion);
        // Nine frames make up the 0.15 s, so six frames fall short of the end and four more pass
        // it.
        game.Frames(6);
        Assert.True(source.IsPlaying);
        game.Frames(4);
        Assert.False(source.IsPlaying);

        source.Play();
        game.Runtime.Time.TimeScale = 0f;
        // Thirty frames would outlast the clip three times over if game time were moving.
        game.Frames(30);
        Assert.True(source.IsPlaying); // a frozen game holds its sounds
        Assert.Equal(2, source.PlayVersion);
    }

    /// <summary>
    /// The frame count is length divided by pitch, rounded up to a whole frame: at pitch 2 the clip
    /// lasts 0.075 s, or 4.5 frames, and ends on the fifth; at 0.5 it lasts 0.3 s, or 18 frames.
    /// </summary>
    [Theory]
    [InlineData(1f, 9)]
    [InlineData(2f, 5)]
    [InlineData(0.5f, 18)]
    public void Pitch_changes_how_long_a_clip_plays(float pitch, int framesToEnd)
    {
        using var game = new TestGame();
        var source = Source(game, ClipSynth.Beep());
        source.Pitch = pitch;
        source.Play();
        game.Frames(framesToEnd - 1);
        Assert.True(source.IsPlaying);
        game.Frames(1);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Looping_plays_until_stopped_and_every_play_restarts()
    {
        using var game = new TestGame();
        var source = Source(game, ClipSynth.Engine(), loop: true);
        source.Play();
        game.Frames(120);
        Assert.True(source.IsPlaying);
        Assert.InRange(source.PlaybackTime, 0f, ClipSynth.Engine().Length);
        source.Play();
        // The source was still playing, so only the raised version and the time set back to zero
        // show the restart.
        Assert.Equal(2, source.PlayVersion);
        Assert.Equal(0f, source.PlaybackTime);
        source.Stop();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Nothing_plays_without_a_clip_or_on_a_disabled_source()
    {
        using var game = new TestGame();
        var empty = Source(game, null);
        empty.Play();
        Assert.False(empty.IsPlaying);
        // A refused play must not raise the version, or it would look like a new sound.
        Assert.Equal(0, empty.PlayVersion);

        var source = Source(game, ClipSynth.Engine(), loop: true);
        source.Play();
        source.Enabled = false;
        Assert.False(source.IsPlaying);
        source.Play();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Play_on_start_plays_whenever_the_source_comes_on()
    {
        using var game = new TestGame();
        AudioSource source = null!;
        // Build holds the callbacks back until its delegate returns, so PlayOnStart is already set
        // when the source is enabled.
        game.Build(() =>
        {
            source = game.Add<AudioSource>("car");
            source.Clip = ClipSynth.Engine();
            source.Loop = true;
            source.PlayOnStart = true;
        });
        Assert.True(source.IsPlaying);
        source.Owner.SetActive(false);
        Assert.False(source.IsPlaying);
        source.Owner.SetActive(true);
        Assert.True(source.IsPlaying);
        Assert.Equal(2, source.PlayVersion);
    }

    [Fact]
    public void One_shots_queue_for_the_host_with_volume_pitch_and_place()
    {
        using var game = new TestGame();
        var audio = game.Runtime.Audio;
        var source = Source(game, null);
        source.Transform.Position = new Vector3(3f, 0f, 4f);
        source.Volume = 0.5f;
        source.Pitch = 1.5f;
        // The source's volume scales the one given here, 0.5 * 0.5 = 0.25, while pitch and
        // position come from the source as they are.
        source.PlayOneShot(ClipSynth.Coin(), 0.5f);
        source.PlayOneShot(null);
        audio.PlayClipAtPoint(ClipSynth.Explosion(), new Vector3(1f, 2f, 3f));

        var drained = new List<OneShot>();
        audio.DrainOneShots(drained);
        Assert.Equal(
            [new OneShot(ClipSynth.Coin(), 0.25f, 1.5f, new Vector3(3f, 0f, 4f)), new OneShot(ClipSynth.Explosion(), 1f, 1f, new Vector3(1f, 2f, 3f))],
            drained);
        Assert.Equal(0, audio.PendingOneShots);
        Assert.False(source.IsPlaying); // a one-shot leaves the source's own clip alone
    }

    [Fact]
    public void Undrained_one_shots_are_bounded()
    {
        using var game = new TestGame();
        var audio = game.Runtime.Audio;
        for (var i = 0; i < AudioSystem.MaxPendingOneShots + 10; i++)
        {
            // X carries the index, so the drained list shows which entries were dropped: with ten
            // too many, 0 to 9 go.
            audio.PlayClipAtPoint(ClipSynth.Click(), new Vector3(i, 0f, 0f));
        }

        var drained = new List<OneShot>();
        audio.DrainOneShots(drained);
        Assert.Equal(AudioSystem.MaxPendingOneShots, drained.Count);
        Assert.Equal(10f, drained[0].Position.X); // the oldest went first
    }

    /// <summary>
    /// NaN has its own row because it fails every comparison, so a plain clamp would let it
    /// through.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(-1f, 0f)]
    [InlineData(2f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Master_volume_is_clamped(float set, float expected)
    {
        using var game = new TestGame();
        game.Runtime.Audio.MasterVolume = set;
        Assert.Equal(expected, game.Runtime.Audio.MasterVolume);
    }

    [Fact]
    public void Sources_are_listed_while_their_object_lives()
    {
        using var game = new TestGame();
        var source = Source(game, ClipSynth.Click());
        Assert.Contains(source, game.Runtime.Audio.Sources);
        game.Runtime.Remove(source.Owner);
        // Removal lands at the end of a frame, so the list empties only after one has run.
        game.Frames(1);
        Assert.Empty(game.Runtime.Audio.Sources);
    }
}
