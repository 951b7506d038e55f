namespace Crosstown.Engine.Audio;

/// <summary>
/// The game's sounds, made in code so it ships no sound files. Each clip is built once on first
/// use and then shared: the clips are never written to, so runtimes and threads may share them.
/// Noise comes from a fixed-seed generator, so every build sounds the same.
/// </summary>
public static class ClipSynth
{
    private const int Rate = AudioClip.DefaultSampleRate;
    private const float TwoPi = MathF.PI * 2f;

    private static readonly Lazy<AudioClip> ClickClip = new(BuildClick);
    private static readonly Lazy<AudioClip> DoorOpenClip = new(BuildDoorOpen);
    private static readonly Lazy<AudioClip> DoorCloseClip = new(BuildDoorClose);
    private static readonly Lazy<AudioClip> EngineClip = new(BuildEngine);
    private static readonly Lazy<AudioClip> ExplosionClip = new(BuildExplosion);
    private static readonly Lazy<AudioClip> CryClip = new(BuildCry);
    private static readonly Lazy<AudioClip> CoinClip = new(BuildCoin);
    private static readonly Lazy<AudioClip> BeepClip = new(BuildBeep);
    private static readonly Lazy<AudioClip> WhooshClip = new(BuildWhoosh);

    /// <summary>A short UI click.</summary>
    public static AudioClip Click() => ClickClip.Value;

    /// <summary>A car door unlatching and swinging open.</summary>
    public static AudioClip DoorOpen() => DoorOpenClip.Value;

    /// <summary>A car door slamming shut.</summary>
    public static AudioClip DoorClose() => DoorCloseClip.Value;

    /// <summary>An idling engine; loops without a seam (raise the source's pitch for revs).</summary>
    public static AudioClip Engine() => EngineClip.Value;

    /// <summary>A deep explosion with a long rumble.</summary>
    public static AudioClip Explosion() => ExplosionClip.Value;

    /// <summary>A pained human cry.</summary>
    public static AudioClip Cry() => CryClip.Value;

    /// <summary>A bright two-note pickup chime.</summary>
    public static AudioClip Coin() => CoinClip.Value;

    /// <summary>A plain warning beep.</summary>
    public static AudioClip Beep() => BeepClip.Value;

    /// <summary>Air rushing past (missiles, fast passes).</summary>
    public static AudioClip Whoosh() => WhooshClip.Value;

    private static AudioClip BuildClick()
    {
        var s = new float[(int)(Rate * 0.04f)];
        var noise = new Noise(11);
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / Rate;
            var env = MathF.Exp(-t * 160f);
            s[i] = env * ((0.6f * MathF.Sin(TwoPi * 1800f * t)) + (0.3f * noise.Next()));
        }

