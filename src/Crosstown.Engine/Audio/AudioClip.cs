namespace Crosstown.Engine.Audio;

/// <summary>A mono sound in memory. Clips are shared between sources and runtimes, so nobody writes their samples.</summary>
public sealed class AudioClip
{
    /// <summary>The rate every synthesized clip uses.</summary>
    public const int DefaultSampleRate = 22050;

    /// <summary>Creates a clip over samples in [-1, 1]; the array is taken, not copied.</summary>
    public AudioClip(string name, float[] samples, int sampleRate = DefaultSampleRate)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    /// <summary>The clip's name.</summary>
    public string Name { get; }

    /// <summary>Mono samples in [-1, 1]. Read only by convention: the array is shared.</summary>
#pragma warning disable CA1819 // The host hands the array straight to the sound device.
    public float[] Samples { get; }
#pragma warning restore CA1819

    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }

    /// <summary>Duration in seconds.</summary>
    public float Length => (float)Samples.Length / SampleRate;

    /// <inheritdoc />
    public override string ToString() => Name;
}
