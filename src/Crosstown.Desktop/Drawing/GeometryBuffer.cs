using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Rendering;

namespace Crosstown.Desktop.Drawing;

/// <summary>
/// Vertices of many renderers merged into one mesh's worth of arrays, already in OpenGL's
/// space: one draw call covers them all, their colours carried per vertex. A zero normal marks
/// unlit geometry for the shader.
/// </summary>
internal sealed class GeometryBuffer
{
    /// <summary>Raylib meshes index with 16-bit numbers.</summary>
    public const int MaxVertices = ushort.MaxValue;

    public float[] Positions = new float[3 * 1024];
    public float[] Normals = new float[3 * 1024];
    public float[] Uvs = new float[2 * 1024];
    public byte[] Colors = new byte[4 * 1024];
    public ushort[] Indices = new ushort[3 * 1024];
    private bool _hasBounds;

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

    /// <summary>True when a mesh of <paramref name="vertices"/> more vertices still fits.</summary>
    public bool Fits(int vertices) => VertexCount + vertices <= MaxVertices;

    /// <summary>Appends a renderer as it stands now.</summary>
    public void Append(MeshRenderer renderer)
    {
        var mesh = Primitives.For(renderer.Shape, renderer.Size, out var scaleBySize);
        var local = scaleBySize
            ? Matrix4x4.CreateScale(renderer.Size) * Matrix4x4.CreateTranslation(renderer.Offset)
            : Matrix4x4.CreateTranslation(renderer.Offset);
        Append(mesh, local * renderer.Transform.WorldMatrix, renderer.Color, renderer.Unlit);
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
    }

    /// <summary>Appends a primitive mesh transformed by <paramref name="world"/> (engine space).</summary>
    public void Append(PrimitiveMesh mesh, Matrix4x4 world, Color color, bool unlit)
    {
        var count = mesh.Positions.Length;
        EnsureVertices(VertexCount + count);
        EnsureIndices(IndexCount + mesh.Indices.Length);

        // Normals follow the inverse transpose, so stretched boxes still light correctly.
        var normalMatrix = Matrix4x4.Invert(world, out var inverse) ? Matrix4x4.Transpose(inverse) : world;
        var baseVertex = VertexCount;
        for (var i = 0; i < count; i++)
        {
            var p = Mirror.ToGl(Vector3.Transform(mesh.Positions[i], world));
            var v = baseVertex + i;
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
            var uv = mesh.Uvs[i];
            Uvs[(v * 2) + 0] = uv.X;
            Uvs[(v * 2) + 1] = uv.Y;
            Colors[(v * 4) + 0] = color.R;
            Colors[(v * 4) + 1] = color.G;
            Colors[(v * 4) + 2] = color.B;
            Colors[(v * 4) + 3] = color.A;
        }

        var indices = mesh.Indices;
        for (var i = 0; i < indices.Length; i++)
        {
            Indices[IndexCount + i] = (ushort)(baseVertex + indices[i]);
        }

        VertexCount += count;
        IndexCount += indices.Length;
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
