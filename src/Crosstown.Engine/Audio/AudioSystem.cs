namespace Crosstown.Engine.Audio;

/// <summary>The runtime's audio: the master volume and the sources playing.</summary>
public sealed class AudioSystem
{
    private float _masterVolume = 1f;

    /// <summary>Master volume in [0, 1]; 0 silences everything (the game's pause does this).</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set => _masterVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }
}
