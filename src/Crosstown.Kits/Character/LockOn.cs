using System.Numerics;
using Crosstown.Engine;

namespace Crosstown.Kits.Character;

/// <summary>
/// Target lock-on: Tab or the gamepad's RB picks the nearest living AI character (or object with
/// one of <see cref="TargetTags"/>) in front of the character and within <see cref="Range"/>, and
/// the locomotion keeps the character facing it; pressing again lets go. The lock is dropped when
/// the target dies, disappears or gets well out of range, and when the lock-on is switched off.
/// </summary>
public sealed class LockOn : Behaviour
{
    /// <summary>Farthest target picked, metres.</summary>
    public float Range { get; set; } = 14f;

    /// <summary>Widest angle from straight ahead at which a target is picked, degrees.</summary>
    public float MaxAngle { get; set; } = 70f;

    /// <summary>Range, as a multiple of <see cref="Range"/>, beyond which a held lock is dropped.</summary>
    public float BreakRangeFactor { get; set; } = 1.4f;

    /// <summary>Tags of further objects that may be locked on to, besides AI characters.</summary>
    public List<string> TargetTags { get; set; } = new();

    /// <summary>The target locked on to, or null.</summary>
    public Transform? Target { get; private set; }

    /// <summary>Raised when the target changes (null when the lock is dropped).</summary>
    public event Action<Transform?>? TargetChanged;

    /// <summary>Locks on when free, lets go when locked; returns whether a target is held afterwards.</summary>
    public bool Toggle()
    {
        if (Target is not null)
        {
            Release();
            return false;
        }

        return Acquire();
    }

    /// <summary>Locks on to the best target now in reach; false (and unlocked) when there is none.</summary>
    public bool Acquire()
    {
        var best = IsActiveAndEnabled ? FindBest() : null;
        SetTarget(best);
        return best is not null;
    }

    /// <summary>Drops the lock.</summary>
    public void Release() => SetTarget(null);

    /// <inheritdoc />
    protected override void OnDisabled() => Release();

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (CharacterInput.LockOn(Runtime.Input))
        {
            Toggle();
        }

        if (Target is not null && !StillValid(Target))
        {
            Release();
        }
    }

    private Transform? FindBest()
    {
        Transform? best = null;
        var bestDistance = float.MaxValue;
        foreach (var ai in Runtime.FindAll<AiCharacterController>())
        {
            if (!ai.IsDead && ai.IsActiveAndEnabled)
            {
                Consider(ai.Owner, ref best, ref bestDistance);
            }
        }

        foreach (var tag in TargetTags)
        {
            foreach (var o in Runtime.FindAllWithTag(tag))
            {
                Consider(o, ref best, ref bestDistance);
            }
        }

        return best;
    }

    private void Consider(SceneObject candidate, ref Transform? best, ref float bestDistance)
    {
        if (candidate == Owner || IsMine(candidate))
        {
            return;
        }

        var to = candidate.Transform.Position - Transform.Position;
        to.Y = 0f;
        var distance = to.Length();
        if (distance > Range || distance >= bestDistance)
        {
            return;
        }

        var forward = Transform.Forward;
        forward.Y = 0f;
        if (distance > 1e-3f && forward.LengthSquared() > 1e-6f)
        {
            var cos = Vector3.Dot(Vector3.Normalize(forward), to / distance);
            if (cos < MathF.Cos(MaxAngle * EulerMath.Deg2Rad))
            {
                return;
            }
        }

        best = candidate.Transform;
        bestDistance = distance;
    }

    private bool StillValid(Transform target)
    {
        var o = target.Owner;
        if (o.IsRemoved || !o.ActiveInHierarchy || o.GetComponent<AiCharacterController>() is { IsDead: true })
        {
            return false;
        }

        var to = target.Position - Transform.Position;
        to.Y = 0f;
        return to.Length() <= Range * BreakRangeFactor;
    }

    private bool IsMine(SceneObject candidate)
    {
        for (var o = candidate.Parent; o is not null; o = o.Parent)
        {
            if (o == Owner)
            {
                return true;
            }
        }

        return false;
    }

    private void SetTarget(Transform? target)
    {
        if (Target == target)
        {
            return;
        }

        Target = target;
        TargetChanged?.Invoke(target);
    }
}
