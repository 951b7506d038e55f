using System.Numerics;
using Crosstown.Engine;
using Crosstown.Kits.Traffic;

namespace Crosstown.Game.Player;

/// <summary>
/// The chase camera of the driven car: after every frame update it sits <see cref="distance"/>
/// behind and <see cref="height"/> above its target, easing its yaw and height toward the
/// target's, and looks at it. <see cref="ChangeCamView"/> cycles through fixed viewpoints, to
/// which <see cref="cam"/> is moved while one is chosen.
/// <para>
/// Like every follow camera it never looks through scenery: the chase spot it works out is pulled
/// in short of whatever stands between it and the car (see <see cref="VehicleCamera.Unobstructed"/>),
/// while the easing goes on from the spot it wanted, so leaving an obstacle does not jolt it.
/// </para>
/// <para>
/// It is the scene's vehicle camera: the vehicle entry switches it on and off and hands it the
/// car to follow (<see cref="VehicleCamera.Target"/>), which it follows when no
/// <see cref="target"/> is wired.
/// </para>
/// </summary>
public sealed class Custom_SmoothFollow : VehicleCamera
{
    /// <summary>How quickly a chosen viewpoint's rotation is eased in, per second.</summary>
    public const float ViewEase = 5f;

    public Transform? cam;
    public Transform? target;
    public float distance = 10f;
    public float height = 5f;
    public float rotationDamping;
    public float heightDamping;
    public List<Transform> cameraSwitchView = new();
    public int Switch;
    private bool _pulled;
    private float _chaseYaw;
    private float _chaseHeight;

    /// <summary>What is followed: the wired target, else the car the vehicle entry handed over.</summary>
    public Transform? Followed => target is { Owner.IsRemoved: false } ? target : Target is { Owner.IsRemoved: false } t ? t : null;

    /// <summary>Moves on to the next viewpoint; after the last one, back to the plain chase.</summary>
    public void ChangeCamView()
    {
        Switch++;
        if (Switch > cameraSwitchView.Count)
        {
            Switch = 0;
        }
    }

    protected override void OnAfterFrame() => Follow(Time.DeltaTime);

    /// <summary>One follow step of <paramref name="t"/> seconds.</summary>
    public void Follow(float t)
    {
        var followed = Followed;
        if (followed is null)
        {
            return;
        }

        // The camera's rotation as the step began: when it is this very object, the look-at below
        // would otherwise be what the viewpoint eases from, and it would never settle.
        var camRotation = cam?.Rotation ?? Quaternion.Identity;

        var wantedYaw = followed.EulerAngles.Y;
        var wantedHeight = followed.Position.Y + height;
        var currentYaw = _pulled ? _chaseYaw : Transform.EulerAngles.Y;
        var currentHeight = _pulled ? _chaseHeight : Transform.Position.Y;

        currentYaw = LerpAngle(currentYaw, wantedYaw, Math.Clamp(rotationDamping * t, 0f, 1f));
        currentHeight = currentHeight + ((wantedHeight - currentHeight) * Math.Clamp(heightDamping * t, 0f, 1f));

        var back = Vector3.Transform(Vector3.UnitZ, EulerMath.FromYaw(currentYaw)) * distance;
        var position = followed.Position - back;
        position.Y = currentHeight;
        _chaseYaw = currentYaw;
        _chaseHeight = currentHeight;
        var shown = (followed.Position - position).LengthSquared() > 1e-8f ? Unobstructed(followed, followed.Position, position) : position;
        _pulled = IsPulledIn;
        Transform.Position = shown;
        if ((followed.Position - shown).LengthSquared() > 1e-8f)
        {
            Transform.LookAt(followed.Position);
        }

        if (Switch != 0 && cam is not null && Switch - 1 < cameraSwitchView.Count && cameraSwitchView[Switch - 1] is { Owner.IsRemoved: false } view)
        {
            cam.Position = view.Position;
            cam.Rotation = Nlerp(camRotation, view.Rotation, Math.Clamp(t * ViewEase, 0f, 1f));
        }
    }

    /// <summary>Interpolates angles in degrees the shorter way round the circle.</summary>
    public static float LerpAngle(float from, float to, float k) => from + (EulerMath.Wrap180(to - from) * k);

    private static Quaternion Nlerp(Quaternion a, Quaternion b, float k)
    {
        if (Quaternion.Dot(a, b) < 0f)
        {
            b = -b;
        }

        return Quaternion.Normalize(Quaternion.Lerp(a, b, k));
    }
}