        return Finish("click", s, 0.7f);
    }

    private static AudioClip BuildDoorOpen()
    {
        var s = new float[(int)(Rate * 0.55f)];
        var noise = new Noise(23);
        var phase = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / Rate;
            // Latch clack first, then a hinge creak that rises in pitch as the door swings.
            var latch = MathF.Exp(-t * 90f) * noise.Next();
            var creakFreq = 320f + (260f * t) + (25f * MathF.Sin(TwoPi * 7f * t));
            phase += TwoPi * creakFreq / Rate;
            var creakEnv = Smooth(t, 0.05f, 0.15f) * MathF.Exp(-(t - 0.15f) * 3f);
            var creak = creakEnv * 0.35f * (MathF.Sin(phase) + (0.4f * MathF.Sin(phase * 2.01f)));
            s[i] = (0.8f * latch) + creak;
        }

        return Finish("door open", s, 0.8f);
    }

    private static AudioClip BuildDoorClose()
    {
        var s = new float[(int)(Rate * 0.4f)];
        var noise = new Noise(37);
        var low = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / Rate;
            var thump = MathF.Exp(-t * 18f) * MathF.Sin(TwoPi * (70f + (40f * MathF.Exp(-t * 30f))) * t);
            low += 0.15f * (noise.Next() - low);
            var rattle = MathF.Exp(-t * 40f) * low * 2f;
            s[i] = (0.9f * thump) + (0.5f * rattle);
        }

        return Finish("door close", s, 0.9f);
    }

    private static AudioClip BuildEngine()
    {
        // Every partial completes whole cycles in the clip's length, so the end meets the start.
        const float length = 0.5f;
        var s = new float[(int)(Rate * length)];
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / Rate;
            var firing = 0.5f + (0.5f * MathF.Sin(TwoPi * 24f * t));
            var body = (0.55f * MathF.Sin(TwoPi * 48f * t)) + (0.3f * MathF.Sin(TwoPi * 96f * t)) +
                       (0.18f * MathF.Sin(TwoPi * 144f * t)) + (0.08f * MathF.Sin(TwoPi * 240f * t));
            var wobble = 1f + (0.12f * MathF.Sin(TwoPi * 6f * t));
            s[i] = body * (0.6f + (0.4f * firing)) * wobble;
        }

        return Finish("engine", s, 0.6f);
    }

    private static AudioClip BuildExplosion()
    {
        var s = new float[(int)(Rate * 1.6f)];
        var noise = new Noise(41);
        var a = 0f;
        var b = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / Rate;
            var n = noise.Next();
            // Two low-pass stages darken the noise as the blast dies down.
            var cut = 0.25f * MathF.Exp(-t * 2.5f) + 0.02f;
            a += cut * (n - a);
            b += cut * (a - b);
            var env = Smooth(t, 0f, 0.01f) * MathF.Exp(-t * 2.2f);
            var boom = MathF.Exp(-t * 6f) * MathF.Sin(TwoPi * 45f * t);
            s[i] = env * ((3f * b) + (0.6f * boom));
        }

        return Finish("explosion", s, 1f);
    }

    private static AudioClip BuildCry()
    {
        var s = new float[(int)(Rate * 0.7f)];
        var noise = new Noise(53);
        var phase = 0f;
        var f1 = 0f;
        var f2 = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / Rate;
            var pitch = 620f - (320f * t) + (18f * MathF.Sin(TwoPi * 9f * t));
            phase += pitch / Rate;
            phase -= MathF.Floor(phase);
            var saw = (2f * phase) - 1f;
            // Crude vowel: two smoothed copies give the "ah" colour.
            f1 += 0.35f * (saw - f1);
            f2 += 0.08f * (f1 - f2);
            var env = Smooth(t, 0f, 0.05f) * (1f - Smooth(t, 0.45f, 0.7f));
            s[i] = env * ((0.7f * f1) + (0.5f * f2) + (0.05f * noise.Next()));
        }

        return Finish("cry", s, 0.8f);
    }

    private static AudioClip BuildCoin()
    {
        var s = new float[(int)(Rate * 0.35f)];
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / Rate;
            var freq = t < 0.08f ? 988f : 1319f;
            var local = t < 0.08f ? t : t - 0.08f;
            var env = MathF.Exp(-local * (t < 0.08f ? 20f : 9f));
            s[i] = env * ((0.6f * MathF.Sin(TwoPi * freq * t)) + (0.2f * MathF.Sin(TwoPi * freq * 2f * t)));
        }

        return Finish("coin", s, 0.7f);
    }

    private static AudioClip BuildBeep()
    {
        var s = new float[(int)(Rate * 0.15f)];
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / Rate;
            var env = Smooth(t, 0f, 0.005f) * (1f - Smooth(t, 0.13f, 0.15f));
            s[i] = env * MathF.Sin(TwoPi * 880f * t);
        }

        return Finish("beep", s, 0.6f);
    }

    private static AudioClip BuildWhoosh()
    {
        var s = new float[(int)(Rate * 0.6f)];
        var noise = new Noise(67);
        var low = 0f;
        var band = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / Rate;
            var cut = 0.03f + (0.25f * MathF.Sin(MathF.PI * t / 0.6f));
            low += cut * (noise.Next() - low);
            band += 0.5f * (low - band);
            var env = MathF.Sin(MathF.PI * t / 0.6f);
            s[i] = env * env * (low - (0.5f * band)) * 2.5f;
        }

        return Finish("whoosh", s, 0.7f);
    }

    private static float Smooth(float t, float from, float to)
    {
        if (to <= from)
        {
            return t >= to ? 1f : 0f;
        }

        var x = Math.Clamp((t - from) / (to - from), 0f, 1f);
        return x * x * (3f - (2f * x));
    }

    // Scales the loudest sample to the target peak, so every clip stays inside [-1, 1].
    private static AudioClip Finish(string name, float[] samples, float peak)
    {
        var max = 0f;
        foreach (var v in samples)
        {
            max = MathF.Max(max, MathF.Abs(v));
        }

        var gain = max > 0f ? peak / max : 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = Math.Clamp(samples[i] * gain, -1f, 1f);
        }

        return new AudioClip(name, samples);
    }

    private struct Noise(uint seed)
    {
        private uint _state = seed == 0 ? 1u : seed;

        public float Next()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return (_state / (float)uint.MaxValue * 2f) - 1f;
        }
    }
}
