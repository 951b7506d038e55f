using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Input;
using Crosstown.Engine.Physics;
using Crosstown.Kits.Cameras;

namespace Crosstown.Kits.Character;

/// <summary>
/// The camera behaviour that follows the walking player while enabled: it orbits the player at
/// <see cref="Distance"/>, looking at a point <see cref="LookHeight"/> above the feet, turned by the
/// mouse or the right stick within the pitch limits. It never enters the scenery or the player: a
/// sphere swept from the player's head toward the wanted spot says how far it may back away (in at
/// once when something comes between, out again gently); when that leaves less than
/// <see cref="ComfortDistance"/>, it looks from the nearest angle that has room (under a tree's
/// crown, over a low wall, beside a door frame) without changing the view the player chose, and
/// moving things still in the way are faded. Switched on again (after a drive), it swings back
/// behind the player.
/// <para>
/// The mouse orbits while the right button is held (dragged from outside the UI), or always while
/// <see cref="MouseOrbitAlways"/> is set, when the camera also asks the host to capture the pointer.
/// The wheel zooms.
/// </para>
/// </summary>
public class WalkingCamera : Behaviour
{
    private readonly CameraProbe _probe = new();
    private readonly CameraFader _fader = new();
    private readonly Vector3[] _sightPoints = new Vector3[2];
    private Vector3 _pivot;
    private float _viewYaw;
    private float _viewPitch;
    private bool _detour;
    private float _shownDistance;
    private bool _snap = true;
    private bool _dragging;
    private float _distance = float.NaN;

    /// <summary>The player followed; nothing moves while unset.</summary>
    public Transform? Target { get; set; }

    /// <summary>
    /// Where the camera starts relative to the target, in the target's facing: its length is the
    /// default distance and its height the default pitch.
    /// </summary>
    public Vector3 Offset { get; set; } = new(0f, 3.2f, -6.5f);

    /// <summary>Height above the target's feet the camera looks at.</summary>
    public float LookHeight { get; set; } = 1.4f;

    /// <summary>Distance from the look point; the length of <see cref="Offset"/> unless set.</summary>
    public float Distance
    {
        get => float.IsNaN(_distance) ? Offset.Length() : _distance;
        set => _distance = float.IsFinite(value) ? Math.Clamp(value, MinDistance, MaxDistance) : float.NaN;
    }

    /// <summary>Closest zoom, metres.</summary>
    public float MinDistance { get; set; } = 2.5f;

    /// <summary>Farthest zoom, metres.</summary>
    public float MaxDistance { get; set; } = 14f;

    /// <summary>Direction the camera looks, degrees of yaw.</summary>
    public float Yaw { get; set; }

    /// <summary>Height of the camera's angle above the look point, degrees (positive looks down on the player).</summary>
    public float Pitch { get; set; }

    /// <summary>Lowest pitch, degrees.</summary>
    public float MinPitch { get; set; } = -20f;

    /// <summary>Highest pitch, degrees.</summary>
    public float MaxPitch { get; set; } = 70f;

    /// <summary>
    /// Degrees of turn per pixel of mouse movement as tuned; the player's look speed and inverted Y
    /// (<see cref="InputSnapshot.LookDelta"/>) scale it, as they do the rifle scope's.
    /// </summary>
    public float MouseDegreesPerPixel { get; set; } = 0.25f;

    /// <summary>Degrees per second of turn at full stick.</summary>
    public float StickSpeed { get; set; } = 160f;

    /// <summary>Orbit with the mouse without holding the right button.</summary>
    public bool MouseOrbitAlways { get; set; }

    /// <summary>Room kept between the camera and a wall, metres (the radius of the swept sphere).</summary>
    public float WallMargin
    {
        get => _probe.Radius;
        set => _probe.Radius = Math.Clamp(value, 0.05f, 1f);
    }

    /// <summary>
    /// Closest the camera comes to the look point before it would rather look from another angle,
    /// metres; nearer than this the player's back fills the screen.
    /// </summary>
    public float ComfortDistance { get; set; } = 2.2f;

    /// <summary>The yaw the camera shows from this frame, degrees (the player's <see cref="Yaw"/> unless something is in the way).</summary>
    public float ViewYaw => _viewYaw;

    /// <summary>The pitch the camera shows from this frame, degrees.</summary>
    public float ViewPitch => _viewPitch;

    /// <summary>The probe that keeps the camera out of the scenery (tests look through it).</summary>
    public CameraProbe Probe => _probe;

    /// <summary>How many moving things are faded because they stand between the camera and the player.</summary>
    public int FadedCount => _fader.FadedCount;

    /// <summary>How tightly the camera keeps up with the player, per second (higher is stiffer).</summary>
    public float FollowSharpness { get; set; } = 14f;

    /// <summary>The distance actually kept this frame (shorter than <see cref="Distance"/> near walls).</summary>
    public float CurrentDistance => _shownDistance;

    /// <summary>The point the camera looks at.</summary>
    public Vector3 LookPoint => _pivot;

