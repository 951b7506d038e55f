using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Rendering;
using Raylib_cs;

namespace Crosstown.Desktop.Drawing;

/// <summary>
/// Draws the 3D scene from the main camera. Static renderers are baked once per
/// <see cref="RenderSystem.StaticVersion"/> into a few big meshes (flat faces apart from
/// patterned ones, so most pixels get the cheap shader; each sign's front in a mesh of its own
/// with its text bound). They are grouped in cells of the city for culling: a cell outside the
/// view, lost in the fog or hidden behind buildings is skipped, and in the others each thing
/// is tested on its own; each frame every mesh is handed just the triangles of what may show,
/// nearest cells first. Moving renderers are culled one by one and merged every frame into a
/// handful of dynamic meshes. See-through renderers go last, farthest first, without writing
/// depth.
/// </summary>
internal sealed class SceneDrawer : IDisposable
{
    /// <summary>Side of a static cell on the ground, in metres: small enough to cull (a city street sees few cells whole), big enough to test quickly.</summary>
    public const float CellSize = 32f;

    /// <summary>
    /// Small things are baked apart from big ones and left out beyond a distance where they
    /// would be a few pixels: benches and bollards at 150 m, trees and kiosks at 300 m; buildings
    /// go on to the fog.
    /// </summary>
    public static readonly (float Size, float Distance)[] DetailClasses = [(2.5f, 150f), (8f, 300f)];

    // Moving geometry is refilled every frame; writing into a buffer the previous frame may
    // still draw from can make a driver wait for it, so frames take turns over a few sets.
    private const int DynamicSets = 3;

    /// <summary>Boxes thinner than this (in metres, on any side) are not worth testing others against.</summary>
    private const float MinOccluderSide = 2f;

    private readonly GameRuntime _rt;
    private readonly LitShader _shader;
    private readonly SignPictures _signs = new();
    private readonly List<Chunk> _chunks = new();
    private readonly List<Cell> _cells = new();
    private readonly List<Occluder> _occluders = new();
    private readonly List<MeshRenderer> _staticTransparent = new();
    private readonly List<GpuMesh>[] _dynamicSets = [new(), new(), new()];
    private List<GpuMesh> _dynamic = new();
    private int _dynamicSet;
    private int _nextDynamic;
    private readonly List<(float Distance, Cell Cell)> _visibleCells = new();
    private readonly List<Chunk> _drawOrder = new();
    private readonly List<(float SqrDistance, int Index)> _seeThroughOrder = new();
    private readonly List<MeshRenderer> _seeThrough = new();
    private readonly GeometryBuffer _flatBuffer = new();
    private readonly Dictionary<SurfacePass, GeometryBuffer> _patternBuffers = new()
    {
        [SurfacePass.Pattern] = new(),
        [SurfacePass.Markings] = new(),
        [SurfacePass.Cloth] = new(),
    };
    private readonly OcclusionBuffer _occlusion = new();
    private readonly DriverFlush _driver = new();
    private int _builtVersion = -1;
    private int _builtSwitch = -1;

    public SceneDrawer(GameRuntime rt)
    {
        _rt = rt;
        _shader = new LitShader(rt.Log.Line);
    }

    /// <summary>Static meshes drawn last frame (after culling).</summary>
    public int StaticBatchesDrawn { get; private set; }

    /// <summary>Dynamic renderers drawn last frame (after culling), see-through ones included.</summary>
    public int DynamicDrawn { get; private set; }

    /// <summary>How often the static batches were baked (a scene that keeps changing them pays each time).</summary>
    public int Rebuilds { get; private set; }

    /// <summary>Triangles handed to the driver last frame.</summary>
    public int TrianglesDrawn { get; private set; }

