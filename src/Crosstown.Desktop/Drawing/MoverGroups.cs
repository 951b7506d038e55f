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
/// again. When the moving set changes shape (a renderer added, removed, switched on or off, an
/// object given a new parent) only the groups the change reaches are formed again, told by the
/// render system's log of what changed; every other group keeps its box, watches and what was
/// seen of it. Inactive renderers are left out.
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

    private readonly Dictionary<SceneObject, int> _groupOf = new(GroupRoom * 2, ReferenceEqualityComparer.Instance);
    private readonly Dictionary<MeshRenderer, int> _memberOf = new(Room, ReferenceEqualityComparer.Instance);
    private readonly HashSet<MeshRenderer> _collectedSet = new(Room, ReferenceEqualityComparer.Instance);
    private readonly List<MeshRenderer> _collected = new(Room);
    private readonly HashSet<SceneObject> _tops = new(GroupRoom, ReferenceEqualityComparer.Instance);
    private readonly List<int> _dissolving = new(GroupRoom);
    private readonly List<int> _fresh = new(GroupRoom);
    private readonly List<SceneObject> _stack = new(256);
    private readonly List<MoverWatch> _watches = new(GroupRoom * 2);
    private readonly List<MoverWatch> _freeWatches = new(GroupRoom * 2);
    private Group[] _groups = new Group[GroupRoom];
    private MeshRenderer[] _members = new MeshRenderer[Room];
    private int[] _memberGroup = new int[Room];

    // Each group's members, then the transforms it hung its watches on, in ranges laid out one
    // after another; a group formed again takes a new range at the end, and the ranges are packed
    // into the spare arrays (then swapped) when the end is reached.
    private Member[] _states = new Member[Room * 2];
    private Member[] _spareStates = new Member[Room * 2];
    private Transform[] _hooks = new Transform[Room * 4];
    private Transform[] _spareHooks = new Transform[Room * 4];
    private int _groupCount;
    private int _memberCount;
    private int _hookCount;
    private int _version = -1;
    private int _switch = -1;

    // Where this set of groups stands in the render system's log of changes.
    private MovingChangesMark _mark;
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
        public SceneObject Owner;
        public Transform Root;
        public MoverWatch? Parts;
        public MoverWatch? Own;
        public Vector3 Center;
        public Vector3 Half;
        public float Scale;
        public int First;
        public int Count;
        public int FirstHook;
        public int HookCount;
        public bool Open;
        public bool Rigid;
        public bool Dead;
        public bool Dissolving;
        public bool Fresh;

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

    /// <summary>The transform group <paramref name="group"/> hangs from.</summary>
    public Transform Root(int group) => _groups[group].Root;

    /// <summary>
    /// True for a thing of several parts that is or holds the player (an object tagged so is one of
    /// its parts, their parents, or above its root: the player's figure, the car it sits in): it is drawn in its root's space, moving with the root's pose and sending only the
    /// parts that moved within it. Other things stay in world space, which costs no draw call of its own.
    /// </summary>
    public bool IsRigid(int group) => _groups[group].Rigid;

    /// <summary>Times the groups were all formed anew (the rest of <see cref="Formed"/> formed only those a change reached).</summary>
    public int FormedWhole { get; private set; }

    /// <summary>
    /// Forms again the groups a change of the moving set reached (each other group keeps its box,
    /// watches and what was seen of it), or all of them when the scene changed or the changes
    /// since the last look are not known.
    /// </summary>
    public void Refresh(RenderSystem rendering, int sceneSwitch)
    {
        if (rendering.MovingVersion == _version && sceneSwitch == _switch)
        {
            return;
        }

        // Read in any case, so the mark moves on; other readers of the log keep their own marks.
        var known = rendering.TryGetMovingChanges(ref _mark, out var objects, out var renderers);
        if (sceneSwitch != _switch || _version < 0 || !known || !Regroup(objects, renderers))
        {
            Form(rendering.MovingRenderers);
        }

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
        for (var g = 0; g < _groupCount; g++)
        {
            Unhook(ref _groups[g]);
        }

        _usedWatches = 0;
        _freeWatches.Clear();
        _groupOf.Clear();
        _memberOf.Clear();
        Array.Clear(_groups, 0, _groupCount);
        Array.Clear(_states, 0, _memberCount);
        Array.Clear(_hooks, 0, _hookCount);
        _groupCount = 0;
        _memberCount = 0;
        _hookCount = 0;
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
        FormedWhole++;
        _collected.Clear();
        for (var i = 0; i < moving.Count; i++)
        {
            if (moving[i].IsCountedMoving)
            {
                _collected.Add(moving[i]);
            }
        }

        // With no group kept, no root can be taken already.
        Place();
    }

    // Forms again only what the changes logged reach: the groups of the renderers that changed,
    // the groups hung from or above an object whose count changed, and every renderer below the
    // highest object each change reaches that may be a root (it holds a thing's worth). False
    // (nothing kept) when the groups must all be formed anew.
    private bool Regroup(ReadOnlySpan<SceneObject> objects, ReadOnlySpan<MeshRenderer> renderers)
    {
        _collected.Clear();
        _collectedSet.Clear();
        _tops.Clear();
        _dissolving.Clear();
        foreach (var r in renderers)
        {
            if (_memberOf.TryGetValue(r, out var g))
            {
                Dissolve(g);
            }
        }

        foreach (var o in objects)
        {
            if (_groupOf.TryGetValue(o, out var g))
            {
                Dissolve(g);
            }

            if (o.IsRemoved)
            {
                continue;
            }

            // Counts only grow upwards: the highest object holding a thing's worth roots every
            // renderer below it, and a root above that one (it now holds too many) splits.
            SceneObject? top = null;
            for (var x = o; x is not null; x = x.Parent)
            {
                if (x.MovingRenderersBelow <= MaxMembers)
                {
                    top = x;
                }

                if (x != o && _groupOf.TryGetValue(x, out var above))
                {
                    Dissolve(above);
                }
            }

            if (top is null)
            {
                // Too many below it to be a thing: only the renderers on it hang from it.
                CollectOn(o);
            }
            else if (_tops.Add(top))
            {
                // Most objects logged share their thing's root.
                CollectBelow(top);
            }
        }

        // What is left of a group broken up is placed again too.
        for (var k = 0; k < _dissolving.Count; k++)
        {
            foreach (var m in Members(_dissolving[k]))
            {
                if (m.Renderer.IsCountedMoving)
                {
                    Collect(m.Renderer);
                }
            }
        }

        if (_collected.Count > _memberOf.Count / 2)
        {
            // Much changed (a crowd switched at once): forming all of them is as quick.
            return false;
        }

        foreach (var g in _dissolving)
        {
            Drop(g);
        }

        if (!Place())
        {
            return false;
        }

        // Groups dropped leave holes, filled by the last groups.
        for (var g = 0; g < _groupCount; g++)
        {
            while (_groupCount > g && _groups[_groupCount - 1].Dead)
            {
                _groupCount--;
            }

            if (g < _groupCount && _groups[g].Dead)
            {
                MoveGroup(_groupCount - 1, g);
                _groupCount--;
            }
        }

        Formed++;
        return true;
    }

    private void Dissolve(int g)
    {
        ref var group = ref _groups[g];
        if (!group.Dissolving && !group.Dead)
        {
            group.Dissolving = true;
            _dissolving.Add(g);
        }
    }

    private void Collect(MeshRenderer r)
    {
        if (!_collectedSet.Add(r))
        {
            return;
        }

        _collected.Add(r);
        if (_memberOf.TryGetValue(r, out var g))
        {
            Dissolve(g);
        }
    }

    private void CollectOn(SceneObject o)
    {
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is MeshRenderer { IsCountedMoving: true } r)
            {
                Collect(r);
            }
        }
    }

    // Every counted renderer on and below an object, going down only where some are.
    private void CollectBelow(SceneObject top)
    {
        _stack.Clear();
        _stack.Add(top);
        while (_stack.Count > 0)
        {
            var o = _stack[^1];
            _stack.RemoveAt(_stack.Count - 1);
            CollectOn(o);
            var children = o.Children;
            for (var i = 0; i < children.Count; i++)
            {
                if (children[i].MovingRenderersBelow > 0)
                {
                    _stack.Add(children[i]);
                }
            }
        }
    }

    // Lets a group go: its watches come off, its members and root are forgotten.
    private void Drop(int g)
    {
        ref var group = ref _groups[g];
        Unhook(ref group);
        if (group.Parts is not null)
        {
            _freeWatches.Add(group.Parts);
            _freeWatches.Add(group.Own!);
        }

        foreach (var m in Members(g))
        {
            if (_memberOf.TryGetValue(m.Renderer, out var of) && of == g)
            {
                _memberOf.Remove(m.Renderer);
            }
        }

        if (_groupOf.TryGetValue(group.Owner, out var rooted) && rooted == g)
        {
            _groupOf.Remove(group.Owner);
        }

        Array.Clear(_states, group.First, group.Count);
        Array.Clear(_hooks, group.FirstHook, group.HookCount);
        group = new Group { Dead = true, Open = true };
    }

    private void Unhook(ref Group group)
    {
        foreach (var t in new ReadOnlySpan<Transform>(_hooks, group.FirstHook, group.HookCount))
        {
            if (t.Watch == group.Parts || t.Watch == group.Own)
            {
                t.Watch = null;
            }
        }
    }

    private void MoveGroup(int from, int to)
    {
        _groups[to] = _groups[from];
        _groups[from] = default;
        ref var group = ref _groups[to];
        _groupOf[group.Owner] = to;
        foreach (var m in Members(to))
        {
            _memberOf[m.Renderer] = to;
        }
    }

    // Groups the collected renderers by root (each one's highest ancestor holding no more than a
    // thing's worth) into new groups, hangs their watches and measures their boxes. False when a
    // root already roots a group kept (the changes logged were not all there was).
    private bool Place()
    {
        _fresh.Clear();
        var n = 0;
        var ok = true;
        foreach (var r in _collected)
        {
            var root = r.Owner;
            for (var o = r.Owner.Parent; o is not null && o.MovingRenderersBelow <= MaxMembers; o = o.Parent)
            {
                root = o;
            }

            ref var id = ref CollectionsMarshal.GetValueRefOrAddDefault(_groupOf, root, out var known);
            if (known && !_groups[id].Fresh)
            {
                ok = false;
                continue;
            }

            if (!known)
            {
                if (_groupCount == _groups.Length)
                {
                    Array.Resize(ref _groups, _groups.Length * 2);
                }

                id = _groupCount++;
                _groups[id] = new Group { Owner = root, Root = root.Transform, Fresh = true };
                _fresh.Add(id);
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

        if (_memberCount + n > _states.Length || _hookCount + (n * 4) > _hooks.Length)
        {
            Pack(n);
        }

        // Members laid out group after group at the end: first the starts, then a stable placing pass.
        var start = _memberCount;
        foreach (var g in _fresh)
        {
            _groups[g].First = start;
            start += _groups[g].Count;
            _groups[g].Count = 0;
        }

        for (var i = 0; i < n; i++)
        {
            var id = _memberGroup[i];
            ref var g = ref _groups[id];
            var r = _members[i];
            _states[g.First + g.Count++] = new Member { Renderer = r, Transform = r.Transform, Version = int.MinValue, Look = -1, Slot = -1, ThingSlot = -1 };
            _memberOf[r] = id;
        }

        Array.Clear(_members, 0, n);
        _memberCount = start;

        foreach (var id in _fresh)
        {
            ref var group = ref _groups[id];
            group.Fresh = false;
            group.Rigid &= group.Count > 1;
            group.FirstHook = _hookCount;
            if (group.Count == 1)
            {
                // A lone renderer's own box is as cheap to test as a group's.
                group.Open = true;
                continue;
            }

            var parts = group.Parts = NextWatch();
            var own = group.Own = NextWatch();
            Watch(ref group, group.Root, own);
            foreach (var m in Members(id))
            {
                for (var t = m.Transform; t != group.Root; t = t.Parent!)
                {
                    Watch(ref group, t, parts);
                }
            }

            Measure(ref group);
        }

        return ok;
    }

    // Packs the ranges of the groups kept to the front (by way of the spare arrays), with room
    // for at least <paramref name="more"/> members after them.
    private void Pack(int more)
    {
        var members = 0;
        var hooks = 0;
        for (var g = 0; g < _groupCount; g++)
        {
            members += _groups[g].Fresh ? 0 : _groups[g].Count;
            hooks += _groups[g].HookCount;
        }

        var room = Math.Max(_states.Length, (members + more) * 2);
        if (_spareStates.Length < room)
        {
            _spareStates = new Member[room];
        }

        var hookRoom = Math.Max(_hooks.Length, (hooks + (more * 4)) * 2);
        if (_spareHooks.Length < hookRoom)
        {
            _spareHooks = new Transform[hookRoom];
        }

        var at = 0;
        var hookAt = 0;
        for (var g = 0; g < _groupCount; g++)
        {
            ref var group = ref _groups[g];
            if (group.Dead)
            {
                continue;
            }

            // The new groups' members are not placed yet.
            if (!group.Fresh)
            {
                Array.Copy(_states, group.First, _spareStates, at, group.Count);
                group.First = at;
                at += group.Count;
            }

            Array.Copy(_hooks, group.FirstHook, _spareHooks, hookAt, group.HookCount);
            group.FirstHook = hookAt;
            hookAt += group.HookCount;
        }

        Array.Clear(_states, 0, _memberCount);
        Array.Clear(_hooks, 0, _hookCount);
        (_states, _spareStates) = (_spareStates, _states);
        (_hooks, _spareHooks) = (_spareHooks, _hooks);
        if (_spareStates.Length < _states.Length)
        {
            _spareStates = new Member[_states.Length];
        }

        if (_spareHooks.Length < _hooks.Length)
        {
            _spareHooks = new Transform[_hooks.Length];
        }

        _memberCount = at;
        _hookCount = hookAt;
    }

    private MoverWatch NextWatch()
    {
        MoverWatch w;
        if (_freeWatches.Count > 0)
        {
            w = _freeWatches[^1];
            _freeWatches.RemoveAt(_freeWatches.Count - 1);
        }
        else
        {
            if (_usedWatches == _watches.Count)
            {
                _watches.Add(new MoverWatch());
            }

            w = _watches[_usedWatches++];
        }

        w.Reset();
        return w;
    }

    private void Watch(ref Group group, Transform t, MoverWatch watch)
    {
        if (t.Watch != watch)
        {
            t.Watch = watch;
            if (_hookCount == _hooks.Length)
            {
                Array.Resize(ref _hooks, _hooks.Length * 2);
                Array.Resize(ref _spareHooks, _hooks.Length);
            }

            _hooks[_hookCount++] = t;
            group.HookCount++;
        }
    }

    // Measures a group's box in its root's space: a renderer on the root itself counts with its
    // own box; any other as a ball round the point where its chain of parents meets the root,
    // as wide as the chain can reach however its joints turn.
    private void Measure(ref Group g)
    {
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
