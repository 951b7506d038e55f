namespace Crosstown.Engine.Animation;

/// <summary>A move to another state when every condition holds (and, with an exit time, once the play got that far).</summary>
public sealed class AnimatorTransition
{
    internal AnimatorTransition(string to, AnimatorCondition[] conditions)
    {
        ArgumentNullException.ThrowIfNull(to);
        To = to;
        Conditions = conditions ?? [];
    }

    /// <summary>The state moved to.</summary>
    public string To { get; }

    /// <summary>The conditions, all of which must hold.</summary>
#pragma warning disable CA1819 // Builders fill the set once; it is read every frame without copying.
    public AnimatorCondition[] Conditions { get; }
#pragma warning restore CA1819

    /// <summary>Taken only once the current state's normalized time reaches <see cref="ExitTime"/>.</summary>
    public bool HasExitTime { get; set; }

    /// <summary>Normalized time of the current state at which the transition may be taken.</summary>
    public float ExitTime { get; set; } = 1f;

    /// <summary>Seconds over which the previous pose blends out.</summary>
    public float Duration { get; set; }

    /// <summary>Lets a transition from any state move into the state already playing.</summary>
    public bool CanTransitionToSelf { get; set; }

    /// <summary>Sets the exit time; returns the transition for chaining.</summary>
    public AnimatorTransition WithExitTime(float exitTime)
    {
        HasExitTime = true;
        ExitTime = exitTime;
        return this;
    }

    /// <summary>Sets the blend duration; returns the transition for chaining.</summary>
    public AnimatorTransition WithDuration(float seconds)
    {
        Duration = float.IsFinite(seconds) ? MathF.Max(0f, seconds) : 0f;
        return this;
    }
}
