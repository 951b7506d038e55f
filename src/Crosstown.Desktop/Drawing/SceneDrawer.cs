using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Rendering;
using Raylib_cs;

namespace Crosstown.Desktop.Drawing;

/// <summary>
/// Draws the 3D scene from the main camera. Static renderers are baked once per
/// <see cref="RenderSystem.StaticVersion"/> into a few big meshes per cell of the city (flat
/// faces apart from patterned ones, so most pixels get the cheap shader; each sign's front in a
/// batch of its own with its text bound), each cell skipped when outside the view or lost in
/// the fog; moving renderers are culled one by one and merged every frame into a handful of
/// dynamic meshes. See-through renderers go last, farthest first, without writing depth.
/// </summary>
internal sealed class SceneDrawer : IDisposable
{
    /// <summary>Side of a static cell on the ground, in metres: small enough to cull (a city street sees few cells whole), big enough to batch.</summary>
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

    private readonly GameRuntime _rt;
    private readonly LitShader _shader;
    private readonly SignPictures _signs = new();
    private readonly List<Batch> _static = new();
    private readonly List<MeshRenderer> _staticTransparent = new();
    private readonly List<GpuMesh>[] _dynamicSets = [new(), new(), new()];
    private List<GpuMesh> _dynamic = new();
    private int _dynamicSet;
    private int _nextDynamic;
    private readonly List<(float Distance, Batch Batch)> _visible = new();
    private readonly List<(float SqrDistance, int Index)> _seeThroughOrder = new();
    private readonly List<MeshRenderer> _seeThrough = new();
    private readonly GeometryBuffer _flatBuffer = new();
    private readonly GeometryBuffer _patternBuffer = new();
    private int _builtVersion = -1;
    private int _builtSwitch = -1;

    public SceneDrawer(GameRuntime rt)
    {
        _rt = rt;
        _shader = new LitShader(rt.Log.Line);
    }

    /// <summary>Static batches drawn last frame (after culling).</summary>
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

        // Nearest batches first: the depth test then rejects most hidden pixels before shading,
        // which is what a software rasterizer spends its time on.
        _visible.Clear();
        foreach (var batch in _static)
        {
            if (frustum.Intersects(batch.Bounds))
            {
                var d = batch.Bounds.SqrDistance(eye);
                if (d < fogOut && d < batch.SqrReach)
                {
                    _visible.Add((d, batch));
                }
            }
        }

        _visible.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        foreach (var (_, batch) in _visible)
        {
            switch (batch.Pass)
            {
                case SurfacePass.Flat:
                    batch.Mesh.Draw(_shader.Material);
                    break;
                case SurfacePass.Sign:
                    _shader.BindPicture(batch.Picture);
                    batch.Mesh.Draw(_shader.PatternMaterial);
                    _shader.BindPicture(null);
                    break;
                default:
                    batch.Mesh.Draw(_shader.PatternMaterial);
                    break;
            }

            TrianglesDrawn += batch.Mesh.TriangleCount;
        }

        StaticBatchesDrawn = _visible.Count;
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

    private static bool IsSeeThrough(MeshRenderer r) => r.Color.A < 255;

    private void DrawDynamic(Frustum frustum)
    {
        var renderers = _rt.Rendering.Renderers;
        var count = 0;
        _flatBuffer.Clear();
        _patternBuffer.Clear();
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.IsStatic || !r.IsActiveAndEnabled || r.Color.A == 0 || !frustum.Intersects(r.WorldBounds))
            {
                continue;
            }

            if (IsSeeThrough(r))
            {
                _seeThrough.Add(r);
                continue;
            }

            var vertices = Primitives.For(r.Shape, r.Size, out _).Positions.Length;
            var patterned = _shader.HasPatterns && GeometryBuffer.MaterialOf(r.Texture) != SurfaceMaterial.Flat;
            if (!_flatBuffer.Fits(vertices))
            {
                Flush(_flatBuffer, _shader.Material);
            }