    public void Draw(int width, int height)
    {
        var camera = _rt.Rendering.MainCamera;
        if (camera is null)
        {
            Raylib.ClearBackground(new Raylib_cs.Color(20, 20, 24, 255));
            return;
        }

        if (_builtVersion != _rt.Rendering.StaticVersion || _builtSwitch != _rt.Scenes.SwitchCount)
        {
            // Before the clear: sign pictures are painted into their own targets.
            RebuildStatic();
        }

        var bg = camera.Background;
        Raylib.ClearBackground(new Raylib_cs.Color(bg.R, bg.G, bg.B, (byte)255));
        var aspect = height > 0 ? (float)width / height : 16f / 9f;
        camera.Aspect = aspect;
        var frustum = camera.Frustum(aspect);
        var t = camera.Transform;
        var eye = t.Position;
        var view = new Camera3D
        {
            Position = Mirror.ToGl(eye),
            Target = Mirror.ToGl(eye + t.Forward),
            Up = Mirror.ToGl(t.Up),
            FovY = camera.FieldOfView,
            Projection = CameraProjection.Perspective,
        };

        var lighting = _rt.Rendering.Lighting;
        Rlgl.SetClipPlanes(camera.Near, camera.Far);
        _shader.Apply(lighting, eye, t.Forward);
        Raylib.BeginMode3D(view);
        TrianglesDrawn = 0;

        // Whatever lies wholly past the end of the fog is drawn in the fog's colour anyway.
        var fogOut = _shader.IsLit && lighting.FogFar > lighting.FogNear ? lighting.FogFar * lighting.FogFar : float.MaxValue;
        FillOcclusion(camera, frustum, eye, aspect, fogOut);
        PickStatic(frustum, eye, fogOut);
        foreach (var chunk in _drawOrder)
        {
            chunk.Mesh!.SetIndices(chunk.Visible, chunk.VisibleCount);
            if (chunk.Pass == SurfacePass.Sign)
            {
                _shader.BindPicture(chunk.Picture);
                chunk.Mesh.Draw(_shader.For(SurfacePass.Sign));
                _shader.BindPicture(null);
            }
            else
            {
                chunk.Mesh.Draw(_shader.For(chunk.Pass));
            }

            TrianglesDrawn += chunk.Mesh.TriangleCount;
        }

        StaticBatchesDrawn = _drawOrder.Count;

        // The bulk of the frame's pixels: let the driver start on them while the moving things
        // and the UI are put together.
        _driver.Flush();
        _dynamicSet = (_dynamicSet + 1) % DynamicSets;
        _dynamic = _dynamicSets[_dynamicSet];
        _nextDynamic = 0;
        DrawDynamic(frustum);
        DrawSeeThrough(frustum, eye);
        Raylib.EndMode3D();
    }

    public void Dispose()
    {
        ClearStatic();
        foreach (var set in _dynamicSets)
        {
            foreach (var m in set)
            {
                m.Dispose();
            }

            set.Clear();
        }

        _signs.Dispose();
        _shader.Dispose();
    }

    /// <summary>Which of <see cref="DetailClasses"/> a static thing of this size falls in (their count for the big ones).</summary>
    public static int DetailClass(Bounds bounds)
    {
        var s = bounds.Size;
        var largest = MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        for (var i = 0; i < DetailClasses.Length; i++)
        {
            if (largest < DetailClasses[i].Size)
            {
                return i;
            }
        }

        return DetailClasses.Length;
    }

    private static bool IsSeeThrough(MeshRenderer r) => r.Color.A < 255;

    /// <summary>
    /// The solid boxes big enough to hide things behind them: all sides at least
    /// <see cref="MinOccluderSide"/>, opaque all over (markings let what is below show through).
    /// </summary>
    private static bool IsOccluder(MeshRenderer r, out Matrix4x4 unitBoxToWorld)
    {
        unitBoxToWorld = default;
        if (r.Shape != PrimitiveShape.Box || IsSeeThrough(r) || GeometryBuffer.MaterialOf(r.Texture) is SurfaceMaterial.Stripes or SurfaceMaterial.Dashes)
        {
            return false;
        }

        unitBoxToWorld = Matrix4x4.CreateScale(r.Size) * Matrix4x4.CreateTranslation(r.Offset) * r.Transform.WorldMatrix;
        var m = unitBoxToWorld;
        var x = new Vector3(m.M11, m.M12, m.M13).Length();
        var y = new Vector3(m.M21, m.M22, m.M23).Length();
        var z = new Vector3(m.M31, m.M32, m.M33).Length();
        return MathF.Min(x, MathF.Min(y, z)) >= MinOccluderSide;
    }

    // Interleaves the bits of a cell's two coordinates, so cells near each other on the ground
    // mostly land in the same static mesh.
    private static long Morton(int x, int z)
    {
        static long Spread(uint v)
        {
            ulong r = v;
            r = (r | (r << 16)) & 0x0000FFFF0000FFFFUL;
            r = (r | (r << 8)) & 0x00FF00FF00FF00FFUL;
            r = (r | (r << 4)) & 0x0F0F0F0F0F0F0F0FUL;
            r = (r | (r << 2)) & 0x3333333333333333UL;
            r = (r | (r << 1)) & 0x5555555555555555UL;
            return (long)r;
        }

        return Spread((uint)(x + 0x8000) & 0xFFFF) | (Spread((uint)(z + 0x8000) & 0xFFFF) << 1);
    }

