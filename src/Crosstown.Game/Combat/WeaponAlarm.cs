using Crosstown.Engine;
using Crosstown.Kits.Helicopter;

namespace Crosstown.Game.Combat;

/// <summary>
/// On the player's craft: counts who aims at it (radar alarm) and which missiles are locked on it
/// (rocket alarm), raising true on every new one and false when the last one lets go.
/// </summary>
public class WeaponAlarm : Behaviour
{
    /// <summary>True: someone started aiming at this craft; false: nobody aims any more.</summary>
    public CallbackList<bool> OnRadarAlarm { get; private set; } = new();

    /// <summary>True: a missile locked on; false: no missile is locked any more.</summary>
    public CallbackList<bool> OnRocketAlarm { get; private set; } = new();

    /// <summary>The aimers currently registered (duplicates allowed).</summary>
    public List<SceneObject> radarOwners = new();

    /// <summary>The missiles currently registered (duplicates allowed).</summary>
    public List<SceneObject> rocketOwners = new();

    /// <inheritdoc />
    protected override void OnCopied()
    {
        OnRadarAlarm = new();
        OnRocketAlarm = new();
    }

    /// <summary>An aimer began.</summary>
    public void StartFollowPlayer(SceneObject owner)
    {
        radarOwners.Add(owner);
        OnRadarAlarm.Notify(true);
    }

    /// <summary>An aimer let go.</summary>
    public void CancelFollowPlayer(SceneObject owner)
    {
        radarOwners.Remove(owner);
        if (radarOwners.Count == 0)
        {
            OnRadarAlarm.Notify(false);
        }
    }

    /// <summary>A missile locked on.</summary>
    public void StartRocketFollowPlayer(SceneObject owner)
    {
        rocketOwners.Add(owner);
        OnRocketAlarm.Notify(true);
    }

    /// <summary>A missile let go or was removed.</summary>
    public void CancelRocketFollowPlayer(SceneObject owner)
    {
        rocketOwners.Remove(owner);
        if (rocketOwners.Count == 0)
        {
            OnRocketAlarm.Notify(false);
        }
    }
}
