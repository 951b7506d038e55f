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

    /// <summary>
    /// Tells the <see cref="WeaponAlarm"/> on <paramref name="obj"/>, if it carries one, that
    /// <paramref name="follower"/> begins or ends following it: a missile (<paramref name="rocket"/>) or an aimer.
    /// </summary>
    public static void Follow(SceneObject obj, SceneObject follower, bool isBeginFollow, bool rocket)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (obj.IsRemoved || obj.GetComponent<WeaponAlarm>() is not { } alarm)
        {
            return;
        }

        switch ((rocket, isBeginFollow))
        {
            case (true, true):
                alarm.StartRocketFollowPlayer(follower);
                break;
            case (true, false):
                alarm.CancelRocketFollowPlayer(follower);
                break;
            case (false, true):
                alarm.StartFollowPlayer(follower);
                break;
            default:
                alarm.CancelFollowPlayer(follower);
                break;
        }
    }
}