            _flatBuffer.Append(r, patterned ? SurfacePass.Flat : SurfacePass.All);
            if (patterned)
            {
                if (!_patternBuffer.Fits(vertices))
                {
                    Flush(_patternBuffer, _shader.PatternMaterial);
                }

                _patternBuffer.Append(r, SurfacePass.Pattern);
            }

            count++;
        }

        Flush(_flatBuffer, _shader.Material);
        Flush(_patternBuffer, _shader.PatternMaterial);
        DynamicDrawn = count;
    }

    private void DrawSeeThrough(Frustum frustum, Vector3 eye)
    {
        foreach (var r in _staticTransparent)
        {
            if (r.IsActiveAndEnabled && frustum.Intersects(r.WorldBounds))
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
        var cells = new Dictionary<(int, int, int), List<MeshRenderer>>();
        var signs = new Dictionary<string, List<MeshRenderer>>(StringComparer.Ordinal);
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
            if (_shader.HasPatterns && GeometryBuffer.MaterialOf(r.Texture) == SurfaceMaterial.Sign && TextureNames.SignText(r.Texture) is { Length: > 0 } text)
            {
                if (!signs.TryGetValue(text, out var board))
                {
                    board = new List<MeshRenderer>();
                    signs[text] = board;
                }

                board.Add(r);
            }
        }

        var buffer = new GeometryBuffer();
        foreach (var (key, list) in cells)
        {
            var reach = key.Item3 < DetailClasses.Length ? DetailClasses[key.Item3].Distance : float.PositiveInfinity;
            AddBatches(buffer, list, SurfacePass.Flat, null, 0f, reach);
            AddBatches(buffer, list, SurfacePass.Pattern, null, 0f, reach);
        }

        foreach (var (text, boards) in signs)
        {
            var (picture, aspect) = _signs.Get(text);
            AddBatches(buffer, boards, SurfacePass.Sign, picture, aspect, float.PositiveInfinity);
        }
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

    private void AddBatches(GeometryBuffer buffer, List<MeshRenderer> renderers, SurfacePass pass, Texture2D? picture, float signAspect, float reach)
    {
        // Without the pattern shader everything is flat colour, in the flat batches; a sign
        // with a picture counts its front with the sign batch, else with the board's other faces.
        if (!_shader.HasPatterns && pass != SurfacePass.Flat)
        {
            return;
        }

        var effective = _shader.HasPatterns ? pass : SurfacePass.All;
        buffer.Clear();
        foreach (var r in renderers)
        {
            var vertices = Primitives.For(r.Shape, r.Size, out _).Positions.Length;
            if (!buffer.Fits(vertices))
            {
                _static.Add(new Batch(buffer.Bounds, GpuMesh.Static(buffer), pass, picture, reach * reach));
                buffer.Clear();
            }

            var aspect = pass == SurfacePass.Sign || (pass == SurfacePass.Flat && HasPicture(r)) ? Math.Max(signAspect, 1e-3f) : 0f;
            buffer.Append(r, effective, aspect, baked: true);
        }

        if (buffer.IndexCount > 0)
        {
            _static.Add(new Batch(buffer.Bounds, GpuMesh.Static(buffer), pass, picture, reach * reach));
        }
    }

    // A sign with a picture leaves its front to the sign batch; the flat batch must skip it
    // rather than paint a plain board over it.
    private bool HasPicture(MeshRenderer r) =>
        _shader.HasPatterns && GeometryBuffer.MaterialOf(r.Texture) == SurfaceMaterial.Sign;

    private void ClearStatic()
    {
        foreach (var batch in _static)
        {
            batch.Mesh.Dispose();
        }

        _static.Clear();
        _staticTransparent.Clear();
        _signs.Clear();
    }

    private sealed record Batch(Bounds Bounds, GpuMesh Mesh, SurfacePass Pass, Texture2D? Picture, float SqrReach);
}
