using System.Numerics;
using Crosstown.Engine;

namespace Crosstown.Kits.Helicopter;

/// <summary>
/// One weapon: fires copies of its projectile template from its own position, at a rate, from a
/// magazine that reloads when empty. On firing it hands its shooter and tag filters to the
/// projectile's <see cref="IWeaponTags"/> parts and its radar lock (possibly none) to the
/// projectile's <see cref="ITargetHolder"/>. A gun aims at the lock while it is near the line of
/// fire, so a newcomer's bursts find the turret the radar shows.
/// </summary>
public sealed class WeaponLauncher : Behaviour
{
    private float _nextShot;
    private float _reloadEnd = -1f;
    private Radar? _radar;

    /// <summary>The craft that fires (handed to every projectile); the weapon controller's object when not wired.</summary>
    public SceneObject? Shooter;

    /// <summary>Tags the projectiles look for.</summary>
    public List<string> TargetTag = new();

    /// <summary>Tags the projectiles must never damage.</summary>
    public List<string> IgnoreTag = new();

    /// <summary>Kind of weapon, for the HUD's icon.</summary>
    public WeaponType WeaponType;

    /// <summary>Projectile template (kept inactive); each shot is an active copy.</summary>
    public SceneObject? Missile;

    /// <summary>Seconds between shots.</summary>
    public float FireRate = 0.12f;

    /// <summary>Rounds in the magazine.</summary>
    public int Ammo = 60;

    /// <summary>Rounds in a full magazine.</summary>
    public int AmmoMax = 60;

    /// <summary>Seconds to refill an empty magazine.</summary>
    public float ReloadTime = 2f;

    /// <summary>Random spread of each shot, degrees.</summary>
    public float Spread;

    /// <summary>Turn shots towards the radar lock when it is within this dot product of the line of fire (1 disables).</summary>
    public float AimAssist = 0.85f;

    /// <summary>Speed of the rounds for aiming ahead of a moving lock, metres per second (0: aim at it).</summary>
    public float LeadSpeed;

    /// <summary>Set by the flight controller while the pilot asks to aim straight ahead.</summary>
    public bool AimStraight { get; set; }

    /// <summary>The radar whose lock is handed to projectiles (found on the craft when not wired).</summary>
    public Radar? Radar
    {
        get => _radar is { IsRemoved: true } ? null : _radar;
        set => _radar = value;
    }

    /// <summary>True while the magazine is being refilled.</summary>
    public bool IsReloading => _reloadEnd >= 0f;

    /// <summary>Reload progress, 0 … 1; 1 when not reloading.</summary>
    public float ReloadProgress => IsReloading && ReloadTime > 0f
        ? Math.Clamp(1f - ((_reloadEnd - (float)Time.Time) / ReloadTime), 0f, 1f)
        : 1f;

    /// <summary>The object the next projectile will be handed, or null.</summary>
    public SceneObject? Lock => Radar?.Target;

    /// <summary>The last projectile fired.</summary>
    public SceneObject? LastShot { get; private set; }

    /// <summary>Number of shots fired.</summary>
    public int ShotsFired { get; private set; }

    /// <summary>Fires one shot if the weapon is ready; false when cooling down, reloading or without a template.</summary>
    public bool Shoot()
    {
        var now = (float)Time.Time;
        if (Missile is null || Missile.IsRemoved || IsReloading || now < _nextShot || !Owner.ActiveInHierarchy)
        {
            return false;
        }

        if (Ammo <= 0)
        {
            StartReload(now);
            return false;
        }

        _nextShot = now + FireRate;
        Ammo--;
        var direction = AimDirection();
        if (Spread > 0f)
        {
            var r = Runtime.Random;
            var jitter = EulerMath.FromEuler(new Vector3(r.Range(-Spread, Spread), r.Range(-Spread, Spread), 0f));
            direction = Vector3.Transform(direction, jitter);
        }

        var shot = Runtime.Instantiate(Missile, Transform.Position, EulerMath.LookRotation(direction));
        Arm(shot);
        shot.SetActive(true);
        LastShot = shot;
        ShotsFired++;
        if (Ammo <= 0)
        {
            StartReload(now);
        }

        return true;
    }

    /// <inheritdoc />
    protected override void OnFirstRun()
    {
        Shooter ??= GetComponentInParent<WeaponController>()?.Owner ?? Owner;
        _radar ??= Shooter.GetComponentInChildren<Radar>();
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (IsReloading && Time.Time >= _reloadEnd)
        {
            _reloadEnd = -1f;
            Ammo = AmmoMax;
        }
    }

    private void StartReload(float now)
    {
        if (!IsReloading)
        {
            _reloadEnd = now + ReloadTime;
        }
    }

    private Vector3 AimDirection()
    {
        var forward = Transform.Forward;
        if (AimStraight || AimAssist >= 1f || Lock is not { } target)
        {
            return forward;
        }

        var to = target.Transform.Position - Transform.Position;
        if (LeadSpeed > 0f && Radar is { } radar)
        {
            // Where the lock will be when the round gets there (one refinement is plenty at these speeds).
            var flight = to.Length() / LeadSpeed;
            to += radar.TargetVelocity * flight;
        }

        if (to.LengthSquared() < 1e-4f)
        {
            return forward;
        }

        to = Vector3.Normalize(to);
        return Vector3.Dot(to, forward) >= AimAssist ? to : forward;
    }

    private void Arm(SceneObject shot)
    {
        var lockOn = Lock;
        foreach (var part in shot.GetComponentsInChildren<IWeaponTags>(includeInactive: true))
        {
            part.Shooter = Shooter;
            part.TargetTag = new List<string>(TargetTag);
            part.IgnoreTag = new List<string>(IgnoreTag);
        }

        foreach (var damage in shot.GetComponentsInChildren<ProjectileDamage>(includeInactive: true))
        {
            damage.Shooter = Shooter;
        }

        foreach (var holder in shot.GetComponentsInChildren<ITargetHolder>(includeInactive: true))
        {
            holder.Target = lockOn;
        }
    }
}
