using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Input;
using Crosstown.Game.Combat;
using Crosstown.Kits.Helicopter;

namespace Crosstown.Autoplay;

/// <summary>
/// Flies the helicopter fight with the keys a player holds: climbs off the pad to a cruising
/// height that clears the roofs, turns towards the nearest enemy (the turrets first, then the
/// level's target), stands off at shooting range and fires, missiles while they are loaded and
/// the gun while they reload. It reads what the pilot sees (its craft, the enemies, its weapons)
/// and writes nothing but keys.
/// </summary>
internal sealed class HeliPilot
{
    /// <summary>The keys the pilot may hold.</summary>
    public static readonly Key[] Keys = [Key.Space, Key.C, Key.W, Key.S, Key.A, Key.D, Key.Q, Key.E, Key.F, Key.Tab, Key.X];

    private const float Cruise = 58f;
    private const float StandOff = 75f;
    private const float Near = 45f;
    private const float AboveTarget = 14f;
    private const float FireCone = 0.94f;

    private readonly GameRuntime _rt;
    private long _frame;
    private long _lastSwitch = long.MinValue / 2;
    private long _climbUntil;
    private SceneObject? _seen;
    private Vector3 _seenAt;
    private Vector3 _targetVelocity;

    // Asked every frame: the craft's maker kept while it stands, the enemies read through their tag
    // (a look at every component of the city was most of a frame).
    private PlayerCraftCreator? _creator;
    private readonly List<SceneObject> _tagged = new();

    public HeliPilot(GameRuntime runtime) => _rt = runtime;

    /// <summary>The enemy the pilot is after, or null.</summary>
    public SceneObject? Target { get; private set; }

    /// <summary>Adds this frame's keys to <paramref name="hold"/>.</summary>
    public void Step(HashSet<Key> hold)
    {
        _frame++;
        if (_creator is not { IsRemoved: false } || !_creator.Owner.ActiveInHierarchy)
        {
            _creator = _rt.FindAll<PlayerCraftCreator>().FirstOrDefault();
        }

        var craft = _creator?.Controller;
        if (craft is null || craft.IsRemoved)
        {
            return;
        }

        var position = craft.Transform.Position;
        Target = Choose(position);
        var weapons = craft.Weapons;

        // Off the pad first: straight up until the roofs are well below.
        if (craft.HeightAboveGround < 12f && _frame < 600)
        {
            hold.Add(Key.Space);
            return;
        }

        if (Target is null)
        {
            Hover(craft, hold, Cruise);
            return;
        }

        // Aim where a moving enemy will be when the rounds arrive.
        var at = Target.Transform.Position;
        _targetVelocity = ReferenceEquals(_seen, Target) ? (at - _seenAt) * 60f : Vector3.Zero;
        _seen = Target;
        _seenAt = at;
        var to = at + (_targetVelocity * (Vector3.Distance(at, position) / 190f)) - position;
        var flat = new Vector2(to.X, to.Z);
        var distance = flat.Length();
        var heading = craft.Yaw * EulerMath.Deg2Rad;
        var ahead = new Vector2(MathF.Sin(heading), MathF.Cos(heading));
        var bearing = distance > 1e-3f ? flat / distance : ahead;
        var cross = (ahead.X * bearing.Y) - (ahead.Y * bearing.X);
        var dot = Vector2.Dot(ahead, bearing);

        // Turn to face the enemy: a right turn is needed when it lies clockwise of the heading.
        if (dot < 0.995f)
        {
            hold.Add(cross < 0f ? Key.D : Key.A);
        }

        var far = distance > StandOff + 60f;
        var wanted = far ? MathF.Max(Cruise, Target.Transform.Position.Y + AboveTarget) : Target.Transform.Position.Y + AboveTarget;
        if (Blocked(craft, position))
        {
            _climbUntil = _frame + 45;
        }

        if (_frame < _climbUntil)
        {
            hold.Add(Key.Space);
            hold.Add(Key.X);
        }
        else
        {
            Height(craft, hold, wanted);
            if (dot > 0.7f && distance > StandOff)
            {
                hold.Add(Key.W);
            }
            else if (distance < Near)
            {
                hold.Add(Key.S);
            }
            else if (dot > 0.7f)
            {
                hold.Add(Key.X);
            }
        }

        if (weapons is null)
        {
            return;
        }

        ChooseWeapon(weapons, hold);
        if (distance < 240f && Aimed(craft, position))
        {
            hold.Add(Key.F);
        }
    }

