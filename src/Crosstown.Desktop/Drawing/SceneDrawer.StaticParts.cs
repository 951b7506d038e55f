using System.Numerics;
using System.Runtime.CompilerServices;
using Crosstown.Engine;
using Crosstown.Engine.Rendering;
using Raylib_cs;

namespace Crosstown.Desktop.Drawing;

// What the static bake is made of: meshes, the parts of each thing in them, cells and occluders.
internal sealed partial class SceneDrawer
{
    /// <summary>One baked mesh and, each frame, the triangles of it to draw.</summary>
    internal sealed class Chunk(SurfacePass pass, string? signText)
    {
        public SurfacePass Pass { get; } = pass;

        /// <summary>The text whose picture a sign's mesh draws with (null for the others).</summary>
        public string? SignText { get; } = signText;

        public Texture2D? Picture { get; set; }

        /// <summary>The vertices as baked, until they are uploaded into <see cref="Mesh"/>.</summary>
        public GeometryBuffer? Baked { get; set; }

        public GpuMesh? Mesh { get; set; }

        /// <summary>Every triangle of the mesh, each thing's together.</summary>
        public ushort[] Indices { get; set; } = [];

        /// <summary>This frame's triangles (room for all of them).</summary>
        public ushort[] Visible { get; set; } = [];

        public int VisibleCount { get; set; }

        public bool Queued { get; set; }

        /// <summary>Triangles picked but not yet copied into <see cref="Visible"/>: they follow each other in <see cref="Indices"/>.</summary>
        public int RunFirst { get; set; }

        public int RunCount { get; set; }
    }

    /// <summary>The triangles one static thing has in one mesh.</summary>
    internal readonly record struct Part(Chunk Chunk, int First, int Count);

    /// <summary>One static thing: where it is and its triangles in the meshes.</summary>
    internal sealed record Piece(Bounds Bounds, Part[] Parts)
    {
        public Vector3 Center { get; } = Bounds.Center;

        public Vector3 Extents { get; } = Bounds.Extents;
    }

    internal sealed class Cell(int index, float sqrReach)
    {
        private bool _hasBounds;

        /// <summary>Its place among the bake's cells (it settles the order of cells as near as each other).</summary>
        public int Index { get; } = index;

        public float SqrReach { get; } = sqrReach;

        public Bounds Bounds { get; private set; }

        public Vector3 Center { get; private set; }

        public Vector3 Extents { get; private set; }

        public List<Piece> Pieces { get; } = new();

        /// <summary>The solid boxes among the pieces, for the occlusion map.</summary>
        public List<OccluderBox> Occluders { get; } = new();

        /// <summary>
        /// All the pieces' triangles as one run per mesh, in the order the pieces would hand them
        /// over; null when some mesh holds them apart (then they go piece by piece).
        /// </summary>
        public Part[]? Runs { get; private set; }

        public void Add(Piece piece)
        {
            Pieces.Add(piece);
            if (!_hasBounds)
            {
                Bounds = piece.Bounds;
                _hasBounds = true;
            }
            else
            {
                Bounds = Bounds.Union(piece.Bounds);
            }

            Center = Bounds.Center;
            Extents = Bounds.Extents;
        }

        /// <summary>Works out <see cref="Runs"/> once every piece is in.</summary>
        public void Seal()
        {
            var runs = new List<Part>();
            foreach (var piece in Pieces)
            {
                foreach (var part in piece.Parts)
                {
                    var i = runs.Count - 1;
                    while (i >= 0 && runs[i].Chunk != part.Chunk)
                    {
                        i--;
                    }

                    if (i < 0)
                    {
                        runs.Add(part);
                    }
                    else if (runs[i].First + runs[i].Count == part.First)
                    {
                        runs[i] = runs[i] with { Count = runs[i].Count + part.Count };
                    }
                    else
                    {
                        Runs = null;
                        return;
                    }
                }
            }

            Runs = runs.ToArray();
        }
    }

    /// <summary>
    /// What a bake made, nothing of it uploaded yet: it may have been made on a worker, from the
    /// scene as it stood at <see cref="Version"/> and <see cref="Switch"/>.
    /// </summary>
    internal sealed class Baked(int version, int @switch)
    {
        public int Version { get; } = version;

        public int Switch { get; } = @switch;

        public List<Chunk> Chunks { get; } = new();

        public List<Cell> Cells { get; } = new();

        public List<MeshRenderer> SeeThrough { get; } = new();

        /// <summary>Sign pictures painted with the bake, to upload with it.</summary>
        public Dictionary<string, PaintedSign> Signs { get; } = new(StringComparer.Ordinal);
    }

    /// <summary>The scene's static renderers copied out at one moment (see <see cref="FrozenRenderer"/>).</summary>
    private sealed record Frozen(int Version, int Switch, List<FrozenRenderer> Opaque, List<MeshRenderer> SeeThrough);

    /// <summary>Fills meshes of one kind in turn, starting a new one when the last is full.</summary>
    private sealed class ChunkBuilder(List<Chunk> chunks, SurfacePass faces, SurfacePass pass, string? signText, float signAspect)
    {
        private readonly GeometryBuffer _buffer = new();
        private Chunk? _current;

        public float SignAspect { get; } = signAspect;

        /// <summary>Appends a renderer's faces of this kind, noting where they went in <paramref name="parts"/>.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Add(in FrozenRenderer r, float signAspect, List<Part> parts)
        {
            var vertices = Primitives.For(r.Shape, r.Size, true, out _).Positions.Length;
            if (!_buffer.Fits(vertices))
            {
                Finish();
            }

            _current ??= new Chunk(pass, signText);
            var first = _buffer.IndexCount;
            if (_buffer.Append(r, faces, signAspect, baked: true))
            {
                parts.Add(new Part(_current, first, _buffer.IndexCount - first));
            }
        }

        /// <summary>Closes the mesh being filled; it is uploaded with the rest of the bake.</summary>
        public void Finish()
        {
            if (_current is not null && _buffer.IndexCount > 0)
            {
                _current.Baked = _buffer.Trimmed();
                _current.Indices = _current.Baked.Indices;
                _current.Visible = new ushort[_buffer.IndexCount];
                chunks.Add(_current);
            }

            _current = null;
            _buffer.Clear();
        }
    }
}
