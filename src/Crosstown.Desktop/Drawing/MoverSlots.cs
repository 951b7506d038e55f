using System.Numerics;
using System.Runtime.InteropServices;
using Crosstown.Engine;
using Crosstown.Engine.Rendering;

namespace Crosstown.Desktop.Drawing;

/// <summary>
/// Moving renderers kept in place: each one's vertices live in a fixed slot of a page (a mesh's
/// worth of vertex arrays) and are written again only when it moved or its look changed; each
/// frame just the list of triangles to draw is put together from the slots shown. Flat faces go
/// to the flat pages, patterned faces to their pattern's pages. A page hands its owner the
/// vertex ranges written since the last frame, so only those are sent to the GPU. Slots are kept in
/// world space, or in the space of a thing's root (see <see cref="Show(MeshRenderer, bool, int, int, int, Transform?)"/>),
/// whose pages are then drawn with the root's pose.
/// </summary>
internal sealed class MoverSlots
{
    /// <summary>Makes a flat page up front (when there is none), so the first renderers shown do not make a frame allocate it.</summary>
    public void Reserve()
    {
        if (_pools[0].Count == 0)
        {
            _pools[0].Add(new MoverPage(_pageVertices));
        }
    }

    /// <summary>The page families in drawing order: flat faces first, then each pattern.</summary>
    public static readonly SurfacePass[] Families = [SurfacePass.Flat, SurfacePass.Pattern, SurfacePass.Markings, SurfacePass.Cloth];

    // Renderers not shown for this many frames give their slots back; they are written again when they come into view.
    public const int ForgetAfterFrames = 600;

    /// <summary>Frames between looks for renderers long out of view (when told the moving version).</summary>
    public const int SweepEvery = 64;

    // Room made up front for this many renderers holding slots, so a crowd coming into view does not make a frame allocate.
    private const int Room = 8192;

    private readonly List<MoverPage>[] _pools = [new(), new(), new(), new()];
    private readonly Dictionary<MeshRenderer, int> _ids;
    private readonly List<int> _freeIds;
    // One renderer's faces on their way into a slot, shared by every set of slots on the thread.
    [ThreadStatic]
    private static GeometryBuffer? t_scratch;
    private readonly int _pageVertices;
    private Entry[] _entries;

    // The frame each entry was last shown (0: a free entry), apart from the entries so the
    // frame's walks over them stay within a few cache lines.
    private int[] _shown;
    private int _movingVersion = -1;
    private int _entryCount;
    private int _frame;
    private int _switch = -1;
    private MoverPage? _spare;

    // Slots shown this frame and the last, and whether any slot was written, freed or shown anew
    // since the last frame: when none was and as many are shown, the triangles are those of the last.
    private int _shownCount;
    private int _lastShownCount = -1;
    private bool _changed = true;

    /// <summary>
    /// Slots with room made up front for <paramref name="room"/> renderers, on pages of
    /// <paramref name="pageVertices"/> vertices each (a single thing needs far less than the city).
    /// </summary>
    public MoverSlots(int room = Room, int pageVertices = GeometryBuffer.MaxVertices)
    {
        _ids = new(room, ReferenceEqualityComparer.Instance);
        _freeIds = new(room);
        _entries = new Entry[room];
        _shown = new int[room];
        _pageVertices = pageVertices;
    }

    private struct Part
    {
        public MoverPage? Page;
        public int Vertex;
        public int VertexCount;
        public int VertexRoom;
        public int Index;
        public int IndexCount;
        public int IndexRoom;
    }

    private struct Entry
    {
        public MeshRenderer? Renderer;
        public int Version;
        public int LookVersion;
        public bool Patterns;
        public FrozenRenderer Look;
        public int Family;
        public Part Flat;
        public Part Pattern;
    }

    /// <summary>Renderers holding slots.</summary>
    public int Count => _ids.Count;

    /// <summary>Renderers whose vertices were written since start (for tests and the benchmark).</summary>
    public long Rewrites { get; private set; }

