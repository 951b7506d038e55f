namespace Crosstown.Engine.Animation;

/// <summary>
/// Plays named clips and cross-fades between them (soldiers' run and idle). Each clip has a time
/// and a weight; game code blends the procedural poses of the clips by their weights. Time is game
/// time, so a time scale of 0 freezes it.
/// </summary>
public sealed class AnimationClipPlayer : Behaviour
{
    private List<AnimationClipState> _clips = new();
    private string? _queued;

    /// <summary>The clips, in the order they were added.</summary>
    public IReadOnlyList<AnimationClipState> Clips => _clips;

    /// <summary>The clip started when the player first runs, if <see cref="PlayAutomatically"/> is on.</summary>
    public string? DefaultClip { get; set; }

    /// <summary>Starts <see cref="DefaultClip"/> when the player first runs.</summary>
    public bool PlayAutomatically { get; set; } = true;

    /// <summary>True while any clip plays.</summary>
    public bool IsPlayingAny
    {
        get
        {
            foreach (var c in _clips)
            {
                if (c.Enabled)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>Adds a clip (or updates the one of that name) and returns it.</summary>
    public AnimationClipState AddClip(string name, float length, bool loop = true)
    {
        ArgumentNullException.ThrowIfNull(name);
        var existing = Find(name);
        if (existing is not null)
        {
            existing.Length = length;
            existing.Loop = loop;
            return existing;
        }

        var clip = new AnimationClipState(name, length, loop);
        _clips.Add(clip);
        DefaultClip ??= name;
        return clip;
    }

    /// <summary>The clip of that name, or null.</summary>
    public AnimationClipState? this[string name] => Find(name);

    /// <summary>Plays a clip from its start at full weight and stops every other; false for an unknown clip.</summary>
    public bool Play(string name)
    {
        var clip = Find(name);
        if (clip is null)
        {
            return false;
        }

        foreach (var c in _clips)
        {
            StopClip(c);
        }

        clip.Enabled = true;
        clip.Time = 0f;
        clip.Weight = 1f;
        clip.TargetWeight = 1f;
        _queued = null;
        return true;
    }

    /// <summary>
    /// Fades a clip in to full weight over <paramref name="fadeSeconds"/> and the others out. A clip
    /// already playing keeps its time, so calling this every frame is fine.
    /// </summary>
    public bool CrossFade(string name, float fadeSeconds = 0.3f)
    {
        var clip = Find(name);
        if (clip is null)
        {
            return false;
        }

        var fade = float.IsFinite(fadeSeconds) ? MathF.Max(0f, fadeSeconds) : 0f;
        if (fade <= 0f)
        {
            var keepTime = clip.Enabled ? clip.Time : 0f;
            Play(name);
            clip.Time = keepTime;
            return true;
        }

        foreach (var c in _clips)
        {
            if (ReferenceEquals(c, clip))
            {
                if (!c.Enabled)
                {
                    c.Enabled = true;
                    c.Time = 0f;
                    c.Weight = 0f;
                }

                c.TargetWeight = 1f;
            }
            else
            {
                c.TargetWeight = 0f;
            }

            c.FadeRate = 1f / fade;
        }

        _queued = null;
        return true;
    }

    /// <summary>Plays a clip once every other clip has stopped (at once when nothing plays); false for an unknown clip.</summary>
    public bool PlayQueued(string name)
    {
        if (Find(name) is null)
        {
            return false;
        }

        if (!IsPlayingAny)
        {
            return Play(name);
        }

        _queued = name;
        return true;
    }

    /// <summary>True while that clip plays (fading out included).</summary>
    public bool IsPlaying(string name) => Find(name)?.Enabled ?? false;

    /// <summary>The clip's current weight (0 for an unknown or stopped clip).</summary>
    public float GetWeight(string name) => Find(name)?.Weight ?? 0f;

    /// <summary>Stops every clip.</summary>
    public void Stop()
    {
        foreach (var c in _clips)
        {
            StopClip(c);
        }

        _queued = null;
    }

    /// <summary>Stops one clip.</summary>
    public void Stop(string name)
    {
        var clip = Find(name);
        if (clip is not null)
        {
            StopClip(clip);
        }
    }

    /// <summary>Advances every playing clip by some seconds, as a frame step does.</summary>
    public void Advance(float deltaSeconds)
    {
        var dt = float.IsFinite(deltaSeconds) ? MathF.Max(0f, deltaSeconds) : 0f;
        foreach (var c in _clips)
        {
            if (!c.Enabled)
            {
                continue;
            }

            c.Time += dt * c.Speed;
            if (c.Weight != c.TargetWeight)
            {
                var step = c.FadeRate * dt;
                c.Weight = c.Weight < c.TargetWeight ? MathF.Min(c.TargetWeight, c.Weight + step) : MathF.Max(c.TargetWeight, c.Weight - step);
            }

            if ((!c.Loop && c.Time >= c.Length) || (c.TargetWeight <= 0f && c.Weight <= 0f))
            {
                StopClip(c);
            }
        }

        if (_queued is not null && !IsPlayingAny)
        {
            var next = _queued;
            _queued = null;
            Play(next);
        }
    }

    /// <inheritdoc />
    protected internal override void OnFirstRun()
    {
        if (PlayAutomatically && DefaultClip is not null && !IsPlayingAny)
        {
            Play(DefaultClip);
        }
    }

    /// <inheritdoc />
    protected internal override void OnFrame() => Advance(Runtime.Time.DeltaTime);

    /// <inheritdoc />
    protected internal override void OnCopied()
    {
        // The copy got the original's list with the original's clip objects; give it its own.
        var own = new List<AnimationClipState>(_clips.Count);
        foreach (var c in _clips)
        {
            own.Add(c.Clone());
        }

        _clips = own;
    }

    private AnimationClipState? Find(string name)
    {
        foreach (var c in _clips)
        {
            if (string.Equals(c.Name, name, StringComparison.Ordinal))
            {
                return c;
            }
        }

        return null;
    }

    private static void StopClip(AnimationClipState c)
    {
        c.Enabled = false;
        c.Time = 0f;
        c.Weight = 0f;
        c.TargetWeight = 0f;
    }
}
