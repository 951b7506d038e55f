namespace Crosstown.Game.Util;

/// <summary>
/// Marks a wired field a behaviour cannot do its job without. The content lint fails a scene in
/// which such a field is left null, or is an array or list that is empty or holds a null.
/// References the behaviour skips when missing stay unmarked.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, Inherited = true, AllowMultiple = false)]
public sealed class RequiredAttribute : Attribute
{
}
