using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Rendering;
using Raylib_cs;

namespace Crosstown.Desktop.Drawing;

// Moving renderers: culled one by one and merged every frame into a few dynamic meshes.
internal sealed partial class SceneDrawer
{
    // Moving geometry is refilled every frame; writing into a buffer the previous frame may
    // still draw from can make a driver wait for it, so frames take turns over a few sets.
    private const int DynamicSets = 3;

    private readonly List<GpuMesh>[] _dynamicSets = [new(), new(), new()];
    private List<GpuMesh> _dynamic = new();
    private int _dynamicSet;
    private int _nextDynamic;

    private void DrawDynamic(Frustum frustum)
    {
        var renderers = _rt.Rendering.MovingRenderers;
        var count = 0;
        _flatBuffer.Clear();
        foreach (var buffer in _patternBuffers.Values)
        {
            buffer.Clear();
        }
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsActiveAndEnabled || r.Color.A == 0 || !frustum.Intersects(r.WorldBounds) || _occlusion.IsHidden(r.WorldBounds))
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
