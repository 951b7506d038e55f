using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Animation;
using Crosstown.Engine.Rendering;

namespace Crosstown.Kits.Character;

/// <summary>
/// Poses a figure of primitives (see <see cref="HumanoidBuilder"/>): legs and arms swing about their
/// joints from the animator's state, or, without an animator, from <see cref="Pose"/>. Walking and
/// running are timed by the ground the figure actually covers, so the feet never skate whatever
/// moves it (the player's locomotion, a navigation agent, a cut scene). A toppled figure falls over
/// backwards and lies where it fell: the stand-in for a ragdoll.
/// </summary>
public sealed class HumanoidFigure : Behaviour
{
    private const float Deg = EulerMath.Deg2Rad;
    private Limbs _now;
    private Vector3 _lastPosition;
    private bool _hasLastPosition;
    private float _stride;
    private float _speed;
    private float _fall = -1f;
    private float _flinch;

    /// <summary>The topple pivot at the feet; everything visible hangs below it.</summary>
    public Transform? Body { get; set; }

    /// <summary>The hip joint the legs and the torso hang from.</summary>
    public Transform? Hips { get; set; }

    /// <summary>The torso, pivoting at the hips; arms and head ride on it.</summary>
    public Transform? Torso { get; set; }

    /// <summary>The head.</summary>
    public Transform? Head { get; set; }

    /// <summary>Left arm, pivoting at the shoulder.</summary>
    public Transform? ArmLeft { get; set; }

    /// <summary>Right arm, pivoting at the shoulder.</summary>
    public Transform? ArmRight { get; set; }

    /// <summary>Left leg, pivoting at the hip.</summary>
    public Transform? LegLeft { get; set; }

    /// <summary>Right leg, pivoting at the hip.</summary>
    public Transform? LegRight { get; set; }

    /// <summary>Where held weapons go: the right fist. Weapons parented here swing with the arm.</summary>
    public Transform? RightHand { get; set; }

    /// <summary>The clothes renderer (the torso); the clothes shop changes its texture.</summary>
    public MeshRenderer? Clothes { get; set; }

    /// <summary>The animator whose state picks the pose; found on this object or above when the figure first runs.</summary>
    public Animator? Animator { get; set; }

    /// <summary>What the figure does when it has no animator.</summary>
    public HumanoidPose Pose { get; set; }

    /// <summary>Progress, 0 to 1, of a one-off pose (a swing) when the figure has no animator.</summary>
    public float PosePhase { get; set; }

    /// <summary>Seconds a topple takes from upright to lying.</summary>
    public float ToppleSeconds { get; set; } = 0.7f;

    /// <summary>True once the figure has toppled; it lies until <see cref="StandUp"/>.</summary>
    public bool IsFallen => _fall >= 0f;

    /// <summary>True once a topple has finished and the figure lies flat.</summary>
    public bool IsLying => _fall >= 1f;

    /// <summary>Horizontal speed the figure was last seen moving at, metres per second.</summary>
    public float MeasuredSpeed => _speed;

    /// <summary>The clothes texture name (null for plain colour).</summary>
    public string? ClothesTexture
    {
        get => Clothes?.Texture;
        set
        {
            if (Clothes is not null)
            {
                Clothes.Texture = value;
            }
        }
    }

    /// <summary>The clothes colour.</summary>
    public Color ClothesColor
    {
        get => Clothes?.Color ?? Color.White;
        set
        {
            if (Clothes is not null)
            {
                Clothes.Color = value;
            }
        }
    }

    /// <summary>Falls over backwards and lies there (a second call does nothing).</summary>
    public void Topple()
    {
        if (_fall < 0f)
        {
            _fall = 0f;
        }
    }

    /// <summary>Gets up again at once (a respawned figure).</summary>
    public void StandUp()
    {
        _fall = -1f;
        if (Body is not null)
        {
            Body.LocalRotation = Quaternion.Identity;
            Body.LocalPosition = Vector3.Zero;
        }
    }

