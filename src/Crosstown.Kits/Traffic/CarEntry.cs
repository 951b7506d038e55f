using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Animation;
using Crosstown.Engine.Audio;
using Crosstown.Engine.Navigation;
using Crosstown.Engine.Physics;
using Crosstown.Kits.Character;
using Crosstown.Kits.Vehicles;

namespace Crosstown.Kits.Traffic;

/// <summary>
/// What the vehicle entry needs of an enterable car, on the car's root: where the player stands to
/// open the door, the door's pivot, the seat, the car's own driver, its traffic body and its
/// player-driven body with that body's controller.
/// <para>
/// While <see cref="Driving"/> is set the driver figure sits on the seat. When the vehicle entry
/// clears it, the driver is thrown out at the handle point: he falls as a ragdoll, cries out, and is
/// removed <see cref="DriverRemoveDelay"/> game seconds later. That happens once per car. A car's
/// traffic driving stops for good at the same moment, and while its traffic body is hidden, so the
/// car stands still while the player boards.
/// </para>
/// </summary>
public class CarEntry : Behaviour
{
    /// <summary>Seconds a thrown-out driver lies before he is removed.</summary>
    public const float DefaultDriverRemoveDelay = 10f;

    /// <summary>Where the player stands, and how he faces, to open the door.</summary>
    public Transform? HandlePoint { get; set; }

    /// <summary>The door's pivot, turned about its local vertical axis.</summary>
    public Transform? Door { get; set; }

    /// <summary>The seat the player (and the car's own driver) sits on.</summary>
    public Transform? SeatPoint { get; set; }

    /// <summary>The car's own driver figure, or null for an empty car.</summary>
    public SceneObject? Driver { get; set; }

    /// <summary>The body the traffic drives, hidden while the player drives.</summary>
    public SceneObject? AiBody { get; set; }

    /// <summary>The player-driven physics body.</summary>
    public SceneObject? DrivingBody { get; set; }

    /// <summary>The vehicle controller of <see cref="DrivingBody"/>.</summary>
    public VehicleController? DrivingController { get; set; }

    /// <summary>The car's driving flag: its own driver is at the wheel. Clearing it throws him out.</summary>
    public bool Driving { get; set; } = true;

    /// <summary>Game seconds from the throw to the driver's removal.</summary>
    public float DriverRemoveDelay { get; set; } = DefaultDriverRemoveDelay;

    /// <summary>The cry of the thrown-out driver; the synthesized cry unless told.</summary>
    public AudioClip? DeathCry { get; set; }

    /// <summary>True once the driver has been thrown out.</summary>
    public bool DriverThrown { get; private set; }

    /// <summary>True while the car's traffic may drive it: its driver is at the wheel and its traffic body shows.</summary>
    public bool TrafficMayDrive => Driving && !DriverThrown && (AiBody is null || AiBody.ActiveInHierarchy);

    /// <inheritdoc />
    protected override void OnFirstRun() => SeatDriver();

    /// <inheritdoc />
    protected override void OnPhysicsStep()
    {
        if (!Driving && !DriverThrown)
        {
            ThrowOutDriver();
        }
    }

    /// <summary>Throws the driver out now (see the class remarks); does nothing the second time.</summary>
    public void ThrowOutDriver()
    {
        if (DriverThrown)
        {
            return;
        }

        DriverThrown = true;
        Driving = false;
        var driver = Driver;
        if (driver is null || driver.IsRemoved)
        {
            return;
        }

        driver.SetParent(null, keepWorldPose: true);
        var spot = HandlePoint?.Position ?? driver.Transform.Position;
        var yaw = (HandlePoint ?? driver.Transform).EulerAngles.Y;
        driver.Transform.Position = spot;

        // Face up on the road: pitch the figure back so it falls flat.
        driver.Transform.EulerAngles = new Vector3(-80f, yaw, 0f);
        foreach (var mover in driver.GetComponentsInChildren<HumanoidMover>(includeInactive: true))
        {
            mover.Enabled = false;
        }

        foreach (var agent in driver.GetComponentsInChildren<NavAgent>(includeInactive: true))
        {
            agent.Enabled = false;
        }

        foreach (var animator in driver.GetComponentsInChildren<Animator>(includeInactive: true))
        {
            animator.SetBool(CharacterAnimation.Dead, true);
        }

        GoLimp(driver, spot);

        var voice = driver.GetComponent<AudioSource>() ?? driver.AddComponent<AudioSource>();
        voice.Clip = DeathCry ?? ClipSynth.Cry();
        voice.Enabled = true;
        voice.Play();
        Runtime.Remove(driver, MathF.Max(0f, DriverRemoveDelay));
    }

    private void SeatDriver()
    {
        if (!Driving || Driver is null || Driver.IsRemoved || SeatPoint is null)
        {
            return;
        }

        if (Driver.Parent != SeatPoint.Owner)
        {
            Driver.SetParent(SeatPoint.Owner, keepWorldPose: false);
        }

        Driver.Transform.LocalPosition = Vector3.Zero;
        Driver.Transform.LocalRotation = Quaternion.Identity;
        foreach (var body in Driver.GetComponentsInChildren<Rigidbody>(includeInactive: true))
        {
            body.IsKinematic = true;
        }
    }

    // Bodies below the figure go dynamic and its colliders solid; a figure with no body gets one.
    private void GoLimp(SceneObject driver, Vector3 spot)
    {
        var bodies = driver.GetComponentsInChildren<Rigidbody>(includeInactive: true);
        if (bodies.Count == 0)
        {
            if (driver.GetComponentInChildren<Collider>(includeInactive: true) is null)
            {
                var box = driver.AddComponent<BoxCollider>();
                box.Size = new Vector3(0.5f, 1.7f, 0.3f);
                box.Center = new Vector3(0f, 0.85f, 0f);
            }

            var added = driver.AddComponent<Rigidbody>();
            added.Mass = 70f;
            bodies.Add(added);
        }

        foreach (var collider in driver.GetComponentsInChildren<Collider>(includeInactive: true))
        {
            collider.Enabled = true;
            collider.IsTrigger = false;
        }

        var away = spot - Transform.Position;
        away.Y = 0f;
        away = away.LengthSquared() > 1e-4f ? Vector3.Normalize(away) : -Transform.Right;
        foreach (var body in bodies)
        {
            body.IsKinematic = false;
            body.UseGravity = true;
            body.Velocity = (away * 2.5f) + new Vector3(0f, 1.5f, 0f);
        }
    }
}
