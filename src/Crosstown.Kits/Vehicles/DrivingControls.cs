using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Input;
using Crosstown.Engine.UI;

namespace Crosstown.Kits.Vehicles;

/// <summary>
/// The on-screen driving controls, on the object of their canvas. Each frame the look of the
/// kit's control mode is shown (buttons, a wheel to drag, or tilt by the pointer) and what the
/// held controls ask is handed to the player's vehicle through <see cref="VehicleKit.ScreenInput"/>.
/// While the canvas is switched off the controls ask for nothing. <see cref="Build"/> makes the
/// whole canvas.
/// </summary>
public partial class DrivingControls : Behaviour
{
    private float _steer;
    private bool _wheelHeld;
    private float _wheelGrabX;

    /// <summary>Accelerator button.</summary>
    public UiButton? GasButton;

    /// <summary>Brake button; held at a standstill it reverses.</summary>
    public UiButton? BrakeButton;

    /// <summary>Handbrake button.</summary>
    public UiButton? HandbrakeButton;

    /// <summary>Steer-left button of the touch look.</summary>
    public UiButton? LeftButton;

    /// <summary>Steer-right button of the touch look.</summary>
    public UiButton? RightButton;

    /// <summary>The wheel of the steering-wheel look: press on it and drag sideways.</summary>
    public UiButton? WheelButton;

    /// <summary>The grip mark on the wheel that shows the lock.</summary>
    public UiRect? WheelKnob;

    /// <summary>The marker of the tilt look that shows the lock.</summary>
    public UiRect? TiltMarker;

    /// <summary>Objects shown only in the touch look (the steer buttons).</summary>
    public SceneObject? TouchGroup;

    /// <summary>Objects shown only in the steering-wheel look.</summary>
    public SceneObject? WheelGroup;

    /// <summary>Objects shown only in the tilt look.</summary>
    public SceneObject? TiltGroup;

    /// <summary>Sideways drag for full lock on the wheel, reference units.</summary>
    public float WheelDragRange = 110f;

    /// <summary>How far the knob travels at full lock, reference units.</summary>
    public float KnobTravel = 80f;

    /// <summary>How far the tilt marker travels at full lock, reference units.</summary>
    public float MarkerTravel = 190f;

    /// <summary>Share of the window's width from the middle for full lock in the tilt look.</summary>
    public float TiltRange = 0.3f;

    /// <summary>Share of the window's width around the middle where tilt does not steer.</summary>
    public float TiltDeadZone = 0.04f;

    /// <summary>How fast a released wheel springs back, full locks per second.</summary>
    public float ReturnSpeed = 4f;

    /// <summary>What the controls asked for in the last frame.</summary>
    public DrivingInput Request { get; private set; }

    /// <summary>The look shown in the last frame.</summary>
    public MobileControlMode ShownMode { get; private set; }

    /// <inheritdoc />
    protected override void OnFirstRun() => ShowMode(VehicleKit.For(Runtime).ControlMode, force: true);

    /// <inheritdoc />
    protected override void OnFrame()
    {
        var kit = VehicleKit.For(Runtime);
        ShowMode(kit.ControlMode, force: false);
        var canvas = GetComponent<Canvas>();
        if (canvas is { Enabled: false })
        {
            Release(kit);
            return;
        }

        var input = Runtime.Input;
        var throttle = Held(GasButton);
        var brake = Held(BrakeButton);
        var handbrake = Held(HandbrakeButton);
        var dt = Runtime.Time.UnscaledDeltaTime;
        switch (ShownMode)
        {
            case MobileControlMode.TouchScreen:
                _steer = Held(RightButton) - Held(LeftButton);
                break;
            case MobileControlMode.SteeringWheel:
                _steer = WheelSteer(input, dt);
                break;
            default:
                // With a single pointer, pressing a pedal would swing the tilt: hold the lock meanwhile.
                if (throttle + brake + handbrake == 0f)
                {
                    _steer = TiltSteer(input);
                }

                break;
        }

        if (WheelKnob is not null)
        {
            WheelKnob.AnchoredPosition = new Vector2(_steer * KnobTravel, WheelKnob.AnchoredPosition.Y);
        }

        if (TiltMarker is not null)
        {
            TiltMarker.AnchoredPosition = new Vector2(_steer * MarkerTravel, TiltMarker.AnchoredPosition.Y);
        }

        Request = new DrivingInput(throttle, brake, _steer, handbrake).Clamped();
        kit.ScreenInput = Request;
    }

    /// <inheritdoc />
    protected override void OnDisabled() => Release(VehicleKit.For(Runtime));

    /// <inheritdoc />
    protected override void OnRemoved() => Release(VehicleKit.For(Runtime));

    private void Release(VehicleKit kit)
    {
        _steer = 0f;
        _wheelHeld = false;
        Request = DrivingInput.None;
        kit.ScreenInput = DrivingInput.None;
    }

    private void ShowMode(MobileControlMode mode, bool force)
    {
        if (!force && mode == ShownMode)
        {
            return;
        }

        ShownMode = mode;
        _steer = 0f;
        _wheelHeld = false;
        TouchGroup?.SetActive(mode == MobileControlMode.TouchScreen);
        WheelGroup?.SetActive(mode == MobileControlMode.SteeringWheel);
        TiltGroup?.SetActive(mode == MobileControlMode.Gyro);
    }

    private float WheelSteer(InputSnapshot input, float dt)
    {
        var held = WheelButton is { IsPressed: true };
        if (!held)
        {
            _wheelHeld = false;
            return MoveTowards(_steer, 0f, ReturnSpeed * dt);
        }

        var x = input.MousePosition.X;
        var scale = WheelButton!.GetComponent<UiRect>() is not null ? CanvasScale() : 1f;
        if (!_wheelHeld)
        {
            // Grabbing the wheel where it stands: the lock it already has is kept, not snapped away.
            _wheelHeld = true;
            _wheelGrabX = x - (_steer * WheelDragRange * scale);
        }

        return Math.Clamp((x - _wheelGrabX) / MathF.Max(1f, WheelDragRange * scale), -1f, 1f);
    }

    private float TiltSteer(InputSnapshot input)
    {
        var width = input.ScreenSize.X;
        var mouse = input.MousePosition;
        if (width <= 0f || mouse.X < 0f || mouse.Y < 0f || mouse.X > width || mouse.Y > input.ScreenSize.Y || !input.HasFocus)
        {
            return 0f;
        }

        var offset = (mouse.X / width) - 0.5f;
        var beyond = MathF.Max(0f, MathF.Abs(offset) - TiltDeadZone);
        var span = MathF.Max(0.01f, TiltRange - TiltDeadZone);
        return Math.Clamp(MathF.Sign(offset) * beyond / span, -1f, 1f);
    }

    private float CanvasScale() => GetComponent<Canvas>()?.ScaleFactor ?? 1f;

    private static float Held(UiButton? button) => button is { IsPressed: true, IsUsable: true } ? 1f : 0f;

    private static float MoveTowards(float from, float to, float maxStep) =>
        MathF.Abs(to - from) <= maxStep ? to : from + (MathF.Sign(to - from) * maxStep);
}
