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
        // The cells, their things, the things' triangles, the cells' runs and occluders, each
        // side by side in memory in cell order (the frame's drawing has long since pushed the
        // bake's own objects out of the cache).
        private Reach[] _reach = [];
        private Thing[] _things = [];
        private Part[] _parts = [];
        private Part[] _runs = [];
        private OccluderBox[] _occluders = [];
        private readonly List<(float Distance, int Cell, bool Inside)> _near = new();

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

        /// <summary>True when the last <see cref="Fill"/> found the view as the one before and kept its map and pick.</summary>
        public bool Reused => _reused;

        /// <summary>
        /// The meshes with triangles to draw this frame, in the order to draw them: each mesh's
        /// nearest cell first, the signs' fronts last (see <see cref="SignsLast"/>).
        /// </summary>
        public List<Chunk> DrawOrder { get; } = new();

        // The signs' meshes picked this frame, nearest first, until they join the draw order.
        private readonly List<Chunk> _signOrder = new();

        public OcclusionBuffer Occlusion { get; } = occlusion;

        public void Adopt(IEnumerable<Cell> cells)
        {
            _last = null;
            var reach = new List<Reach>(_reach);
            var things = new List<Thing>(_things);
            var parts = new List<Part>(_parts);
            var runs = new List<Part>(_runs);
            var occluders = new List<OccluderBox>(_occluders);
            foreach (var c in cells)
            {
                reach.Add(new Reach(c.Bounds, c.Center, c.Extents, c.SqrReach, things.Count, c.Pieces.Count, c.Runs is null ? -1 : runs.Count, c.Runs?.Length ?? 0, occluders.Count, c.Occluders.Count));
                foreach (var piece in c.Pieces)
                {
                    things.Add(new Thing(piece.Bounds, piece.Center, piece.Extents, parts.Count, piece.Parts.Length));
                    parts.AddRange(piece.Parts);
                }

                runs.AddRange(c.Runs ?? []);
                occluders.AddRange(c.Occluders);
            }

            (_reach, _things, _parts, _runs, _occluders) = (reach.ToArray(), things.ToArray(), parts.ToArray(), runs.ToArray(), occluders.ToArray());
            _signOrder.EnsureCapacity(_parts.Select(p => p.Chunk).Where(c => c.Pass == SurfacePass.Sign).Distinct().Count());
        }

        public void Clear()
        {
            _last = null;
            (_reach, _things, _parts, _runs, _occluders) = ([], [], [], [], []);
            _near.Clear();
            ForgetPick();
        }

        // Empties the meshes' lists of triangles to draw (a mesh left queued would be left out of the next pick).
        private void ForgetPick()
        {
            foreach (var chunk in DrawOrder)
            {
                chunk.VisibleCount = 0;
                chunk.RunCount = 0;
                chunk.Queued = false;
            }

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
                var d = r.Bounds.SqrDistance(eye);
                if (d < sqrFar && d < r.SqrReach)
                {
                    _near.Add((d, i, side > 0));
                }
            }

            // Nearest cells first: the depth test then rejects most hidden pixels before shading,
            // which is what a software rasterizer spends its time on; and the nearest boxes,
            // which hide the most, go into the map first.
            _near.Sort(static (a, b) => a.Distance != b.Distance ? a.Distance.CompareTo(b.Distance) : a.Cell.CompareTo(b.Cell));
            var occluders = _occluders;
            foreach (var (_, c, inside) in _near)
            {
                // Only what is sure to be drawn this frame may hide anything: the same tests as its cell's.
                ref readonly var cell = ref _reach[c];
                for (var i = cell.FirstOccluder; i < cell.FirstOccluder + cell.Occluders; i++)
                {
                    var o = occluders[i];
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

            ForgetPick();
            var things = _things;
            var parts = _parts;
            foreach (var (_, c, inside) in _near)
            {
                ref readonly var cell = ref _reach[c];
                var sight = Occlusion.Classify(cell.Bounds);
                if (sight == Sight.Hidden)
                {
                    continue;
                }

                if (inside && sight == Sight.Clear && cell.FirstRun >= 0)
                {
                    for (var i = cell.FirstRun; i < cell.FirstRun + cell.Runs; i++)
                    {
                        Hand(_runs[i]);
                    }

                    continue;
                }

                // Distance was settled for the whole cell, as the look has always had it; this
                // only drops what cannot show.
                for (var t = cell.FirstThing; t < cell.FirstThing + cell.Things; t++)
                {
                    ref readonly var thing = ref things[t];
                    if ((!inside && Side(thing.Center, thing.Extents) < 0) || (sight != Sight.Clear && Occlusion.IsHidden(thing.Bounds)))
                    {
                        continue;
                    }

                    for (var i = thing.FirstPart; i < thing.FirstPart + thing.Parts; i++)
                    {
                        Hand(parts[i]);
                    }
                }
            }

            foreach (var chunk in DrawOrder)
            {
                Copy(chunk);
            }

            SignsLast();
        }

        /// <summary>
        /// Moves the signs' meshes, each a board's front of a few triangles with its picture, behind
        /// the rest in the order they came: the driver then switches to their shader once a frame
        /// rather than on every sign met among the walls, and they hide too little to be worth drawing early.
        /// </summary>
        private void SignsLast()
        {
            _signOrder.Clear();
            var kept = 0;
            for (var i = 0; i < DrawOrder.Count; i++)
            {
                var chunk = DrawOrder[i];
                if (chunk.Pass == SurfacePass.Sign)
                {
                    _signOrder.Add(chunk);
                }
                else
                {
                    DrawOrder[kept++] = chunk;
                }
            }

            for (var i = 0; i < _signOrder.Count; i++)
            {
                DrawOrder[kept + i] = _signOrder[i];
            }
        }

        private readonly record struct View(Plane LeftSide, Plane RightSide, Plane BottomSide, Plane TopSide, Plane NearSide, Plane FarSide, Vector3 Eye, Vector3 Forward, Vector3 Up, Vector3 Right, float FieldOfView, float Aspect, float Near, float SqrFar);

        // A cell: its box, how far it is drawn, where its things, runs (-1: none) and occluders start and how many there are.
        private readonly record struct Reach(Bounds Bounds, Vector3 Center, Vector3 Extents, float SqrReach, int FirstThing, int Things, int FirstRun, int Runs, int FirstOccluder, int Occluders);

        // A static thing: its box and where its triangles' parts start and how many.
        private readonly record struct Thing(Bounds Bounds, Vector3 Center, Vector3 Extents, int FirstPart, int Parts);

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
