using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Rendering;
using Raylib_cs;

namespace Crosstown.Desktop.Drawing;

// The see-through pass: glass and fades last, farthest first, testing depth without writing it.
internal sealed partial class SceneDrawer
{
    private readonly TransparentOrder _seeThroughOrder = new();

    // The see-through things' mesh is kept while they stay as they were (a still view, glass that
    // does not move), in one of two meshes taken in turn when it is made anew, so the driver is
    // never made to wait for the one it may still be drawing from.
    private readonly GpuMesh?[] _seeThroughMeshes = new GpuMesh?[2];
    private readonly List<FrozenRenderer> _seeThroughKept = new();
    private int _keptSeeThrough = -1;
    private int _lastSeeThroughMesh;

    /// <summary>See-through renderers drawn last frame.</summary>
    public int SeeThroughCount { get; private set; }

    private void DrawSeeThrough(Frustum frustum, Vector3 eye)
    {
        SetupDetail.SeeThroughSorted = 0;
        foreach (var r in _staticTransparent)
        {
            if (r.IsActiveAndEnabled && frustum.Intersects(r.WorldBounds) && !_occlusion.IsHidden(r.WorldBounds))
            {
                _seeThrough.Add(r);
            }
        }

        SeeThroughCount = _seeThrough.Count;
        if (_seeThrough.Count == 0)
        {
            return;
        }

        _seeThroughOrder.Order(_seeThrough, eye);
        SetupDetail.SeeThroughSorted = Mark();

        // Triangles of one mesh are drawn in the order they were appended, so one buffer filled
        // farthest first keeps the order; depth is tested but not written, so glass behind
        // glass still shows.
        var material = _shader.PatternMaterial;
        Rlgl.DisableDepthMask();
        var order = _seeThroughOrder.Items;
        if (_keptSeeThrough >= 0 && LooksAsKept(order))
        {
            // The same things, looking the same, in the same order: last frame's mesh as it is.
            var kept = _seeThroughMeshes[_keptSeeThrough]!;
            kept.Draw(material);
            TrianglesDrawn += kept.TriangleCount;
        }
        else
        {
            FillSeeThrough(order, material);
        }

        Rlgl.EnableDepthMask();
        DynamicDrawn += _seeThrough.Count;
        _seeThrough.Clear();
    }

    private bool LooksAsKept(IReadOnlyList<(float SqrDistance, int Index)> order)
    {
        if (order.Count != _seeThroughKept.Count)
        {
            return false;
        }

        for (var k = 0; k < order.Count; k++)
        {
            if (FrozenRenderer.Of(_seeThrough[order[k].Index]) != _seeThroughKept[k])
            {
                return false;
            }
        }

        return true;
    }

    // Fills the buffer farthest first; kept in a mesh of its own when it fits one, else drawn in parts as moving things are.
    private void FillSeeThrough(IReadOnlyList<(float SqrDistance, int Index)> order, Material material)
    {
        _flatBuffer.Clear();
        _seeThroughKept.Clear();
        _keptSeeThrough = -1;
        var whole = true;
        for (var k = 0; k < order.Count; k++)
        {
            var r = _seeThrough[order[k].Index];
            if (!_flatBuffer.Fits(Primitives.For(r.Shape, r.Size, out _).Positions.Length))
            {
                Flush(_flatBuffer, material);
                whole = false;
            }

            _flatBuffer.Append(r, SurfacePass.All);
            _seeThroughKept.Add(FrozenRenderer.Of(r));
        }

        if (!whole || _flatBuffer.VertexCount == 0)
        {
            Flush(_flatBuffer, material);
            _seeThroughKept.Clear();
            return;
        }

        var next = (_lastSeeThroughMesh + 1) % _seeThroughMeshes.Length;
        var mesh = _seeThroughMeshes[next] ??= GpuMesh.Dynamic();
        mesh.Update(_flatBuffer);
        mesh.Draw(material);
        TrianglesDrawn += mesh.TriangleCount;
        _flatBuffer.Clear();
        _keptSeeThrough = _lastSeeThroughMesh = next;
    }

    private void DisposeSeeThrough()
    {
        for (var i = 0; i < _seeThroughMeshes.Length; i++)
        {
            _seeThroughMeshes[i]?.Dispose();
            _seeThroughMeshes[i] = null;
        }

        _keptSeeThrough = -1;
        _seeThroughKept.Clear();
    }
}
