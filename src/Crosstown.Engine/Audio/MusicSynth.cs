namespace Crosstown.Engine.Audio;

/// <summary>
/// The game's music, made in code like its sounds: short looping tracks of bass, chords, a lead
/// figure and drums, each a whole number of bars long so the loop has no seam. Built once, shared.
/// </summary>
public static class MusicSynth
{
    /// <summary>The calm track behind the menus.</summary>
    public const string Menu = "menu";

    /// <summary>The groove for driving and walking round the city.</summary>
    public const string Driving = "driving";

    /// <summary>The fast minor track for chases and fights.</summary>
    public const string Tension = "tension";

    private const int Rate = AudioClip.DefaultSampleRate;
    private const float TwoPi = MathF.PI * 2f;

    private static readonly Lazy<AudioClip> MenuClip = new(() => Build(Menu, 84, [57, 53, 60, 55], minor: true, drums: false, lead: [0, 7, 12, 7]));
    private static readonly Lazy<AudioClip> DrivingClip = new(() => Build(Driving, 112, [50, 50, 53, 48], minor: false, drums: true, lead: [0, 3, 7, 10, 7, 3, 0, -2]));
    private static readonly Lazy<AudioClip> TensionClip = new(() => Build(Tension, 144, [45, 46, 45, 44], minor: true, drums: true, lead: [0, 1, 0, 3, 0, 1, 7, 6]));

    /// <summary>The names of every track.</summary>
    public static IReadOnlyList<string> Names { get; } = [Menu, Driving, Tension];

    /// <summary>The track of that name, or null for an unknown name.</summary>
    public static AudioClip? Track(string? name) => name switch
    {
        Menu => MenuClip.Value,
        Driving => DrivingClip.Value,
        Tension => TensionClip.Value,
        _ => null,
    };

    // Four bars of 4/4, one chord root (a MIDI note) per bar.
    private static AudioClip Build(string name, int bpm, int[] roots, bool minor, bool drums, int[] lead)
    {
        var beat = 60f / bpm;
        var bar = beat * 4f;
        var total = (int)(bar * roots.Length * Rate);
        var samples = new float[total];
        var third = minor ? 3 : 4;
        var noise = new Random(7);
        for (var i = 0; i < total; i++)
        {
            var t = (float)i / Rate;
            var barIndex = Math.Min(roots.Length - 1, (int)(t / bar));
            var inBar = t - (barIndex * bar);
            var inBeat = inBar % beat;
            var root = roots[barIndex];

            // A soft pad: root, third and fifth an octave up, slowly breathing.
            var pad = (Tone(root + 12, t) + Tone(root + 12 + third, t) + Tone(root + 19, t)) * 0.045f * (0.8f + (0.2f * MathF.Sin(TwoPi * t / bar)));

            // Bass on every beat (eighths when there are drums), plucked.
            var step = drums ? beat / 2f : beat;
            var inStep = inBar % step;
            var bass = Square(root - 12, t) * 0.09f * MathF.Exp(-inStep * 6f);

            // The lead figure, one note per eighth.
            var eighth = beat / 2f;
            var leadIndex = (int)(inBar / eighth) % lead.Length;
            var inEighth = inBar % eighth;
            var leadNote = root + 12 + lead[leadIndex];
            var leadVoice = Tone(leadNote, t) * 0.06f * MathF.Exp(-inEighth * (drums ? 9f : 3f));

            var mix = pad + bass + leadVoice;
            if (drums)
            {
                var beatNo = (int)(inBar / beat);
                var kick = MathF.Sin(TwoPi * (55f + (90f * MathF.Exp(-inBeat * 30f))) * inBeat) * MathF.Exp(-inBeat * 12f) * 0.22f;
                var snare = beatNo % 2 == 1 ? ((float)noise.NextDouble() - 0.5f) * MathF.Exp(-inBeat * 20f) * 0.16f : 0f;
                var hat = ((float)noise.NextDouble() - 0.5f) * MathF.Exp(-(inBar % eighth) * 60f) * 0.05f;
                mix += kick + snare + hat;
            }

            // Fade the last and first milliseconds together so the loop point does not click.
            var edge = Math.Min(i, total - 1 - i) / (Rate * 0.005f);
            samples[i] = Math.Clamp(mix * Math.Min(1f, edge), -1f, 1f);
        }

        return new AudioClip("music_" + name, samples);
    }

    private static float Frequency(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    private static float Tone(int midi, float t) => MathF.Sin(TwoPi * Frequency(midi) * t);

    private static float Square(int midi, float t) => MathF.Sin(TwoPi * Frequency(midi) * t) > 0 ? 0.6f : -0.6f;
}
