using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Audio;
using Crosstown.Engine.Input;
using Crosstown.Engine.Rendering;

namespace Crosstown.Kits.Sniper;

/// <summary>
/// The rifle's scope, on the object of the camera it looks through. The shooter turns it (mouse,
/// keys or a stick), steps through its magnifications, holds his breath to steady it and fires.
/// The view never stands quite still: it sways in a slow figure of eight that grows with the
/// magnification's narrower view, shrinks to a tremble while the breath is held, and grows again
/// when the breath runs out. The round leaves along the view as it sways, so the sway is real.
/// </summary>
public sealed class SniperScope : Behaviour
{
    private float _fov;
    private float _recoil;
    private float _boltLeft;
    private float _swayWeight = 1f;
    private double _swayClock;
    private bool _breathHeldByButton;
    private bool _triggerWasDown;
    private bool _exhausted;

    /// <summary>Field of view without magnification, degrees.</summary>
    public float BaseFieldOfView { get; set; } = 60f;

    /// <summary>The magnifications the zoom steps through, lowest first.</summary>
    public IReadOnlyList<float> ZoomLevels { get; set; } = [2f, 4f, 8f, 12f];

    /// <summary>Index into <see cref="ZoomLevels"/>.</summary>
    public int ZoomIndex { get; set; } = 1;

    /// <summary>The magnification now.</summary>
    public float Magnification => ZoomLevels.Count == 0 ? 1f : ZoomLevels[Math.Clamp(ZoomIndex, 0, ZoomLevels.Count - 1)];

    /// <summary>Where the shooter points the rifle, degrees about +Y (0 looks along +Z).</summary>
    public float Yaw { get; set; }

    /// <summary>How far up the shooter points the rifle, degrees (negative looks down).</summary>
    public float Pitch { get; set; }

    /// <summary>Turning limits about +Y, degrees (the roof's parapet).</summary>
    public float MinYaw { get; set; } = -180f;

    /// <summary>Turning limits about +Y, degrees.</summary>
    public float MaxYaw { get; set; } = 180f;

    /// <summary>Lowest pitch, degrees.</summary>
    public float MinPitch { get; set; } = -60f;

    /// <summary>Highest pitch, degrees.</summary>
    public float MaxPitch { get; set; } = 30f;

    /// <summary>Degrees per mouse pixel at one magnification; divided by the magnification.</summary>
    public float MouseDegreesPerPixel { get; set; } = 0.12f;

    /// <summary>Degrees per second of a full stick or an aim key at one magnification; divided by the magnification.</summary>
    public float StickDegreesPerSecond { get; set; } = 70f;

    /// <summary>Half the width of the sway, degrees, with the breath free.</summary>
    public float SwayDegrees { get; set; } = 0.3f;

    /// <summary>Share of the sway left while the breath is held.</summary>
    public float HeldSwayShare { get; set; } = 0.12f;

    /// <summary>Share of the sway once the breath has run out, until it is back.</summary>
    public float ExhaustedSwayShare { get; set; } = 1.8f;

    /// <summary>Seconds a full breath can be held.</summary>
    public float BreathSeconds { get; set; } = 5f;

    /// <summary>Seconds an empty breath takes to fill again.</summary>
    public float RecoverSeconds { get; set; } = 3f;

    /// <summary>Breath left, 0 to 1.</summary>
    public float Breath { get; private set; } = 1f;

    /// <summary>True while the breath is being held (and there is breath to hold).</summary>
    public bool HoldingBreath { get; private set; }

    /// <summary>Game seconds to work the bolt between shots.</summary>
    public float BoltSeconds { get; set; } = 1.2f;

    /// <summary>Degrees the muzzle kicks up at a shot.</summary>
    public float RecoilDegrees { get; set; } = 2.5f;

    /// <summary>The round fired.</summary>
    public BulletSettings Bullet { get; set; } = BulletSettings.Default;

    /// <summary>The look of a round in flight (its tracer), copied per shot; a bare object when unset.</summary>
    public SceneObject? BulletTemplate { get; set; }

    /// <summary>Copied where a round strikes anything but a body; none when unset.</summary>
    public SceneObject? ImpactTemplate { get; set; }

    /// <summary>The crack of a shot; silent when unset.</summary>
    public AudioSource? ShotSound { get; set; }

    /// <summary>Whose colliders the rounds fly through.</summary>
    public SceneObject? Shooter { get; set; }

    /// <summary>Reads the devices each frame; off, only the public operations (on-screen buttons) act.</summary>
    public bool ReadsInput { get; set; } = true;

    /// <summary>The sway now, degrees about the aim (yaw, pitch).</summary>
    public Vector2 Sway { get; private set; }

    /// <summary>True when a shot may be fired now.</summary>
    public bool Ready => _boltLeft <= 0f;

