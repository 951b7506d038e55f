using System.Numerics;
using System.Runtime.CompilerServices;
using Crosstown.Engine;
using Crosstown.Engine.Rendering;

namespace Crosstown.Desktop.Drawing;

/// <summary>
/// Vertices of many renderers merged into one mesh's worth of arrays, already in OpenGL's
/// space: one draw call covers them all, their colours, patterns and pattern coordinates carried
/// per vertex. A zero normal marks unlit geometry for the shader.
/// </summary>
internal sealed class GeometryBuffer
{
    /// <summary>Raylib meshes index with 16-bit numbers.</summary>
    public const int MaxVertices = ushort.MaxValue;

    /// <summary>Index room made for each vertex: round shapes need up to six.</summary>
    public const int IndicesPerVertex = 6;

    /// <summary>An underside at most this high rests on the ground or a kerb, out of every camera's sight.</summary>
    public const float GroundFaceHeight = 0.3f;

    // Sized for every look up front: a new one coming into view then costs its parse, not a rehash.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, SurfaceMaterial> MaterialCache = new(Environment.ProcessorCount, 1024, StringComparer.Ordinal);

    public float[] Positions;
    public float[] Normals;
    public float[] Uvs;
    public byte[] Colors;

    /// <summary>Per vertex: the <see cref="SurfaceMaterial"/> number, then a variation in [0, 1].</summary>
    public float[] Uv2s;
    public ushort[] Indices;
    private bool _hasBounds;

    /// <summary>
    /// A buffer with room for <paramref name="vertices"/> vertices (and six indices each, round
    /// shapes need that many) before it grows. The buffers refilled every frame get a mesh's
    /// worth up front, so a crowd walking into view never makes a frame allocate.
    /// </summary>
    public GeometryBuffer(int vertices = 1024)
    {
        vertices = Math.Clamp(vertices, 1, MaxVertices);
        Positions = new float[3 * vertices];
        Normals = new float[3 * vertices];
        Uvs = new float[2 * vertices];
        Colors = new byte[4 * vertices];
        Uv2s = new float[2 * vertices];
        Indices = new ushort[IndicesPerVertex * vertices];
    }

    private struct Surface
    {
        public SurfaceMaterial Material;
        public bool IsBox;
        public Vector3 Size;
        public float SignAspect;
        public float Seed;
        public bool DropGroundFace;
    }

    public int VertexCount { get; private set; }

    public int IndexCount { get; private set; }

    /// <summary>Engine-space box around everything appended (for culling).</summary>
    public Bounds Bounds { get; private set; }

    public void Clear()
    {
        VertexCount = 0;
        IndexCount = 0;
        Bounds = default;
        _hasBounds = false;
    }

    /// <summary>A copy holding just what was appended, to keep while the buffer is reused (a bake waiting for its upload).</summary>
    public GeometryBuffer Trimmed() => new()
    {
        Positions = Positions[..(VertexCount * 3)],
        Normals = Normals[..(VertexCount * 3)],
        Uvs = Uvs[..(VertexCount * 2)],
        Colors = Colors[..(VertexCount * 4)],
        Uv2s = Uv2s[..(VertexCount * 2)],
        Indices = Indices[..IndexCount],
        VertexCount = VertexCount,
        IndexCount = IndexCount,
        Bounds = Bounds,
        _hasBounds = _hasBounds,
    };

    /// <summary>True when a mesh of <paramref name="vertices"/> more vertices still fits.</summary>
    public bool Fits(int vertices) => VertexCount + vertices <= MaxVertices;

    /// <summary>Appends every face of a renderer as it stands now, flat colour only.</summary>
    public void Append(MeshRenderer renderer) => Append(renderer, SurfacePass.All);

    /// <summary>
    /// Appends the faces of a renderer that belong to <paramref name="pass"/>, with their pattern
    /// and its coordinates; <paramref name="signAspect"/> is the shape of the sign's text picture
    /// (0 when none is bound: sign faces then draw as plain boards).
    /// <paramref name="baked"/> is for static batches: round shapes get fewer sides, and an
    /// underside resting on the ground, where no camera can see it, is left out. Returns false
    /// when no face belonged to the pass.
    /// </summary>
    public bool Append(MeshRenderer renderer, SurfacePass pass, float signAspect = 0f, bool baked = false) =>
        Append(FrozenRenderer.Of(renderer), pass, signAspect, baked);

