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

    // The static see-through things as they were when last tested, and those of them that showed:
    // while they and the view stay so, the same ones show without a test each; with nothing
    // moving among them, what shows and its order stand, and last frame's mesh is drawn as it is.
    private readonly HeldSet _seeThroughHeld = new();
    private readonly List<MeshRenderer> _staticShown = new();

    // What the last pass drew, when the next may take it as it stands: a kept mesh, nothing (-1), or no such thing (-2).
    private int _heldSeeThrough = -2;

    /// <summary>See-through renderers drawn last frame.</summary>
    public int SeeThroughCount { get; private set; }

    private void DrawSeeThrough(Frustum frustum, Vector3 eye)
    {
        SetupDetail.SeeThroughSorted = 0;

        // The moving pass has put in the see-through things that move, ahead of the static ones.
        var moving = _seeThrough.Count;
        var held = Culling.Reused && _seeThroughHeld.Holds(_staticTransparent);
        if (held)
        {
            if (moving == 0 && _heldSeeThrough > -2)
            {
                SetupDetail.SeeThroughSorted = Mark();
                if (_heldSeeThrough >= 0)
                {
                    DrawKeptSeeThrough();
                }

                return;
            }

            _seeThrough.AddRange(_staticShown);
        }
        else
        {
            _staticShown.Clear();
            foreach (var r in _staticTransparent)
            {
                if (r.IsActiveAndEnabled && frustum.Intersects(r.WorldBounds) && !_occlusion.IsHidden(r.WorldBounds))
                {
                    _staticShown.Add(r);
                }
            }

            _seeThroughHeld.Remember(_staticTransparent);
            _seeThrough.AddRange(_staticShown);
        }

        _heldSeeThrough = -2;
        SeeThroughCount = _seeThrough.Count;
        if (_seeThrough.Count == 0)
        {
            _heldSeeThrough = -1;
            return;
        }

        _seeThroughOrder.Order(_seeThrough, eye);
        SetupDetail.SeeThroughSorted = Mark();

        // Triangles of one mesh are drawn in the order they were appended, so one buffer filled
        // farthest first keeps the order; depth is tested but not written, so glass behind
        // glass still shows.
        var material = _shader.PatternMaterial;
        var order = _seeThroughOrder.Items;
        if (_keptSeeThrough >= 0 && LooksAsKept(order))
        {
            // The same things, looking the same, in the same order: last frame's mesh as it is.
            DrawKeptSeeThrough();
        }
        else
        {
            Rlgl.DisableDepthMask();
            FillSeeThrough(order, material);
            Rlgl.EnableDepthMask();
            DynamicDrawn += _seeThrough.Count;
        }

        // Drawn whole from one kept mesh (or nothing to draw): the next frame may take it as it is.
        _heldSeeThrough = moving == 0 && _keptSeeThrough >= 0 ? _keptSeeThrough : -2;
        _seeThrough.Clear();
    }

    private void DrawKeptSeeThrough()
    {
        var kept = _seeThroughMeshes[_keptSeeThrough]!;
        Rlgl.DisableDepthMask();
        kept.Draw(_shader.PatternMaterial);
        Rlgl.EnableDepthMask();
        TrianglesDrawn += kept.TriangleCount;
        DynamicDrawn += SeeThroughCount;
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
        _seeThroughHeld.Forget();
        _staticShown.Clear();
        _heldSeeThrough = -2;
    }
}