    /// <summary>True when the last <see cref="Finish"/> put the triangles together anew (they differ from the frame before's, or may).</summary>
    public bool Changed { get; private set; } = true;

    /// <summary>Pages closed up since start (for tests).</summary>
    public int Compactions { get; private set; }

    /// <summary>The pages of one family (see <see cref="Families"/>), in drawing order.</summary>
    public IReadOnlyList<MoverPage> Pages(int family) => _pools[family];

    /// <summary>
    /// Starts a frame: slots of renderers removed from the scene, made static or long out of view are freed, and
    /// everything is let go when the scene changed (<paramref name="sceneSwitch"/> differs). With a
    /// <paramref name="movingVersion"/> (the render system's) the held renderers are only looked at
    /// when it changed (a removal or a static switch changes it), and the long unseen let go every
    /// <see cref="SweepEvery"/> frames; without one, every frame.
    /// </summary>
    public void Begin(int sceneSwitch, int? movingVersion = null)
    {
        _frame++;
        if (sceneSwitch != _switch)
        {
            _switch = sceneSwitch;
            Clear();
            return;
        }

        var changed = movingVersion is not { } v || v != _movingVersion;
        _movingVersion = movingVersion ?? -1;
        var sweep = movingVersion is null || _frame % SweepEvery == 0;
        for (var id = 0; id < _entryCount && (changed || sweep); id++)
        {
            if (sweep && _shown[id] != 0 && _frame - _shown[id] > ForgetAfterFrames)
            {
                Free(id);
                continue;
            }

            if (changed && _entries[id].Renderer is { } r && (r.IsRemoved || r.IsStatic))
            {
                Free(id);
            }
        }
    }

    /// <summary>
    /// Draws <paramref name="renderer"/> this frame, writing its slot first if it is new, moved or
    /// changed its look. <paramref name="patterns"/> is false when the shader draws no patterns
    /// (everything then goes flat).
    /// </summary>
    public void Show(MeshRenderer renderer, bool patterns) => Show(renderer, patterns, -1, renderer.Transform.Version, renderer.LookVersion);

    /// <summary>
    /// As <see cref="Show(MeshRenderer, bool)"/>, for a caller that keeps the renderer's slot
    /// number (<paramref name="slot"/>, -1 when not known) and has read its transform's
    /// <paramref name="version"/> and its <paramref name="look"/> version: a slot still holding
    /// the renderer as it was is shown without a look-up. Returns the slot number to keep.
    /// </summary>
    public int Show(MeshRenderer renderer, bool patterns, int slot, int version, int look) => Show(renderer, patterns, slot, version, look, null);

    /// <summary>
    /// As <see cref="Show(MeshRenderer, bool, int, int, int)"/>, with the slot kept in the space of
    /// <paramref name="root"/> (an ancestor of the renderer's, or its own transform) when given: a
    /// move of the root alone then writes nothing, only a move of the renderer within it does.
    /// </summary>
    public int Show(MeshRenderer renderer, bool patterns, int slot, int version, int look, Transform? root)
    {
        if ((uint)slot < (uint)_entryCount)
        {
            ref var kept = ref _entries[slot];
            if (ReferenceEquals(kept.Renderer, renderer) && kept.Version == version && kept.LookVersion == look && kept.Patterns == patterns)
            {
                MarkShown(slot);
                return slot;
            }
        }

        var family = patterns ? FamilyIndex(GeometryBuffer.PassOf(GeometryBuffer.MaterialOf(renderer.Texture))) : 0;
        if (!_ids.TryGetValue(renderer, out var id))
        {
            id = NewEntry(renderer);
        }

        ref var e = ref _entries[id];
        MarkShown(id);

        // By the end of this call the slot holds the renderer as it is now.
        e.LookVersion = look;
        e.Patterns = patterns;
        if (e.Version == version && e.Family == family && SameLook(renderer, e.Look))
        {
            return id;
        }

        var world = root is null ? renderer.Transform.WorldMatrix : Within(renderer.Transform, root);
        e.Version = version;
        if (e.Family == family && e.Look.World == world && SameLook(renderer, e.Look))
        {
            // Its version moved but not its pose here: kept in a root's space while only the root moved,
            // or moved and put back since it was last shown.
            return id;
        }

        var key = id * 2;
        if (e.Family != family)
        {
            // The pattern's slot lies in its old family's pages, drawn with that family's pass.
            _changed |= Release(ref e.Pattern, key + 1);
        }

        e.Family = family;
        e.Look = new FrozenRenderer(renderer.Shape, renderer.Size, renderer.Offset, renderer.Color, renderer.Texture, renderer.Unlit, world, renderer.WorldBounds);
        Rewrites++;

        // A slot written again in place with the same triangles (a limb that turned) changes
        // only vertices: the frame's triangles need not be put together again for it.
        _changed |= Write(ref e.Flat, key, 0, family == 0 ? SurfacePass.All : SurfacePass.Flat, e.Look);
        if (family == 0)
        {
            _changed |= Release(ref e.Pattern, key + 1);
        }
        else
        {
            _changed |= Write(ref e.Pattern, key + 1, family, Families[family], e.Look);
        }

        return id;
    }