    /// <summary>The round last fired, until it lands.</summary>
    public SniperBullet? LastBullet { get; private set; }

    /// <summary>Rounds fired so far.</summary>
    public int ShotsFired { get; private set; }

    /// <summary>Raised with each round fired.</summary>
    public event Action<SniperBullet>? Fired;

    /// <summary>The camera this scope looks through.</summary>
    public Camera? View => GetComponent<Camera>();

    /// <summary>The direction a round would leave in now: the aim plus the sway and the recoil.</summary>
    public Vector3 Forward => Direction(Yaw + Sway.X, Pitch + Sway.Y + _recoil);

    /// <summary>The direction of a yaw and a pitch in degrees.</summary>
    public static Vector3 Direction(float yaw, float pitch)
    {
        var y = yaw * EulerMath.Deg2Rad;
        var p = pitch * EulerMath.Deg2Rad;
        return new Vector3(MathF.Sin(y) * MathF.Cos(p), MathF.Sin(p), MathF.Cos(y) * MathF.Cos(p));
    }

    /// <summary>The yaw and pitch (degrees) of a direction.</summary>
    public static Vector2 Angles(Vector3 direction)
    {
        var d = direction.LengthSquared() > 1e-12f ? Vector3.Normalize(direction) : Vector3.UnitZ;
        return new Vector2(MathF.Atan2(d.X, d.Z) * EulerMath.Rad2Deg, MathF.Asin(Math.Clamp(d.Y, -1f, 1f)) * EulerMath.Rad2Deg);
    }

    /// <summary>Points the rifle along a direction at once (within the limits).</summary>
    public void AimAlong(Vector3 direction)
    {
        var a = Angles(direction);
        Yaw = a.X;
        Pitch = a.Y;
        Clamp();
    }

    /// <summary>One magnification up (the on-screen button, the wheel, a key).</summary>
    public void ZoomIn() => ZoomIndex = Math.Min(ZoomLevels.Count - 1, ZoomIndex + 1);

    /// <summary>One magnification down.</summary>
    public void ZoomOut() => ZoomIndex = Math.Max(0, ZoomIndex - 1);

    /// <summary>The on-screen breath button: held down or let go.</summary>
    public void SetHoldBreath(bool held) => _breathHeldByButton = held;

    /// <summary>Fires a round along the view if the bolt is worked; the round, or null when not ready.</summary>
    public SniperBullet? Fire()
    {
        if (!Ready || !IsActiveAndEnabled)
        {
            return null;
        }

        var forward = Forward;
        var origin = Transform.Position + (forward * 0.6f);
        var obj = BulletTemplate is not null
            ? Runtime.Instantiate(BulletTemplate, origin, EulerMath.LookRotation(forward))
            : Runtime.CreateObject("Bullet");
        obj.Name = "Bullet";
        obj.Transform.Position = origin;
        obj.Transform.Rotation = EulerMath.LookRotation(forward);
        obj.SetActive(true);
        var bullet = obj.GetComponent<SniperBullet>() ?? obj.AddComponent<SniperBullet>();
        bullet.Settings = Bullet;
        bullet.Origin = origin;
        bullet.Velocity = forward * Bullet.MuzzleSpeed;
        bullet.Shooter = Shooter ?? Owner;
        bullet.ImpactTemplate = ImpactTemplate;
        LastBullet = bullet;
        ShotsFired++;
        _boltLeft = BoltSeconds;
        _recoil += RecoilDegrees;
        ShotSound?.Play();
        Fired?.Invoke(bullet);
        SniperKit.For(Runtime).BulletTime?.Follow(bullet);
        return bullet;
    }

    /// <inheritdoc />
    protected override void OnCreated() => SniperKit.For(Runtime).Scope = this;

    /// <inheritdoc />
    protected override void OnRemoved()
    {
        var kit = SniperKit.For(Runtime);
        if (kit.Scope == this)
        {
            kit.Scope = null;
        }
    }

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        SniperKit.For(Runtime).Scope = this;
        _fov = BaseFieldOfView / Magnification;
        _triggerWasDown = true;
        Apply();
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        var dt = Time.DeltaTime;
        if (dt <= 0f)
        {
            // Frozen (paused): nothing moves and nothing is read.
            return;
        }

        var kit = SniperKit.For(Runtime);
        var watching = kit.BulletTime is { IsActive: true };
        var wantsBreath = _breathHeldByButton;
        if (ReadsInput && !kit.InputBlocked && !watching)
        {
            wantsBreath |= ReadDevices(dt);
        }
        else
        {
            _triggerWasDown = true;
        }

