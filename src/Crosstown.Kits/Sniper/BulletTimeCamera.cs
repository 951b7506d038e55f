using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Rendering;

namespace Crosstown.Kits.Sniper;

/// <summary>
/// The camera of a deciding shot. Every round the scope fires is handed to it; as soon as the
/// round's path ahead meets a zone that would kill, time slows almost to a stop and this camera
/// rides just behind the round to its hit. Once it has something to look at (the dying target's
/// struck part, set by the game) it circles it in slow motion for a few real seconds while the
/// body falls, then lets time run again and stays on the body. A round that misses after all ends
/// the ride where it lands. The time scale is only put back if it is still the one set here, so a
/// pause or a finished level keeps the scale they chose.
/// </summary>
public sealed class BulletTimeCamera : Behaviour
{
    private SniperBullet? _candidate;
    private SniperBullet? _riding;
    private Vector3 _rideDirection = Vector3.UnitZ;
    private Vector3 _impact;
    private float _watched;
    private float _sinceLanding;
    private float _orbit;
    private float _setScale = -1f;

    /// <summary>Time scale while the round flies.</summary>
    public float FlightScale { get; set; } = 0.1f;

    /// <summary>Time scale while the fall is watched.</summary>
    public float WatchScale { get; set; } = 0.35f;

    /// <summary>Real seconds the fall is watched.</summary>
    public float WatchSeconds { get; set; } = 2.6f;

    /// <summary>Game seconds of the round's path looked at ahead for a deciding hit.</summary>
    public float Lookahead { get; set; } = 0.3f;

    /// <summary>Metres behind the round the camera rides.</summary>
    public float RideDistance { get; set; } = 0.9f;

    /// <summary>Metres from the body the camera circles at.</summary>
    public float WatchDistance { get; set; } = 3.6f;

    /// <summary>What the camera looks at once the round has struck (the game sets the struck part).</summary>
    public SceneObject? Target { get; set; }

    /// <summary>True while a deciding shot is ridden or its hit watched.</summary>
    public bool IsActive => _riding is not null || IsWatching;

    /// <summary>True while the round is ridden.</summary>
    public bool IsRiding => _riding is not null && !_riding.IsSpent;

    /// <summary>True from the hit until the watching time is over.</summary>
    public bool IsWatching { get; private set; }

    /// <summary>True once a deciding shot has been ridden and watched to the end.</summary>
    public bool HasWatched { get; private set; }

    /// <summary>The camera this looks through.</summary>
    public Camera? View => GetComponent<Camera>();

    /// <summary>Takes a freshly fired round; it is ridden only if its path turns out to decide.</summary>
    public void Follow(SniperBullet bullet)
    {
        ArgumentNullException.ThrowIfNull(bullet);
        if (!IsActive)
        {
            _candidate = bullet;
        }
    }

    /// <inheritdoc />
    protected override void OnCreated()
    {
        SniperKit.For(Runtime).BulletTime = this;
        if (View is { } v)
        {
            v.Enabled = false;
        }
    }

    /// <inheritdoc />
    protected override void OnRemoved()
    {
        var kit = SniperKit.For(Runtime);
        if (kit.BulletTime == this)
        {
            kit.BulletTime = null;
        }
    }

    /// <inheritdoc />
    protected override void OnAfterFrame()
    {
        // Frozen (paused, or the level is over): hold the shot as it is.
        if (Time.TimeScale <= 0f)
        {
            return;
        }

        var real = Time.UnscaledDeltaTime;
        if (_candidate is not null && _riding is null)
        {
            Consider(_candidate);
        }

        if (_riding is not null)
        {
            Ride(real);
        }
        else if (IsWatching)
        {
            Watch(real);
        }
    }

    private void Consider(SniperBullet bullet)
    {
        if (bullet.IsSpent || bullet.IsRemoved)
        {
            _candidate = null;
            return;
        }

        var zone = bullet.Predict(Lookahead, out _);
        if (zone is null || !zone.WouldKill(bullet.Settings.Damage))
        {
            return;
        }

        _candidate = null;
        _riding = bullet;
        Target = null;
        HasWatched = false;
        _sinceLanding = 0f;
        SetScale(FlightScale);
        if (View is { } v)
        {
            v.Enabled = true;
            v.FieldOfView = 50f;
        }

        Place(bullet.Transform.Position, bullet.Velocity);
    }

    private void Ride(float real)
    {
        var bullet = _riding!;
        if (!bullet.IsSpent && !bullet.IsRemoved)
        {
            Place(bullet.Transform.Position, bullet.Velocity);
            return;
        }

        _impact = bullet.ImpactPoint;
        if (bullet.StruckZone is null)
        {
            // It missed after all: back to the scope.
            End();
            return;
        }

        // Struck: the game names what to look at in the frame that follows the hit.
        _sinceLanding += real;
        if (Target is null && _sinceLanding < 0.25f)
        {
            return;
        }

        _riding = null;
        IsWatching = true;
        _watched = 0f;
        _orbit = 0f;
        SetScale(WatchScale);
    }

    private void Watch(float real)
    {
        _watched += real;
        _orbit += real * 18f;
        var focus = Target is { IsRemoved: false } t ? t.Transform.Position : _impact;
        var side = Vector3.Cross(Vector3.UnitY, Flat(_rideDirection));
        side = side.LengthSquared() > 1e-6f ? Vector3.Normalize(side) : Vector3.UnitX;
        var around = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (_orbit - 35f) * EulerMath.Deg2Rad);
        var offset = Vector3.Transform((side * WatchDistance) - (Flat(_rideDirection) * 1.2f), around) + new Vector3(0f, 1.5f, 0f);
        var want = focus + offset;
        var k = 1f - MathF.Exp(-5f * real);
        Transform.Position = Vector3.Lerp(Transform.Position, want, k);
        Transform.LookAt(focus + new Vector3(0f, 0.3f, 0f));
        if (_watched >= WatchSeconds)
        {
            IsWatching = false;
            HasWatched = true;
            SetScale(1f);
        }
    }

    private void End()
    {
        _riding = null;
        IsWatching = false;
        SetScale(1f);
        if (View is { } v)
        {
            v.Enabled = false;
        }
    }

    private void Place(Vector3 at, Vector3 velocity)
    {
        var dir = velocity.LengthSquared() > 1e-6f ? Vector3.Normalize(velocity) : _rideDirection;
        _rideDirection = dir;
        var side = Vector3.Cross(Vector3.UnitY, Flat(dir));
        side = side.LengthSquared() > 1e-6f ? Vector3.Normalize(side) : Vector3.UnitX;
        // Behind and a little to the side and above, so the round reads as a slug with its streak, not a dot.
        var want = at - (dir * RideDistance) + (side * 0.35f) + new Vector3(0f, 0.12f, 0f);
        Transform.Position = want;
        Transform.LookAt(at + (dir * 0.4f));
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() > 1e-6f ? Vector3.Normalize(v) : Vector3.UnitZ;
    }

    // Put the scale back only if nobody else (a pause, the level's end) has changed it since.
    private void SetScale(float scale)
    {
        var time = Runtime.Time;
        if (scale >= 1f)
        {
            if (_setScale > 0f && MathF.Abs(time.TimeScale - _setScale) < 1e-4f)
            {
                time.TimeScale = 1f;
            }

            _setScale = -1f;
            return;
        }

        if (_setScale < 0f && MathF.Abs(time.TimeScale - 1f) > 1e-4f)
        {
            // Something else already holds the clock; leave it.
            return;
        }

        time.TimeScale = scale;
        _setScale = scale;
    }
}
