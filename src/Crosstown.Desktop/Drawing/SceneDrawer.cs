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
/// nearest cells first. Moving renderers are culled one by one and kept in slots of a few
/// persistent meshes, written again only when they move. See-through renderers go last,
/// farthest first, without writing depth.
/// </summary>
internal sealed partial class SceneDrawer : IDisposable
{
    private readonly GameRuntime _rt;
    private readonly LitShader _shader;
    private readonly OcclusionBuffer _occlusion = new();
    private readonly DriverFlush _driver = new();
    private readonly GeometryBuffer _flatBuffer = new(GeometryBuffer.MaxVertices);
    private readonly List<MeshRenderer> _seeThrough = new();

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
            // No scene to draw under the interface (nor to take its dim), but it may still be held.
            Interface?.PaintHeld();
            Raylib.ClearBackground(new Raylib_cs.Color(20, 20, 24, 255));
            return;
        }

        if (_builtVersion != _rt.Rendering.StaticVersion || _builtSwitch != _rt.Scenes.SwitchCount)
        {
            // Before the clear: sign pictures are painted into their own targets.
            RebuildStatic();
        }

        StartTimings();
        ShotCamera.Apply(camera.Transform);
        PrepareInterface();
        var skyPainted = PrepareSky(camera, width, height);
        Raylib.ClearBackground(ClearColor(camera));
        SetupDetail.Clear = Mark();
        var aspect = height > 0 ? (float)width / height : 16f / 9f;
        camera.Aspect = aspect;
        var frustum = camera.Frustum(aspect);
        var t = camera.Transform;
        var eye = t.Position + CameraShake.For(_rt).Sample(Raylib.GetFrameTime());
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
        SetupDetail.Camera = Mark();
        _shader.Apply(lighting, eye, t.Forward, camera.Far);
        SetupDetail.Shader = Mark();
        Raylib.BeginMode3D(view);
        SetupDetail.Begin = Mark();
        MaskUnderInterface(camera, eye, width, height);
        SetupDetail.Mask = Mark();
        TrianglesDrawn = 0;

        // Whatever lies wholly past the end of the fog is drawn in the fog's colour anyway; nothing past the draw distance is drawn.
        var fogOut = WithinDrawDistance(_shader.IsLit && lighting.FogFar > lighting.FogNear ? lighting.FogFar * lighting.FogFar : float.MaxValue);
        var setup = SetupDetail.Sum + Mark();
        FillOcclusion(camera, frustum, eye, aspect, fogOut);
        var occlusion = Mark();
        PickStatic();
        var pick = Mark();
        foreach (var chunk in DrawOrder)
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

        StaticBatchesDrawn = DrawOrder.Count;

        // The bulk of the frame's pixels: let the driver start on them while the moving things
        // and the UI are put together (where the city is big enough to be the bulk).
        var handed = Mark();
        _driver.Flush(TrianglesDrawn);
        var flush = Mark();
        _dynamicSet = (_dynamicSet + 1) % DynamicSets;
        _dynamic = _dynamicSets[_dynamicSet];
        _nextDynamic = 0;
        DrawDynamic(frustum);
        var moving = Mark();
        DrawSkyBehind(camera, view, width, height);
        SetupDetail.Sky = skyPainted + Mark();
        DrawSeeThrough(frustum, eye);
        Raylib.EndMode3D();
        SetupDetail.SeeThrough = SetupDetail.SeeThroughSorted + Mark();
        Timings = new FrameTimings(setup, occlusion, pick, handed, flush, moving, SetupDetail.Sky + SetupDetail.SeeThrough);
    }

    public void Dispose()
    {
        ClearStatic();
        DisposeMovers();
        foreach (var set in _dynamicSets)
        {
            foreach (var m in set)
            {
                m.Dispose();
            }

            set.Clear();
        }

        DisposeSeeThrough();
        _heldSky.Dispose();
        _signs.Dispose();
        _shader.Dispose();
    }

    private static bool IsSeeThrough(MeshRenderer r) => r.Color.A < 255;
}
