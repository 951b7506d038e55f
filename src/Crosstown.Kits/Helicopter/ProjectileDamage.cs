using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Physics;

namespace Crosstown.Kits.Helicopter;

/// <summary>
/// The striking part of a projectile. Each physics step it sweeps the path flown since the last
/// step; on touching anything solid (its shooter's parts excepted) it detonates. Detonation
/// creates the dealer's effect and sends "ApplyDamage" with the dealer's damage to the object hit,
/// or, when <see cref="Explosive"/>, to every object within <see cref="ExplosionRadius"/> (each once,
/// with a push), always only to objects for which the dealer's <c>DoDamageCheck</c> is true. The
/// dealer is the <see cref="IDamageDealer"/> on the projectile's object; without one nothing is damaged.
/// </summary>
public sealed class ProjectileDamage : Behaviour
{
    private static readonly Vector3 Nowhere = new(float.NaN);
    private readonly List<RaycastHit> _hits = new();
    private readonly List<Collider> _overlap = new();
    private readonly HashSet<SceneObject> _struck = new();
    private Vector3 _last = Nowhere;

    /// <summary>The craft that fired; its parts are never struck.</summary>
    public SceneObject? Shooter;

    /// <summary>Damages everything in a radius instead of only the object hit.</summary>
    public bool Explosive;

    /// <summary>Radius of the blast, metres.</summary>
    public float ExplosionRadius = 8f;

    /// <summary>Push of the blast on bodies.</summary>
    public float ExplosionForce = 600f;

    /// <summary>Seconds the created effect lives.</summary>
    public float EffectLifeTime = 2f;

    /// <summary>Extra reach of the sweep, metres (a projectile's half length).</summary>
    public float Radius = 0.3f;

    /// <summary>True once the projectile has detonated.</summary>
    public bool Detonated { get; private set; }

    /// <summary>Objects that received "ApplyDamage" from this projectile.</summary>
    public IReadOnlyCollection<SceneObject> Struck => _struck;

    /// <summary>The dealer whose damage and filter apply.</summary>
    public IDamageDealer? Dealer => GetComponent<IDamageDealer>();

    /// <summary>Detonates where the projectile is now, with nothing hit directly.</summary>
    public void Detonate() => Detonate(null, Transform.Position);

    /// <summary>Detonates at <paramref name="point"/>; <paramref name="hit"/> is the object struck directly, if any.</summary>
    public void Detonate(SceneObject? hit, Vector3 point)
    {
        if (Detonated)
        {
            return;
        }

        Detonated = true;
        var dealer = Dealer;
        if (dealer?.Effect is { IsRemoved: false } effect)
        {
            var made = Runtime.Instantiate(effect, point, Transform.Rotation);
            made.SetActive(true);
            Runtime.Remove(made, EffectLifeTime);
        }

        if (dealer is not null)
        {
            if (Explosive)
            {
                Blast(dealer, point);
            }
            else if (hit is not null)
            {
                Deliver(dealer, hit);
            }
        }

        Runtime.Remove(Owner);
    }

    /// <inheritdoc />
    protected override void OnPhysicsStep()
    {
        if (Detonated)
        {
            return;
        }

        var now = Transform.Position;
        if (float.IsNaN(_last.X))
        {
            _last = now;
            return;
        }

        var path = now - _last;
        var length = path.Length();
        var from = _last;
        _last = now;
        if (length < 1e-5f)
        {
            return;
        }

        var direction = path / length;
        var count = Runtime.Physics.RaycastAll(from, direction, _hits, length + Radius);
        RaycastHit? nearest = null;
        for (var i = 0; i < count; i++)
        {
            var h = _hits[i];
            if (h.Collider.IsTrigger || IsShooterPart(h.Object) || IsOwnPart(h.Object))
            {
                continue;
            }

            if (nearest is null || h.Distance < nearest.Value.Distance)
            {
                nearest = h;
            }
        }

        if (nearest is { } best)
        {
            Detonate(best.Object, best.Point);
        }
    }

    private void Blast(IDamageDealer dealer, Vector3 point)
    {
        Runtime.Physics.OverlapSphere(point, ExplosionRadius, _overlap);
        foreach (var collider in _overlap)
        {
            if (!IsShooterPart(collider.Owner))
            {
                Deliver(dealer, collider.Owner);
            }

            if (collider.AttachedBody is { IsKinematic: false } body)
            {
                body.AddExplosionForce(ExplosionForce, point, ExplosionRadius, 0.5f, ForceMode.Impulse);
            }
        }
    }

    // The damage goes to the nearest object up the hierarchy that takes it (a craft's collider is
    // often on a child of the object that keeps its hit points); each object is struck once.
    private void Deliver(IDamageDealer dealer, SceneObject hit)
    {
        for (var o = hit; o is not null; o = o.Parent)
        {
            if (!_struck.Contains(o) && dealer.DoDamageCheck(o) && TakesDamage(o))
            {
                _struck.Add(o);
                Runtime.Messages.Send(o, "ApplyDamage", dealer.Damage);
                return;
            }

            if (_struck.Contains(o))
            {
                return;
            }
        }
    }

    private static bool TakesDamage(SceneObject obj)
    {
        foreach (var component in obj.Components)
        {
            if (component is Behaviour b && MessageBus.HasReceiver(b.GetType(), "ApplyDamage"))
            {
                return true;
            }
        }

        return false;
    }

    private bool IsShooterPart(SceneObject? obj) => IsUnder(obj, Shooter);

    private bool IsOwnPart(SceneObject? obj) => IsUnder(obj, Owner);

    private static bool IsUnder(SceneObject? obj, SceneObject? root)
    {
        if (root is null)
        {
            return false;
        }

        for (var o = obj; o is not null; o = o.Parent)
        {
            if (ReferenceEquals(o, root))
            {
                return true;
            }
        }

        return false;
    }
}
