using System.Numerics;
using System.Runtime.Intrinsics;
using Crosstown.Engine;
using Crosstown.Engine.Rendering;

namespace Crosstown.Desktop.Drawing;

internal sealed partial class SceneDrawer
{
    /// <summary>
    /// Picks, each frame, the static triangles that may show. The cells in view and within reach
    /// are sorted nearest first; their solid boxes fill the occlusion map in that order (a box
    /// already hidden adds nothing and is skipped), then each cell is tested against the map. A
    /// cell wholly inside the view with nothing in it that could be hidden hands over its
    /// triangles as one run per mesh; the others go thing by thing. Neighbouring runs of a mesh
    /// are copied together. While the eye and the bake stay as they were, last frame's pick stands.
    /// </summary>
    internal sealed class StaticCulling(OcclusionBuffer occlusion)
    {
        private readonly List<Cell> _cells = new();

        // What the first test of each cell reads, side by side in memory (the frame's drawing has
        // long since pushed the cells themselves out of the cache).
        private Reach[] _reach = [];
        private readonly List<(float Distance, Cell Cell, bool Inside)> _near = new();

        // The view volume's six planes this frame, a lane each (the last two lanes pass
        // everything): normals, offsets and the normals' absolute values.
        private Vector256<float> _normalX;
        private Vector256<float> _normalY;
        private Vector256<float> _normalZ;
        private Vector256<float> _offset;
        private Vector256<float> _spreadX;
        private Vector256<float> _spreadY;
        private Vector256<float> _spreadZ;

        // What the last pick was made for; null when there is none to reuse.
        private View? _last;
        private bool _reused;

        /// <summary>The meshes with triangles to draw this frame, in the order to draw them (each mesh's nearest cell first).</summary>
        public List<Chunk> DrawOrder { get; } = new();

        public OcclusionBuffer Occlusion { get; } = occlusion;

        public void Adopt(IEnumerable<Cell> cells)
        {
            _last = null;
            _cells.AddRange(cells);
            _reach = _cells.Select(c => new Reach(c.Bounds.Min, c.Bounds.Max, c.Center, c.Extents, c.SqrReach)).ToArray();
        }

        public void Clear()
        {
            _last = null;
            _cells.Clear();
            _reach = [];
            _near.Clear();
            DrawOrder.Clear();
        }

        /// <summary>
        /// Finds the cells that may show from this eye and draws their occluders into the map.
        /// <paramref name="sqrFar"/> caps the squared distance of what is drawn (fog, draw distance).
        /// </summary>
        public void Fill(in Frustum frustum, Vector3 eye, Vector3 forward, Vector3 up, Vector3 right, float fieldOfView, float aspect, float near, float sqrFar)
        {
            var view = new View(frustum[0], frustum[1], frustum[2], frustum[3], frustum[4], frustum[5], eye, forward, up, right, fieldOfView, aspect, near, sqrFar);
            _reused = _last == view;
            if (_reused)
            {
                return;
            }

            _last = view;
            Occlusion.Begin(eye, forward, up, right, fieldOfView, aspect, near);
            Span<float> nx = stackalloc float[8];
            Span<float> ny = stackalloc float[8];
            Span<float> nz = stackalloc float[8];
            Span<float> offset = stackalloc float[8];
            offset.Fill(float.MaxValue);
            for (var i = 0; i < 6; i++)
            {
                var p = frustum[i];
                (nx[i], ny[i], nz[i], offset[i]) = (p.Normal.X, p.Normal.Y, p.Normal.Z, p.D);
            }

            (_normalX, _normalY, _normalZ, _offset) = (Vector256.Create<float>(nx), Vector256.Create<float>(ny), Vector256.Create<float>(nz), Vector256.Create<float>(offset));
            (_spreadX, _spreadY, _spreadZ) = (Vector256.Abs(_normalX), Vector256.Abs(_normalY), Vector256.Abs(_normalZ));

            _near.Clear();
            var reach = _reach;
            for (var i = 0; i < reach.Length; i++)
            {
                ref readonly var r = ref reach[i];
                var side = Side(r.Center, r.Extents);
                if (side < 0)
                {
                    continue;
                }

                // As the bounds' own squared distance.
                var d = Vector3.Max(Vector3.Max(r.Min - eye, eye - r.Max), Vector3.Zero).LengthSquared();
                if (d < sqrFar && d < r.SqrReach)
                {
                    _near.Add((d, _cells[i], side > 0));
                }
            }

            // Nearest cells first: the depth test then rejects most hidden pixels before shading,
            // which is what a software rasterizer spends its time on; and the nearest boxes,
            // which hide the most, go into the map first.
            _near.Sort(static (a, b) => a.Distance != b.Distance ? a.Distance.CompareTo(b.Distance) : a.Cell.Index.CompareTo(b.Cell.Index));
            foreach (var (_, cell, inside) in _near)
            {
                // Only what is sure to be drawn this frame may hide anything: the same tests as its cell's.
                foreach (var o in cell.Occluders)
                {
                    if (inside || Side(o.Bounds.Center, o.Bounds.Extents) >= 0)
                    {
                        Occlusion.AddBox(o);
                    }
                }
            }
        }

