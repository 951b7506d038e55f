namespace Crosstown.Engine.Animation;

/// <summary>
/// A snapshot of the state an animator plays. <see cref="NormalizedTime"/> counts plays: 0.5 is
/// halfway through the first, 1 its end, 2.25 a quarter into the third loop. A state that does
/// not loop keeps counting past 1 while it holds its last pose, so "has it finished" is
/// <c>NormalizedTime &gt;= 1</c>. <see cref="Phase"/> is the point within the current play, for poses.
/// </summary>
public readonly record struct AnimatorStateInfo(string Name, float NormalizedTime, float Length, bool Loop, float Speed)
{
    /// <summary>True when this is the state of that name.</summary>
    public bool IsName(string name) => string.Equals(Name, name, StringComparison.Ordinal);

    /// <summary>Position within the current play, 0 to 1: wraps for looping states, holds at 1 for the others.</summary>
    public float Phase => Loop ? NormalizedTime - MathF.Floor(NormalizedTime) : Math.Clamp(NormalizedTime, 0f, 1f);
}
