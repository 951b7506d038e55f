using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Rendering;
using Raylib_cs;

namespace Crosstown.Desktop.Drawing;

// The see-through pass: glass and fades last, farthest first, testing depth without writing it.
internal sealed partial class SceneDrawer
{
    private readonly List<(float SqrDistance, int Index)> _seeThroughOrder = new();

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
}
