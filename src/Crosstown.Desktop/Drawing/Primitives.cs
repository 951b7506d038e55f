/*
 * Supplies the triangle geometry for primitive shapes, choosing a shared ready mesh by shape and
 * detail. The fixed shapes are built once when the type initialises and are then only read, while
 * capsules are built on demand and cached by rounded radius and height. Builders add vertices and
 * triangles to a mesh and must end with Seal, since its public arrays stay empty until then. They
 * need not care which way a triangle is wound, because the mesh turns each one by its vertices'
 * normals; correct outward normals are therefore essential.
 */
using System.Numerics;
using Crosstown.Engine.Rendering;

namespace Crosstown.Desktop.Drawing;

/// <summary>
/// Generated meshes for each <see cref="PrimitiveShape"/>, centred on the origin with full extents
/// of 1 (the renderer's size scales them), except capsules, whose round ends must not stretch:
/// they are made per size.
/// </summary>
internal static class Primitives
{
    private const int Slices = 16;
    /// <summary>
    /// Must stay even: the capsule splits its rows at the equator, which falls on a row only when
    /// half the stacks is a whole number.
    /// </summary>
    private const int Stacks = 10;
    private static readonly PrimitiveMesh BoxMesh = MakeBox();
    // The city's trees, posts and bollards number in the thousands and are baked once, where
    // every vertex costs a software driver time each frame: they get fewer sides than the
    // moving things seen up close.
    private const int CoarseSlices = 10;
    private const int CoarseStacks = 6;
    private static readonly PrimitiveMesh SphereMesh = MakeSphere(Slices, Stacks);
    private static readonly PrimitiveMesh CylinderMesh = MakeCylinder(0.5f, 0.5f, Slices);
    private static readonly PrimitiveMesh ConeMesh = MakeCylinder(0.5f, 0f, Slices);
    private static readonly PrimitiveMesh CoarseSphereMesh = MakeSphere(CoarseSlices, CoarseStacks);
    private static readonly PrimitiveMesh CoarseCylinderMesh = MakeCylinder(0.5f, 0.5f, CoarseSlices);
    private static readonly PrimitiveMesh CoarseConeMesh = MakeCylinder(0.5f, 0f, CoarseSlices);
    private static readonly PrimitiveMesh PlaneMesh = MakePlane();
    /// <summary>
    /// Read and written only under a lock on itself. Entries are never removed, so each distinct
    /// rounded size keeps its mesh.
    /// </summary>
    private static readonly Dictionary<(float Radius, float Height), PrimitiveMesh> Capsules = new();

    /// <summary>The mesh for a shape and whether it still has to be scaled by the renderer's size.</summary>
    public static PrimitiveMesh For(PrimitiveShape shape, Vector3 size, out bool scaleBySize) => For(shape, size, false, out scaleBySize);

    /// <summary>As <see cref="For(PrimitiveShape, Vector3, out bool)"/>; <paramref name="coarse"/> asks for fewer sides on round shapes.</summary>
    public static PrimitiveMesh For(PrimitiveShape shape, Vector3 size, bool coarse, out bool scaleBySize)
    {
        scaleBySize = true;
        switch (shape)
        {
            case PrimitiveShape.Sphere:
                return coarse ? CoarseSphereMesh : SphereMesh;
            case PrimitiveShape.Cylinder:
                return coarse ? CoarseCylinderMesh : CylinderMesh;
            case PrimitiveShape.Cone:
                return coarse ? CoarseConeMesh : ConeMesh;
            case PrimitiveShape.Plane:
                return PlaneMesh;
            case PrimitiveShape.Capsule:
                // The size is already in the vertices, so scaling again would apply it twice. The
                // coarse flag has no effect here.
                scaleBySize = false;
                return Capsule(size);
            default:
                return BoxMesh;
        }
    }