    /// <summary>Rocks back from a blow.</summary>
    public void Flinch() => _flinch = 1f;

    /// <inheritdoc />
    protected override void OnFirstRun()
    {
        Animator ??= GetComponentInParent<Animator>();
        _hasLastPosition = false;
    }

    /// <inheritdoc />
    protected override void OnAfterFrame()
    {
        var dt = Time.DeltaTime;
        Measure(dt);
        if (dt <= 0f)
        {
            return;
        }

        var state = Animator is { IsActiveAndEnabled: true } a && a.Controller is not null ? a.GetCurrentStateInfo(0) : (AnimatorStateInfo?)null;
        if (state is { } s && s.IsName(CharacterAnimation.DeadState))
        {
            Topple();
        }

        var target = _fall >= 0f ? Lying() : state is { } info ? FromState(info) : FromPose();
        _flinch = MathF.Max(0f, _flinch - dt * 3.5f);
        target.TorsoPitch -= 18f * _flinch;

        var k = 1f - MathF.Exp(-16f * dt);
        _now = Limbs.Lerp(_now, target, k);
        Apply(dt);
    }

    private void Measure(float dt)
    {
        var here = Transform.Position;
        if (_hasLastPosition && dt > 0f)
        {
            var d = here - _lastPosition;
            d.Y = 0f;
            var distance = d.Length();

            // A teleport (a respawn, a seat change) is not a stride.
            if (distance < 2f)
            {
                var seen = distance / dt;
                _speed += (seen - _speed) * (1f - MathF.Exp(-10f * dt));
                _stride += distance / (1f + 0.25f * MathF.Max(_speed, 0f));
            }
        }

        _lastPosition = here;
        _hasLastPosition = true;
    }

    private Limbs FromState(AnimatorStateInfo s)
    {
        var p = s.Phase;
        return s.Name switch
        {
            CharacterAnimation.SwingState => Swing(p),
            CharacterAnimation.JumpState => Air(),
            CharacterAnimation.DriveCarState => Reach(70f * Smooth(p)),
            CharacterAnimation.CarInState => Seat(Smooth(p)),
            CharacterAnimation.CarRollDoorState => Seat(1f) with { ArmLeftOut = -55f * MathF.Sin(p * MathF.PI), ArmLeft = 60f },
            CharacterAnimation.CarSitState => Seat(1f),
            CharacterAnimation.CarOutState => Seat(1f - Smooth(p)),
            CharacterAnimation.CarCloseDoorState => Reach(60f * (1f - Smooth(p))),
            _ => Locomotion(),
        };
    }

    private Limbs FromPose() => Pose switch
    {
        HumanoidPose.Jump => Air(),
        HumanoidPose.Swing => Swing(Math.Clamp(PosePhase, 0f, 1f)),
        HumanoidPose.Sit => Seat(1f),
        _ => Locomotion(),
    };

    private Limbs Locomotion()
    {
        var speed = _speed < CharacterAnimation.WalkThreshold ? 0f : _speed;
        var amplitude = MathF.Min(58f, speed * 10f);
        var swing = amplitude * MathF.Sin(_stride * 2f * MathF.PI);
        var breathe = 2f * MathF.Sin((float)Time.Time * 2.2f);
        return new Limbs
        {
            LegLeft = swing,
            LegRight = -swing,
            ArmLeft = -0.8f * swing,
            ArmRight = 0.8f * swing,
            ArmLeftOut = -(5f + breathe),
            ArmRightOut = 5f + breathe,
            TorsoPitch = MathF.Min(12f, speed * 2f),
        };
    }

    private static Limbs Air() => new()
    {
        LegLeft = 35f,
        LegRight = -15f,
        ArmLeft = 20f,
        ArmRight = 20f,
        ArmLeftOut = -40f,
        ArmRightOut = 40f,
    };