    /// <summary>Puts the camera behind the target at once, without easing.</summary>
    public void SnapBehindTarget() => _snap = true;

    /// <inheritdoc />
    protected override void OnEnabled() => _snap = true;

    /// <inheritdoc />
    protected override void OnDisabled() => _fader.Clear();

    /// <inheritdoc />
    protected override void OnAfterFrame()
    {
        if (Target is null || Target.Owner.IsRemoved)
        {
            _fader.Clear();
            return;
        }

        var dt = Time.UnscaledDeltaTime;
        var look = Target.Position + Vector3.UnitY * LookHeight;
        var snapped = _snap;
        if (_snap)
        {
            _snap = false;
            Yaw = Target.EulerAngles.Y + EulerMath.YawOf(new Vector3(-Offset.X, 0f, -Offset.Z));
            var flat = new Vector2(Offset.X, Offset.Z).Length();
            Pitch = Math.Clamp(MathF.Atan2(Offset.Y - LookHeight, MathF.Max(flat, 1e-3f)) * EulerMath.Rad2Deg, MinPitch, MaxPitch);
            _pivot = look;
            _viewYaw = Yaw;
            _viewPitch = Pitch;
        }
        else if (Time.TimeScale > 0f)
        {
            Steer(dt);
            _pivot = Vector3.Lerp(_pivot, look, 1f - MathF.Exp(-FollowSharpness * dt));
        }

        if (MouseOrbitAlways && Time.TimeScale > 0f && !Runtime.Ui.PointerOverUi)
        {
            Runtime.Input.PointerLockWanted = true;
        }

        _probe.Followed = Target.Owner;
        var physics = Runtime.Physics;
        var wanted = Distance;
        var view = _probe.BestView(physics, _pivot, Yaw, Pitch, wanted, ComfortDistance, MathF.Max(MaxPitch, 80f));
        var onWanted = view.Yaw == Yaw && view.Pitch == Pitch;
        if (snapped || (onWanted && !_detour))
        {
            // The player's own view follows the mouse directly.
            _viewYaw = view.Yaw;
            _viewPitch = view.Pitch;
            if (snapped)
            {
                _shownDistance = view.Clear;
            }
        }
        else
        {
            // Swing to the view with room, and back again, smoothly; the distance along the shown
            // line is measured again below.
            var t = 1f - MathF.Exp(-8f * dt);
            _viewYaw = EulerMath.Wrap180(_viewYaw + (EulerMath.Wrap180(view.Yaw - _viewYaw) * t));
            _viewPitch += (view.Pitch - _viewPitch) * t;
            _detour = !onWanted || MathF.Abs(EulerMath.Wrap180(view.Yaw - _viewYaw)) + MathF.Abs(view.Pitch - _viewPitch) > 0.5f;
        }

        var back = CameraProbe.Back(_viewYaw, _viewPitch);
        var clear = _probe.Clearance(physics, _pivot, back, wanted);
        if (clear < MathF.Min(ComfortDistance, wanted) * 0.5f && view.Clear > clear)
        {
            // Halfway round the swing would put the lens against the player's back: go straight there.
            _viewYaw = view.Yaw;
            _viewPitch = view.Pitch;
            back = CameraProbe.Back(_viewYaw, _viewPitch);
            clear = view.Clear;
        }

        // In at once so nothing ever stands inside the lens; out again gently.
        _shownDistance = clear < _shownDistance ? clear : _shownDistance + (clear - _shownDistance) * (1f - MathF.Exp(-4f * dt));
        Transform.Position = _pivot + back * _shownDistance;
        Transform.Rotation = EulerMath.FromEuler(new Vector3(_viewPitch, _viewYaw, 0f));

        _sightPoints[0] = look;
        _sightPoints[1] = Target.Position + Vector3.UnitY * (LookHeight * 0.6f);
        _fader.Update(physics, _probe, Transform.Position, _sightPoints);
    }

    private void Steer(float dt)
    {
        var input = Runtime.Input;
        if (input.GetMouseButtonDown(MouseButton.Right))
        {
            _dragging = !Runtime.Ui.PointerOverUi;
        }

        if (!input.GetMouseButton(MouseButton.Right))
        {
            _dragging = false;
        }

        if (_dragging || MouseOrbitAlways)
        {
            var look = input.LookDelta;
            Yaw += look.X * MouseDegreesPerPixel;
            Pitch += look.Y * MouseDegreesPerPixel;
        }

        var stick = CharacterInput.Look(input);
        Yaw += stick.X * StickSpeed * dt;
        Pitch -= stick.Y * StickSpeed * 0.6f * dt;
        Yaw = EulerMath.Wrap180(Yaw);
        Pitch = Math.Clamp(Pitch, MinPitch, MaxPitch);
        if (input.MouseWheel != 0f && !Runtime.Ui.PointerOverUi)
        {
            Distance = Distance - input.MouseWheel * 0.8f;
        }
    }
}