    private static PrimitiveMesh Capsule(Vector3 size)
    {
        // The wider of X and Z sets the radius, and signs are dropped. The floor of 0.001 is the
        // smallest value that survives rounding to three decimals, so a zero size does not end up
        // with radius 0.
        var radius = MathF.Max(0.001f, MathF.Max(MathF.Abs(size.X), MathF.Abs(size.Z)) * 0.5f);
        // At least the diameter, so the ends have room: size (1, 0.5, 1) gives radius 0.5 and
        // height 1, a plain sphere.
        var height = MathF.Max(MathF.Abs(size.Y), radius * 2f);

        // Rounded keys keep the cache small when sizes come from arithmetic.
        var key = (MathF.Round(radius, 3), MathF.Round(height, 3));
        // Held over both lookup and build, so two threads asking for one new size get the same
        // mesh and the dictionary is not written concurrently.
        lock (Capsules)
        {
            if (!Capsules.TryGetValue(key, out var mesh))
            {
                // Built from the rounded key, not the caller's size, so the result does not depend
                // on who asked first: radii 0.5001 and 0.4999 both give 0.5.
                mesh = MakeCapsule(key.Item1, key.Item2);
                Capsules[key] = mesh;
            }

            return mesh;
        }
    }

    private static PrimitiveMesh MakeBox()
    {
        var m = new PrimitiveMesh();
        Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        // Each face gets four vertices of its own, 24 in all, because corners shared between faces
        // could not carry a flat normal for each.
        foreach (var n in axes)
        {
            // Two axes spanning the face.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            // Needs u perpendicular to n, which is why the Y faces use X instead: crossing Y with
            // itself would give zero and flatten the face to a line.
            var v = Vector3.Cross(n, u);
            var c = n * 0.5f;
            var a = m.Vertex(c - (u * 0.5f) - (v * 0.5f), n, new Vector2(0, 0));
            var b = m.Vertex(c + (u * 0.5f) - (v * 0.5f), n, new Vector2(1, 0));
            var d = m.Vertex(c + (u * 0.5f) + (v * 0.5f), n, new Vector2(1, 1));
            var e = m.Vertex(c - (u * 0.5f) + (v * 0.5f), n, new Vector2(0, 1));
            // Corners go round the edge, as Quad splits along the first and third; a crossed order
            // would overlap the triangles.
            m.Quad(a, b, d, e);
        }

        return m.Seal();
    }

    private static PrimitiveMesh MakePlane()
    {
        var m = new PrimitiveMesh();
        // A single upward-facing sheet at y = 0, so the Y scale does not change its shape.
        var n = Vector3.UnitY;
        var a = m.Vertex(new Vector3(-0.5f, 0f, -0.5f), n, new Vector2(0, 0));
        var b = m.Vertex(new Vector3(0.5f, 0f, -0.5f), n, new Vector2(1, 0));
        var c = m.Vertex(new Vector3(0.5f, 0f, 0.5f), n, new Vector2(1, 1));
        var d = m.Vertex(new Vector3(-0.5f, 0f, 0.5f), n, new Vector2(0, 1));
        m.Quad(a, b, c, d);
        return m.Seal();
    }

    private static PrimitiveMesh MakeSphere(int slices, int stacks)
    {
        var m = new PrimitiveMesh();
        var first = new int[stacks + 1];
        for (var i = 0; i <= stacks; i++)
        {
            var phi = MathF.PI * i / stacks;
            // Runs one past the last slice: the extra column repeats the first position with u =
            // 1, so the texture does not run backwards across the seam.
            for (var j = 0; j <= slices; j++)
            {
                var theta = 2f * MathF.PI * j / slices;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                var index = m.Vertex(n * 0.5f, n, new Vector2((float)j / slices, (float)i / stacks));
                if (j == 0)
                {
                    first[i] = index;
                }
            }
        }

        for (var i = 0; i < stacks; i++)
        {
            for (var j = 0; j < slices; j++)
            {
                var a = first[i] + j;
                var b = first[i + 1] + j;

                // The rings at the poles collapse to a point: one triangle per slice there.
                if (i > 0)
                {
                    m.Triangle(a, b, a + 1);
                }

                // In the last row b and b + 1 both lie on the bottom pole, so this half would have
                // no area.
                if (i < stacks - 1)
                {
                    m.Triangle(a + 1, b, b + 1);
                }
            }
        }

        return m.Seal();
    }