    /// <summary>As <see cref="Append(MeshRenderer, SurfacePass, float, bool)"/>, for a renderer copied out of the scene.</summary>
    // This and the vertex writers below are compiled fully optimised at once: the city's bake
    // runs them hundreds of thousands of times during start-up, long before tiering would.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool Append(in FrozenRenderer renderer, SurfacePass pass, float signAspect = 0f, bool baked = false)
    {
        var mesh = Primitives.For(renderer.Shape, renderer.Size, baked, out var scaleBySize);
        var local = scaleBySize
            ? Matrix4x4.CreateScale(renderer.Size) * Matrix4x4.CreateTranslation(renderer.Offset)
            : Matrix4x4.CreateTranslation(renderer.Offset);
        var objectWorld = renderer.World;
        var surface = new Surface
        {
            Material = MaterialOf(renderer.Texture),
            IsBox = renderer.Shape == PrimitiveShape.Box,
            Size = SurfaceUv.WorldSize(renderer.Size, objectWorld),
            SignAspect = signAspect,
            Seed = SurfaceUv.Seed(objectWorld.Translation),
            DropGroundFace = baked && renderer.WorldBounds.Min.Y <= GroundFaceHeight && IsUpright(objectWorld),
        };

        if (!Append(mesh, local * objectWorld, renderer.Color, renderer.Unlit, surface, pass))
        {
            return false;
        }

        if (!_hasBounds)
        {
            Bounds = renderer.WorldBounds;
            _hasBounds = true;
        }
        else
        {
            var b = Bounds;
            b.Encapsulate(renderer.WorldBounds);
            Bounds = b;
        }

        return true;
    }

    /// <summary>Appends a primitive mesh transformed by <paramref name="world"/> (engine space), flat colour.</summary>
    public void Append(PrimitiveMesh mesh, Matrix4x4 world, Color color, bool unlit) =>
        Append(mesh, world, color, unlit, new Surface { Size = Vector3.One }, SurfacePass.All);

    /// <summary>The pattern a texture name asks for; names repeat a lot, so each is read once.</summary>
    public static SurfaceMaterial MaterialOf(string? texture)
    {
        if (texture is null)
        {
            return SurfaceMaterial.Flat;
        }

        if (!MaterialCache.TryGetValue(texture, out var m))
        {
            m = TextureNames.Material(texture);
            if (MaterialCache.Count < 4096)
            {
                MaterialCache.TryAdd(texture, m);
            }
        }

        return m;
    }

    /// <summary>Which pass draws a face of this pattern.</summary>
    public static SurfacePass PassOf(SurfaceMaterial m) => m switch
    {
        SurfaceMaterial.Flat => SurfacePass.Flat,
        SurfaceMaterial.Sign => SurfacePass.Sign,
        SurfaceMaterial.Windows => SurfacePass.Pattern,
        SurfaceMaterial.Stripes or SurfaceMaterial.Dashes => SurfacePass.Markings,
        _ => SurfacePass.Cloth,
    };

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool Append(PrimitiveMesh mesh, Matrix4x4 world, Color color, bool unlit, in Surface surface, SurfacePass pass)
    {
        var count = mesh.Positions.Length;
        var indices = mesh.Indices;
        Span<int> map = count <= 1024 ? stackalloc int[count] : new int[count];
        map.Fill(-1);
        Span<byte> faceMaterial = count <= 1024 ? stackalloc byte[count] : new byte[count];
        for (var i = 0; i < count; i++)
        {
            var m = VertexMaterial(surface, mesh.Normals[i]);

            // Without a picture bound (see-through things, moving signs) a sign is a plain board.
            faceMaterial[i] = (byte)(m == SurfaceMaterial.Sign && (pass == SurfacePass.All || surface.SignAspect <= 0f) ? SurfaceMaterial.Flat : m);
        }

        // Normals follow the inverse transpose, so stretched boxes still light correctly.
        var normalMatrix = Matrix4x4.Invert(world, out var inverse) ? Matrix4x4.Transpose(inverse) : world;
        var baseVertex = VertexCount;
        var used = 0;
        var firstIndex = IndexCount;
        for (var t = 0; t < indices.Length; t += 3)
        {
            var a = indices[t];
            if (pass != SurfacePass.All && PassOf((SurfaceMaterial)faceMaterial[a]) != pass)
            {
                continue;
            }

            if (surface.DropGroundFace && mesh.Normals[a].Y < -0.99f && mesh.Normals[indices[t + 1]].Y < -0.99f && mesh.Normals[indices[t + 2]].Y < -0.99f)
            {
                continue;
            }

            EnsureIndices(IndexCount + 3);
            for (var k = 0; k < 3; k++)
            {
                var v = indices[t + k];
                if (map[v] < 0)
                {
                    map[v] = baseVertex + used;
                    used++;
                    EnsureVertices(baseVertex + used);
                    Write(map[v], mesh, v, world, normalMatrix, color, unlit, surface, (SurfaceMaterial)faceMaterial[v]);
                }

                Indices[IndexCount++] = (ushort)map[v];
            }
        }

        VertexCount += used;
        return IndexCount > firstIndex;
    }

