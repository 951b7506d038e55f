using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Rendering;
using Raylib_cs;

namespace Crosstown.Desktop.Drawing;

// Culling: the occlusion depth map, then the cells and things of the static bake that may show this frame.
internal sealed partial class SceneDrawer
{
    private readonly List<(float Distance, Cell Cell)> _visibleCells = new();
    private readonly List<Chunk> _drawOrder = new();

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

    // The player's draw distance caps the squared culling distance (a scene's fog that follows
    // it ends there anyway, so nothing pops).
    private float WithinDrawDistance(float sqrReach)
    {
        var far = GraphicsQuality.For(_rt).DrawDistance;
        return Math.Min(sqrReach, far * far);
    }
}