    private static PrimitiveMesh MakeCylinder(float bottomRadius, float topRadius, int slices)
    {
        var m = new PrimitiveMesh();
        var slope = bottomRadius - topRadius;
        var bottom = new int[slices + 1];
        var top = new int[slices + 1];
        for (var j = 0; j <= slices; j++)
        {
            var theta = 2f * MathF.PI * j / slices;
            var dir = new Vector3(MathF.Cos(theta), 0f, MathF.Sin(theta));
            // Tilts the normal to stand square on the side, given a height of 1: a cone of radius
            // 0.5 has slope 0.5, and a cylinder has 0, leaving it level.
            var n = Vector3.Normalize(dir + new Vector3(0f, slope, 0f));
            bottom[j] = m.Vertex((dir * bottomRadius) - new Vector3(0, 0.5f, 0), n, new Vector2((float)j / slices, 0));
            top[j] = m.Vertex((dir * topRadius) + new Vector3(0, 0.5f, 0), n, new Vector2((float)j / slices, 1));
        }

        for (var j = 0; j < slices; j++)
        {
            if (topRadius > 0f)
            {
                m.Quad(bottom[j], bottom[j + 1], top[j + 1], top[j]);
            }
            else
            {
                // All top vertices meet at the tip, so a quad's second triangle would be empty.
                // They stay separate to keep a normal per slice.
                m.Triangle(bottom[j], bottom[j + 1], top[j]);
            }
        }

        Cap(m, -0.5f, bottomRadius, -Vector3.UnitY, slices);
        if (topRadius > 0f)
        {
            Cap(m, 0.5f, topRadius, Vector3.UnitY, slices);
        }

        return m.Seal();
    }

    private static PrimitiveMesh MakeCapsule(float radius, float height)
    {
        var m = new PrimitiveMesh();
        var half = (height * 0.5f) - radius;

        // A sphere split at its equator, the halves pushed apart by the straight part.
        var rings = Stacks + 1;
        var first = new int[rings + 1];
        for (var i = 0; i <= rings; i++)
        {
            // With 10 stacks, rows 5 and 6 both get an angle of 90 degrees, one raised by half and
            // the other lowered, and the band between them is the straight wall.
            var upper = i <= rings / 2;
            var phi = MathF.PI * (upper ? i : i - 1) / Stacks;
            first[i] = -1;
            for (var j = 0; j <= Slices; j++)
            {
                var theta = 2f * MathF.PI * j / Slices;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                var p = (n * radius) + new Vector3(0f, upper ? half : -half, 0f);
                // The v coordinate follows the row number, not the distance, so the straight wall
                // covers 1/11 of the texture's height however long it is.
                var index = m.Vertex(p, n, new Vector2((float)j / Slices, (float)i / rings));
                if (j == 0)
                {
                    first[i] = index;
                }
            }
        }

        for (var i = 0; i < rings; i++)
        {
            for (var j = 0; j < Slices; j++)
            {
                var a = first[i] + j;
                var b = first[i + 1] + j;
                if (i > 0)
                {
                    m.Triangle(a, b, a + 1);
                }

                if (i < rings - 1)
                {
                    m.Triangle(a + 1, b, b + 1);
                }
            }
        }

        return m.Seal();
    }

    private static void Cap(PrimitiveMesh m, float y, float radius, Vector3 n, int slices)
    {
        // The cap has its own rim vertices rather than the side's, so its flat normal keeps the
        // edge sharp.
        var centre = m.Vertex(new Vector3(0f, y, 0f), n, new Vector2(0.5f, 0.5f));
        var ring = new int[slices + 1];
        for (var j = 0; j <= slices; j++)
        {
            var theta = 2f * MathF.PI * j / slices;
            ring[j] = m.Vertex(new Vector3(MathF.Cos(theta) * radius, y, MathF.Sin(theta) * radius), n, new Vector2(0.5f + (MathF.Cos(theta) * 0.5f), 0.5f + (MathF.Sin(theta) * 0.5f)));
        }

        for (var j = 0; j < slices; j++)
        {
            // The same order serves top and bottom caps, since Triangle flips it to suit the
            // normal.
            m.Triangle(centre, ring[j], ring[j + 1]);
        }
    }
}