    /// <summary>
    /// The pose of <paramref name="t"/> in the space of its ancestor <paramref name="root"/>, put
    /// together from the local matrices in between (those the transforms work out their world pose from), so an unchanged chain gives
    /// the very same matrix however the root moved.
    /// </summary>
    public static Matrix4x4 Within(Transform t, Transform root)
    {
        var m = Matrix4x4.Identity;
        for (var at = t; at is not null && at != root; at = at.Parent)
        {
            m *= at.LocalMatrix;
        }

        return m;
    }

    /// <summary>Ends a frame: every page puts together the triangles of its slots shown this frame.</summary>
    public void Finish()
    {
        var same = !_changed && _shownCount == _lastShownCount;
        _lastShownCount = _shownCount;
        _shownCount = 0;
        _changed = false;
        Changed = !same;
        if (same)
        {
            return;
        }

        foreach (var pool in _pools)
        {
            foreach (var page in pool)
            {
                page.DrawnCount = 0;
                var members = CollectionsMarshal.AsSpan(page.Members);
                foreach (var key in members)
                {
                    if (_shown[key >> 1] != _frame)
                    {
                        continue;
                    }

                    ref var part = ref PartOf(key);
                    new ReadOnlySpan<ushort>(page.Store.Indices, part.Index, part.IndexCount).CopyTo(page.Drawn.AsSpan(page.DrawnCount));
                    page.DrawnCount += part.IndexCount;
                }
            }
        }
    }

    /// <summary>Frees every slot (a new scene).</summary>
    public void Clear()
    {
        foreach (var pool in _pools)
        {
            foreach (var page in pool)
            {
                page.Members.Clear();
                page.Vertices.Reset(0);
                page.Indices.Reset(0);
            }
        }

        Array.Clear(_entries, 0, _entryCount);
        Array.Clear(_shown, 0, _entryCount);
        _changed = true;
        _entryCount = 0;
        _ids.Clear();
        _freeIds.Clear();
    }

    private static int FamilyIndex(SurfacePass pass) => pass switch
    {
        SurfacePass.Pattern => 1,
        SurfacePass.Markings => 2,
        SurfacePass.Cloth => 3,
        _ => 0,
    };

    private static bool SameLook(MeshRenderer r, in FrozenRenderer look) =>
        r.Shape == look.Shape && r.Size == look.Size && r.Offset == look.Offset && r.Color == look.Color
        && r.Unlit == look.Unlit && string.Equals(r.Texture, look.Texture, StringComparison.Ordinal);

