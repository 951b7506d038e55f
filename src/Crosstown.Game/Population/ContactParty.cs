using Crosstown.Engine;
using Crosstown.Engine.Physics;

namespace Crosstown.Game.Population;

/// <summary>
/// Who touched us: the collider's own object, or the object carrying its rigid body when the
/// collider hangs on a child (a car's body parts, the player's hit volume). Tags and names are
/// tested on both, so a prop reacts the same whichever part of a vehicle or person came first.
/// </summary>
internal static class ContactParty
{
    public static bool HasTag(Collider? other, string tag)
    {
        if (other is null || other.Owner is null)
        {
            return false;
        }

        if (other.Owner.CompareTag(tag))
        {
            return true;
        }

        var body = other.AttachedBody;
        return body is not null && body.Owner is not null && body.Owner.CompareTag(tag);
    }

    public static bool HasAnyTag(Collider? other, string[] tags)
    {
        foreach (var tag in tags)
        {
            if (HasTag(other, tag))
            {
                return true;
            }
        }

        return false;
    }

    public static bool IsNamed(Collider? other, string name)
    {
        if (other is null || other.Owner is null)
        {
            return false;
        }

        if (string.Equals(other.Owner.Name, name, StringComparison.Ordinal))
        {
            return true;
        }

        var body = other.AttachedBody;
        return body is not null && body.Owner is not null && string.Equals(body.Owner.Name, name, StringComparison.Ordinal);
    }

    public static string NameOf(Collider? other) => other?.Owner?.Name ?? "?";

    public static string NameOf(SceneObject? obj) => obj?.Name ?? "?";
}
