using System.Numerics;

namespace Crosstown.Desktop.Drawing;

/// <summary>
/// Triangles of one primitive in the engine's own (left-handed) space, outward normals. Each
/// triangle is wound so that, once mirrored into OpenGL's space, it faces the viewer
/// counter-clockwise as back-face culling expects.
/// </summary>
internal sealed class PrimitiveMesh
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<int> _indices = new();

    // Arrays once built: the batcher walks these for every vertex of every moving object.
    public Vector3[] Positions { get; private set; } = [];

    public Vector3[] Normals { get; private set; } = [];

    public Vector2[] Uvs { get; private set; } = [];

    public int[] Indices { get; private set; } = [];

    /// <summary>Ends building: the arrays take the vertices and triangles added so far.</summary>
    public PrimitiveMesh Seal()
    {
        Positions = _positions.ToArray();
        Normals = _normals.ToArray();
        Uvs = _uvs.ToArray();
        Indices = _indices.ToArray();
        return this;
    }

    public int Vertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _positions.Add(position);
        _normals.Add(normal);
        _uvs.Add(uv);
        return _positions.Count - 1;
    }

    /// <summary>Adds a triangle, winding it to face along its vertices' normals after the mirror.</summary>
    public void Triangle(int a, int b, int c)
    {
        var pa = _positions[a];
        var cross = Vector3.Cross(_positions[b] - pa, _positions[c] - pa);
        var n = _normals[a] + _normals[b] + _normals[c];
        if (Vector3.Dot(cross, n) > 0f)
        {
            (b, c) = (c, b);
        }

        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }
}