    private int NewEntry(MeshRenderer renderer)
    {
        int id;
        if (_freeIds.Count > 0)
        {
            id = _freeIds[^1];
            _freeIds.RemoveAt(_freeIds.Count - 1);
        }
        else
        {
            if (_entryCount == _entries.Length)
            {
                Array.Resize(ref _entries, _entries.Length * 2);
                Array.Resize(ref _shown, _entries.Length);
            }

            id = _entryCount++;
        }

        // A version no transform has: the first show always writes.
        _entries[id] = new Entry { Renderer = renderer, Version = int.MinValue, LookVersion = -1, Family = -1 };
        _ids[renderer] = id;
        return id;
    }

    private void MarkShown(int id)
    {
        var last = _shown[id];
        if (last == _frame)
        {
            return;
        }

        _changed |= last != _frame - 1;
        _shown[id] = _frame;
        _shownCount++;
    }

    private void Free(int id)
    {
        _changed = true;
        ref var e = ref _entries[id];
        Release(ref e.Flat, id * 2);
        Release(ref e.Pattern, (id * 2) + 1);
        _ids.Remove(e.Renderer!);
        e = default;
        _shown[id] = 0;
        _freeIds.Add(id);
    }

    private ref Part PartOf(int key)
    {
        ref var e = ref _entries[key >> 1];
        return ref (key & 1) == 0 ? ref e.Flat : ref e.Pattern;
    }

    // Writes the faces of one pass into the part's slot, moving it when it no longer fits. True
    // when the slot's triangles changed (placed, moved, let go, or other triangles in place).
    private bool Write(ref Part part, int key, int family, SurfacePass pass, in FrozenRenderer look)
    {
        var scratch = t_scratch ??= new GeometryBuffer(4096);
        scratch.Clear();
        if (!scratch.Append(look, pass))
        {
            return Release(ref part, key);
        }

        var vertices = scratch.VertexCount;
        var indices = scratch.IndexCount;
        if (vertices > _pageVertices || indices > _pageVertices * GeometryBuffer.IndicesPerVertex)
        {
            // Bigger than a whole page: not drawn rather than split.
            return Release(ref part, key);
        }

        var changed = false;
        if (part.Page is null || vertices > part.VertexRoom || indices > part.IndexRoom)
        {
            Release(ref part, key);
            Place(ref part, key, family, vertices, indices);
            changed = true;
        }

        var page = part.Page!;
        var s = page.Store;
        var v = part.Vertex;
        changed = changed || indices != part.IndexCount || !SameIndices(scratch, s, v, part.Index, indices);
        Copy(scratch, 0, 0, s, v, part.Index, vertices, indices);

        part.VertexCount = vertices;
        part.IndexCount = indices;
        page.MarkWritten(v, vertices);
        return changed;
    }

    // Whether a slot's triangles (at toIndex, its vertices from toVertex) are those about to be copied in.
    private static bool SameIndices(GeometryBuffer from, GeometryBuffer to, int toVertex, int toIndex, int indices)
    {
        for (var i = 0; i < indices; i++)
        {
            if (to.Indices[toIndex + i] != (ushort)(from.Indices[i] + toVertex))
            {
                return false;
            }
        }

        return true;
    }

    // Copies a slot's vertices and triangles; the triangles' numbers follow the vertices to their new place.
    private static void Copy(GeometryBuffer from, int fromVertex, int fromIndex, GeometryBuffer to, int toVertex, int toIndex, int vertices, int indices)
    {
        from.Positions.AsSpan(fromVertex * 3, vertices * 3).CopyTo(to.Positions.AsSpan(toVertex * 3));
        from.Normals.AsSpan(fromVertex * 3, vertices * 3).CopyTo(to.Normals.AsSpan(toVertex * 3));
        from.Uvs.AsSpan(fromVertex * 2, vertices * 2).CopyTo(to.Uvs.AsSpan(toVertex * 2));
        from.Uv2s.AsSpan(fromVertex * 2, vertices * 2).CopyTo(to.Uv2s.AsSpan(toVertex * 2));
        from.Colors.AsSpan(fromVertex * 4, vertices * 4).CopyTo(to.Colors.AsSpan(toVertex * 4));
        var shift = toVertex - fromVertex;
        for (var i = 0; i < indices; i++)
        {
            to.Indices[toIndex + i] = (ushort)(from.Indices[fromIndex + i] + shift);
        }
    }

