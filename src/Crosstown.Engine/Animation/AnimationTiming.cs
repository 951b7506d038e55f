namespace Crosstown.Engine.Animation;

/// <summary>What a controller state and a clip share: a name, the length of one play, looping and speed.</summary>
public abstract class AnimationTiming
{
    private float _length = 1f;
    private float _speed = 1f;

    /// <summary>Sets the name and timing.</summary>
    protected AnimationTiming(string name, float length, bool loop, float speed)
    {
        Name = name;
        Length = length;
        Loop = loop;
        Speed = speed;
    }

    /// <summary>The name.</summary>
    public string Name { get; }

    /// <summary>Seconds of one play at speed 1 (at least a millisecond).</summary>
    public float Length
    {
        get => _length;
        set => _length = float.IsFinite(value) ? MathF.Max(0.001f, value) : 1f;
    }

    /// <summary>Starts over at the end instead of holding the last pose.</summary>
    public bool Loop { get; set; }

    /// <summary>Playback speed.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = float.IsFinite(value) ? value : 1f;
    }
}
