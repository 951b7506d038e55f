using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Animation;
using Crosstown.Engine.Rendering;

namespace Crosstown.Kits.Character;

/// <summary>
/// Poses a figure of primitives (see <see cref="HumanoidBuilder"/>): legs, knees, feet, arms,
/// elbows, hips, torso and head turn about their joints from the animator's state, or, without an
/// animator, from <see cref="Pose"/>. Walking and running are timed by the ground the figure
/// actually covers, so the feet never skate whatever moves it (the player's locomotion, a
/// navigation agent, a cut scene): the foot on the ground travels back under the hips exactly as
/// fast as the body goes forward, and the hips ride over it. A standing figure breathes, shifts
/// its weight and looks about now and then. A toppled figure tumbles the way it was pushed, limbs
/// flailing, and lies loose where it fell: the stand-in for a ragdoll.
/// <para>
/// A figure whose look carries a <see cref="HumanoidPalette"/> dresses itself from it with its own
/// random source each time it is switched on. Posing allocates nothing. A figure of the crowd
/// (<see cref="PoseLessWhenUnseen"/>) that no camera sees up close is posed only now and then.
/// </para>
/// </summary>
public sealed partial class HumanoidFigure : Behaviour
{
    private const float Deg = EulerMath.Deg2Rad;

    /// <summary>Seconds a change of pose (stand to jump, walk to seat) takes to blend.</summary>
    private const float BlendSeconds = 0.18f;

    private Limbs _now;
    private Limbs _from;
    private float _fade = 1f;
    private int _kind = -1;
    private Vector3 _lastPosition;
    private bool _hasLastPosition;
    private float _stride;
    private float _speed;
    private float _fall = -1f;
    private float _landed;
    private float _flinch;
    private float _clock;
    private float _lookYaw;
    private float _lookTarget;
    private float _lookTimer;
    private uint _rng;
    private FallPlan _plan;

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

    /// <summary>Left lower leg, pivoting at the knee.</summary>
    public Transform? KneeLeft { get; set; }

    /// <summary>Right lower leg, pivoting at the knee.</summary>
    public Transform? KneeRight { get; set; }

    /// <summary>Left forearm, pivoting at the elbow.</summary>
    public Transform? ElbowLeft { get; set; }

    /// <summary>Right forearm, pivoting at the elbow.</summary>
    public Transform? ElbowRight { get; set; }

    /// <summary>Left shoe, pivoting at the ankle.</summary>
    public Transform? FootLeft { get; set; }

    /// <summary>Right shoe, pivoting at the ankle.</summary>
    public Transform? FootRight { get; set; }

    /// <summary>Where held weapons go: the right fist. Weapons parented here swing with the arm and bend with the elbow.</summary>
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

    /// <summary>Hip height above the soles when standing, metres; the stride is fitted to it.</summary>
    public float LegLength { get; set; } = 0.846f;

    /// <summary>The left elbow stays straight (something is carried in that hand).</summary>
    public bool StiffLeftElbow { get; set; }

    /// <summary>The wardrobe the figure dresses from when switched on; null keeps its colours.</summary>
    public HumanoidPalette? Palette { get; set; }

    /// <summary>True once the figure has toppled; it lies until <see cref="StandUp"/>.</summary>
    public bool IsFallen => _fall >= 0f;

    /// <summary>True once a topple has finished and the figure lies flat.</summary>
    public bool IsLying => _fall >= 1f;

    /// <summary>Horizontal speed the figure was last seen moving at, metres per second.</summary>
    public float MeasuredSpeed => _speed;

    /// <summary>Where in its stride the figure is: 0 to 1, the left foot landing at 0 and the right at 0.5.</summary>
    public float StridePhase => _stride;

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
    public void Topple() => Topple(Vector3.Zero);

    /// <summary>
    /// Falls the way <paramref name="push"/> (world space) throws it: turning as it goes so it lands
    /// on its face or its back, limbs loose. A zero push falls backwards. A second call does nothing.
    /// </summary>
    public void Topple(Vector3 push)
    {
        if (_fall >= 0f)
        {
            return;
        }

        _fall = 0f;
        _landed = 0f;
        Seed();
        _plan = FallPlan.Draw(ref _rng, LocalFlat(push));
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
        Seed();

        // Spread the crowd's looks at the camera over the frames.
        _detailTimer = Owner.Id % 8 * 0.03f;
    }

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        if (Palette is not null)
        {
            Seed();
            Redress(Palette);
        }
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