    // Wind up over the shoulder, strike across the front, recover.
    private static Limbs Swing(float p)
    {
        float arm;
        float twist;
        if (p < 0.35f)
        {
            var t = Smooth(p / 0.35f);
            arm = 150f * t;
            twist = -35f * t;
        }
        else if (p < 0.6f)
        {
            var t = Smooth((p - 0.35f) / 0.25f);
            arm = 150f - 130f * t;
            twist = -35f + 70f * t;
        }
        else
        {
            var t = Smooth((p - 0.6f) / 0.4f);
            arm = 20f * (1f - t);
            twist = 35f * (1f - t);
        }

        return new Limbs
        {
            ArmRight = arm,
            ArmRightOut = 15f,
            ArmLeft = 25f,
            ArmLeftOut = -10f,
            LegLeft = 15f,
            LegRight = -10f,
            TorsoYaw = twist,
            TorsoPitch = 5f,
        };
    }

    private static Limbs Reach(float arm) => new()
    {
        ArmRight = arm,
        ArmRightOut = 10f,
        ArmLeftOut = -6f,
    };

    private static Limbs Seat(float t) => new()
    {
        LegLeft = 85f * t,
        LegRight = 85f * t,
        ArmLeft = 45f * t,
        ArmRight = 45f * t,
        ArmLeftOut = -6f,
        ArmRightOut = 6f,
    };

    private static Limbs Lying() => new()
    {
        ArmLeftOut = -80f,
        ArmRightOut = 80f,
        LegLeft = 8f,
        LegRight = -4f,
    };

    private void Apply(float dt)
    {
        if (_fall >= 0f && Body is not null)
        {
            _fall = MathF.Min(1f, _fall + dt / MathF.Max(0.05f, ToppleSeconds));

            // Accelerating like a falling pole, lifted a little so the back lies on the ground, not in it.
            var e = _fall * _fall;
            Body.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -90f * Deg * e);
            Body.LocalPosition = new Vector3(0f, 0.16f * e, 0f);
        }

        Set(LegLeft, Limb(_now.LegLeft, 0f));
        Set(LegRight, Limb(_now.LegRight, 0f));
        Set(ArmLeft, Limb(_now.ArmLeft, _now.ArmLeftOut));
        Set(ArmRight, Limb(_now.ArmRight, _now.ArmRightOut));
        Set(Torso, Quaternion.CreateFromAxisAngle(Vector3.UnitY, _now.TorsoYaw * Deg) *
                   Quaternion.CreateFromAxisAngle(Vector3.UnitX, _now.TorsoPitch * Deg));
    }

    // Forward swings carry the hand toward +Z, outward rolls toward the figure's side.
    private static Quaternion Limb(float forward, float outward) =>
        Quaternion.CreateFromAxisAngle(Vector3.UnitZ, outward * Deg) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -forward * Deg);

    private static void Set(Transform? t, Quaternion rotation)
    {
        if (t is not null)
        {
            t.LocalRotation = rotation;
        }
    }

    private static float Smooth(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    private struct Limbs
    {
        public float LegLeft;
        public float LegRight;
        public float ArmLeft;
        public float ArmRight;
        public float ArmLeftOut;
        public float ArmRightOut;
        public float TorsoPitch;
        public float TorsoYaw;

        public static Limbs Lerp(Limbs a, Limbs b, float k) => new()
        {
            LegLeft = a.LegLeft + (b.LegLeft - a.LegLeft) * k,
            LegRight = a.LegRight + (b.LegRight - a.LegRight) * k,
            ArmLeft = a.ArmLeft + (b.ArmLeft - a.ArmLeft) * k,
            ArmRight = a.ArmRight + (b.ArmRight - a.ArmRight) * k,
            ArmLeftOut = a.ArmLeftOut + (b.ArmLeftOut - a.ArmLeftOut) * k,
            ArmRightOut = a.ArmRightOut + (b.ArmRightOut - a.ArmRightOut) * k,
            TorsoPitch = a.TorsoPitch + (b.TorsoPitch - a.TorsoPitch) * k,
            TorsoYaw = a.TorsoYaw + (b.TorsoYaw - a.TorsoYaw) * k,
        };
    }
}
