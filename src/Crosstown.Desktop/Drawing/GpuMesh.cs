using System.Numerics;
using Raylib_cs;

namespace Crosstown.Desktop.Drawing;

/// <summary>
/// A Raylib mesh filled from a <see cref="GeometryBuffer"/>: uploaded once (static), uploaded
/// once with the triangles to draw picked anew each frame (<see cref="SetIndices"/>), or
/// refilled every frame (dynamic).
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    private Mesh _mesh;
    private readonly int _capacityVertices;
    private readonly int _capacityIndices;
    private bool _disposed;

    // What the last frame handed the driver, for the render benchmark's copy of it.
    private ushort[]? _picked;

    private GpuMesh(Mesh mesh, int capacityVertices, int capacityIndices)
    {
        _mesh = mesh;
        _capacityVertices = capacityVertices;
        _capacityIndices = capacityIndices;
    }

    /// <summary>Bytes sent to vertex and index buffers since start (for the render benchmark).</summary>
    public static long UploadedBytes { get; private set; }

    /// <summary>Sees every mesh just before it is drawn (the render benchmark copies them); null in the game.</summary>
    public static Action<GpuMesh>? DrawWatcher { get; set; }

    /// <summary>Told the shader of every mesh just drawn (the render benchmark times the driver's part); null in the game.</summary>
    public static Action<uint>? DrawnWatcher { get; set; }

    /// <summary>
    /// Uploads the buffer's contents once; the buffer may be reused afterwards. With
    /// <paramref name="pickedIndices"/> the vertices stay and <see cref="SetIndices"/> chooses
    /// which of the triangles each frame draws.
    /// </summary>
    public static GpuMesh Static(GeometryBuffer buffer, bool pickedIndices = false)
    {
        var mesh = Allocate(buffer.VertexCount, buffer.IndexCount);
        Copy(buffer, ref mesh);
        Raylib.UploadMesh(ref mesh, pickedIndices);
        return new GpuMesh(mesh, buffer.VertexCount, buffer.IndexCount);
    }

    /// <summary>A mesh with room for a full buffer (or <paramref name="vertices"/>), refilled with <see cref="Update"/> or <see cref="SendVertices"/>.</summary>
    public static GpuMesh Dynamic(int vertices = GeometryBuffer.MaxVertices)
    {
        var indices = vertices * GeometryBuffer.IndicesPerVertex;
        var mesh = Allocate(vertices, indices);
        Raylib.UploadMesh(ref mesh, true);
        return new GpuMesh(mesh, vertices, indices);
    }

    /// <summary>
    /// Replaces a dynamic mesh's contents. The mesh keeps a copy of what its buffers hold, and
    /// only the span from the first to the last element that changed is sent: when only a car
    /// moved, only the car's vertices go.
    /// </summary>
    public void Update(GeometryBuffer buffer)
    {
        var v = Math.Min(buffer.VertexCount, _capacityVertices);
        var i = Math.Min(buffer.IndexCount, _capacityIndices) / 3 * 3;
        if (v > 0 && i > 0)
        {
            Send(0, _mesh.Vertices, buffer.Positions, 0, v * 3);
            Send(1, _mesh.TexCoords, buffer.Uvs, 0, v * 2);
            Send(2, _mesh.Normals, buffer.Normals, 0, v * 3);
            Send(3, _mesh.Colors, buffer.Colors, 0, v * 4);
            Send(5, _mesh.TexCoords2, buffer.Uv2s, 0, v * 2);
            Send(6, _mesh.Indices, buffer.Indices, 0, i);
        }

        _mesh.VertexCount = v;
        _mesh.TriangleCount = i / 3;
    }

    /// <summary>
    /// Draws the first <paramref name="count"/> indices of <paramref name="indices"/> from now on;
    /// they index this mesh's own vertices. Only what differs from the last call is sent.
    /// </summary>
    public void SetIndices(ushort[] indices, int count)
    {
        count = Math.Min(Math.Min(count, indices.Length), _capacityIndices) / 3 * 3;
        if (count > 0)
        {
            Send(6, _mesh.Indices, indices, 0, count);
        }

        _picked = indices;
        _mesh.TriangleCount = count / 3;
    }

    /// <summary>
    /// Sends vertices <paramref name="first"/> to <paramref name="first"/> + <paramref name="count"/>
    /// of <paramref name="source"/> (laid out as this mesh's), each attribute only where it changed;
    /// the mesh then counts <paramref name="used"/> vertices. The indices are left as they are.
    /// A mesh drawn only <paramref name="flat"/> (a shader that reads neither pattern nor its
    /// coordinates) is sent no pattern coordinates at all.
    /// </summary>
    public void SendVertices(GeometryBuffer source, int first, int count, int used, bool flat)
    {
        count = Math.Min(count, _capacityVertices - first);
        if (first >= 0 && count > 0)
        {
            Send(0, _mesh.Vertices, source.Positions, first * 3, count * 3);
            Send(2, _mesh.Normals, source.Normals, first * 3, count * 3);
            Send(3, _mesh.Colors, source.Colors, first * 4, count * 4);
            if (!flat)
            {
                Send(1, _mesh.TexCoords, source.Uvs, first * 2, count * 2);
                Send(5, _mesh.TexCoords2, source.Uv2s, first * 2, count * 2);
            }
        }

        _mesh.VertexCount = Math.Min(used, _capacityVertices);
    }

    // Sends the changed span of count elements of source from start on to the GPU buffer whose copy is held.
    private void Send<T>(int slot, T* held, T[] source, int start, int count)
        where T : unmanaged, IEquatable<T>
    {
        var now = new ReadOnlySpan<T>(source, start, count);
        var was = new Span<T>(held + start, count);
        var first = now.CommonPrefixLength(was);
        if (first == count)
        {
            return;
        }

        var last = count - 1;
        while (last > first && now[last].Equals(was[last]))
        {
            last--;
        }

        var changed = now[first..(last + 1)];
        changed.CopyTo(was[first..]);
        fixed (T* p = changed)
        {
            Raylib.UpdateMeshBuffer(_mesh, slot, p, changed.Length * sizeof(T), (start + first) * sizeof(T));
        }

        UploadedBytes += changed.Length * sizeof(T);
    }

    /// <summary>Triangles held (for the frame statistics).</summary>
    public int TriangleCount => _mesh.TriangleCount;

    /// <summary>The model matrix the mesh was last drawn with, as Raylib takes it (the identity for world-space meshes).</summary>
    public Matrix4x4 Model { get; private set; } = Matrix4x4.Identity;

    public void Draw(Material material) => Draw(material, Matrix4x4.Identity);

    /// <summary>Draws with a model matrix (in Raylib's layout, see <see cref="MoverThings.ModelOf"/>).</summary>
    public void Draw(Material material, Matrix4x4 model)
    {
        if (_mesh.TriangleCount > 0)
        {
            Model = model;
            DrawWatcher?.Invoke(this);
            Raylib.DrawMesh(_mesh, material, model);
            DrawnWatcher?.Invoke(material.Shader.Id);
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;

        // Raylib frees the CPU copies and the GPU buffers together; give it the allocated counts back.
        _mesh.VertexCount = _capacityVertices;
        Raylib.UnloadMesh(_mesh);
    }

    /// <summary>Copies of the vertices (positions, uvs, colours) and the triangles this mesh draws now.</summary>
    public (float[] Positions, float[] Uvs, byte[] Colors, ushort[] Indices) CopyDrawn()
    {
        var v = _mesh.VertexCount;
        var i = _mesh.TriangleCount * 3;
        var indices = _picked is { } picked ? picked[..i] : new ReadOnlySpan<ushort>(_mesh.Indices, i).ToArray();
        return (new ReadOnlySpan<float>(_mesh.Vertices, v * 3).ToArray(), new ReadOnlySpan<float>(_mesh.TexCoords, v * 2).ToArray(),
            new ReadOnlySpan<byte>(_mesh.Colors, v * 4).ToArray(), indices);
    }

    private static Mesh Allocate(int vertices, int indices)
    {
        var mesh = new Mesh(vertices, indices / 3);
        mesh.AllocVertices();
        mesh.AllocTexCoords();
        mesh.AllocNormals();
        mesh.AllocColors();
        mesh.AllocTexCoords2();
        mesh.AllocIndices();
        return mesh;
    }

    private static void Copy(GeometryBuffer buffer, ref Mesh mesh)
    {
        new ReadOnlySpan<float>(buffer.Positions, 0, buffer.VertexCount * 3).CopyTo(new Span<float>(mesh.Vertices, buffer.VertexCount * 3));
        new ReadOnlySpan<float>(buffer.Uvs, 0, buffer.VertexCount * 2).CopyTo(new Span<float>(mesh.TexCoords, buffer.VertexCount * 2));
        new ReadOnlySpan<float>(buffer.Normals, 0, buffer.VertexCount * 3).CopyTo(new Span<float>(mesh.Normals, buffer.VertexCount * 3));
        new ReadOnlySpan<byte>(buffer.Colors, 0, buffer.VertexCount * 4).CopyTo(new Span<byte>(mesh.Colors, buffer.VertexCount * 4));
        new ReadOnlySpan<float>(buffer.Uv2s, 0, buffer.VertexCount * 2).CopyTo(new Span<float>(mesh.TexCoords2, buffer.VertexCount * 2));
        new ReadOnlySpan<ushort>(buffer.Indices, 0, buffer.IndexCount).CopyTo(new Span<ushort>(mesh.Indices, buffer.IndexCount));
    }
}
