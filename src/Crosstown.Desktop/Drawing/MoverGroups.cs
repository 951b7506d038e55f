using System.Numerics;
using System.Runtime.InteropServices;
using Crosstown.Engine;
using Crosstown.Engine.Rendering;

namespace Crosstown.Desktop.Drawing;

/// <summary>
/// The active moving renderers gathered by the thing they belong to (a car, a person: the
/// renderers under one moving root), so a frame tests one box per thing and visits its parts only
/// when it may be seen. A group's box lives in its root's space and holds every part however the
/// parts turn (each part counts as a ball round the joint it hangs from); the root's own pose is
/// applied exactly every frame. Parts moved, scaled or resized inside the thing are told by the
/// watch hung on its transforms; once they drifted beyond the box's margin the box is measured
/// again. Groups are formed again whenever the moving set changes shape (a renderer added,
/// removed, switched on or off, an object given a new parent). Inactive renderers are left out.
/// Anything large or odd (a lone renderer, parts spread wide) is an open group: its parts are
/// tested one by one.
/// </summary>
internal sealed class MoverGroups
{
    /// <summary>The most renderers one group holds; a root above more is too big a thing.</summary>
    public const int MaxMembers = 96;

    /// <summary>Room (in the root's units) parts may drift before the box is measured again.</summary>
    public const float Margin = 0.3f;

    /// <summary>A group whose box is wider than this (half size, in the root's units) is opened.</summary>
    public const float MaxHalfSize = 30f;

    // Room made up front, so a crowd switched on does not make a frame allocate.
    private const int Room = 8192;
    private const int GroupRoom = 1024;

    private readonly Dictionary<SceneObject, int> _counts = new(Room, ReferenceEqualityComparer.Instance);
    private readonly Dictionary<SceneObject, int> _groupOf = new(Room, ReferenceEqualityComparer.Instance);
    private readonly List<Transform> _watched = new(Room);
    private readonly List<MoverWatch> _watches = new(GroupRoom * 2);
    private Group[] _groups = new Group[GroupRoom];
    private MeshRenderer[] _members = new MeshRenderer[Room];
    private Member[] _states = new Member[Room];
    private int[] _memberGroup = new int[Room];
    private int _groupCount;
    private int _memberCount;
    private int _version = -1;
    private int _switch = -1;
    private int _usedWatches;

    public MoverGroups()
    {
        for (var i = 0; i < GroupRoom * 2; i++)
        {
            _watches.Add(new MoverWatch());
        }
    }

    private struct Group
    {
        public Transform Root;
        public MoverWatch? Parts;
        public MoverWatch? Own;
        public Vector3 Center;
        public Vector3 Half;
        public float Scale;
        public int First;
        public int Count;
        public bool Open;
        public bool Rigid;

        // The world box as of the root's version seen, and what the drawer's walk found of it.
        public int RootVersion;
        public bool HasBox;
        public Bounds Box;
        public GroupSight Sight;
    }

    /// <summary>Groups formed.</summary>
    public int Count => _groupCount;

    /// <summary>Times the groups were formed since start (for tests and the benchmark).</summary>
    public int Formed { get; private set; }

    /// <summary>Open groups (tested part by part).</summary>
    public int OpenCount
    {
        get
        {
            var n = 0;
            for (var g = 0; g < _groupCount; g++)
            {
                n += _groups[g].Open ? 1 : 0;
            }

            return n;
        }
    }

    /// <summary>The transform group <paramref name="group"/> hangs from.</summary>
    public Transform Root(int group) => _groups[group].Root;

    /// <summary>
    /// True for a thing of several parts that is or holds the player (an object tagged so is one of
    /// its parts, their parents, or above its root: the player's figure, the car it sits in): it is drawn in its root's space, moving with the root's pose and sending only the
    /// parts that moved within it. Other things stay in world space, which costs no draw call of its own.
    /// </summary>
    public bool IsRigid(int group) => _groups[group].Rigid;

    /// <summary>Boxes measured again since start (for tests).</summary>
    public int Measured { get; private set; }

    /// <summary>Forms the groups again when the moving set changed shape or the scene changed.</summary>
    public void Refresh(RenderSystem rendering, int sceneSwitch)
    {
        if (rendering.MovingVersion == _version && sceneSwitch == _switch)
        {
            return;
        }

        Form(rendering.MovingRenderers);
        _version = rendering.MovingVersion;
        _switch = sceneSwitch;
    }