        Breathe(wantsBreath, dt);
        _boltLeft = MathF.Max(0f, _boltLeft - dt);
        _recoil *= MathF.Exp(-6f * dt);
        SwayStep(dt);
        Apply();
    }

    // True while a breath key is held. Aims, zooms and fires as the devices say.
    private bool ReadDevices(float dt)
    {
        var input = Runtime.Input;
        var mag = Magnification;
        var look = input.LookDelta * (MouseDegreesPerPixel / mag);
        Yaw += look.X;
        Pitch -= look.Y;

        var stick = new Vector2(input.GetAxis(GamepadAxis.RightX) + input.GetAxis(GamepadAxis.LeftX), input.GetAxis(GamepadAxis.RightY) + input.GetAxis(GamepadAxis.LeftY));
        if (input.GetKey(Key.A) || input.GetKey(Key.Left))
        {
            stick.X -= 1f;
        }

        if (input.GetKey(Key.D) || input.GetKey(Key.Right))
        {
            stick.X += 1f;
        }

        if (input.GetKey(Key.W) || input.GetKey(Key.Up))
        {
            stick.Y -= 1f;
        }

        if (input.GetKey(Key.S) || input.GetKey(Key.Down))
        {
            stick.Y += 1f;
        }

        stick = new Vector2(Deadzone(Math.Clamp(stick.X, -1f, 1f)), Deadzone(Math.Clamp(stick.Y, -1f, 1f)));
        var rate = StickDegreesPerSecond / mag * dt;
        Yaw += stick.X * rate;
        Pitch -= stick.Y * rate;
        Clamp();

        if (input.MouseWheel > 0f || input.GetKeyDown(Key.Equal) || input.GetKeyDown(Key.E) || input.GetGamepadButtonDown(GamepadButton.RightBumper))
        {
            ZoomIn();
        }

        if (input.MouseWheel < 0f || input.GetKeyDown(Key.Minus) || input.GetKeyDown(Key.Q) || input.GetGamepadButtonDown(GamepadButton.LeftBumper))
        {
            ZoomOut();
        }

        // A trigger is an axis: fire on its way down, not for as long as it is held.
        var trigger = input.GetAxis(GamepadAxis.RightTrigger) > 0.5f || input.GetKey(Key.Enter) || input.GetGamepadButton(GamepadButton.A);
        // A click on an on-screen button is that button's, not the trigger's.
        var fire = (input.GetMouseButtonDown(MouseButton.Left) && !Runtime.Ui.PointerOverUi) || (trigger && !_triggerWasDown);
        _triggerWasDown = trigger;
        if (fire)
        {
            Fire();
        }

        return input.GetKey(Key.LeftShift) || input.GetKey(Key.Space) || input.GetMouseButton(MouseButton.Right) ||
               input.GetAxis(GamepadAxis.LeftTrigger) > 0.5f;
    }

    private static float Deadzone(float v) => MathF.Abs(v) < 0.12f ? 0f : v;

    private void Clamp()
    {
        Yaw = Math.Clamp(Yaw, MinYaw, MaxYaw);
        Pitch = Math.Clamp(Pitch, MinPitch, MaxPitch);
    }

    private void Breathe(bool wants, float dt)
    {
        if (_exhausted && Breath >= 0.5f)
        {
            _exhausted = false;
        }

        HoldingBreath = wants && !_exhausted && Breath > 0f;
        if (HoldingBreath)
        {
            Breath = MathF.Max(0f, Breath - (dt / MathF.Max(0.1f, BreathSeconds)));
            if (Breath <= 0f)
            {
                _exhausted = true;
                HoldingBreath = false;
            }
        }
        else
        {
            Breath = MathF.Min(1f, Breath + (dt / MathF.Max(0.1f, RecoverSeconds)));
        }
    }

    private void SwayStep(float dt)
    {
        _swayClock += dt;
        var target = HoldingBreath ? HeldSwayShare : _exhausted ? ExhaustedSwayShare : 1f;
        _swayWeight += (target - _swayWeight) * (1f - MathF.Exp(-4f * dt));
        var t = (float)_swayClock;
        var a = SwayDegrees * _swayWeight;

        // A slow figure of eight with a faster tremble on top: the pulse and the breath.
        var x = (MathF.Sin(t * 0.9f) * 0.8f) + (MathF.Sin(t * 2.3f + 1.1f) * 0.2f);
        var y = (MathF.Sin(t * 1.8f + 0.4f) * 0.55f) + (MathF.Sin(t * 3.7f) * 0.15f);
        Sway = new Vector2(x * a, y * a);
    }

    private void Apply()
    {
        var target = BaseFieldOfView / Magnification;
        var dt = Time.UnscaledDeltaTime;
        _fov = _fov <= 0f ? target : _fov + ((target - _fov) * (1f - MathF.Exp(-14f * dt)));
        var view = View;
        if (view is not null)
        {
            view.FieldOfView = _fov;
        }

        Transform.Rotation = EulerMath.LookRotation(Forward);
    }
}
