using Crosstown.Engine;
using Crosstown.Engine.UI;

namespace Crosstown.Kits.Traffic;

/// <summary>
/// The scene's one traffic control hub: how the player gets in and out of cars (key F, or the
/// on-screen get-in and get-out buttons), the get-in button the vehicle entry shows near a door
/// handle, and the process-wide driving flag the touch buttons set and clear.
/// <para>
/// Each touch press starts a lock-out of <see cref="LockOutSeconds"/> game seconds during which
/// neither button is accepted, so a double tap cannot get the player in and straight out again.
/// While the driving flag is set the get-in button is kept hidden (the player is at, or on his way
/// to, a wheel); the get-out button shows only then, and only in touch mode.
/// </para>
/// </summary>
public partial class TrafficControlHub : Behaviour
{
    /// <summary>Seconds of the lock-out that follows each accepted touch press.</summary>
    public const float DefaultLockOutSeconds = 3f;

    /// <summary>How the player asks to get in and out.</summary>
    public TrafficControlMode ControlMode { get; set; } = TrafficControlMode.Simple;

    /// <summary>The get-in button's object, shown by the vehicle entry while the player stands at a door handle.</summary>
    public SceneObject? GetInButton { get; set; }

    /// <summary>The get-out button's object, shown by the hub while the player drives in touch mode.</summary>
    public SceneObject? GetOutButton { get; set; }

    /// <summary>The label of the get-in button, which says how to get in for the current mode.</summary>
    public UiText? GetInLabel { get; set; }

    /// <summary>Length of the lock-out after each accepted touch press, game seconds.</summary>
    public float LockOutSeconds { get; set; } = DefaultLockOutSeconds;

    /// <summary>Game seconds left of the lock-out; touch presses are accepted only at 0.</summary>
    public float LockOutTimer { get; private set; }

    /// <summary>The process-wide driving flag (see <see cref="TrafficKit.Driving"/>).</summary>
    public bool Driving
    {
        get => Owner is not null && TrafficKit.For(Runtime).Driving;
        set => TrafficKit.For(Runtime).Driving = value;
    }

    /// <summary>The control hub of <paramref name="runtime"/>'s scene, or null.</summary>
    public static TrafficControlHub? For(GameRuntime runtime) => TrafficKit.For(runtime).Hub;

    /// <summary>
    /// The touch get-in control: sets the driving flag and starts the lock-out. Refused (false) in
    /// simple mode, where the key asks instead and a set flag would hold the seated player in the car,
    /// and while the lock-out runs.
    /// </summary>
    public bool GetIn()
    {
        if (ControlMode != TrafficControlMode.Touch || LockOutTimer > 0f)
        {
            return false;
        }

        Driving = true;
        LockOutTimer = MathF.Max(0f, LockOutSeconds);
        return true;
    }

    /// <summary>The touch get-out control: clears the driving flag and starts the lock-out; refused (false) while the lock-out runs.</summary>
    public bool GetOut()
    {
        if (LockOutTimer > 0f)
        {
            return false;
        }

        Driving = false;
        LockOutTimer = MathF.Max(0f, LockOutSeconds);
        return true;
    }

    /// <summary>Shows or hides the get-in button; it stays hidden while the driving flag is set.</summary>
    public void ShowGetIn(bool show) => GetInButton?.SetActive(show && !Driving);

    /// <summary>Sets the mode from a stored value: 2 is touch, anything else simple.</summary>
    public void SetControlMode(int stored) => ControlMode = stored == (int)TrafficControlMode.Touch ? TrafficControlMode.Touch : TrafficControlMode.Simple;

    /// <inheritdoc />
    protected override void OnCreated() => TrafficKit.For(Runtime).Hub = this;

    /// <inheritdoc />
    protected override void OnRemoved()
    {
        var kit = TrafficKit.For(Runtime);
        if (kit.Hub == this)
        {
            kit.Hub = null;
        }
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (LockOutTimer > 0f)
        {
            LockOutTimer = MathF.Max(0f, LockOutTimer - Time.DeltaTime);
        }
    }

    /// <inheritdoc />
    protected override void OnAfterFrame()
    {
        var driving = Driving;
        var ready = LockOutTimer <= 0f;
        if (GetInButton is not null)
        {
            if (driving && GetInButton.ActiveSelf)
            {
                GetInButton.SetActive(false);
            }

            SetInteractable(GetInButton, ready);
        }

        if (GetInLabel is not null)
        {
            GetInLabel.Text = ControlMode == TrafficControlMode.Touch ? TouchGetInText : SimpleGetInText;
        }

        if (GetOutButton is not null)
        {
            var show = driving && ControlMode == TrafficControlMode.Touch;
            if (GetOutButton.ActiveSelf != show)
            {
                GetOutButton.SetActive(show);
            }

            SetInteractable(GetOutButton, ready);
        }
    }

    private static void SetInteractable(SceneObject obj, bool value)
    {
        var button = obj.GetComponent<UiButton>();
        if (button is not null && button.Interactable != value)
        {
            button.Interactable = value;
        }
    }
}
