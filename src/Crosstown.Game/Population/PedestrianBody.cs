using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Audio;
using Crosstown.Engine.Navigation;
using Crosstown.Engine.Physics;
using Crosstown.Kits.Character;
using Crosstown.Kits.Traffic;

namespace Crosstown.Game.Population;

/// <summary>What both forms of pedestrian share: the surface's bounding box, random targets on it, the ragdoll switch and the death cry.</summary>
public static class PedestrianBody
{
    /// <summary>
    /// The box around every vertex of the walkable surface. With no surface the corners stay
    /// infinite (lower above upper); <see cref="RandomTarget"/> then keeps the fallback.
    /// </summary>
    public static float Bounds(GameRuntime runtime, out Vector3 min, out Vector3 max)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        min = new Vector3(float.PositiveInfinity);
        max = new Vector3(float.NegativeInfinity);
        var vertices = runtime.Navigation.Vertices;
        for (var i = 0; i < vertices.Count; i++)
        {
            min = Vector3.Min(min, vertices[i]);
            max = Vector3.Max(max, vertices[i]);
        }

        return Vector3.Distance(min, max);
    }

    /// <summary>
    /// A uniform draw in the box, snapped to the surface within <paramref name="searchDistance"/>.
    /// An empty box, a failed lookup or a non-finite answer gives <paramref name="fallback"/>.
    /// </summary>
    public static Vector3 RandomTarget(GameRuntime runtime, Vector3 min, Vector3 max, float searchDistance, int areaMask, Vector3 fallback)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (!PopulationPlacement.IsFinite(min) || !PopulationPlacement.IsFinite(max) || !float.IsFinite(searchDistance))
        {
            return fallback;
        }

        var r = runtime.Random;
        var p = new Vector3(r.Range(min.X, max.X), r.Range(min.Y, max.Y), r.Range(min.Z, max.Z));
        return runtime.Navigation.SamplePosition(p, out var hit, searchDistance, areaMask) && PopulationPlacement.IsFinite(hit.Position)
            ? hit.Position
            : fallback;
    }

    /// <summary>Every body below <paramref name="root"/> kinematic = not <paramref name="active"/>, then every collider enabled = <paramref name="active"/>.</summary>
    public static void SetRagdoll(Transform? root, bool active)
    {
        if (root is null)
        {
            return;
        }

        foreach (var body in root.Owner.GetComponentsInChildren<Rigidbody>(includeInactive: true))
        {
            body.IsKinematic = !active;
        }

        foreach (var collider in root.Owner.GetComponentsInChildren<Collider>(includeInactive: true))
        {
            collider.Enabled = active;
        }
    }

    /// <summary>A random clip of <paramref name="clips"/>, or null when there is none.</summary>
    public static AudioClip? RandomClip(GameRuntime runtime, AudioClip[]? clips)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return clips is { Length: > 0 } ? clips[runtime.Random.Range(0, clips.Length)] : null;
    }

    /// <summary>
    /// True when a body touching a pedestrian is a walking character rather than a vehicle: a
    /// walker only ever brushes past (his weapon is what strikes).
    /// </summary>
    public static bool IsWalker(Collision collision)
    {
        ArgumentNullException.ThrowIfNull(collision);
        var owner = collision.OtherBody?.Owner ?? collision.OtherObject;
        return owner.GetComponent<ThirdPersonCharacter>() is not null || owner.GetComponent<HumanoidFigure>() is not null;
    }

    /// <summary>
    /// Speed of the other party's body at the moment of impact (measured before the contact
    /// stopped it), or 0 without a body.
    /// </summary>
    public static float StrikeSpeed(Collision collision)
    {
        ArgumentNullException.ThrowIfNull(collision);
        return collision.OtherBody is null ? 0f : collision.RelativeVelocity.Length();
    }

    /// <summary>The agent moves the body, the mover turns and animates it.</summary>
    public static void LetAgentMove(NavAgent? agent)
    {
        if (agent is not null)
        {
            agent.UpdateRotation = false;
            agent.UpdatePosition = true;
        }
    }

    /// <summary>One frame of walking: the mover follows the agent at half its pace until the agent is within its stopping distance.</summary>
    public static void Step(NavAgent agent, HumanoidMover? character)
    {
        ArgumentNullException.ThrowIfNull(agent);
        var move = agent.RemainingDistance > agent.StoppingDistance ? agent.DesiredVelocity / 2f : Vector3.Zero;
        character?.Move(move, false, false);
    }

    /// <summary>The area mask of area <paramref name="area"/> alone.</summary>
    public static int AreaOnly(int area) => area is >= 0 and < 32 ? 1 << area : 0;
}
