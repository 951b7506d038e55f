using System.Numerics;
using Crosstown.Engine;

namespace Crosstown.Game.Combat;

/// <summary>When created, fans out copies of <see cref="ChainObject"/> towards nearby targets ahead of it.</summary>
public class ChainDamage : DamageBase
{
    private readonly List<SceneObject> _candidates = new();

    /// <summary>The object copied towards each chosen target.</summary>
    public SceneObject? ChainObject;

    /// <summary>Copies are made while the count so far is at most this value.</summary>
    public int NumberChain = 5;

    /// <summary>Search radius, world units.</summary>
    public int Distance = 100;

    /// <summary>Minimum dot product between the forward direction and the direction to a target.</summary>
    public float Direction = 0.5f;

    /// <summary>Copies made by the last activation.</summary>
    public List<SceneObject> Made { get; } = new();

    /// <inheritdoc />
    public override void Initialize()
    {
        var count = 0;
        var position = Transform.Position;
        var forward = Transform.Forward;
        foreach (var tag in TargetTag)
        {
            if (Runtime.FindAllWithTag(tag, _candidates) == 0)
            {
                continue;
            }

            var bound = (float)Distance;
            foreach (var target in _candidates)
            {
                if (target.IsRemoved)
                {
                    continue;
                }

                var to = target.Transform.Position - position;
                var distance = to.Length();
                var dot = distance > 0f ? Vector3.Dot(to / distance, forward) : 0f;
                if (distance >= bound)
                {
                    continue;
                }

                if (ChainObject is not null && dot >= Direction && count <= NumberChain)
                {
                    var copy = Runtime.Instantiate(ChainObject, position, Transform.Rotation);
                    copy.Transform.LookAt(target.Transform.Position);
                    copy.SetActive(true);
                    Made.Add(copy);
                    count++;
                }

                bound = distance;
            }
        }
    }
}