        _clock += dt;
        UpdateDetail(dt);
        var state = Animator is { IsActiveAndEnabled: true } a && a.Controller is not null ? a.GetCurrentStateInfo(0) : (AnimatorStateInfo?)null;
        if (state is { } s && s.IsName(CharacterAnimation.DeadState))
        {
            Topple();
        }

        // A crowd figure nobody looks at closely catches up on the frames it was not posed.
        var frame = dt;
        _unposed += dt;
        if (!PoseThisFrame())
        {
            return;
        }

        dt = _unposed;
        _unposed = 0f;
        Limbs target;
        int kind;
        if (_fall >= 0f)
        {
            _fall = MathF.Min(1f, _fall + frame / MathF.Max(0.05f, ToppleSeconds));
            if (_fall >= 1f)
            {
                _landed += frame;
            }

            target = Falling();
            kind = 100;
        }
        else if (state is { } info)
        {
            target = FromState(info, dt, out kind);
        }
        else
        {
            target = FromPose(dt, out kind);
        }

        if (kind != _kind)
        {
            // A new kind of pose blends in from wherever the limbs are; within one kind (walk,
            // run and stand are one) the pose follows its own clock at once, so the feet stay put.
            _from = _now;
            _fade = _kind < 0 ? 1f : 0f;
            _kind = kind;
        }

