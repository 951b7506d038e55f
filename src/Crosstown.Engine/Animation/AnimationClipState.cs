namespace Crosstown.Engine.Animation;

/// <summary>One named clip of a clip player and how it plays right now.</summary>
public sealed class AnimationClipState : AnimationTiming
{
    internal AnimationClipState(string name, float length, bool loop)
        : base(name, length, loop, 1f)
    {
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