    // The turrets first (they shoot back), nearest first; the level's target when they are gone.
    private SceneObject? Choose(Vector3 from)
    {
        SceneObject? best = null;
        var bestScore = float.MaxValue;
        _rt.FindAllWithTag(DamageManager.EnemyTag, _tagged);
        foreach (var obj in _tagged)
        {
            var components = obj.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is not DamageManager enemy || enemy.IsRemoved || enemy is PlayerDamageManager || enemy.IsDead)
                {
                    continue;
                }

                var score = Vector3.Distance(enemy.Transform.Position, from) + (enemy.IsTarget ? 10000f : 0f);
                if (score < bestScore)
                {
                    best = enemy.Owner;
                    bestScore = score;
                }
            }
        }

        _tagged.Clear();
        return best;
    }

    private bool Aimed(HelicopterController craft, Vector3 position)
    {
        var radar = craft.GetComponent<Radar>();
        if (radar?.Target is { } locked && locked == Target)
        {
            return true;
        }

        var to = Target!.Transform.Position - position;
        var flat = Vector3.Normalize(new Vector3(to.X, 0f, to.Z));
        var forward = craft.Transform.Forward;
        forward.Y = 0f;
        return forward.LengthSquared() > 1e-4f && Vector3.Dot(Vector3.Normalize(forward), flat) > FireCone;
    }

    // Missiles while loaded; the gun while they reload. Tab is tapped, never held.
    private void ChooseWeapon(WeaponController weapons, HashSet<Key> hold)
    {
        if (_frame - _lastSwitch < 20 || weapons.WeaponLists.Count < 2)
        {
            return;
        }

        var missiles = weapons.WeaponLists.FindIndex(w => w.WeaponType == WeaponType.WeaponRocket);
        if (missiles < 0)
        {
            return;
        }

        var wantMissiles = !weapons.WeaponLists[missiles].IsReloading && weapons.WeaponLists[missiles].Ammo > 0;
        var onMissiles = weapons.CurrentWeapon == missiles;
        if (wantMissiles != onMissiles)
        {
            hold.Add(Key.Tab);
            _lastSwitch = _frame;
        }
    }

    private static void Hover(HelicopterController craft, HashSet<Key> hold, float height) => Height(craft, hold, height);

    private static void Height(HelicopterController craft, HashSet<Key> hold, float wanted)
    {
        var floor = craft.Height - craft.HeightAboveGround + 10f;
        wanted = MathF.Max(wanted, floor);
        if (craft.Height < wanted - 1.5f)
        {
            hold.Add(Key.Space);
        }
        else if (craft.Height > wanted + 3f)
        {
            hold.Add(Key.C);
        }
    }

    // Something solid close ahead at the craft's height: climb over it.
    private bool Blocked(HelicopterController craft, Vector3 position)
    {
        var velocity = craft.Body?.Velocity ?? Vector3.Zero;
        var flat = new Vector3(velocity.X, 0f, velocity.Z);
        if (flat.LengthSquared() < 4f)
        {
            return false;
        }

        var direction = Vector3.Normalize(flat);
        var reach = 12f + (flat.Length() * 1.5f);
        foreach (var dy in new[] { -1f, 1.5f })
        {
            if (_rt.Physics.Raycast(position + new Vector3(0f, dy + 1.2f, 0f) + (direction * 4f), direction, out var hit, reach) && !craft.IsPartOfCraft(hit.Object) && !hit.Collider.IsTrigger)
            {
                return true;
            }
        }

        return false;
    }

}
