using Crosstown.Engine;

namespace Crosstown.Game.Combat;

/// <summary>
/// The target hand-off that missiles and aimers share: every change of target ends the alarm on
/// the old one and begins it on the new one, so the warning lights match the real locks.
/// </summary>
internal static class TargetAlarm
{
    /// <summary>Changes <paramref name="current"/> to <paramref name="next"/>, calling <paramref name="alarm"/> (object, begin) for each side.</summary>
    public static void Change(ref SceneObject? current, SceneObject? next, Action<SceneObject, bool> alarm)
    {
        if (ReferenceEquals(current, next))
        {
            return;
        }

        var old = current;
        current = next;
        if (old is not null)
        {
            alarm(old, false);
        }

        if (next is not null)
        {
            alarm(next, true);
        }
    }

    /// <summary>The <see cref="WeaponAlarm"/> on <paramref name="obj"/>, or null.</summary>
    public static WeaponAlarm? On(SceneObject obj) => obj.IsRemoved ? null : obj.GetComponent<WeaponAlarm>();
}
