using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Input;
using Crosstown.Engine.Physics;

namespace Crosstown.Kits.Character;

/// <summary>
/// The camera behaviour that follows the walking player while enabled: it orbits the player at
/// <see cref="Distance"/>, looking at a point <see cref="LookHeight"/> above the feet, turned by the
/// mouse or the right stick within the pitch limits, and pulled in front of any wall between it
/// and the player so the view is never blocked. Switched on again (after a drive), it swings back
/// behind the player.
/// <para>
/// The mouse orbits only while the right button is held (dragged from outside the UI), unless
/// <see cref="MouseOrbitAlways"/> is set: the cursor stays free for the on-screen buttons, and
/// left clicks stay punches and button presses. The wheel zooms.
/// </para>
/// </summary>
public class WalkingCamera : Behaviour
{
    private readonly List<RaycastHit> _hits = new();
    private Vector3 _pivot;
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

    /// <summary>Degrees of turn per pixel of mouse movement.</summary>
    public float MouseSensitivity { get; set; } = 0.25f;

    /// <summary>Degrees per second of turn at full stick.</summary>
    public float StickSpeed { get; set; } = 160f;

    /// <summary>Orbit with the mouse without holding the right button.</summary>
    public bool MouseOrbitAlways { get; set; }

    /// <summary>Room kept between the camera and a wall, metres.</summary>
    public float WallMargin { get; set; } = 0.25f;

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
    protected override void OnAfterFrame()
    {
        if (Target is null || Target.Owner.IsRemoved)
        {
            return;
        }

        var dt = Time.UnscaledDeltaTime;
        var look = Target.Position + Vector3.UnitY * LookHeight;
        if (_snap)
        {
            _snap = false;
            Yaw = Target.EulerAngles.Y + EulerMath.YawOf(new Vector3(-Offset.X, 0f, -Offset.Z));
            var flat = new Vector2(Offset.X, Offset.Z).Length();
            Pitch = Math.Clamp(MathF.Atan2(Offset.Y - LookHeight, MathF.Max(flat, 1e-3f)) * EulerMath.Rad2Deg, MinPitch, MaxPitch);
            _pivot = look;
            _shownDistance = Distance;
        }
        else if (Time.TimeScale > 0f)
        {
            Steer(dt);
            _pivot = Vector3.Lerp(_pivot, look, 1f - MathF.Exp(-FollowSharpness * dt));
        }

        var rotation = EulerMath.FromEuler(new Vector3(Pitch, Yaw, 0f));
        var back = Vector3.Transform(-Vector3.UnitZ, rotation);
        var wanted = Distance;
        var clear = Clearance(_pivot, back, wanted);

        // In at once so a wall never hides the player; out again gently.
        _shownDistance = clear < _shownDistance ? clear : _shownDistance + (clear - _shownDistance) * (1f - MathF.Exp(-6f * dt));
        Transform.Position = _pivot + back * _shownDistance;
        Transform.Rotation = rotation;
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
            Yaw += input.MouseDelta.X * MouseSensitivity;
            Pitch += input.MouseDelta.Y * MouseSensitivity;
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

    // How far the camera may back away from the look point before something (not the player) is in the way.
    private float Clearance(Vector3 from, Vector3 direction, float wanted)
    {
        var body = Target!.Owner.GetComponentInParent<Rigidbody>();
        var count = Runtime.Physics.RaycastAll(from, direction, _hits, wanted + WallMargin);
        for (var i = 0; i < count; i++)
        {
            var hit = _hits[i];
            if ((body is not null && hit.Collider.AttachedBody == body) || IsTargetPart(hit.Collider.Owner))
            {
                continue;
            }

            return MathF.Max(0.2f, MathF.Min(wanted, hit.Distance - WallMargin));
        }

        return wanted;
    }

    private bool IsTargetPart(SceneObject o)
    {
        for (var p = o; p is not null; p = p.Parent)
        {
            if (p == Target!.Owner)
            {
                return true;
            }
        }

        return false;
    }
}