        /// <summary>Fills each static mesh's triangles to draw, and <see cref="DrawOrder"/>, for the eye of the last <see cref="Fill"/>.</summary>
        public void Pick()
        {
            if (_reused)
            {
                return;
            }

            foreach (var chunk in DrawOrder)
            {
                chunk.VisibleCount = 0;
                chunk.RunCount = 0;
                chunk.Queued = false;
            }

            DrawOrder.Clear();
            foreach (var (_, cell, inside) in _near)
            {
                var sight = Occlusion.Classify(cell.Bounds);
                if (sight == Sight.Hidden)
                {
                    continue;
                }

                if (inside && sight == Sight.Clear && cell.Runs is { } runs)
                {
                    foreach (var run in runs)
                    {
                        Hand(run);
                    }

                    continue;
                }

                // Distance was settled for the whole cell, as the look has always had it; this
                // only drops what cannot show.
                foreach (var piece in cell.Pieces)
                {
                    if ((!inside && Side(piece.Center, piece.Extents) < 0) || (sight != Sight.Clear && Occlusion.IsHidden(piece.Bounds)))
                    {
                        continue;
                    }

                    foreach (var part in piece.Parts)
                    {
                        Hand(part);
                    }
                }
            }

            foreach (var chunk in DrawOrder)
            {
                Copy(chunk);
            }
        }

        private readonly record struct View(Plane LeftSide, Plane RightSide, Plane BottomSide, Plane TopSide, Plane NearSide, Plane FarSide, Vector3 Eye, Vector3 Forward, Vector3 Up, Vector3 Right, float FieldOfView, float Aspect, float Near, float SqrFar);

        private readonly record struct Reach(Vector3 Min, Vector3 Max, Vector3 Center, Vector3 Extents, float SqrReach);

        // Where a box lies against the view volume: -1 wholly outside one plane, 1 wholly inside all, else 0.
        // All six planes at once, each as the frustum's own test has it.
        private int Side(Vector3 center, Vector3 extents)
        {
            var side = (_normalX * center.X) + (_normalY * center.Y) + (_normalZ * center.Z) + _offset;
            var reach = (_spreadX * extents.X) + (_spreadY * extents.Y) + (_spreadZ * extents.Z);
            if (Vector256.LessThanAny(side + reach, Vector256<float>.Zero))
            {
                return -1;
            }

            return Vector256.LessThanAny(side - reach, Vector256<float>.Zero) ? 0 : 1;
        }

        // Adds triangles to their mesh's list, joining them to the run before when they follow it.
        private void Hand(in Part part)
        {
            var chunk = part.Chunk;
            if (!chunk.Queued)
            {
                chunk.Queued = true;
                DrawOrder.Add(chunk);
            }
            else if (chunk.RunFirst + chunk.RunCount == part.First)
            {
                chunk.RunCount += part.Count;
                return;
            }
            else
            {
                Copy(chunk);
            }

            chunk.RunFirst = part.First;
            chunk.RunCount = part.Count;
        }

        private static void Copy(Chunk chunk)
        {
            if (chunk.RunCount > 0)
            {
                chunk.Indices.AsSpan(chunk.RunFirst, chunk.RunCount).CopyTo(chunk.Visible.AsSpan(chunk.VisibleCount));
                chunk.VisibleCount += chunk.RunCount;
                chunk.RunCount = 0;
            }
        }
    }
}
