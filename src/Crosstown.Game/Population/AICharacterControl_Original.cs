using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Audio;
using Crosstown.Engine.Navigation;
using Crosstown.Engine.Physics;
using Crosstown.Kits.Traffic;

namespace Crosstown.Game.Population;

/// <summary>
/// The earlier pedestrian: wanders without end (a new random destination whenever it stands
/// still), searches for destinations on the crossings only, and when a mission vehicle hits it
/// faster than 10 leaves a dead-body copy where it stood and is gone at once.
/// </summary>
public class AICharacterControl_Original : Behaviour
{
    /// <summary>The only area its destinations are looked for in.</summary>
    public const int TargetArea = 1;

    private static readonly string[] DeadlyTags = ["Vorlo_Chief", "heist_ride", "B_Car", "F_Car"];

    private NavAgent? _agent;
    private HumanoidMover? _character;
    private bool _dead;

    public Transform? playerRoot;
    public AudioClip[]? deathSoundClips;
    public Vector3 minBoundsPoint;
    public Vector3 maxBoundsPoint;
    public float boundsSize = float.NegativeInfinity;
    public bool findTarget;
    public SceneObject? Ragdoll_body;

    /// <summary>The navigation agent.</summary>
    public NavAgent? agent { get => _agent; set => _agent = value; }

    /// <summary>The humanoid mover.</summary>
    public HumanoidMover? character { get => _character; set => _character = value; }

    /// <inheritdoc />
    protected override void OnFirstRun()
    {
        agent ??= GetComponentInChildren<NavAgent>();
        character ??= GetComponent<HumanoidMover>();
        PedestrianBody.LetAgentMove(agent);
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (agent is not { IsActiveAndEnabled: true } a || a.PathPending)
        {
            return;
        }

        MuckAbout();
        PedestrianBody.Step(a, character);
    }

    /// <summary>Picks a new random destination when the agent is nearly still.</summary>
    public virtual void MuckAbout()
    {
        if (agent is { } a && a.DesiredVelocity.Length() < 0.1f)
        {
            a.SetDestination(GetRandomTargetPoint());
        }
    }

    /// <summary>A random point of the crossings near a draw from the surface's box (here, when none is found).</summary>
    public Vector3 GetRandomTargetPoint()
    {
        if (boundsSize < 0f)
        {
            boundsSize = PedestrianBody.Bounds(Runtime, out minBoundsPoint, out maxBoundsPoint);
        }

        var fallback = agent is { } a && a.HasPath ? a.Destination : Transform.Position;
        return PedestrianBody.RandomTarget(Runtime, minBoundsPoint, maxBoundsPoint, boundsSize / 100f, PedestrianBody.AreaOnly(TargetArea), fallback);
    }

    /// <summary>Ragdoll bodies below <see cref="playerRoot"/> go limp (true) or freeze (false).</summary>
    public void DisableRagdoll(bool active) => PedestrianBody.SetRagdoll(playerRoot, active);

    /// <inheritdoc />
    protected override void OnCollisionBegin(Collision collision)
    {
        ArgumentNullException.ThrowIfNull(collision);
        if (_dead || Array.IndexOf(DeadlyTags, collision.OtherTag) < 0 || PedestrianBody.StrikeSpeed(collision) <= AICharacterControl.FCarSpeed)
        {
            return;
        }

        _dead = true;
        Runtime.Log.Line("Death");
        if (PedestrianBody.RandomClip(Runtime, deathSoundClips) is { } cry)
        {
            // The voice goes with the object; the cry is left where it fell.
            Runtime.Audio.PlayClipAtPoint(cry, Transform.Position);
        }

        if (Ragdoll_body is { IsRemoved: false })
        {
            var body = Runtime.Instantiate(Ragdoll_body, Transform.Position, Quaternion.Identity);
            body.SetActive(true);
        }

        Runtime.Remove(Owner);
    }
}
