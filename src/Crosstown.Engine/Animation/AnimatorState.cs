namespace Crosstown.Engine.Animation;

/// <summary>
/// A state of an animation controller: a name, how long one play lasts, whether it loops and how
/// fast it runs. Poses are made by game code from the state and its normalized time; events send a
/// named message to the animator's object when the play passes a point.
/// </summary>
public sealed class AnimatorState : AnimationTiming
{
    private readonly List<(float At, string Message)> _events = new();

    internal AnimatorState(string name, float length, bool loop, float speed)
        : base(name, length, loop, speed)
    {
    }

    /// <summary>The state's outgoing transitions, checked in order.</summary>
    public List<AnimatorTransition> Transitions { get; } = new();

    /// <summary>Events by normalized time within one play.</summary>
    public IReadOnlyList<(float At, string Message)> Events => _events;

    /// <summary>Adds a transition to <paramref name="to"/> taken when all conditions hold.</summary>
    public AnimatorTransition AddTransition(string to, params AnimatorCondition[] conditions)
    {
        var transition = new AnimatorTransition(to, conditions);
        Transitions.Add(transition);
        return transition;
    }

    /// <summary>Sends <paramref name="message"/> to the animator's object each time a play passes <paramref name="normalizedTime"/> (0 to 1).</summary>
    public AnimatorState AddEvent(float normalizedTime, string message)
    {
        ArgumentNullException.ThrowIfNull(message);
        _events.Add((Math.Clamp(normalizedTime, 0f, 1f), message));
        return this;
    }
}
