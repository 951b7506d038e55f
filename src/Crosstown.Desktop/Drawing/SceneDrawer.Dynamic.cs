using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Rendering;
using Raylib_cs;

namespace Crosstown.Desktop.Drawing;

// Moving renderers: culled by the thing they belong to (see MoverGroups), then one by one; each
// keeps its vertices in a slot of a few persistent meshes, written again only when it moved or
// changed its look, and each frame just the list of triangles shown is sent where it differs. The
// player's things keep their slots in their own space and are drawn with their pose (see
// MoverThings). See-through ones are merged anew every frame.
internal sealed partial class SceneDrawer
{
    // The see-through pass is refilled every frame; writing into a buffer the previous frame may
    // still draw from can make a driver wait for it, so frames take turns over a few sets.
    private const int DynamicSets = 3;

    private readonly List<GpuMesh>[] _dynamicSets = [new(), new(), new()];
    private readonly MoverSlots _movers = new();
    private readonly MoverGroups _moverGroups = new();
    private readonly MoverThings _moverThings = new();
    private readonly List<GpuMesh>[] _moverMeshes = [new(), new(), new(), new()];
    private List<GpuMesh> _dynamic = new();
    private int _dynamicSet;
    private int _nextDynamic;
    private MoverView _moverView;
    private int _moverViewNumber;

    private void DrawDynamic(Frustum frustum)
    {
        var sceneSwitch = _rt.Scenes.SwitchCount;
        var movingVersion = _rt.Rendering.MovingVersion;
        _movers.Begin(sceneSwitch, movingVersion);
        _moverThings.Begin(sceneSwitch, movingVersion);
        _moverGroups.Refresh(_rt.Rendering, sceneSwitch);
        var patterns = _shader.HasPatterns;
        var view = MoverViewNumber(frustum);
        var count = 0;
        for (var g = 0; g < _moverGroups.Count; g++)
        {
            // A thing wholly out of view or hidden costs one box; its parts are not visited. What
            // was found of a box, and of each part, holds while it and the view stay as they were.
            if (_moverGroups.TryBox(g, out var box))
            {
                ref var sight = ref _moverGroups.Sight(g);
                if (sight.View != view)
                {
                    sight.Out = !frustum.Intersects(box) || _occlusion.IsHidden(box);
                    sight.View = view;
                }

                if (sight.Out)
                {
                    continue;
                }
            }

            var root = _moverGroups.IsRigid(g) ? _moverGroups.Root(g) : null;
            var thing = root is null ? null : _moverThings.Show(root, sceneSwitch, movingVersion);
            var members = _moverGroups.Members(g);
            for (var i = 0; i < members.Length; i++)
            {
                ref var m = ref members[i];
                MoverGroups.Update(ref m);
                var r = m.Renderer;
                if (m.SeenView != view || m.SeenVersion != m.Version || m.SeenLook != m.Look)
                {
                    m.InView = r.Color.A != 0 && frustum.Intersects(m.Bounds) && !_occlusion.IsHidden(m.Bounds);
                    (m.SeenView, m.SeenVersion, m.SeenLook) = (view, m.Version, m.Look);
                }

                if (!m.InView)
                {
                    continue;
                }

                if (IsSeeThrough(r))
                {
                    _seeThrough.Add(r);
                    continue;
                }

                if (thing is not null)
                {
                    m.ThingSlot = thing.Slots.Show(r, patterns, m.ThingSlot, m.Version, m.Look, root);
                }
                else
                {
                    m.Slot = _movers.Show(r, patterns, m.Slot, m.Version, m.Look);
                }

                count++;
            }
        }

        // Family by family, the world-space pages then the posed things' ones: the driver
        // switches shaders once per family rather than once per family and thing.
        _movers.Finish();
        foreach (var thing in _moverThings.All)
        {
            if (thing.Shown)
            {
                thing.Slots.Finish();
            }
        }

        for (var f = 0; f < MoverSlots.Families.Length; f++)
        {
            DrawPages(_movers, _moverMeshes, f, Matrix4x4.Identity, posed: false);
            foreach (var thing in _moverThings.All)
            {
                if (thing.Shown)
                {
                    DrawPages(thing.Slots, thing.Meshes, f, thing.Model, posed: true);
                }
            }

            _shader.EndPose();
        }

        DynamicDrawn = count;
    }

    // Sends what was written of one family's pages and draws each with the model matrix given (a
    // posed thing's, whose vertices are in its own space, or the identity); the slots are finished.
    private void DrawPages(MoverSlots slots, List<GpuMesh>[] meshesByFamily, int f, Matrix4x4 model, bool posed)
    {
        var pages = slots.Pages(f);
        if (pages.Count == 0)
        {
            return;
        }

        var meshes = meshesByFamily[f];
        var material = posed ? _shader.Posed(MoverSlots.Families[f], model) : _shader.For(MoverSlots.Families[f]);
        for (var p = 0; p < pages.Count; p++)
        {
            var page = pages[p];
            var fresh = p == meshes.Count;
            if (fresh)
            {
                meshes.Add(GpuMesh.Dynamic(page.Capacity));
            }

            var mesh = meshes[p];
            page.TakeWritten((mesh, page, flat: f == 0), static (s, first, n) => s.mesh.SendVertices(s.page.Store, first, n, s.page.Used, s.flat));
            if (slots.Changed || fresh)
            {
                mesh.SetIndices(page.Drawn, page.DrawnCount);
            }

            mesh.Draw(material, model);
            TrianglesDrawn += mesh.TriangleCount;
        }
    }

    // A number for the view the moving things are culled in: the same while the frustum, the eye
    // and lens the occlusion map was drawn for, the static set and the culling distance hold.
    private int MoverViewNumber(in Frustum frustum)
    {
        var lighting = _rt.Rendering.Lighting;
        var fogOut = WithinDrawDistance(_shader.IsLit && lighting.FogFar > lighting.FogNear ? lighting.FogFar * lighting.FogFar : float.MaxValue);
        var now = new MoverView(frustum[0], frustum[1], frustum[2], frustum[3], frustum[4], frustum[5], Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection(), (Rebuilds, _rt.Rendering.StaticVersion, _rt.Scenes.SwitchCount), fogOut);
        if (_moverViewNumber == 0 || !now.Equals(_moverView))
        {
            _moverView = now;

            // Never 0, which marks what was not looked at yet.
            _moverViewNumber = _moverViewNumber == int.MaxValue ? 1 : _moverViewNumber + 1;
        }

        return _moverViewNumber;
    }

    private void DisposeMovers()
    {
        foreach (var meshes in _moverMeshes)
        {
            foreach (var m in meshes)
            {
                m.Dispose();
            }

            meshes.Clear();
        }

        _movers.Clear();
        _moverGroups.Clear();
        _moverThings.Dispose();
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
}

/// <summary>What the moving things are culled against in a frame (see <c>MoverViewNumber</c>).</summary>
internal readonly record struct MoverView(Plane Left, Plane Right, Plane Bottom, Plane Top, Plane Near, Plane Far, Matrix4x4 View, Matrix4x4 Projection, (int Baked, int Version, int Scene) Statics, float SqrReach);
