using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Rendering;
using Raylib_cs;

namespace Crosstown.Desktop.Drawing;

/// <summary>
/// Draws the 3D scene from the main camera. Static renderers are baked once per
/// <see cref="RenderSystem.StaticVersion"/> into a few big meshes per cell of the city, each
/// cell skipped when outside the view; moving renderers are culled one by one and merged every
/// frame into a handful of dynamic meshes.
/// </summary>
internal sealed class SceneDrawer : IDisposable
{
    /// <summary>Side of a static cell on the ground, in metres: small enough to cull, big enough to batch.</summary>
    public const float CellSize = 64f;

    // Moving geometry is refilled every frame; writing into a buffer the previous frame may
    // still draw from can make a driver wait for it, so frames take turns over a few sets.
    private const int DynamicSets = 3;

    private readonly GameRuntime _rt;
    private readonly LitShader _shader;
    private readonly List<(Bounds Bounds, GpuMesh Mesh)> _static = new();
    private readonly List<GpuMesh>[] _dynamicSets = [new(), new(), new()];
    private List<GpuMesh> _dynamic = new();
    private int _dynamicSet;
    private readonly List<(float Distance, GpuMesh Mesh)> _visible = new();
    private readonly GeometryBuffer _buffer = new();
    private int _builtVersion = -1;
    private int _builtSwitch = -1;

    public SceneDrawer(GameRuntime rt)
    {
        _rt = rt;
        _shader = new LitShader(rt.Log.Line);
    }

    /// <summary>Static batches drawn last frame (after culling).</summary>
    public int StaticBatchesDrawn { get; private set; }

    /// <summary>Dynamic renderers drawn last frame (after culling).</summary>
    public int DynamicDrawn { get; private set; }

    public void Draw(int width, int height)
    {
        var camera = _rt.Rendering.MainCamera;
        if (camera is null)
        {
            Raylib.ClearBackground(new Raylib_cs.Color(20, 20, 24, 255));
            return;
        }

        var bg = camera.Background;
        Raylib.ClearBackground(new Raylib_cs.Color(bg.R, bg.G, bg.B, (byte)255));
        if (_builtVersion != _rt.Rendering.StaticVersion || _builtSwitch != _rt.Scenes.SwitchCount)
        {
            RebuildStatic();
        }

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

        Rlgl.SetClipPlanes(camera.Near, camera.Far);
        _shader.Apply(_rt.Rendering.Lighting, eye, t.Forward);
        Raylib.BeginMode3D(view);
        var material = _shader.Material;

        // Nearest batches first: the depth test then rejects most hidden pixels before shading,
        // which is what a software rasterizer spends its time on.
        _visible.Clear();
        foreach (var (bounds, mesh) in _static)
        {
            if (frustum.Intersects(bounds))
            {
                _visible.Add((bounds.SqrDistance(eye), mesh));
            }
        }

        _visible.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        foreach (var (_, mesh) in _visible)
        {
            mesh.Draw(material);
        }

        StaticBatchesDrawn = _visible.Count;
        DrawDynamic(frustum, material);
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
        _shader.Dispose();
    }

    private void DrawDynamic(Frustum frustum, Material material)
    {
        var renderers = _rt.Rendering.Renderers;
        _dynamicSet = (_dynamicSet + 1) % DynamicSets;
        _dynamic = _dynamicSets[_dynamicSet];
        var next = 0;
        var count = 0;
        _buffer.Clear();
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.IsStatic || !r.IsActiveAndEnabled || r.Color.A == 0 || !frustum.Intersects(r.WorldBounds))
            {
                continue;
            }

            var vertices = Primitives.For(r.Shape, r.Size, out _).Positions.Length;
            if (!_buffer.Fits(vertices))
            {
                Flush(ref next, material);
            }

            _buffer.Append(r);
            count++;
        }

        Flush(ref next, material);
        DynamicDrawn = count;
    }

    private void Flush(ref int next, Material material)
    {
        if (_buffer.VertexCount == 0)
        {
            return;
        }

        if (next == _dynamic.Count)
        {
            _dynamic.Add(GpuMesh.Dynamic());
        }

        var mesh = _dynamic[next++];
        mesh.Update(_buffer);
        mesh.Draw(material);

        // Raylib draws meshes at once, so the buffer can be refilled right away.
        _buffer.Clear();
    }

    private void RebuildStatic()
    {
        ClearStatic();
        _builtVersion = _rt.Rendering.StaticVersion;
        _builtSwitch = _rt.Scenes.SwitchCount;
        var cells = new Dictionary<(int, int), List<MeshRenderer>>();
        foreach (var r in _rt.Rendering.Renderers)
        {
            if (!r.IsStatic || !r.IsActiveAndEnabled || r.Color.A == 0)
            {
                continue;
            }

            var c = r.WorldBounds.Center;
            var key = ((int)MathF.Floor(c.X / CellSize), (int)MathF.Floor(c.Z / CellSize));
            if (!cells.TryGetValue(key, out var list))
            {
                list = new List<MeshRenderer>();
                cells[key] = list;
            }

            list.Add(r);
        }

        var buffer = new GeometryBuffer();
        foreach (var list in cells.Values)
        {
            buffer.Clear();
            foreach (var r in list)
            {
                var vertices = Primitives.For(r.Shape, r.Size, out _).Positions.Length;
                if (!buffer.Fits(vertices))
                {
                    _static.Add((buffer.Bounds, GpuMesh.Static(buffer)));
                    buffer.Clear();
                }

                buffer.Append(r);
            }

            if (buffer.VertexCount > 0)
            {
                _static.Add((buffer.Bounds, GpuMesh.Static(buffer)));
            }
        }
    }

    private void ClearStatic()
    {
        foreach (var (_, mesh) in _static)
        {
            mesh.Dispose();
        }

        _static.Clear();
    }
}
