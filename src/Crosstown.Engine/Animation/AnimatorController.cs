namespace Crosstown.Engine.Animation;

/// <summary>
/// The layout of an animation controller: its parameters with their defaults, its states on
/// layer 0, the transitions between them and the default state. One controller may be shared by
/// many animators (every pedestrian); the values live in each animator.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorState> _states = new();
    private readonly Dictionary<string, (AnimatorParameterType Type, float Default)> _parameters = new(StringComparer.Ordinal);

    /// <summary>The states, in the order they were added.</summary>
    public IReadOnlyList<AnimatorState> States => _states;

    /// <summary>Transitions checked from every state before the current state's own.</summary>
    public List<AnimatorTransition> AnyStateTransitions { get; } = new();

    /// <summary>The state an animator starts in; the first added unless set.</summary>
    public string? DefaultState { get; set; }

    /// <summary>The declared parameters and their defaults.</summary>
    public IReadOnlyDictionary<string, (AnimatorParameterType Type, float Default)> Parameters => _parameters;

    /// <summary>Adds a state (or returns the existing one of that name, updated).</summary>
    public AnimatorState AddState(string name, float length = 1f, bool loop = true, float speed = 1f)
    {
        ArgumentNullException.ThrowIfNull(name);
        var existing = FindState(name);
        if (existing is not null)
        {
            existing.Length = length;
            existing.Loop = loop;
            existing.Speed = speed;
            return existing;
        }

        var state = new AnimatorState(name, length, loop, speed);
        _states.Add(state);
        DefaultState ??= name;
        return state;
    }

    /// <summary>Adds a transition from any state to <paramref name="to"/>.</summary>
    public AnimatorTransition AddAnyStateTransition(string to, params AnimatorCondition[] conditions)
    {
        var transition = new AnimatorTransition(to, conditions);
        AnyStateTransitions.Add(transition);
        return transition;
    }

    /// <summary>Adds a transition between two states; the source state must exist.</summary>
    public AnimatorTransition AddTransition(string from, string to, params AnimatorCondition[] conditions)
    {
        var state = FindState(from) ?? throw new ArgumentException($"No state named '{from}'.", nameof(from));
        return state.AddTransition(to, conditions);
    }

    /// <summary>Declares a float parameter.</summary>
    public AnimatorController AddFloat(string name, float defaultValue = 0f) => Declare(name, AnimatorParameterType.Float, defaultValue);

    /// <summary>Declares an integer parameter.</summary>
    public AnimatorController AddInt(string name, int defaultValue = 0) => Declare(name, AnimatorParameterType.Int, defaultValue);

    /// <summary>Declares a bool parameter.</summary>
    public AnimatorController AddBool(string name, bool defaultValue = false) => Declare(name, AnimatorParameterType.Bool, defaultValue ? 1f : 0f);

    /// <summary>Declares a trigger.</summary>
    public AnimatorController AddTrigger(string name) => Declare(name, AnimatorParameterType.Trigger, 0f);

    /// <summary>The state with that name, or null.</summary>
    public AnimatorState? FindState(string name)
    {
        foreach (var s in _states)
        {
            if (string.Equals(s.Name, name, StringComparison.Ordinal))
            {
                return s;
            }
        }

        return null;
    }

    private AnimatorController Declare(string name, AnimatorParameterType type, float value)
    {
        ArgumentNullException.ThrowIfNull(name);
        _parameters[name] = (type, value);
        return this;
    }
}
