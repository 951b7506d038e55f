/*
 * Checks the built-in synthesised clips by reading their samples. Names feeds the theory, and Make
 * turns each name into the matching ClipSynth call, so a new clip needs an entry in both.
 */
using Crosstown.Engine.Audio;

namespace Crosstown.Engine.Tests.Audio;

public sealed class ClipSynthTests
{
    public static TheoryData<string> Names => new() { "Click", "DoorOpen", "DoorClose", "Engine", "Explosion", "Cry", "Coin", "Beep", "Whoosh" };

    private static AudioClip Make(string name) => name switch
    {
        "Click" => ClipSynth.Click(),
        "DoorOpen" => ClipSynth.DoorOpen(),
        "DoorClose" => ClipSynth.DoorClose(),
        "Engine" => ClipSynth.Engine(),
        "Explosion" => ClipSynth.Explosion(),
        "Cry" => ClipSynth.Cry(),
        "Coin" => ClipSynth.Coin(),
        "Beep" => ClipSynth.Beep(),
        "Whoosh" => ClipSynth.Whoosh(),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_clip_is_audible_in_range_and_built_once(string name)
    {
        var clip = Make(name);
        // Getting the same instance twice lets other tests compare clips by calling ClipSynth
        // again.
        Assert.Same(clip, Make(name));
        Assert.Equal(22050, clip.SampleRate);
        Assert.InRange(clip.Length, 0.02f, 3f);
        Assert.All(clip.Samples, s => Assert.InRange(s, -1f, 1f));
        Assert.True(clip.Samples.Max(MathF.Abs) > 0.3f, "the clip is almost silent");
    }

    [Fact]
    public void Engine_loops_without_a_click_at_the_seam()
    {
        var s = ClipSynth.Engine().Samples;
        var typicalStep = 0f;
        for (var i = 1; i < s.Length; i++)
        {
            // Despite its name this ends up as the largest step between neighbouring samples,
            // which sets the limit for the jump from the last sample back to the first, with one
            // percent to spare.
            typicalStep = MathF.Max(typicalStep, MathF.Abs(s[i] - s[i - 1]));
        }

        Assert.True(MathF.Abs(s[0] - s[^1]) <= typicalStep * 1.01f);
    }
}