    // Gives a part's room back; true when it held any.
    private bool Release(ref Part part, int key)
    {
        if (part.Page is not { } page)
        {
            return false;
        }

        page.Vertices.Free(part.Vertex, part.VertexRoom);
        page.Indices.Free(part.Index, part.IndexRoom);
        page.Members.Remove(key);
        part = default;
        return true;
    }

    // Finds room for a slot: a gap in a page, a page closed up, room freed from renderers not
    // shown this frame, or a new page.
    private void Place(ref Part part, int key, int family, int vertices, int indices)
    {
        var pool = _pools[family];
        for (var attempt = 0; attempt < 3; attempt++)
        {
            foreach (var page in pool)
            {
                if (TryPlace(page, ref part, key, vertices, indices))
                {
                    return;
                }
            }

            foreach (var page in pool)
            {
                if (page.Vertices.FreeTotal >= vertices && page.Indices.FreeTotal >= indices)
                {
                    Compact(page);
                    if (TryPlace(page, ref part, key, vertices, indices))
                    {
                        return;
                    }
                }
            }

            if (attempt == 0)
            {
                EvictHidden();
            }
        }

        var fresh = new MoverPage(_pageVertices);
        pool.Add(fresh);
        TryPlace(fresh, ref part, key, vertices, indices);
    }

    private static bool TryPlace(MoverPage page, ref Part part, int key, int vertices, int indices)
    {
        var v = page.Vertices.Take(vertices);
        if (v < 0)
        {
            return false;
        }

        var i = page.Indices.Take(indices);
        if (i < 0)
        {
            page.Vertices.Free(v, vertices);
            return false;
        }

        part = new Part { Page = page, Vertex = v, VertexRoom = vertices, Index = i, IndexRoom = indices };
        page.Members.Add(key);
        return true;
    }

    // Lets go of renderers not shown this frame: they are written again when they come back.
    private void EvictHidden()
    {
        for (var id = 0; id < _entryCount; id++)
        {
            if (_entries[id].Renderer is not null && _shown[id] != _frame)
            {
                Free(id);
            }
        }
    }

    // Closes the gaps of a page: its slots are copied one after another into a spare page whose
    // arrays then take the place of the page's own; the whole page is sent again.
    private void Compact(MoverPage page)
    {
        Compactions++;
        var spare = _spare ??= new MoverPage(_pageVertices);
        var from = page.Store;
        var to = spare.Store;
        var nextVertex = 0;
        var nextIndex = 0;
        foreach (var key in CollectionsMarshal.AsSpan(page.Members))
        {
            ref var part = ref PartOf(key);
            var n = part.VertexCount;
            Copy(from, part.Vertex, part.Index, to, nextVertex, nextIndex, n, part.IndexCount);

            part.Vertex = nextVertex;
            part.VertexRoom = n;
            part.Index = nextIndex;
            part.IndexRoom = part.IndexCount;
            nextVertex += n;
            nextIndex += part.IndexCount;
        }

        page.Store = to;
        spare.Store = from;
        page.Vertices.Reset(nextVertex);
        page.Indices.Reset(nextIndex);
        page.MarkWritten(0, Math.Max(nextVertex, page.Used));
    }
}

/// <summary>One mesh's worth of moving renderers' slots, and what to send and draw of it this frame.</summary>
internal sealed class MoverPage
{
    private readonly List<(int Start, int End)> _written = new(8192);

    public MoverPage(int vertices = GeometryBuffer.MaxVertices)
    {
        Capacity = vertices;
        Store = new GeometryBuffer(vertices);
        Vertices = new RangeAllocator(vertices);
        Indices = new RangeAllocator(vertices * GeometryBuffer.IndicesPerVertex);
        Drawn = new ushort[vertices * GeometryBuffer.IndicesPerVertex];
    }

