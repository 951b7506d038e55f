/*
 * Brings Raylib's playback in line with the engine's audio state once per Update: it works out the
 * volumes, then handles music, then the listed sources, then frees the voices of sources no longer
 * listed, then plays the queued one-shots. SoundOf turns a clip into a loaded sound on first use,
 * and music, sources and one-shots play aliases of that sound. The constructor opens the audio
 * device and Dispose closes it.
 */
using Crosstown.Engine;
using Crosstown.Engine.Audio;
using Crosstown.Engine.Storage;
using Raylib_cs;

namespace Crosstown.Desktop.Sound;

/// <summary>
/// Plays the runtime's audio sources and one-shots through Raylib. Each clip becomes one Raylib
/// sound, loaded once; each source plays through its own alias of it, so two sources with the
/// same clip do not cut each other off. Without a sound device the game simply runs silent.
/// </summary>
internal sealed class SoundPlayer : IDisposable
{
    private const int MaxOneShotVoices = 16;

    private readonly GameRuntime _rt;
    private readonly SettingsStore _settings;
    /// <summary>
    /// Keyed by reference, so each clip instance is encoded once and its sound stays loaded until
    /// Dispose; samples changed later would not be heard.
    /// </summary>
    private readonly Dictionary<AudioClip, Raylib_cs.Sound> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, Voice> _voices = new(ReferenceEqualityComparer.Instance);
    private readonly List<Raylib_cs.Sound> _oneShotVoices = new();
    private readonly List<OneShot> _shots = new();
    private readonly List<AudioSource> _gone = new();
    private readonly HashSet<AudioSource> _seen = new(ReferenceEqualityComparer.Instance);
    private readonly bool _ready;
    /// <summary>
    /// Index of the oldest one-shot voice; it stays 0 until the list is full.
    /// </summary>
    private int _nextOneShot;
    /// <summary>
    /// Null means that _music holds no alias to stop or unload.
    /// </summary>
    private AudioClip? _musicClip;
    private Raylib_cs.Sound _music;

    public SoundPlayer(GameRuntime rt, SettingsStore settings)
    {
        _rt = rt;
        _settings = settings;
        Raylib.InitAudioDevice();
        _ready = Raylib.IsAudioDeviceReady();
        if (!_ready)
        {
            rt.Log.Line("No sound device; running silent");
        }
    }

    /// <summary>Plays this frame's sounds; <paramref name="focused"/> false mutes when the settings say so.</summary>
    public void Update(bool focused = true)
    {
        if (!_ready)
        {
            // Nothing plays, but one-shots must not pile up.
            _rt.Audio.DrainOneShots(_shots);
            _shots.Clear();
            return;
        }

        // The game's own master (0 on pause) times the player's; effects and music each under it.
        var s = _settings.Current;
        var muted = !focused && s.MuteWhenInactive;
        // With a game master of 0.5, a player master of 0.8 and effects at 0.5, all is 0.4 and
        // sources get 0.2 before their own volume.
        var all = muted ? 0f : _rt.Audio.MasterVolume * s.MasterVolume;
        var master = all * s.EffectsVolume;
        UpdateMusic(all * s.MusicVolume);
        _seen.Clear();
        foreach (var source in _rt.Audio.Sources)
        {
            _seen.Add(source);
            UpdateSource(source, master);
        }

        // Collected first and removed afterwards, so _voices does not change while its keys are
        // enumerated.
        foreach (var source in _voices.Keys)
        {
            if (!_seen.Contains(source))
            {
                _gone.Add(source);
            }
        }

        foreach (var source in _gone)
        {
            Release(_voices[source]);
            _voices.Remove(source);
        }

        _gone.Clear();
        _rt.Audio.DrainOneShots(_shots);
        foreach (var shot in _shots)
        {
            PlayOneShot(shot, master);
        }

        _shots.Clear();
    }

    public void Dispose()
    {
        // Without a device Update returns before loading anything, so there is nothing to free.
        if (!_ready)
        {
            return;
        }

        foreach (var voice in _voices.Values)
        {
            Release(voice);
        }

        foreach (var alias in _oneShotVoices)
        {
            Raylib.StopSound(alias);
            Raylib.UnloadSoundAlias(alias);
        }

        foreach (var sound in _clips.Values)
        {
            Raylib.UnloadSound(sound);
        }

        if (_musicClip is not null)
        {
            Raylib.StopSound(_music);
            Raylib.UnloadSoundAlias(_music);
        }

        Raylib.CloseAudioDevice();
    }

