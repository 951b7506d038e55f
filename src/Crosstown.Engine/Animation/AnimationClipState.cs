namespace Crosstown.Engine.Animation;

/// <summary>One named clip of a clip player and how it plays right now.</summary>
public sealed class AnimationClipState
{
    private float _length = 1f;
    private float _speed = 1f;

    internal AnimationClipState(string name, float length, bool loop)
    {
        Name = name;
        Length = length;
        Loop = loop;
    }

    /// <summary>The clip's name.</summary>
    public string Name { get; }

    /// <summary>Seconds of one play at speed 1.</summary>
    public float Length
    {
        get => _length;
        set => _length = float.IsFinite(value) ? MathF.Max(0.001f, value) : 1f;
    }

    /// <summary>Starts over at the end; otherwise the clip stops there.</summary>
    public bool Loop { get; set; }

    /// <summary>Playback speed.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = float.IsFinite(value) ? value : 1f;
    }

    /// <summary>True while the clip plays (fading out included).</summary>
    public bool Enabled { get; internal set; }

    /// <summary>Seconds into the clip.</summary>
    public float Time { get; internal set; }

    /// <summary>Plays so far: 0.5 halfway through the first, 1.5 halfway through the second loop.</summary>
    public float NormalizedTime => Time / Length;

    /// <summary>Position within the current play, 0 to 1.</summary>
    public float Phase => Loop ? NormalizedTime - MathF.Floor(NormalizedTime) : Math.Clamp(NormalizedTime, 0f, 1f);

    /// <summary>How much of the pose this clip makes, 0 to 1.</summary>
    public float Weight { get; internal set; }

    internal float TargetWeight { get; set; }

    internal float FadeRate { get; set; }

    internal AnimationClipState Clone() => new(Name, Length, Loop)
    {
        Speed = Speed,
        Enabled = Enabled,
        Time = Time,
        Weight = Weight,
        TargetWeight = TargetWeight,
        FadeRate = FadeRate,
    };
}
