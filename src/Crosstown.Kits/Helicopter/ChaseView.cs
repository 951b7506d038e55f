using System.Numerics;
using Crosstown.Engine;

namespace Crosstown.Kits.Helicopter;

/// <summary>The helicopter's camera: follows behind and above the craft's heading, smoothly, looking a little ahead of it.</summary>
public sealed class ChaseView : Behaviour
{
    private bool _placed;
    private float _shake;
    private float _shakeLeft;
    private float _shakeSeconds;
    private Vector3 _jolt;

    /// <summary>Where the craft comes from (the creator's craft is followed).</summary>
    public PlayerCraftCreator? Creator;

    /// <summary>Distance behind the craft, metres.</summary>
    public float Distance = 16f;

    /// <summary>Height above the craft, metres.</summary>
    public float Height = 6f;

    /// <summary>How fast the camera catches up, per second.</summary>
    public float Follow = 4f;

    /// <summary>The jolt the camera is shaken by now, metres; zero when still.</summary>
    public float ShakeNow => _shakeLeft > 0f && _shakeSeconds > 0f ? _shake * (_shakeLeft / _shakeSeconds) : 0f;

    /// <summary>
    /// Shakes the camera by up to <paramref name="strength"/> metres, dying away over
    /// <paramref name="seconds"/>; a weaker shake never cuts a stronger one short.
    /// </summary>
    public void Shake(float strength, float seconds)
    {
        if (!float.IsFinite(strength) || !float.IsFinite(seconds) || strength <= 0f || seconds <= 0f || strength < ShakeNow)
        {
            return;
        }

        _shake = strength;
        _shakeLeft = seconds;
        _shakeSeconds = seconds;
    }

    /// <inheritdoc />
    protected override void OnAfterFrame()
    {
        var craft = Creator?.Craft;
        if (craft is null || craft.IsRemoved)
        {
            return;
        }

        var yaw = craft.GetComponent<HelicopterController>()?.Yaw ?? EulerMath.YawOf(craft.Transform.Forward);
        var heading = EulerMath.FromYaw(yaw);
        var ahead = Vector3.Transform(Vector3.UnitZ, heading);
        var wanted = craft.Transform.Position - (ahead * Distance) + new Vector3(0f, Height, 0f);
        Transform.Position -= _jolt;
        _jolt = Vector3.Zero;
        var t = _placed ? MathF.Min(1f, Follow * Time.DeltaTime) : 1f;
        _placed = true;
        Transform.Position = Vector3.Lerp(Transform.Position, wanted, t);
        Transform.LookAt(craft.Transform.Position + (ahead * 8f) + new Vector3(0f, 1f, 0f));

        // The shake jolts the view around where it would be, never moving where it follows from.
        var jolt = ShakeNow;
        if (jolt > 0f)
        {
            var r = Runtime.Random;
            _jolt = new Vector3(r.Range(-jolt, jolt), r.Range(-jolt, jolt), r.Range(-jolt, jolt));
            Transform.Position += _jolt;
            _shakeLeft -= Time.DeltaTime;
        }
    }
}
