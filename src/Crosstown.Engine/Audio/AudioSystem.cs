using System.Numerics;

namespace Crosstown.Engine.Audio;

/// <summary>
/// The runtime's audio: the master volume, the sources and the one-shot sounds waiting for the
/// host. Sources keep their own play state in game time; the host only mirrors it.
/// </summary>
public sealed class AudioSystem
{
    /// <summary>One-shots kept for a host that has not drained them; older ones are dropped first.</summary>
    public const int MaxPendingOneShots = 64;

    private readonly List<AudioSource> _sources = new();
    private readonly Queue<OneShot> _oneShots = new();
    private float _masterVolume = 1f;

    /// <summary>Master volume in [0, 1]; 0 silences everything (the game's pause does this).</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set => _masterVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>The music track that should be playing (a <see cref="MusicSynth"/> name), or null for none.</summary>
    public string? Music { get; set; }

    /// <summary>Every source attached to a live object, in the order they were added.</summary>
    public IReadOnlyList<AudioSource> Sources => _sources;

    /// <summary>One-shots queued since the host last drained them.</summary>
    public int PendingOneShots => _oneShots.Count;

    /// <summary>Plays a clip once at a world position, with no source (a hit sound where the hit landed).</summary>
    public void PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume = 1f)
    {
        if (clip is not null)
        {
            Enqueue(new OneShot(clip, Clamp01(volume), 1f, position));
        }
    }

    /// <summary>Moves the queued one-shots into <paramref name="into"/> (appended) and clears the queue.</summary>
    public void DrainOneShots(List<OneShot> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        while (_oneShots.Count > 0)
        {
            into.Add(_oneShots.Dequeue());
        }
    }

    internal void Enqueue(OneShot shot)
    {
        // Headless runs never drain; a bounded queue keeps a long run from growing without end.
        if (_oneShots.Count >= MaxPendingOneShots)
        {
            _oneShots.Dequeue();
        }

        _oneShots.Enqueue(shot);
    }

    internal void AddSource(AudioSource source) => _sources.Add(source);

    internal void RemoveSource(AudioSource source) => _sources.Remove(source);

    internal static float Clamp01(float value) => float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
}
