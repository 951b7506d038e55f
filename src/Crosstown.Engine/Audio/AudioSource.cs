namespace Crosstown.Engine.Audio;

/// <summary>
/// Plays a clip at its object's position. Play state advances in game time: a clip that does not
/// loop stops after its length divided by its pitch. The host watches <see cref="PlayVersion"/>
/// to (re)start the sound and <see cref="IsPlaying"/> to stop it.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private AudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;

    /// <summary>The clip played by <see cref="Play"/>. Changing it stops the source.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (!ReferenceEquals(_clip, value))
            {
                _clip = value;
                Stop();
            }
        }
    }

    /// <summary>Volume in [0, 1], before the master volume.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = AudioSystem.Clamp01(value);
    }

    /// <summary>Playback speed and pitch, in [0, 3]; 0 holds the sound where it is.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = float.IsFinite(value) ? Math.Clamp(value, 0f, 3f) : 1f;
    }

    /// <summary>Starts again at the end instead of stopping.</summary>
    public bool Loop { get; set; }

    /// <summary>Plays the clip whenever the source becomes enabled on an active object.</summary>
    public bool PlayOnStart { get; set; }

    /// <summary>True from <see cref="Play"/> until <see cref="Stop"/> or, without looping, the end of the clip.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Seconds into the clip.</summary>
    public float PlaybackTime { get; private set; }

    /// <summary>Counts every start of the clip, so a host can tell a restart from a sound still playing.</summary>
    public int PlayVersion { get; private set; }

    /// <summary>Starts the clip from its beginning (restarting it if it plays). Does nothing without a clip or while disabled.</summary>
    public void Play()
    {
        if (_clip is null || Owner is null || !IsActiveAndEnabled)
        {
            return;
        }

        IsPlaying = true;
        PlaybackTime = 0f;
        PlayVersion++;
    }

    /// <summary>Stops the clip.</summary>
    public void Stop()
    {
        IsPlaying = false;
        PlaybackTime = 0f;
    }

    /// <summary>Plays another clip once over whatever this source plays, at the source's position.</summary>
    public void PlayOneShot(AudioClip? clip, float volume = 1f)
    {
        if (clip is null || Owner is null || !IsActiveAndEnabled)
        {
            return;
        }

        Runtime.Audio.Enqueue(new OneShot(clip, AudioSystem.Clamp01(volume) * _volume, _pitch, Transform.Position));
    }

    internal override void Attached() => Runtime.Audio.AddSource(this);

    internal override void Detached()
    {
        Stop();
        Runtime.Audio.RemoveSource(this);
    }

    /// <inheritdoc />
    protected internal override void OnCopied()
    {
        // A copy of a playing template starts silent; it plays when it is told to or on start.
        IsPlaying = false;
        PlaybackTime = 0f;
    }

    /// <inheritdoc />
    protected internal override void OnEnabled()
    {
        if (PlayOnStart)
        {
            Play();
        }
    }

    /// <inheritdoc />
    protected internal override void OnDisabled() => Stop();

    // Also before the source's first frame, when no disabled callback has been earned yet.
    internal override void ActivationChanged()
    {
        if (!IsActiveAndEnabled)
        {
            Stop();
        }
    }

    /// <inheritdoc />
    protected internal override void OnFrame() => Advance(Runtime.Time.DeltaTime);

    internal void Advance(float deltaSeconds)
    {
        if (!IsPlaying || _clip is null)
        {
            return;
        }

        var length = _clip.Length;
        PlaybackTime += deltaSeconds * _pitch;
        if (PlaybackTime < length)
        {
            return;
        }

        if (Loop && length > 0f)
        {
            PlaybackTime %= length;
        }
        else
        {
            IsPlaying = false;
            PlaybackTime = 0f;
        }
    }
}