    /// <summary>
    /// The renderers of group <paramref name="group"/>, each with what the frame's walk keeps of
    /// it. Every one was active and enabled when the groups were last refreshed (a change since
    /// would have changed the moving version).
    /// </summary>
    public Span<Member> Members(int group)
    {
        ref var g = ref _groups[group];
        return new Span<Member>(_states, g.First, g.Count);
    }

    /// <summary>
    /// Brings a member's kept bounds up to date with its pose and look; the renderer itself is
    /// only asked when either changed.
    /// </summary>
    public static void Update(ref Member m)
    {
        var version = m.Transform.Version;
        var look = m.Renderer.LookVersion;
        if (version == m.Version && look == m.Look)
        {
            return;
        }

        m.Bounds = m.Renderer.WorldBounds;
        m.Version = version;
        m.Look = look;
    }

    /// <summary>
    /// The world box holding every part of group <paramref name="group"/>, or false for an open
    /// group, whose parts must be tested one by one.
    /// </summary>
    public bool TryBox(int group, out Bounds box)
    {
        ref var g = ref _groups[group];
        // Written so that a drift gone to NaN (a part sent nowhere) measures again too.
        if (!g.Open && (g.Parts!.Reshaped || g.Own!.Reshaped || !(g.Parts.Drift * g.Scale <= Margin)))
        {
            Measure(ref g);
        }

        if (g.Open)
        {
            box = default;
            return false;
        }

        // A root that did not move keeps its box (and what was seen of it while the view holds).
        var version = g.Root.Version;
        if (!g.HasBox || version != g.RootVersion)
        {
            g.Box = MeshRenderer.BoxBounds(g.Center, g.Half, g.Root.WorldMatrix);
            g.RootVersion = version;
            g.HasBox = true;
            g.Sight = default;
        }

        box = g.Box;
        return true;
    }

    /// <summary>
    /// What the drawer's walk found of group <paramref name="group"/>'s box, for it to keep while
    /// neither the box (see <see cref="TryBox"/>, which forgets it) nor the view changes.
    /// </summary>
    public ref GroupSight Sight(int group) => ref _groups[group].Sight;

    /// <summary>Lets every group and watch go (a new scene, or the drawer closing).</summary>
    public void Clear()
    {
        foreach (var t in CollectionsMarshal.AsSpan(_watched))
        {
            t.Watch = null;
        }

        _watched.Clear();
        _usedWatches = 0;
        Array.Clear(_groups, 0, _groupCount);
        Array.Clear(_states, 0, _memberCount);
        _groupCount = 0;
        _memberCount = 0;
        _version = -1;
    }

    /// <summary>The tag of the things drawn in their own space (see <see cref="IsRigid"/>).</summary>
    public const string RigidTag = "Player";

    private static bool IsPlayers(SceneObject? o)
    {
        for (; o is not null; o = o.Parent)
        {
            if (o.CompareTag(RigidTag))
            {
                return true;
            }
        }

        return false;
    }