    // One looping track at a time; the track the game asks for replaces the one playing.
    private void UpdateMusic(float volume)
    {
        var clip = MusicSynth.Track(_rt.Audio.Music);
        // Compared by reference: a track plays on only while MusicSynth.Track returns the same
        // instance for it.
        if (!ReferenceEquals(clip, _musicClip))
        {
            if (_musicClip is not null)
            {
                Raylib.StopSound(_music);
                Raylib.UnloadSoundAlias(_music);
            }

            // Set before the null check, so that after the music ends neither the next call nor
            // Dispose unloads the old alias again.
            _musicClip = clip;
            if (clip is null)
            {
                return;
            }

            _music = Raylib.LoadSoundAlias(SoundOf(clip));
            _rt.Log.Line($"Music: {_rt.Audio.Music}");
        }

        if (clip is null)
        {
            return;
        }

        Raylib.SetSoundVolume(_music, Math.Clamp(volume, 0f, 1f));
        if (volume <= 0f)
        {
            // Paused or muted: the track holds its place.
            if (Raylib.IsSoundPlaying(_music))
            {
                Raylib.PauseSound(_music);
            }

            return;
        }

        // A paused track goes on from its place after ResumeSound, so PlaySound is skipped. One
        // that ran out or never started is still silent after it, and PlaySound starts it from the
        // beginning, which is what makes the track loop.
        if (!Raylib.IsSoundPlaying(_music))
        {
            Raylib.ResumeSound(_music);
            if (!Raylib.IsSoundPlaying(_music))
            {
                Raylib.PlaySound(_music);
            }
        }
    }

    private static void Release(Voice voice)
    {
        Raylib.StopSound(voice.Alias);
        Raylib.UnloadSoundAlias(voice.Alias);
    }

    private void UpdateSource(AudioSource source, float master)
    {
        var clip = source.Clip;
        _voices.TryGetValue(source, out var voice);
        // An alias is bound to one clip's sound, so a changed or removed clip drops the voice; a
        // new clip gets a fresh one below.
        if (voice is not null && !ReferenceEquals(voice.Clip, clip))
        {
            Release(voice);
            _voices.Remove(source);
            voice = null;
        }

        if (clip is null || clip.Samples.Length == 0)
        {
            return;
        }

        if (voice is null)
        {
            // Starts one version behind, so a source already playing is heard at once: at
            // PlayVersion 3 the voice begins at 2, and the mismatch below calls PlaySound.
            voice = new Voice(clip, Raylib.LoadSoundAlias(SoundOf(clip)), source.PlayVersion - 1);
            _voices[source] = voice;
        }

        Raylib.SetSoundVolume(voice.Alias, Math.Clamp(source.Volume * master, 0f, 1f));
        Raylib.SetSoundPitch(voice.Alias, Math.Clamp(source.Pitch, 0.05f, 4f));
        var playing = Raylib.IsSoundPlaying(voice.Alias);
        if (!source.IsPlaying)
        {
            if (playing)
            {
                Raylib.StopSound(voice.Alias);
            }

            // Marks the version as handled, so a Play() that was stopped before this update is not
            // heard later.
            voice.PlayVersion = source.PlayVersion;
            return;
        }

        // With equal versions, a non-looping clip that ran out stays silent even while
        // source.IsPlaying is still true.
        if (voice.PlayVersion != source.PlayVersion || (!playing && source.Loop))
        {
            // A new Play() restarts the clip; a loop that ran out starts over.
            Raylib.PlaySound(voice.Alias);
            voice.PlayVersion = source.PlayVersion;
        }
    }

    private void PlayOneShot(OneShot shot, float master)
    {
        if (shot.Clip.Samples.Length == 0)
        {
            return;
        }

        var sound = SoundOf(shot.Clip);
        Raylib_cs.Sound alias;
        // Slots are reused in the order they were filled: the 17th shot takes slot 0, the 18th
        // slot 1, and after slot 15 the index wraps to 0.
        if (_oneShotVoices.Count < MaxOneShotVoices)
        {
            alias = Raylib.LoadSoundAlias(sound);
            _oneShotVoices.Add(alias);
        }
        else
        {
            // The oldest voice gives way.
            alias = _oneShotVoices[_nextOneShot];
            Raylib.StopSound(alias);
            Raylib.UnloadSoundAlias(alias);
            alias = Raylib.LoadSoundAlias(sound);
            _oneShotVoices[_nextOneShot] = alias;
            _nextOneShot = (_nextOneShot + 1) % MaxOneShotVoices;
        }

        Raylib.SetSoundVolume(alias, Math.Clamp(shot.Volume * master, 0f, 1f));
        Raylib.SetSoundPitch(alias, Math.Clamp(shot.Pitch, 0.05f, 4f));
        Raylib.PlaySound(alias);
    }

    private Raylib_cs.Sound SoundOf(AudioClip clip)
    {
        if (!_clips.TryGetValue(clip, out var sound))
        {
            var wave = Raylib.LoadWaveFromMemory(".wav", WaveEncoder.Encode(clip));
            // The sound keeps its own copy of the samples, so the wave can be unloaded right away.
            sound = Raylib.LoadSoundFromWave(wave);
            Raylib.UnloadWave(wave);
            _clips[clip] = sound;
        }

        return sound;
    }

    private sealed class Voice(AudioClip clip, Raylib_cs.Sound alias, int playVersion)
    {
        public AudioClip Clip { get; } = clip;

        public Raylib_cs.Sound Alias { get; } = alias;

        public int PlayVersion { get; set; } = playVersion;
    }
}