        _fade = MathF.Min(1f, _fade + dt / BlendSeconds);
        _now = _fade >= 1f ? target : Limbs.Lerp(_from, target, Smooth(_fade));
        _flinch = MathF.Max(0f, _flinch - dt * 3.5f);
        var pose = _now;
        pose.TorsoPitch -= 18f * _flinch;
        pose.HeadPitch -= 10f * _flinch;
        Apply(pose);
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
                _stride += distance / Gait.CycleLength(MathF.Max(_speed, 0f), LegLength);
                _stride -= MathF.Floor(_stride);
            }
        }

        _lastPosition = here;
        _hasLastPosition = true;
    }

    private Limbs FromState(AnimatorStateInfo s, float dt, out int kind)
    {
        var p = s.Phase;
        kind = 0;
        switch (s.Name)
        {
            case CharacterAnimation.SwingState:
                kind = 2;
                return Swing(p);
            case CharacterAnimation.JumpState:
                kind = 1;
                return Air(p);
            case CharacterAnimation.DriveCarState:
                kind = 3;
                return Reach(70f * Smooth(p));
            case CharacterAnimation.CarInState:
                kind = 4;
                return Seat(Smooth(p));
            case CharacterAnimation.CarRollDoorState:
                kind = 5;
                return Seat(1f) with { ArmLeftOut = -55f * MathF.Sin(p * MathF.PI), ArmLeft = 60f };
            case CharacterAnimation.CarSitState:
                kind = 6;
                return Seat(1f);
            case CharacterAnimation.CarOutState:
                kind = 7;
                return Seat(1f - Smooth(p));
            case CharacterAnimation.CarCloseDoorState:
                kind = 8;
                return Reach(60f * (1f - Smooth(p)));
            default:
                return Locomotion(dt);
        }
    }

    private Limbs FromPose(float dt, out int kind)
    {
        switch (Pose)
        {
            case HumanoidPose.Jump:
                kind = 1;
                return Air(0.5f);
            case HumanoidPose.Swing:
                kind = 2;
                return Swing(Math.Clamp(PosePhase, 0f, 1f));
            case HumanoidPose.Sit:
                kind = 6;
                return Seat(1f);
            default:
                kind = 0;
                return Locomotion(dt);
        }
    }

    private Limbs Locomotion(float dt)
    {
        var speed = _speed < CharacterAnimation.WalkThreshold ? 0f : _speed;
        var move = SmoothRange(0.05f, 0.45f, speed);
        var idle = Idle(dt, move);
        if (move <= 0f)
        {
            return idle;
        }

        var gait = Gait.At(_stride, speed, LegLength, StiffLeftElbow);
        return Limbs.Lerp(idle, gait, move);
    }

    // Breathing, a slow shift of weight from foot to foot, and now and then a look round.
    private Limbs Idle(float dt, float moving)
    {
        _lookTimer -= dt;
        if (_lookTimer <= 0f)
        {
            var roll = Next01(ref _rng);
            _lookTarget = roll < 0.45f ? 0f : (Next01(ref _rng) * 2f - 1f) * 55f;
            _lookTimer = 2.5f + (Next01(ref _rng) * 4f);
        }

        var look = moving > 0.5f ? _lookTarget * 0.3f : _lookTarget;
        _lookYaw += (look - _lookYaw) * (1f - MathF.Exp(-3.5f * dt));
        var breathe = MathF.Sin(_clock * (2f * MathF.PI / 3.8f));
        var weight = MathF.Sin(_clock * (2f * MathF.PI / 7.5f));
        var shift = 0.018f * LegLength * weight;
        var lean = -MathF.Asin(Math.Clamp(shift / LegLength, -0.5f, 0.5f)) / Deg;
        return new Limbs
        {
            ArmLeftOut = -(6f + (1.5f * breathe)),
            ArmRightOut = 6f + (1.5f * breathe),
            ArmLeft = 2f,
            ArmRight = 2f,
            ElbowLeft = StiffLeftElbow ? 0f : 10f,
            ElbowRight = 10f,
            LegLeftOut = lean,
            LegRightOut = lean,
            KneeLeft = 7f * MathF.Max(0f, weight),
            KneeRight = 7f * MathF.Max(0f, -weight),
            FootLeft = 7f * MathF.Max(0f, weight) * 0.5f,
            FootRight = 7f * MathF.Max(0f, -weight) * 0.5f,
            HipsX = shift,
            TorsoPitch = -1.2f * breathe,
            TorsoRoll = -2f * weight,
            TorsoYaw = 0.25f * _lookYaw,
            HeadYaw = 0.75f * _lookYaw,
            HeadRoll = 2f * weight,
        };
    }

    private static Limbs Air(float p) => new()
    {
        LegLeft = 35f,
        LegRight = -15f,
        KneeLeft = 55f,
        KneeRight = 30f,
        FootLeft = 10f,
        FootRight = -10f,
        ArmLeft = 20f,
        ArmRight = 20f,
        ArmLeftOut = -40f - (10f * MathF.Sin(p * MathF.PI)),
        ArmRightOut = 40f + (10f * MathF.Sin(p * MathF.PI)),
        ElbowLeft = 25f,
        ElbowRight = 25f,
        TorsoPitch = 6f,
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
            ElbowRight = 12f,
            ArmLeft = 25f,
            ArmLeftOut = -10f,
            ElbowLeft = 35f,
            LegLeft = 15f,
            LegRight = -10f,
            KneeLeft = 12f,
            KneeRight = 8f,
            FootLeft = -3f,
            FootRight = 2f,
            TorsoYaw = twist,
            TorsoPitch = 5f,
            HeadYaw = -0.6f * twist,
        };
    }

    private static Limbs Reach(float arm) => new()
    {
        ArmRight = arm,
        ArmRightOut = 10f,
        ElbowRight = 10f,
        ArmLeftOut = -6f,
        ElbowLeft = 10f,
    };

    private static Limbs Seat(float t) => new()
    {
        LegLeft = 85f * t,
        LegRight = 85f * t,
        KneeLeft = 85f * t,
        KneeRight = 85f * t,
        ArmLeft = 45f * t,
        ArmRight = 45f * t,
        ElbowLeft = 30f * t,
        ElbowRight = 30f * t,
        ArmLeftOut = -6f,
        ArmRightOut = 6f,
    };

    // Flailing on the way down, then the loose pose it was dealt when it fell.
    private Limbs Falling()
    {
        var p = _plan;
        var settle = Smooth((_fall - 0.45f) / 0.55f);
        var t = _fall;
        var flail = MathF.Sin(t * MathF.PI * 2.5f);
        var air = new Limbs
        {
            ArmLeft = p.Face ? 110f : 50f,
            ArmRight = p.Face ? 100f : 70f,
            ArmLeftOut = -(60f + (30f * flail)),
            ArmRightOut = 55f - (25f * flail),
            ElbowLeft = 30f,
            ElbowRight = 20f,
            LegLeft = 20f + (15f * flail),
            LegRight = -10f - (10f * flail),
            KneeLeft = 45f,
            KneeRight = 25f,
            TorsoPitch = p.Face ? 10f : -12f,
            HeadPitch = p.Face ? -25f : 20f,
        };
        return Limbs.Lerp(air, p.Lie, settle);
    }

    private void Apply(in Limbs pose)
    {
        if (_fall >= 0f && Body is not null)
        {
            // Accelerating like a falling pole, a little bounce on landing, lifted so the body lies on the ground, not in it.
            var e = _fall * _fall;
            var bounce = _landed > 0f && _landed < 0.4f ? 7f * MathF.Sin(_landed / 0.4f * MathF.PI) * (1f - (_landed / 0.4f)) : 0f;
            var tip = ((90f * e) - bounce) * Deg * (_plan.Face ? 1f : -1f);
            var twist = _plan.Twist * Smooth(_fall * 1.4f) * Deg;
            Body.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, twist) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, tip);
            Body.LocalPosition = new Vector3(0f, 0.16f * (LegLength / 0.846f) * e, 0f);
        }

        if (Hips is not null)
        {
            Hips.LocalPosition = new Vector3(pose.HipsX, LegLength + pose.Bob, 0f);
            Hips.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, pose.HipsYaw * Deg);
        }

        Set(LegLeft, Limb(pose.LegLeft, pose.LegLeftOut));
        Set(LegRight, Limb(pose.LegRight, pose.LegRightOut));
        Set(KneeLeft, Bend(-pose.KneeLeft));
        Set(KneeRight, Bend(-pose.KneeRight));
        Set(FootLeft, Bend(pose.FootLeft));
        Set(FootRight, Bend(pose.FootRight));
        Set(ArmLeft, Limb(pose.ArmLeft, pose.ArmLeftOut));
        Set(ArmRight, Limb(pose.ArmRight, pose.ArmRightOut));
        Set(ElbowLeft, Bend(StiffLeftElbow ? 0f : pose.ElbowLeft));
        var elbow = Bend(pose.ElbowRight);
        Set(ElbowRight, elbow);
        Set(Torso, Quaternion.CreateFromAxisAngle(Vector3.UnitY, pose.TorsoYaw * Deg) *
                   Quaternion.CreateFromAxisAngle(Vector3.UnitX, pose.TorsoPitch * Deg) *
                   Quaternion.CreateFromAxisAngle(Vector3.UnitZ, pose.TorsoRoll * Deg));
        Set(Head, Quaternion.CreateFromAxisAngle(Vector3.UnitY, pose.HeadYaw * Deg) *
                  Quaternion.CreateFromAxisAngle(Vector3.UnitX, pose.HeadPitch * Deg) *
                  Quaternion.CreateFromAxisAngle(Vector3.UnitZ, pose.HeadRoll * Deg));

        // The weapon point hangs on the upper arm; it follows the forearm round the elbow.
        if (RightHand is not null && ElbowRight is not null)
        {
            var joint = ElbowRight.LocalPosition;
            RightHand.LocalPosition = joint + Vector3.Transform(_handRest - joint, elbow);
            RightHand.LocalRotation = elbow;
        }
    }

    // Forward swings carry the hand toward +Z, outward rolls toward the figure's side.
    private static Quaternion Limb(float forward, float outward) =>
        Quaternion.CreateFromAxisAngle(Vector3.UnitZ, outward * Deg) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -forward * Deg);

    // A hinge: positive carries the far end toward +Z (a forearm up, toes up).
    private static Quaternion Bend(float forward) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, -forward * Deg);

    private static void Set(Transform? t, Quaternion rotation)
    {
        if (t is not null)
        {
            t.LocalRotation = rotation;
        }
    }

    private Vector3 LocalFlat(Vector3 world)
    {
        world.Y = 0f;
        if (world.LengthSquared() < 1e-6f || !float.IsFinite(world.X) || !float.IsFinite(world.Z))
        {
            return Vector3.Zero;
        }

        var local = Vector3.Transform(world, Quaternion.Conjugate(Transform.Rotation));
        local.Y = 0f;
        return local.LengthSquared() < 1e-6f ? Vector3.Zero : Vector3.Normalize(local);
    }

    private static float Smooth(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    private static float SmoothRange(float from, float to, float x) => Smooth((x - from) / (to - from));
}
