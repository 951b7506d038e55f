/*
 * Checks which music track a situation calls for and that the generated tracks can be looped.
 */
using Crosstown.Engine.Audio;
using Crosstown.Game.Core;

namespace Crosstown.Game.Tests.Core;

public class MusicChoiceTests
{
    [Theory]
    [InlineData(false, 6, false, MusicSynth.Menu)]
    [InlineData(true, 0, false, MusicSynth.Driving)]
    [InlineData(true, 3, false, MusicSynth.Driving)]
    [InlineData(true, 6, false, MusicSynth.Tension)] // the chase
    [InlineData(true, 4, false, MusicSynth.Tension)] // the fight with the pizza boys
    [InlineData(true, 2, true, MusicSynth.Tension)] // a fight under way on any level
    public void The_track_follows_the_scene_the_level_and_the_fight(bool inCity, int level, bool inFight, string track)
    {
        Assert.Equal(track, MusicChoice.For(inCity, level, inFight));
    }

    [Fact]
    public void Every_track_is_a_whole_loop_inside_the_sample_range()
    {
        // Walks the synth's own name list, so a track added there is checked too.
        foreach (var name in MusicSynth.Names)
        {
            var clip = MusicSynth.Track(name)!;
            Assert.InRange(clip.Length, 4f, 20f);
            Assert.All(clip.Samples, v => Assert.InRange(v, -1f, 1f));
            // Starting and ending near silence keeps the loop seam free of a click.
            Assert.Equal(0f, clip.Samples[0], 3);
            Assert.Equal(0f, clip.Samples[^1], 3);
        }

        // An unknown name yields null instead of an exception.
        Assert.Null(MusicSynth.Track("opera"));
    }
}
