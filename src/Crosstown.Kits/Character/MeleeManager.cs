using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Animation;
using Crosstown.Engine.Physics;

namespace Crosstown.Kits.Character;

/// <summary>
/// Melee swings of a walking character. A swing lasts <see cref="SwingSeconds"/>; in its middle
/// part the hit volume, a child "hitBox" tagged "Weapon" with a trigger sphere, is switched on in
/// front of the character, so whatever reacts to weapon triggers (a car being smashed, the boss)
/// hears of it, and every AI character it touches loses the weapon's damage, once per swing.
/// Outside a swing the hit volume is inactive.
/// </summary>
public sealed class MeleeManager : Behaviour
{
    /// <summary>The name of the hit volume's object.</summary>
    public const string HitVolumeName = "hitBox";

    /// <summary>The tag the hit volume carries.</summary>
    public const string WeaponTag = "Weapon";

    private readonly List<Collider> _overlaps = new();
    private readonly HashSet<AiCharacterController> _struck = new();
    private SphereCollider? _hitCollider;
    private Animator? _animator;
    private HumanoidFigure? _figure;
    private float _elapsed = -1f;

    /// <summary>The hit volume (made when missing).</summary>
    public SceneObject? HitVolume { get; set; }

    /// <summary>Seconds of one swing.</summary>
    public float SwingSeconds { get; set; } = CharacterAnimation.SwingSeconds;

    /// <summary>Share of the swing, 0 to 1, at which the hit volume comes on.</summary>
    public float ActiveFrom { get; set; } = 0.35f;

    /// <summary>Share of the swing at which the hit volume goes off again.</summary>
    public float ActiveTo { get; set; } = 0.7f;

    /// <summary>Height of the blow above the feet, metres.</summary>
    public float HitHeight { get; set; } = 1.1f;

    /// <summary>Damage of a bare-fisted punch.</summary>
    public float FistDamage { get; set; } = 10f;

    /// <summary>Reach of a punch, metres.</summary>
    public float FistReach { get; set; } = 0.8f;

    /// <summary>Radius of a punch's hit volume, metres.</summary>
    public float FistRadius { get; set; } = 0.45f;

    /// <summary>True from the start of a swing to its end.</summary>
    public bool IsSwinging => _elapsed >= 0f;

    /// <summary>Progress of the current swing, 0 to 1 (0 when not swinging).</summary>
    public float SwingProgress => _elapsed < 0f ? 0f : Math.Clamp(_elapsed / MathF.Max(0.01f, SwingSeconds), 0f, 1f);

    /// <summary>True while the hit volume is on.</summary>
    public bool IsHitActive => HitVolume is { ActiveSelf: true };

    /// <summary>Swings started so far.</summary>
    public int SwingCount { get; private set; }

    /// <summary>The weapon of the current (or last) swing; null for fists.</summary>
    public MeleeWeapon? CurrentWeapon { get; private set; }

    /// <summary>Raised for each AI character a swing strikes, with the damage dealt.</summary>
    public event Action<AiCharacterController, float>? Struck;

    /// <summary>Starts a swing with the weapon shown now; false while switched off or already swinging.</summary>
    public bool Swing()
    {
        if (!IsActiveAndEnabled || IsSwinging)
        {
            return false;
        }

        CurrentWeapon = PickWeapon();
        _struck.Clear();
        _elapsed = 0f;
        SwingCount++;
        if (_animator is { Controller: not null } a && a.HasState(CharacterAnimation.SwingState))
        {
            a.Play(CharacterAnimation.SwingState);
        }
        else if (_figure is not null)
        {
            _figure.Pose = HumanoidPose.Swing;
            _figure.PosePhase = 0f;
        }

        return true;
    }

    /// <inheritdoc />
    protected override void OnCreated() => EnsureHitVolume();

