using System.Collections;
using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Animation;
using Crosstown.Engine.Audio;
using Crosstown.Engine.Navigation;
using Crosstown.Engine.Physics;
using Crosstown.Kits.Character;
using Crosstown.Kits.Traffic;

namespace Crosstown.Game.Population;

/// <summary>
/// A pedestrian: walks the walkable surface to a random point of it (the navigation agent plans
/// and moves, the humanoid mover turns and animates at half the agent's pace), and when struck
/// falls as a ragdoll with a cry and is removed ten seconds later. Timed routines can place it
/// again near the player and send it to a marked destination.
/// <para>
/// Struck means hit by a vehicle faster than <see cref="StrikeSpeed"/> or by the player's
/// swung weapon: the walking player and a car creeping by only brush past.
/// </para>
/// </summary>
public class AICharacterControl : Behaviour
{
    /// <summary>Speed above which a vehicle's touch kills (a brisk walk), metres per second.</summary>
    public const float StrikeSpeed = 2.5f;

    /// <summary>Speed above which the level-0 car kills.</summary>
    public const float FCarSpeed = 10f;

    /// <summary>Seconds from death to removal.</summary>
    public const float BodySeconds = 10f;

    private NavAgent? _agent;
    private HumanoidMover? _character;
    private bool _dead;

    public Transform? playerRoot;
    public AudioClip[]? deathSoundClips;
    public Vector3 minBoundsPoint;
    public Vector3 maxBoundsPoint;
    public float boundsSize = float.NegativeInfinity;
    public bool findTarget;
    public bool isOnce;
    public Vector3 finalPos;
    public Transform? playerTransform;
    public bool working;
    public SceneObject? tempobj;
    public SceneObject? tempobj2;

    /// <summary>The navigation agent.</summary>
    public NavAgent? agent { get => _agent; set => _agent = value; }

    /// <summary>The humanoid mover.</summary>
    public HumanoidMover? character { get => _character; set => _character = value; }

    /// <summary>True once struck.</summary>
    public bool IsDead => _dead;

    /// <inheritdoc />
    protected override void OnFirstRun()
    {
        working = false;
        agent ??= GetComponentInChildren<NavAgent>();
        character ??= GetComponent<HumanoidMover>();
        PedestrianBody.LetAgentMove(agent);

        // One of the crowd: posed less often while no camera sees it up close.
        if (Figure() is { } figure)
        {
            figure.PoseLessWhenUnseen = true;
        }
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (agent is not { IsActiveAndEnabled: true } a || a.PathPending)
        {
            return;
        }

        if (!isOnce)
        {
            isOnce = true;
            MuckAbout();
        }

        PedestrianBody.Step(a, character);
    }

    /// <summary>Picks a new random destination when the agent is nearly still.</summary>
    public virtual void MuckAbout()
    {
        Runtime.Log.Line("moakkkkk");
        if (agent is { } a && a.DesiredVelocity.Length() < 0.1f)
        {
            a.SetDestination(GetRandomTargetPoint());
        }
    }

    /// <summary>A random point of the walkable surface (the current destination, or here, when none can be found).</summary>
    public Vector3 GetRandomTargetPoint()
    {
        if (boundsSize < 0f)
        {
            boundsSize = PedestrianBody.Bounds(Runtime, out minBoundsPoint, out maxBoundsPoint);
        }

        return PedestrianBody.RandomTarget(Runtime, minBoundsPoint, maxBoundsPoint, 200f, NavigationSystem.AllAreas, Fallback());
    }

    /// <summary>Ragdoll bodies below <see cref="playerRoot"/> go limp (true) or freeze (false).</summary>
    public void DisableRagdoll(bool active) => PedestrianBody.SetRagdoll(playerRoot, active);

    /// <inheritdoc />
    protected override void OnCollisionBegin(Collision collision)
    {
        if (Struck(collision))
        {
            Die(-collision.RelativeVelocity);
        }
    }

    /// <inheritdoc />
    protected override void OnTriggerEnter(Collider other)
    {
        // The player's swing: the melee hit volume is only on in the middle of a blow.
        if (other.Owner?.Tag == MeleeManager.WeaponTag && other.Owner.ActiveInHierarchy)
        {
            var push = Transform.Position - other.Transform.Position;
            push.Y = 0f;
            Die(push.LengthSquared() > 1e-6f ? Vector3.Normalize(push) * 4f : Vector3.Zero);
        }
    }

    /// <summary>True when <paramref name="collision"/> kills: a vehicle faster than a walk, or the level-0 car faster than 10.</summary>
    public static bool Struck(Collision collision)
    {
        ArgumentNullException.ThrowIfNull(collision);
        switch (collision.OtherTag)
        {
            case "Player":
            case "Vehicle":
            case "heist_ride":
            case "B_Car":
                return !PedestrianBody.IsWalker(collision) && PedestrianBody.StrikeSpeed(collision) > StrikeSpeed;
            case "F_Car":
                return collision.OtherBody is not null && PedestrianBody.StrikeSpeed(collision) > FCarSpeed;
            default:
                return false;
        }
    }

