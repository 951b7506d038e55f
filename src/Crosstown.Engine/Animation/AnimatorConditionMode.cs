namespace Crosstown.Engine.Animation;

/// <summary>How a transition condition compares its parameter.</summary>
public enum AnimatorConditionMode
{
    /// <summary>A bool is true, or a trigger is set.</summary>
    If,

    /// <summary>A bool is false.</summary>
    IfNot,

    /// <summary>A number is greater than the threshold.</summary>
    Greater,

    /// <summary>A number is less than the threshold.</summary>
    Less,

    /// <summary>A number equals the threshold (floats within a thousandth).</summary>
    Equals,

    /// <summary>A number differs from the threshold.</summary>
    NotEqual,
}
