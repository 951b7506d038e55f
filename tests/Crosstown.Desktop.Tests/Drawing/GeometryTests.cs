/*
 * Checks the vertex data built for primitive shapes and mesh renderers, without a GPU. The two
 * theories take meshes straight from Primitives.For, once for each PrimitiveShape value. The three
 * facts put a renderer in a TestGame, append it to a fresh GeometryBuffer and read the buffer's
 * flat arrays back, three floats to a position or normal and four bytes to a colour.
 */
using System.Numerics;
using Crosstown.Desktop.Drawing;
using Crosstown.Engine.Rendering;
using Crosstown.Testing;

namespace Crosstown.Desktop.Tests.Drawing;

public sealed class GeometryTests
{
    public static TheoryData<PrimitiveShape> Shapes => new(Enum.GetValues<PrimitiveShape>());

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_triangle_faces_outward_once_mirrored_into_OpenGL(PrimitiveShape shape)
    {
        // The scaled flag is dropped here: stretching by a positive size cannot turn a triangle's
        // winding over.
        var mesh = Primitives.For(shape, new Vector3(1f, 2f, 1f), out _);
        Assert.NotEmpty(mesh.Indices);
        for (var i = 0; i < mesh.Indices.Length; i += 3)
        {
            // Mirroring one axis reverses the winding, so a triangle that passes here would give a
            // negative product in the engine's own space.
            var a = Mirror.ToGl(mesh.Positions[mesh.Indices[i]]);
            var b = Mirror.ToGl(mesh.Positions[mesh.Indices[i + 1]]);
            var c = Mirror.ToGl(mesh.Positions[mesh.Indices[i + 2]]);
            // The sum of the corner normals gives the outward side of a curved face too; its
            // length is no matter, as only the sign is tested.
            var n = Mirror.ToGl(mesh.Normals[mesh.Indices[i]] + mesh.Normals[mesh.Indices[i + 1]] + mesh.Normals[mesh.Indices[i + 2]]);

            // Counter-clockwise seen from outside: what OpenGL's back-face culling keeps.
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), n) > 0f, $"{shape} triangle {i / 3} is wound inward");
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Shapes_fill_their_size_and_no_more(PrimitiveShape shape)
    {
        var size = new Vector3(2f, 3f, 2f);
        var mesh = Primitives.For(shape, size, out var scaled);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in mesh.Positions)
        {
            // When the flag is set the mesh comes at unit size and the caller must stretch it;
            // otherwise its positions already have the size.
            var q = scaled ? p * size : p;
            min = Vector3.Min(min, q);
            max = Vector3.Max(max, q);
        }

        var expected = shape == PrimitiveShape.Plane ? size with { Y = 0f } : size;
        Assert.Equal(expected.X, max.X - min.X, 3);
        Assert.Equal(expected.Y, max.Y - min.Y, 3);
        Assert.Equal(expected.Z, max.Z - min.Z, 3);
    }

    [Fact]
    public void Merged_geometry_puts_the_engine_right_on_the_screen_right()
    {
        // OpenGL looks down -Z with +X on the right; our camera looks down +Z. Mirroring X keeps
        // an object at engine +X on the right of a camera that looks along engine +Z.
        using var game = new TestGame();
        var o = game.Object("Red Cube");
        o.Transform.Position = new Vector3(3f, 0.5f, 0f);
        var r = o.AddComponent<MeshRenderer>();
        r.Size = new Vector3(1f, 1f, 1f);
        r.Unlit = false;
        var buffer = new GeometryBuffer();
        buffer.Append(r);

        // Each face of a box needs its own normal, so corners are not shared: 6 faces of 4 make
        // 24.
        Assert.Equal(24, buffer.VertexCount);
        for (var v = 0; v < buffer.VertexCount; v++)
        {
            // The cube spans 2.5 to 3.5 along engine X, which mirrored is -3.5 to -2.5.
            Assert.InRange(buffer.Positions[v * 3], -3.5f, -2.5f);
        }

        // The bounds stay in engine space, unlike the positions.
        Assert.Equal(new Vector3(3f, 0.5f, 0f), buffer.Bounds.Center);
    }

    [Fact]
    public void Unlit_renderers_carry_a_zero_normal_and_their_colour()
    {
        using var game = new TestGame();
        var r = game.Object("Lamp").AddComponent<MeshRenderer>();
        r.Shape = PrimitiveShape.Sphere;
        r.Unlit = true;
        r.Color = new Crosstown.Engine.Color(10, 20, 30, 40);
        var buffer = new GeometryBuffer();
        buffer.Append(r);

        Assert.All(buffer.Normals.Take(buffer.VertexCount * 3), n => Assert.Equal(0f, n));
        Assert.Equal(new byte[] { 10, 20, 30, 40 }, buffer.Colors.Take(4));
    }

    [Fact]
    public void Stretched_boxes_keep_unit_normals_across_the_stretch()
    {
        using var game = new TestGame();
        var o = game.Object("Wall");
        o.Transform.LocalScale = new Vector3(10f, 1f, 1f);
        o.Transform.LocalEulerAngles = new Vector3(0f, 30f, 0f);
        var buffer = new GeometryBuffer();
        buffer.Append(o.AddComponent<MeshRenderer>());
        for (var v = 0; v < buffer.VertexCount; v++)
        {
            // Put through the bare matrix, the normals of the X faces would come out 10 long.
            var n = new Vector3(buffer.Normals[v * 3], buffer.Normals[(v * 3) + 1], buffer.Normals[(v * 3) + 2]);
            Assert.Equal(1f, n.Length(), 3);
        }
    }
}