    /// <summary>The death: the ragdoll takes over, a cry, and the body goes ten seconds later.</summary>
    public void Die(Vector3 push)
    {
        if (_dead)
        {
            return;
        }

        _dead = true;
        Runtime.Remove(this);
        if (GetComponent<Rigidbody>() is { } body)
        {
            body.IsKinematic = true;
        }

        if (GetComponent<Collider>() is { } collider)
        {
            collider.IsTrigger = true;
        }

        if (GetComponent<Animator>() is { } animator)
        {
            animator.Enabled = false;
        }

        if (agent is not null)
        {
            Runtime.Remove(agent);
        }

        if (character is not null)
        {
            character.Enabled = false;
        }

        DisableRagdoll(true);
        Fall(playerRoot, push);
        if (GetComponent<AudioSource>() is { } voice)
        {
            voice.Clip = PedestrianBody.RandomClip(Runtime, deathSoundClips);
            voice.Play();
        }

        GetComponent<DestroySceneObject>()?.Died();
        Runtime.Remove(Owner, BodySeconds);
    }

    // The limp body is thrown the way it was hit and lies down.
    private static void Fall(Transform? root, Vector3 push)
    {
        if (root is null)
        {
            return;
        }

        if (root.Owner.GetComponent<Rigidbody>() is { } limp && PopulationPlacement.IsFinite(push))
        {
            var flat = new Vector3(push.X, 0f, push.Z) * 0.6f;
            limp.Velocity = flat + new Vector3(0f, MathF.Min(4f, 1.5f + (flat.Length() * 0.2f)), 0f);
        }

        root.Owner.GetComponentInChildren<HumanoidFigure>()?.Topple(push);
    }

    /// <summary>Starts the respawn: a fresh spot near the player, then a destination.</summary>
    public void WaitForRespawn()
    {
        working = false;
        StartRoutine(GenerateAtNewPoint());
    }

    /// <summary>Waits, then moves the pedestrian near the player and starts a new destination.</summary>
    public IEnumerator GenerateAtNewPoint()
    {
        yield return new WaitForSeconds(0.5f);
        Vector3 found;
        while (!PopulationPlacement.TryDrawOnSurface(Runtime, PlayerPosition(), 200f, 200f, PopulationPlacement.DrawsPerFrame, out found, out _))
        {
            yield return null;
        }

        Transform.Position = found;
        StartRoutine(GenerateDestinationPoint());
    }

    /// <summary>Chooses a destination within 300 of here, marks it and walks there (a point nearer than 10 is drawn again).</summary>
    public IEnumerator GenerateDestinationPoint()
    {
        working = false;
        Vector3 found;
        while (!PopulationPlacement.TryDrawOnSurface(Runtime, Transform.Position, 300f, 300f, PopulationPlacement.DrawsPerFrame, out found, out _))
        {
            yield return null;
        }

        finalPos = found;
        if (tempobj2 is null || tempobj2.IsRemoved)
        {
            tempobj2 = tempobj is { IsRemoved: false } ? Runtime.Instantiate(tempobj, finalPos, Quaternion.Identity) : null;
            tempobj2?.SetActive(true);
        }

        if (tempobj2 is not null)
        {
            tempobj2.Transform.Position = finalPos;
        }

        agent?.SetDestination(finalPos);
        if (Vector3.Distance(Transform.Position, finalPos) < 10f)
        {
            yield return new WaitForSeconds(0.1f);
            StartRoutine(GenerateDestinationPoint());
            yield return new WaitForSeconds(0.03f);
            yield break;
        }

        agent?.SetDestination(finalPos);
        working = true;
        yield return new WaitForSeconds(0.03f);
    }

    /// <summary>Moves the pedestrian to a spot near the player, when it and its agent are live.</summary>
    public void Set_MyPosition()
    {
        Runtime.Log.Line("Set_MyPosition method");
        if (!PopulationPlacement.TryDrawOnSurface(Runtime, PlayerPosition(), 200f, 200f, PopulationPlacement.DrawsPerFrame, out var found, out _,
                beforeRetry: () => Runtime.Log.Line("Generating Random points")))
        {
            // Nothing near the player this frame: the scene may ask again.
            return;
        }

        Runtime.Log.Line("Found position is on navmesh");
        if (!Owner.ActiveInHierarchy)
        {
            return;
        }

        Runtime.Log.Line("Agent Is active In Hierarchy");
        if (agent is not { Enabled: true } a)
        {
            return;
        }

        Runtime.Log.Line("Agent Is enabled");
        Transform.Position = found;
        a.Warp(found);
        Runtime.Log.Line("repositioned successfully : " + found);
        SendToSelf("Reset_Bool");
    }

    /// <summary>Waits half a second, then flips <see cref="working"/>.</summary>
    public IEnumerator Walk()
    {
        Runtime.Log.Line("walking-");
        yield return new WaitForSeconds(0.5f);
        working = !working;
    }

    private Vector3 PlayerPosition()
    {
        var p = playerTransform is { } t && !t.Owner.IsRemoved ? t.Position : PopulationManager.For(Runtime)?.Player?.Position ?? Transform.Position;
        return PopulationPlacement.IsFinite(p) ? p : Transform.Position;
    }

    private HumanoidFigure? Figure() => (playerRoot?.Owner ?? Owner).GetComponentInChildren<HumanoidFigure>();

    private Vector3 Fallback() => agent is { } a && PopulationPlacement.IsFinite(a.Destination) && a.Destination != Vector3.Zero ? a.Destination : Transform.Position;
}
