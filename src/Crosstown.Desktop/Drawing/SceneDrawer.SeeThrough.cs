using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Rendering;
using Raylib_cs;

namespace Crosstown.Desktop.Drawing;

// The see-through pass: glass and fades last, farthest first, testing depth without writing it.
internal sealed partial class SceneDrawer
{
    private readonly TransparentOrder _seeThroughOrder = new();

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
        _flatBuffer.Clear();
        var order = _seeThroughOrder.Items;
        for (var k = 0; k < order.Count; k++)
        {
            var index = order[k].Index;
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
