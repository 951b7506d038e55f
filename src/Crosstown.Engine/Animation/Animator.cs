namespace Crosstown.Engine.Animation;

/// <summary>
/// Runs an animation controller on its object: named parameters, the current state of layer 0
/// and its normalized time, transitions on parameter conditions, and a short blend from the
/// previous state after a transition. Time is game time (a time scale of 0 freezes it) times
/// <see cref="Speed"/> and the state's speed. Game code poses limbs from <see cref="GetCurrentStateInfo"/>.
/// </summary>
public sealed class Animator : Behaviour
{
    private Dictionary<string, (AnimatorParameterType Type, float Value)> _values = new(StringComparer.Ordinal);
    private AnimatorController? _controller;
    private AnimatorState? _current;
    private AnimatorState? _previous;
    private float _time;
    private float _previousTime;
    private float _blendDuration;
    private float _blendElapsed;
    private float _speed = 1f;

    /// <summary>The controller played; setting it starts its default state and takes its parameter defaults.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            ResetToDefault();
        }
    }

    /// <summary>Multiplier of the playback speed of every state.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = float.IsFinite(value) ? value : 1f;
    }

    /// <summary>Runs in real time, so it keeps playing while the game is frozen (menus).</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>Blend weight of the current state: 1 after a blend has finished, rising from 0 during one.</summary>
    public float BlendWeight => _previous is null || _blendDuration <= 0f ? 1f : Math.Clamp(_blendElapsed / _blendDuration, 0f, 1f);

    /// <summary>True while the previous state is still blending out.</summary>
    public bool IsInTransition(int layer) => layer == 0 && _previous is not null;

    /// <summary>The state playing on a layer (only layer 0 has states); an empty info without a controller.</summary>
    public AnimatorStateInfo GetCurrentStateInfo(int layer) =>
        layer != 0 || _current is null ? new AnimatorStateInfo(string.Empty, 0f, 0f, false, 1f) : Info(_current, _time);

    /// <summary>The state blending out after a transition (its weight is 1 − <see cref="BlendWeight"/>); an empty info when none.</summary>
    public AnimatorStateInfo GetPreviousStateInfo(int layer) =>
        layer != 0 || _previous is null ? new AnimatorStateInfo(string.Empty, 0f, 0f, false, 1f) : Info(_previous, _previousTime);

    /// <summary>True when the controller has a state of that name.</summary>
    public bool HasState(string name) => _controller?.FindState(name) is not null;

    /// <summary>
    /// Forces a state of layer 0 at a normalized time (0: from the start). Playing the current state
    /// again only sets its time; <see cref="float.NegativeInfinity"/> keeps the current time when the
    /// state is already playing. An unknown state is logged and ignored.
    /// </summary>
    public void Play(string state, int layer = 0, float normalizedTime = 0f)
    {
        if (layer is not (0 or -1))
        {
            return;
        }

        var target = _controller?.FindState(state);
        if (target is null)
        {
            if (Owner is not null)
            {
                Runtime.Log.Line($"Animator on {Owner.Name}: no state named '{state}'");
            }

            return;
        }

        var keep = float.IsNegativeInfinity(normalizedTime);
        if (!ReferenceEquals(target, _current))
        {
            _current = target;
            _time = keep ? 0f : NormalizedOrZero(normalizedTime);
        }
        else if (!keep)
        {
            _time = NormalizedOrZero(normalizedTime);
        }

        _previous = null;
    }

    /// <summary>Sets a bool parameter.</summary>
    public void SetBool(string name, bool value) => Set(name, AnimatorParameterType.Bool, value ? 1f : 0f);

    /// <summary>A bool parameter (false when unknown).</summary>
    public bool GetBool(string name) => Get(name) != 0f;

    /// <summary>Sets a float parameter.</summary>
    public void SetFloat(string name, float value) => Set(name, AnimatorParameterType.Float, float.IsFinite(value) ? value : 0f);

    /// <summary>A float parameter (0 when unknown).</summary>
    public float GetFloat(string name) => Get(name);

    /// <summary>Sets an integer parameter.</summary>
    public void SetInteger(string name, int value) => Set(name, AnimatorParameterType.Int, value);

    /// <summary>An integer parameter (0 when unknown).</summary>
    public int GetInteger(string name) => (int)Get(name);

    /// <summary>Sets a trigger; it stays set until a transition uses it or it is reset.</summary>
    public void SetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 1f);

    /// <summary>Clears a trigger.</summary>
    public void ResetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 0f);

    /// <summary>True while a trigger is set.</summary>
    public bool IsTriggerSet(string name) => _values.TryGetValue(name, out var v) && v.Type == AnimatorParameterType.Trigger && v.Value != 0f;

    /// <summary>Advances the animator by some seconds, as a frame step does (for previews and tools).</summary>
    public void Advance(float deltaSeconds)
    {
        if (_controller is null)
        {
            return;
        }

        if (_current is null)
        {
            ResetToDefault();
            if (_current is null)
            {
                return;
            }
        }

        var dt = float.IsFinite(deltaSeconds) ? MathF.Max(0f, deltaSeconds) : 0f;
        var state = _current;
        var before = _time;
        _time += dt * _speed * state.Speed / state.Length;
        if (_time < 0f)
        {
            _time = state.Loop ? _time - MathF.Floor(_time) : 0f;
        }

        FireEvents(state, before, _time);

        if (_previous is not null)
        {
            _previousTime += dt * _speed * _previous.Speed / _previous.Length;
            _blendElapsed += dt;
            if (_blendElapsed >= _blendDuration)
            {
                _previous = null;
            }
        }

        TryTransition();
    }

    /// <inheritdoc />
    protected internal override void OnFrame() => Advance(UseUnscaledTime ? Runtime.Time.UnscaledDeltaTime : Runtime.Time.DeltaTime);

    /// <inheritdoc />
    protected internal override void OnCopied()
    {
        // Parameter values are the copy's own; the controller's layout stays shared.
        _values = new Dictionary<string, (AnimatorParameterType Type, float Value)>(_values, StringComparer.Ordinal);
    }

    private void TryTransition()
    {
        var controller = _controller!;
        foreach (var t in controller.AnyStateTransitions)
        {
            if ((t.CanTransitionToSelf || !string.Equals(t.To, _current!.Name, StringComparison.Ordinal)) && Take(t))
            {
                return;
            }
        }

        foreach (var t in _current!.Transitions)
        {
            if (Take(t))
            {
                return;
            }
        }
    }

    private bool Take(AnimatorTransition t)
    {
        if (t.HasExitTime && _time < t.ExitTime)
        {
            return false;
        }

        foreach (var c in t.Conditions)
        {
            if (!Holds(c))
            {
                return false;
            }
        }

        var target = _controller!.FindState(t.To);
        if (target is null)
        {
            return false;
        }

        foreach (var c in t.Conditions)
        {
            if (_values.TryGetValue(c.Parameter, out var v) && v.Type == AnimatorParameterType.Trigger)
            {
                _values[c.Parameter] = (AnimatorParameterType.Trigger, 0f);
            }
        }

        if (t.Duration > 0f)
        {
            _previous = _current;
            _previousTime = _time;
            _blendDuration = t.Duration;
            _blendElapsed = 0f;
        }
        else
        {
            _previous = null;
        }

        _current = target;
        _time = 0f;
        return true;
    }

    private bool Holds(AnimatorCondition c)
    {
        var value = Get(c.Parameter);
        return c.Mode switch
        {
            AnimatorConditionMode.If => value != 0f,
            AnimatorConditionMode.IfNot => value == 0f,
            AnimatorConditionMode.Greater => value > c.Threshold,
            AnimatorConditionMode.Less => value < c.Threshold,
            AnimatorConditionMode.Equals => MathF.Abs(value - c.Threshold) < 1e-3f,
            AnimatorConditionMode.NotEqual => MathF.Abs(value - c.Threshold) >= 1e-3f,
            _ => false,
        };
    }

    private void FireEvents(AnimatorState state, float from, float to)
    {
        var events = state.Events;
        if (events.Count == 0 || to <= from || Owner is null)
        {
            return;
        }

        // Each event fires once per play it passes; a long frame may pass several loops' worth.
        var firstPlay = (int)MathF.Floor(from);
        var lastPlay = state.Loop ? (int)MathF.Floor(to) : 0;
        for (var play = firstPlay; play <= lastPlay && play <= firstPlay + 4; play++)
        {
            foreach (var (at, message) in events)
            {
                var when = play + at;
                if (when > from && when <= to)
                {
                    Runtime.Messages.Send(Owner, message);
                }
            }
        }
    }

    private void Set(string name, AnimatorParameterType type, float value)
    {
        ArgumentNullException.ThrowIfNull(name);
        _values[name] = (_values.TryGetValue(name, out var old) ? old.Type : type, value);
    }

    private float Get(string name) => _values.TryGetValue(name, out var v) ? v.Value : 0f;

    private void ResetToDefault()
    {
        _previous = null;
        _time = 0f;
        _current = null;
        if (_controller is null)
        {
            return;
        }

        foreach (var (name, p) in _controller.Parameters)
        {
            if (!_values.ContainsKey(name))
            {
                _values[name] = (p.Type, p.Default);
            }
        }

        _current = (_controller.DefaultState is { } d ? _controller.FindState(d) : null) ??
                   (_controller.States.Count > 0 ? _controller.States[0] : null);
    }

    private static float NormalizedOrZero(float value) => float.IsFinite(value) ? MathF.Max(0f, value) : 0f;

    private static AnimatorStateInfo Info(AnimatorState s, float time) => new(s.Name, time, s.Length, s.Loop, s.Speed);
}