    private void FillOcclusion(Camera camera, Frustum frustum, Vector3 eye, float aspect, float fogOut)
    {
        var t = camera.Transform;
        _occlusion.Begin(eye, t.Forward, t.Up, t.Right, camera.FieldOfView, aspect, camera.Near);
        foreach (var o in _occluders)
        {
            // Only what is sure to be drawn this frame may hide anything: the same tests as its cell's.
            var d = o.Cell.Bounds.SqrDistance(eye);
            if (d < fogOut && d < o.Cell.SqrReach && frustum.Intersects(o.Bounds))
            {
                _occlusion.AddBox(o.UnitBoxToWorld);
            }
        }
    }

    /// <summary>Fills each static mesh's list of triangles to draw, and the order to draw the meshes in.</summary>
    private void PickStatic(Frustum frustum, Vector3 eye, float fogOut)
    {
        _visibleCells.Clear();
        foreach (var cell in _cells)
        {
            if (frustum.Intersects(cell.Bounds))
            {
                var d = cell.Bounds.SqrDistance(eye);
                if (d < fogOut && d < cell.SqrReach && !_occlusion.IsHidden(cell.Bounds))
                {
                    _visibleCells.Add((d, cell));
                }
            }
        }

        // Nearest cells first: the depth test then rejects most hidden pixels before shading,
        // which is what a software rasterizer spends its time on. A mesh is drawn when its
        // nearest cell comes up.
        _visibleCells.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        foreach (var chunk in _drawOrder)
        {
            chunk.VisibleCount = 0;
            chunk.Queued = false;
        }

        _drawOrder.Clear();
        foreach (var (_, cell) in _visibleCells)
        {
            foreach (var piece in cell.Pieces)
            {
                // Distance was settled for the whole cell, as the look has always had it; this
                // only drops what cannot show.
                if (!frustum.Intersects(piece.Bounds) || _occlusion.IsHidden(piece.Bounds))
                {
                    continue;
                }

                foreach (var part in piece.Parts)
                {
                    var chunk = part.Chunk;
                    Array.Copy(chunk.Indices, part.First, chunk.Visible, chunk.VisibleCount, part.Count);
                    chunk.VisibleCount += part.Count;
                    if (!chunk.Queued)
                    {
                        chunk.Queued = true;
                        _drawOrder.Add(chunk);
                    }
                }
            }
        }
    }

    private void DrawDynamic(Frustum frustum)
    {
        var renderers = _rt.Rendering.Renderers;
        var count = 0;
        _flatBuffer.Clear();
        foreach (var buffer in _patternBuffers.Values)
        {
            buffer.Clear();
        }
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.IsStatic || !r.IsActiveAndEnabled || r.Color.A == 0 || !frustum.Intersects(r.WorldBounds) || _occlusion.IsHidden(r.WorldBounds))
            {
                continue;
            }

            if (IsSeeThrough(r))
            {
                _seeThrough.Add(r);
                continue;
            }

            // A moving sign has no picture: its faces are all flat.
            var vertices = Primitives.For(r.Shape, r.Size, out _).Positions.Length;
            var family = _shader.HasPatterns ? GeometryBuffer.PassOf(GeometryBuffer.MaterialOf(r.Texture)) : SurfacePass.Flat;
            var patterned = _patternBuffers.TryGetValue(family, out var patternBuffer);
            if (!_flatBuffer.Fits(vertices))
            {
                Flush(_flatBuffer, _shader.Material);
            }

            _flatBuffer.Append(r, patterned ? SurfacePass.Flat : SurfacePass.All);
            if (patternBuffer is not null)
            {
                if (!patternBuffer.Fits(vertices))
                {
                    Flush(patternBuffer, _shader.For(family));
                }

                patternBuffer.Append(r, family);
            }