    /// <summary>Vertices the page holds at most.</summary>
    public int Capacity { get; }

    /// <summary>The slots' vertices, and in its index array each slot's own triangles.</summary>
    public GeometryBuffer Store;

    public readonly RangeAllocator Vertices;
    public readonly RangeAllocator Indices;

    /// <summary>The slots held, as entry keys, in a fixed order (the order they came).</summary>
    public readonly List<int> Members = new(4096);

    /// <summary>The triangles of this frame's shown slots (the first <see cref="DrawnCount"/>).</summary>
    public readonly ushort[] Drawn;

    public int DrawnCount;

    /// <summary>One past the highest vertex ever written.</summary>
    public int Used { get; private set; }

    public void MarkWritten(int start, int count)
    {
        _written.Add((start, start + count));
        Used = Math.Max(Used, start + count);
    }

    /// <summary>
    /// The vertex ranges written since the last call, sorted and with ranges closer than
    /// <paramref name="gap"/> vertices joined, handed to <paramref name="send"/> (start, count).
    /// </summary>
    public void TakeWritten<TState>(TState state, Action<TState, int, int> send, int gap = 8)
    {
        if (_written.Count == 0)
        {
            return;
        }

        var ranges = CollectionsMarshal.AsSpan(_written);
        ranges.Sort();
        var (start, end) = ranges[0];
        for (var i = 1; i < ranges.Length; i++)
        {
            if (ranges[i].Start <= end + gap)
            {
                end = Math.Max(end, ranges[i].End);
                continue;
            }

            send(state, start, end - start);
            (start, end) = ranges[i];
        }

        send(state, start, end - start);
        _written.Clear();
    }
}

/// <summary>Ranges of a fixed-size array handed out and taken back, first fit, neighbours joined.</summary>
internal sealed class RangeAllocator
{
    private readonly int _capacity;
    private readonly List<(int Start, int Length)> _free = new(1024);

    public RangeAllocator(int capacity)
    {
        _capacity = capacity;
        Reset(0);
    }

    /// <summary>All free room, in one piece or not.</summary>
    public int FreeTotal { get; private set; }

    /// <summary>Free pieces (fragmentation shows as many).</summary>
    public int Pieces => _free.Count;

    /// <summary>The start of a free range of <paramref name="length"/>, or -1 when none is that long.</summary>
    public int Take(int length)
    {
        for (var i = 0; i < _free.Count; i++)
        {
            var (start, room) = _free[i];
            if (room < length)
            {
                continue;
            }

            if (room == length)
            {
                _free.RemoveAt(i);
            }
            else
            {
                _free[i] = (start + length, room - length);
            }

            FreeTotal -= length;
            return start;
        }

        return -1;
    }

    public void Free(int start, int length)
    {
        if (length <= 0)
        {
            return;
        }

        FreeTotal += length;
        var i = 0;
        while (i < _free.Count && _free[i].Start < start)
        {
            i++;
        }

        var joinsBefore = i > 0 && _free[i - 1].Start + _free[i - 1].Length == start;
        var joinsAfter = i < _free.Count && start + length == _free[i].Start;
        if (joinsBefore && joinsAfter)
        {
            _free[i - 1] = (_free[i - 1].Start, _free[i - 1].Length + length + _free[i].Length);
            _free.RemoveAt(i);
        }
        else if (joinsBefore)
        {
            _free[i - 1] = (_free[i - 1].Start, _free[i - 1].Length + length);
        }
        else if (joinsAfter)
        {
            _free[i] = (start, length + _free[i].Length);
        }
        else
        {
            _free.Insert(i, (start, length));
        }
    }

    /// <summary>Everything from <paramref name="used"/> on is free again, all before it taken.</summary>
    public void Reset(int used)
    {
        _free.Clear();
        if (used < _capacity)
        {
            _free.Add((used, _capacity - used));
        }

        FreeTotal = _capacity - used;
    }
}
