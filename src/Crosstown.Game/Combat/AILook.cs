using System.Numerics;
using Crosstown.Engine;
using Crosstown.Kits.Helicopter;

namespace Crosstown.Game.Combat;

/// <summary>
/// The aiming brain of a turret or AI craft: takes the nearest object with one of its target
/// tags, turns towards it, fires while it is nearly in line, and searches again every 3 seconds.
/// Aiming at the player lights his radar alarm.
/// </summary>
public class AILook : Behaviour
{
    private readonly List<SceneObject> _candidates = new();

    /// <summary>Tags of objects to attack.</summary>
    public List<string> TargetTag = [DamageManager.EnemyTag];

    /// <summary>Acquisition radius, world units.</summary>
    public float Distance = 1000f;

    /// <summary>The weapons to fire; found among the object's children when not wired.</summary>
    public WeaponController? WeaponController;

    /// <summary>Index of the weapon to fire at the current target.</summary>
    public int indexWeapon;

    /// <summary>Current target.</summary>
    public SceneObject? _target;

    /// <summary>Game time at which the current target was acquired.</summary>
    public float timeAIattack;

    /// <summary>The current target; every change moves the radar alarm.</summary>
    public SceneObject? target
    {
        get => _target;
        set => TargetAlarm.Change(ref _target, value, SetFollowAlarm);
    }

    /// <summary>Begins or ends the radar alarm on <paramref name="obj"/>, if it carries one.</summary>
    public void SetFollowAlarm(SceneObject obj, bool isBeginFollow) => TargetAlarm.Follow(obj, Owner, isBeginFollow, rocket: false);

    /// <summary>One frame of aiming and firing, or of searching.</summary>
    public void LookProcessing()
    {
        if (target is { IsRemoved: true } || target is { ActiveInHierarchy: false })
        {
            target = null;
        }

        if (target is { } current)
        {
            var to = current.Transform.Position - Transform.Position;
            if (to.LengthSquared() > 1e-6f)
            {
                var look = EulerMath.LookRotation(to);
                Transform.Rotation = Quaternion.Normalize(Quaternion.Lerp(Transform.Rotation, look, Math.Clamp(Time.DeltaTime * 3f, 0f, 1f)));
                if (Vector3.Dot(Vector3.Normalize(to), Transform.Forward) > 0.9f && WeaponController is { IsRemoved: false } weapons)
                {
                    weapons.LaunchWeapon(indexWeapon);
                }
            }

            if (Time.Time > timeAIattack + 3f)
            {
                target = null;
            }

            return;
        }

        foreach (var tag in TargetTag)
        {
            var bound = Distance;
            Runtime.FindAllWithTag(tag, _candidates);
            foreach (var candidate in _candidates)
            {
                var distance = Vector3.Distance(candidate.Transform.Position, Transform.Position);
                if (distance >= bound)
                {
                    continue;
                }

                target = candidate;
                if (WeaponController is { } weapons)
                {
                    indexWeapon = Runtime.Random.Range(0, Math.Max(1, weapons.WeaponLists.Count));
                }

                timeAIattack = (float)Time.Time;
                bound = distance;
            }
        }
    }

    /// <inheritdoc />
    protected override void OnFirstRun() => WeaponController ??= GetComponentInChildren<WeaponController>();

    /// <inheritdoc />
    protected override void OnFrame() => LookProcessing();

    /// <inheritdoc />
    protected override void OnDisabled()
    {
        // A turret switched off (or its sequence ended) stops aiming at once.
        target = null;
    }

    /// <inheritdoc />
    protected override void OnRemoved()
    {
        if (_target is { } old)
        {
            _target = null;
            SetFollowAlarm(old, false);
        }
    }
}
