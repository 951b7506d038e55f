using System.Numerics;

namespace Crosstown.Engine.Physics;

/// <summary>
/// The physics of one runtime: bodies, colliders, contacts, trigger and collision events, and
/// queries (rays, sphere overlaps). Static colliders sit in a spatial hash that is only touched when
/// one of them is added, removed or moved; bodies are re-inserted into a second hash every step, so
/// neither contacts nor queries ever look at the whole city.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>A layer mask that takes every layer.</summary>
    public const int AllLayers = ~0;

    // A pair that touched last step keeps counting as touching across a gap this small, so a
    // resting contact does not report a fresh collision every time it bounces by a hair.
    internal const float ContactMargin = 0.02f;

    // Overlap left in place when pushing apart; it keeps resting contacts in contact.
    internal const float Slop = 0.005f;

    // Below this closing speed a contact does not bounce, so resting bodies settle.
    internal const float BounceThreshold = 0.5f;

    private readonly GameRuntime _runtime;
    private readonly List<Collider?> _slots = new();
    private readonly Stack<int> _freeSlots = new();
    private readonly List<Collider> _statics = new();
    private readonly List<Transform> _staticTransforms = new();
    private int[] _staticVersions = new int[64];
    private readonly List<Collider> _moving = new();
    private readonly List<Collider> _largeStatics = new();
    private readonly List<Collider> _largeMoving = new();
    private readonly List<Collider> _unsettled = new();
    private readonly List<Rigidbody> _bodies = new();
    private readonly SpatialHash _staticGrid = new();
    private readonly SpatialHash _movingGrid = new();
    private readonly uint[] _layerMasks = new uint[32];
    private int[] _stamps = new int[64];
    private int _stamp;
    private int _nextId;
    private Bounds _staticUnion;
    private bool _hasStaticUnion;
    private Bounds _movingUnion;
    private bool _hasMovingUnion;

    internal PhysicsWorld(GameRuntime runtime)
    {
        _runtime = runtime;
        Array.Fill(_layerMasks, uint.MaxValue);
    }

    /// <summary>Gravity in metres per second squared.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Colliders taking part (enabled, on active objects).</summary>
    public int ColliderCount => _statics.Count + _moving.Count;

    /// <summary>Makes solids of two layers pass through each other (or collide again); triggers too.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        var a = layerA & 31;
        var b = layerB & 31;
        if (ignore)
        {
            _layerMasks[a] &= ~(1u << b);
            _layerMasks[b] &= ~(1u << a);
        }
        else
        {
            _layerMasks[a] |= 1u << b;
            _layerMasks[b] |= 1u << a;
        }
    }

    /// <summary>True when contacts between the two layers are switched off.</summary>
    public bool GetIgnoreLayerCollision(int layerA, int layerB) => !LayersCollide(layerA, layerB);

    internal bool LayersCollide(int layerA, int layerB) => (_layerMasks[layerA & 31] & (1u << (layerB & 31))) != 0;

    internal void Register(Collider c)
    {
        // Everything is set afresh: a copied collider arrives with its template's values.
        c.Id = ++_nextId;
        c.Tf = c.Owner.Transform;
        c.ListIndex = -1;
        c.Participating = false;
        c.IsMovingEntry = false;
        c.InLarge = false;
        c.Indexed = false;
        c.BodyDirty = false;
        c.Unsettled = false;
        c.ShapeVersion = -1;
        c.IndexVersion = -1;
        c.Body = null;
        if (_freeSlots.Count > 0)
        {
            c.Slot = _freeSlots.Pop();
            _slots[c.Slot] = c;
        }
        else
        {
            c.Slot = _slots.Count;
            _slots.Add(c);
            if (_stamps.Length < _slots.Count)
            {
                Array.Resize(ref _stamps, _stamps.Length * 2);
            }
        }

        Refresh(c);
    }

    internal void Unregister(Collider c)
    {
        if (c.Slot < 0)
        {
            return;
        }

        if (c.Participating)
        {
            Leave(c);
        }

        _slots[c.Slot] = null;
        _freeSlots.Push(c.Slot);
        c.Slot = -1;
    }

    /// <summary>The collider's switch or its object's activity may have changed.</summary>
    internal void Refresh(Collider c)
    {
        if (c.Slot < 0)
        {
            return;
        }

        var should = c.IsActiveAndEnabled;
        if (should == c.Participating)
        {
            return;
        }

        if (should)
        {
            Join(c);
        }
        else
        {
            // Pairs with this collider end at the next step: the survivor hears a leave, the
            // deactivated or removed side does not (its behaviours are no longer live).
            Leave(c);
        }
    }

    /// <summary>Queues a collider to be checked before the next query or step (new, resized, or its body changed).</summary>
    internal void MarkUnsettled(Collider c)
    {
        if (!c.Unsettled)
        {
            c.Unsettled = true;
            _unsettled.Add(c);
        }
    }

    internal void AddBody(Rigidbody body)
    {
        body.ResetStepState();
        body.ListIndex = _bodies.Count;
        _bodies.Add(body);
        MarkBodyChanged(body.Owner);
    }

    internal void RemoveBody(Rigidbody body)
    {
        var index = body.ListIndex;
        if (index >= 0 && index < _bodies.Count && _bodies[index] == body)
        {
            var last = _bodies[^1];
            _bodies[index] = last;
            last.ListIndex = index;
            _bodies.RemoveAt(_bodies.Count - 1);
        }

        body.ListIndex = -1;
        MarkBodyChanged(body.Owner);
    }

    private void MarkBodyChanged(SceneObject obj)
    {
        var components = obj.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider { Slot: >= 0 } c)
            {
                c.BodyDirty = true;
                MarkUnsettled(c);
            }
        }

        var children = obj.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            MarkBodyChanged(children[i]);
        }
    }

    private int NextStamp()
    {
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_stamps);
            _stamp = 1;
        }

        return _stamp;
    }

    /// <summary>
    /// One key per unordered pair of collider ids, bijectively mixed: a long's own hash folds its
    /// halves (a ^ b), which would crowd the pair sets' buckets.
    /// </summary>
    private static long PairKey(int a, int b)
    {
        var k = a < b ? ((ulong)(uint)a << 32) | (uint)b : ((ulong)(uint)b << 32) | (uint)a;
        k = (k ^ (k >> 30)) * 0xbf58476d1ce4e5b9UL;
        k = (k ^ (k >> 27)) * 0x94d049bb133111ebUL;
        return (long)(k ^ (k >> 31));
    }
}