    /// <inheritdoc />
    protected override void OnFirstRun()
    {
        EnsureHitVolume();
        _animator = GetComponent<Animator>() ?? GetComponentInChildren<Animator>();
        _figure = GetComponent<HumanoidFigure>() ?? GetComponentInChildren<HumanoidFigure>();
    }

    /// <inheritdoc />
    protected override void OnDisabled() => EndSwing();

    /// <inheritdoc />
    protected override void OnPhysicsStep()
    {
        if (_elapsed < 0f)
        {
            return;
        }

        _elapsed += Runtime.Time.FixedDeltaTime;
        var progress = SwingProgress;
        if (_figure is not null && _figure.Pose == HumanoidPose.Swing)
        {
            _figure.PosePhase = progress;
        }

        if (_elapsed >= SwingSeconds)
        {
            EndSwing();
            return;
        }

        var active = progress >= ActiveFrom && progress < ActiveTo;
        if (active)
        {
            PlaceHitVolume();
            Strike();
        }

        if (HitVolume is not null && HitVolume.ActiveSelf != active)
        {
            HitVolume.SetActive(active);
        }
    }

    private void Strike()
    {
        var (damage, reach, radius) = Blow();
        var center = Transform.Position + Vector3.UnitY * HitHeight + Flat(Transform.Forward) * reach;
        var own = GetComponentInParent<Rigidbody>();
        var count = Runtime.Physics.OverlapSphere(center, radius, _overlaps);
        for (var i = 0; i < count; i++)
        {
            var c = _overlaps[i];
            if (own is not null && c.AttachedBody == own)
            {
                continue;
            }

            var victim = c.Owner.GetComponentInParent<AiCharacterController>();
            if (victim is null || victim.IsDead || victim.Owner == Owner || !_struck.Add(victim))
            {
                continue;
            }

            if (victim.TakeDamage(damage, Owner))
            {
                Struck?.Invoke(victim, damage);
            }
        }
    }

    private void PlaceHitVolume()
    {
        if (HitVolume is null)
        {
            return;
        }

        var (_, reach, radius) = Blow();
        HitVolume.Transform.LocalPosition = new Vector3(0f, HitHeight, reach);
        if (_hitCollider is not null && _hitCollider.Radius != radius)
        {
            _hitCollider.Radius = radius;
        }
    }

    private (float Damage, float Reach, float Radius) Blow() =>
        CurrentWeapon is { IsRemoved: false } w ? (w.Damage, w.Reach, w.HitRadius) : (FistDamage, FistReach, FistRadius);

    private MeleeWeapon? PickWeapon()
    {
        MeleeWeapon? best = null;
        foreach (var w in GetComponentsInChildren<MeleeWeapon>())
        {
            if (w.IsActiveAndEnabled && (best is null || w.Priority > best.Priority))
            {
                best = w;
            }
        }

        return best;
    }

    private void EndSwing()
    {
        _elapsed = -1f;
        _struck.Clear();
        if (HitVolume is { IsRemoved: false, ActiveSelf: true })
        {
            HitVolume.SetActive(false);
        }

        if (_figure is { IsRemoved: false, Pose: HumanoidPose.Swing })
        {
            _figure.Pose = HumanoidPose.Locomotion;
        }
    }

    private void EnsureHitVolume()
    {
        HitVolume ??= Owner.FindChild(HitVolumeName);
        if (HitVolume is null)
        {
            HitVolume = Runtime.CreateObject(HitVolumeName, Owner);
            HitVolume.Tag = WeaponTag;
            HitVolume.Transform.LocalPosition = new Vector3(0f, HitHeight, FistReach);
            var sphere = HitVolume.AddComponent<SphereCollider>();
            sphere.IsTrigger = true;
            sphere.Radius = FistRadius;
            HitVolume.SetActive(false);
        }

        _hitCollider ??= HitVolume.GetComponent<SphereCollider>();
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() < 1e-6f ? Vector3.UnitZ : Vector3.Normalize(v);
    }
}