            count++;
        }

        Flush(_flatBuffer, _shader.Material);
        foreach (var (family, buffer) in _patternBuffers)
        {
            Flush(buffer, _shader.For(family));
        }

        DynamicDrawn = count;
    }

    private void DrawSeeThrough(Frustum frustum, Vector3 eye)
    {
        foreach (var r in _staticTransparent)
        {
            if (r.IsActiveAndEnabled && frustum.Intersects(r.WorldBounds) && !_occlusion.IsHidden(r.WorldBounds))
            {
                _seeThrough.Add(r);
            }
        }

        if (_seeThrough.Count == 0)
        {
            return;
        }

        _seeThroughOrder.Clear();
        for (var i = 0; i < _seeThrough.Count; i++)
        {
            _seeThroughOrder.Add((_seeThrough[i].WorldBounds.SqrDistance(eye), i));
        }

        TransparentOrder.Sort(_seeThroughOrder);

        // Triangles of one mesh are drawn in the order they were appended, so one buffer filled
        // farthest first keeps the order; depth is tested but not written, so glass behind
        // glass still shows.
        var material = _shader.PatternMaterial;
        Rlgl.DisableDepthMask();
        _flatBuffer.Clear();
        foreach (var (_, index) in _seeThroughOrder)
        {
            var r = _seeThrough[index];
            if (!_flatBuffer.Fits(Primitives.For(r.Shape, r.Size, out _).Positions.Length))
            {
                Flush(_flatBuffer, material);
            }

            _flatBuffer.Append(r, SurfacePass.All);
        }

        Flush(_flatBuffer, material);
        Rlgl.EnableDepthMask();
        DynamicDrawn += _seeThrough.Count;
        _seeThrough.Clear();
    }

    private void Flush(GeometryBuffer buffer, Material material)
    {
        if (buffer.VertexCount == 0)
        {
            return;
        }

        if (_nextDynamic == _dynamic.Count)
        {
            _dynamic.Add(GpuMesh.Dynamic());
        }

        var mesh = _dynamic[_nextDynamic++];
        mesh.Update(buffer);
        mesh.Draw(material);
        TrianglesDrawn += mesh.TriangleCount;

        // Raylib draws meshes at once, so the buffer can be refilled right away.
        buffer.Clear();
    }

    private void RebuildStatic()
    {
        ClearStatic();
        Rebuilds++;
        _builtVersion = _rt.Rendering.StaticVersion;
        _builtSwitch = _rt.Scenes.SwitchCount;
        var cells = new Dictionary<(int X, int Z, int Class), List<MeshRenderer>>();
        foreach (var r in _rt.Rendering.Renderers)
        {
            if (!r.IsStatic || !r.IsActiveAndEnabled || r.Color.A == 0)
            {
                continue;
            }

            if (IsSeeThrough(r))
            {
                _staticTransparent.Add(r);
                continue;
            }

            var c = r.WorldBounds.Center;
            var key = ((int)MathF.Floor(c.X / CellSize), (int)MathF.Floor(c.Z / CellSize), DetailClass(r.WorldBounds));
            if (!cells.TryGetValue(key, out var list))
            {
                list = new List<MeshRenderer>();
                cells[key] = list;
            }

            list.Add(r);
        }

        // Without the pattern shader everything is flat colour, in the flat meshes.
        var flat = new ChunkBuilder(_chunks, _shader.HasPatterns ? SurfacePass.Flat : SurfacePass.All, SurfacePass.Flat, null, 0f);
        var families = new Dictionary<SurfacePass, ChunkBuilder>();
        if (_shader.HasPatterns)
        {
            foreach (var family in _patternBuffers.Keys)
            {
                families[family] = new ChunkBuilder(_chunks, family, family, null, 0f);
            }
        }

        var signs = new Dictionary<string, ChunkBuilder>(StringComparer.Ordinal);
        var parts = new List<Part>();
        var order = cells.Keys.OrderBy(k => Morton(k.X, k.Z)).ThenBy(k => k.Class);
        foreach (var key in order)
        {
            var reach = key.Class < DetailClasses.Length ? DetailClasses[key.Class].Distance : float.PositiveInfinity;
            var cell = new Cell(reach * reach);
            foreach (var r in cells[key])
            {
                parts.Clear();

                // A sign with a picture leaves its front to its text's mesh; the flat mesh must
                // skip it rather than paint a plain board over it.
                var text = _shader.HasPatterns && GeometryBuffer.MaterialOf(r.Texture) == SurfaceMaterial.Sign ? TextureNames.SignText(r.Texture) : null;
                flat.Add(r, string.IsNullOrEmpty(text) ? 0f : 1e-3f, parts);
                if (families.TryGetValue(GeometryBuffer.PassOf(GeometryBuffer.MaterialOf(r.Texture)), out var pattern))
                {
                    pattern.Add(r, 0f, parts);
                }
                if (!string.IsNullOrEmpty(text))
                {
                    if (!signs.TryGetValue(text, out var board))
                    {
                        var (picture, aspect) = _signs.Get(text);
                        board = new ChunkBuilder(_chunks, SurfacePass.Sign, SurfacePass.Sign, picture, Math.Max(aspect, 1e-3f));
                        signs[text] = board;
                    }

                    board.Add(r, board.SignAspect, parts);
                }

                if (parts.Count == 0)
                {
                    continue;
                }

                var piece = new Piece(r.WorldBounds, parts.ToArray());
                cell.Add(piece);
                if (IsOccluder(r, out var unitBox))
                {
                    _occluders.Add(new Occluder(cell, unitBox, r.WorldBounds));
                }
            }

            if (cell.Pieces.Count > 0)
            {
                _cells.Add(cell);
            }
        }

        flat.Finish();
        foreach (var pattern in families.Values)
        {
            pattern.Finish();
        }
        foreach (var board in signs.Values)
        {
            board.Finish();
        }
    }

    private void ClearStatic()
    {
        foreach (var chunk in _chunks)
        {
            chunk.Mesh?.Dispose();
        }

        _chunks.Clear();
        _cells.Clear();
        _occluders.Clear();
        _drawOrder.Clear();
        _visibleCells.Clear();
        _staticTransparent.Clear();
        _signs.Clear();
    }

    /// <summary>One baked mesh and, each frame, the triangles of it to draw.</summary>
    private sealed class Chunk(SurfacePass pass, Texture2D? picture)
    {
        public SurfacePass Pass { get; } = pass;

        public Texture2D? Picture { get; } = picture;

        public GpuMesh? Mesh { get; set; }

        /// <summary>Every triangle of the mesh, each thing's together.</summary>
        public ushort[] Indices { get; set; } = [];

        /// <summary>This frame's triangles (room for all of them).</summary>
        public ushort[] Visible { get; set; } = [];

        public int VisibleCount { get; set; }

        public bool Queued { get; set; }
    }

    /// <summary>The triangles one static thing has in one mesh.</summary>
    private readonly record struct Part(Chunk Chunk, int First, int Count);

    /// <summary>One static thing: where it is and its triangles in the meshes.</summary>
    private sealed record Piece(Bounds Bounds, Part[] Parts);

    private sealed class Cell(float sqrReach)
    {
        private bool _hasBounds;

        public float SqrReach { get; } = sqrReach;

        public Bounds Bounds { get; private set; }

        public List<Piece> Pieces { get; } = new();

        public void Add(Piece piece)
        {
            Pieces.Add(piece);
            if (!_hasBounds)
            {
                Bounds = piece.Bounds;
                _hasBounds = true;
            }
            else
            {
                Bounds = Bounds.Union(piece.Bounds);
            }
        }
    }

    private sealed record Occluder(Cell Cell, Matrix4x4 UnitBoxToWorld, Bounds Bounds);

    /// <summary>Fills meshes of one kind in turn, starting a new one when the last is full.</summary>
    private sealed class ChunkBuilder(List<Chunk> chunks, SurfacePass faces, SurfacePass pass, Texture2D? picture, float signAspect)
    {
        private readonly GeometryBuffer _buffer = new();
        private Chunk? _current;

        public float SignAspect { get; } = signAspect;

        /// <summary>Appends a renderer's faces of this kind, noting where they went in <paramref name="parts"/>.</summary>
        public void Add(MeshRenderer r, float signAspect, List<Part> parts)
        {
            var vertices = Primitives.For(r.Shape, r.Size, true, out _).Positions.Length;
            if (!_buffer.Fits(vertices))
            {
                Finish();
            }

            _current ??= new Chunk(pass, picture);
            var first = _buffer.IndexCount;
            if (_buffer.Append(r, faces, signAspect, baked: true))
            {
                parts.Add(new Part(_current, first, _buffer.IndexCount - first));
            }
        }

        /// <summary>Uploads what has been added since the last mesh was started.</summary>
        public void Finish()
        {
            if (_current is not null && _buffer.IndexCount > 0)
            {
                _current.Mesh = GpuMesh.Static(_buffer, pickedIndices: true);
                _current.Indices = _buffer.Indices.AsSpan(0, _buffer.IndexCount).ToArray();
                _current.Visible = new ushort[_buffer.IndexCount];
                chunks.Add(_current);
            }

            _current = null;
            _buffer.Clear();
        }
    }
}