    // Only a shape standing straight has its local underside facing the ground.
    private static bool IsUpright(Matrix4x4 world)
    {
        var up = new Vector3(world.M21, world.M22, world.M23);
        var len = up.Length();
        return len > 1e-6f && up.Y / len > 0.999f;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static SurfaceMaterial VertexMaterial(in Surface surface, Vector3 localNormal)
    {
        var m = surface.Material;
        if (m == SurfaceMaterial.Flat)
        {
            return m;
        }

        if (surface.IsBox)
        {
            return SurfaceUv.FaceMaterial(m, localNormal);
        }

        // Round shapes have no faces to lay a grid, a line or a board on; cloth wraps anything.
        return m >= SurfaceMaterial.Denim ? m : SurfaceMaterial.Flat;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Write(int v, PrimitiveMesh mesh, int i, Matrix4x4 world, Matrix4x4 normalMatrix, Color color, bool unlit, in Surface surface, SurfaceMaterial material)
    {
        var p = Mirror.ToGl(Vector3.Transform(mesh.Positions[i], world));
        Positions[(v * 3) + 0] = p.X;
        Positions[(v * 3) + 1] = p.Y;
        Positions[(v * 3) + 2] = p.Z;
        var n = Vector3.Zero;
        if (!unlit)
        {
            n = Vector3.TransformNormal(mesh.Normals[i], normalMatrix);
            var len = n.Length();
            n = len > 1e-8f ? Mirror.ToGl(n / len) : Vector3.UnitY;
        }

        Normals[(v * 3) + 0] = n.X;
        Normals[(v * 3) + 1] = n.Y;
        Normals[(v * 3) + 2] = n.Z;
        Vector2 uv;
        var variation = surface.Seed;
        if (surface.IsBox)
        {
            uv = SurfaceUv.BoxUv(material, mesh.Positions[i], mesh.Normals[i], surface.Size, surface.SignAspect);
            if (material >= SurfaceMaterial.Denim)
            {
                // The chest (+Z, where a figure faces) carries the logo, the shirt front, the zip.
                variation = mesh.Normals[i].Z > 0.5f ? 1f : 0f;
            }
        }
        else
        {
            var s = surface.Size;
            var round = MathF.PI * MathF.Max(s.X, s.Z);
            uv = mesh.Uvs[i] * new Vector2(round, s.Y);
            variation = 0f;
        }

        Uvs[(v * 2) + 0] = uv.X;
        Uvs[(v * 2) + 1] = uv.Y;
        Uv2s[(v * 2) + 0] = (float)material;
        Uv2s[(v * 2) + 1] = variation;
        Colors[(v * 4) + 0] = color.R;
        Colors[(v * 4) + 1] = color.G;
        Colors[(v * 4) + 2] = color.B;
        Colors[(v * 4) + 3] = color.A;
    }

    private void EnsureVertices(int count)
    {
        if (count * 3 <= Positions.Length)
        {
            return;
        }

        var size = Math.Max(count, Positions.Length / 3 * 2);
        Array.Resize(ref Positions, size * 3);
        Array.Resize(ref Normals, size * 3);
        Array.Resize(ref Uvs, size * 2);
        Array.Resize(ref Uv2s, size * 2);
        Array.Resize(ref Colors, size * 4);
    }

    private void EnsureIndices(int count)
    {
        if (count > Indices.Length)
        {
            Array.Resize(ref Indices, Math.Max(count, Indices.Length * 2));
        }
    }
}