    private static float Largest(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));

    private void Form(IReadOnlyList<MeshRenderer> moving)
    {
        Clear();
        Formed++;
        _counts.Clear();
        _groupOf.Clear();

        // How many active moving renderers hang below each object.
        for (var i = 0; i < moving.Count; i++)
        {
            var r = moving[i];
            if (!r.IsActiveAndEnabled)
            {
                continue;
            }

            for (var o = r.Owner; o is not null; o = o.Parent)
            {
                CollectionsMarshal.GetValueRefOrAddDefault(_counts, o, out _)++;
            }
        }

        // Each renderer's root: its highest ancestor holding no more than a thing's worth.
        var n = 0;
        for (var i = 0; i < moving.Count; i++)
        {
            var r = moving[i];
            if (!r.IsActiveAndEnabled)
            {
                continue;
            }

            var root = r.Owner;
            for (var o = r.Owner.Parent; o is not null && _counts[o] <= MaxMembers; o = o.Parent)
            {
                root = o;
            }

            ref var id = ref CollectionsMarshal.GetValueRefOrAddDefault(_groupOf, root, out var known);
            if (!known)
            {
                if (_groupCount == _groups.Length)
                {
                    Array.Resize(ref _groups, _groups.Length * 2);
                }

                id = _groupCount++;
                _groups[id] = new Group { Root = root.Transform };
            }

            _groups[id].Count++;
            _groups[id].Rigid |= IsPlayers(r.Owner);
            if (n == _members.Length)
            {
                Array.Resize(ref _members, n * 2);
                Array.Resize(ref _memberGroup, n * 2);
            }

            _members[n] = r;
            _memberGroup[n] = id;
            n++;
        }

        // Members laid out group after group: first the starts, then a stable placing pass.
        var start = 0;
        for (var g = 0; g < _groupCount; g++)
        {
            _groups[g].First = start;
            start += _groups[g].Count;
            _groups[g].Count = 0;
        }

        if (_states.Length < _members.Length)
        {
            Array.Resize(ref _states, _members.Length);
        }

        for (var i = 0; i < n; i++)
        {
            ref var g = ref _groups[_memberGroup[i]];
            var r = _members[i];
            _states[g.First + g.Count++] = new Member { Renderer = r, Transform = r.Transform, Version = int.MinValue, Look = -1, Slot = -1, ThingSlot = -1 };
        }

        Array.Clear(_members, 0, n);
        _memberCount = n;

        for (var g = 0; g < _groupCount; g++)
        {
            ref var group = ref _groups[g];
            group.Rigid &= group.Count > 1;
            if (group.Count == 1)
            {
                // A lone renderer's own box is as cheap to test as a group's.
                group.Open = true;
                continue;
            }

            group.Parts = NextWatch();
            group.Own = NextWatch();
            Watch(group.Root, group.Own);
            foreach (var m in Members(g))
            {
                for (var t = m.Transform; t != group.Root; t = t.Parent!)
                {
                    Watch(t, group.Parts);
                }
            }

            Measure(ref group);
        }
    }

    private MoverWatch NextWatch()
    {
        if (_usedWatches == _watches.Count)
        {
            _watches.Add(new MoverWatch());
        }

        var w = _watches[_usedWatches++];
        w.Reset();
        return w;
    }

    private void Watch(Transform t, MoverWatch watch)
    {
        if (t.Watch != watch)
        {
            t.Watch = watch;
            _watched.Add(t);
        }
    }

    // Measures a group's box in its root's space: a renderer on the root itself counts with its
    // own box; any other as a ball round the point where its chain of parents meets the root,
    // as wide as the chain can reach however its joints turn.
    private void Measure(ref Group g)
    {
        Measured++;
        g.HasBox = false;
        g.Sight = default;
        g.Parts!.Reset();
        g.Own!.Reset();
        var lo = new Vector3(float.PositiveInfinity);
        var hi = new Vector3(float.NegativeInfinity);
        var scale = 1f;
        foreach (var m in new ReadOnlySpan<Member>(_states, g.First, g.Count))
        {
            var r = m.Renderer;
            var half = Vector3.Abs(r.Size) * 0.5f;
            var t = r.Transform;
            if (t == g.Root)
            {
                lo = Vector3.Min(lo, r.Offset - half);
                hi = Vector3.Max(hi, r.Offset + half);
                continue;
            }

            var reach = r.Offset.Length() + half.Length();
            var chainScale = 1f;
            while (true)
            {
                var s = Largest(t.LocalScale);
                reach *= s;
                chainScale *= MathF.Max(1f, s);
                var parent = t.Parent!;
                if (parent == g.Root)
                {
                    break;
                }

                reach += t.LocalPosition.Length();
                t = parent;
            }

            var at = t.LocalPosition;
            lo = Vector3.Min(lo, at - new Vector3(reach));
            hi = Vector3.Max(hi, at + new Vector3(reach));
            scale = MathF.Max(scale, chainScale);
        }

        g.Center = (lo + hi) * 0.5f;
        g.Half = ((hi - lo) * 0.5f) + new Vector3(Margin);
        g.Scale = scale;
        g.Open = !(Largest(g.Half) <= MaxHalfSize);
    }
}

/// <summary>One renderer of a group and what the frame's walk keeps of it: its transform, its bounds as of the versions seen, and its slot.</summary>
internal struct Member
{
    public MeshRenderer Renderer;
    public Transform Transform;
    public Bounds Bounds;
    public int Version;
    public int Look;

    /// <summary>The renderer's slot number among the movers' slots (-1 when not known).</summary>
    public int Slot;

    /// <summary>Its slot number among its thing's own slots, for a thing drawn in its root's space (-1 when not known).</summary>
    public int ThingSlot;

    /// <summary>The view (a number the drawer gives each view, never 0) and the versions the renderer was last culled at.</summary>
    public int SeenView;
    public int SeenVersion;
    public int SeenLook;

    /// <summary>Whether it was found in view and not hidden then.</summary>
    public bool InView;
}

/// <summary>What the drawer's walk found of a group's box in one view (a number never 0; 0: not looked at).</summary>
internal struct GroupSight
{
    public int View;
    public bool Out;
}
