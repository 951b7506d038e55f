using System.Numerics;
using Crosstown.Engine;

namespace Crosstown.Desktop.Drawing;

/// <summary>
/// A solid box as <see cref="OcclusionBuffer"/> draws it, worked out once for a thing that does
/// not move: its corners and its faces in the world, undersides left out (batches may drop them).
/// </summary>
internal sealed class OccluderBox
{
    public OccluderBox(in Matrix4x4 unitBoxToWorld, Bounds bounds)
    {
        Bounds = bounds;
        UnitBoxToWorld = unitBoxToWorld;
        var centre = Vector3.Zero;
        for (var i = 0; i < 8; i++)
        {
            Corners[i] = Vector3.Transform(OcclusionBuffer.UnitCorners[i], unitBoxToWorld);
            centre += Corners[i];
        }

        centre /= 8f;
        var faces = new List<Face>(6);
        var corners = OcclusionBuffer.Faces;
        for (var f = 0; f < 6; f++)
        {
            var (a, b, c, d) = (corners[f * 4], corners[(f * 4) + 1], corners[(f * 4) + 2], corners[(f * 4) + 3]);
            var faceCentre = (Corners[a] + Corners[b] + Corners[c] + Corners[d]) * 0.25f;
            var normal = Vector3.Cross(Corners[b] - Corners[a], Corners[d] - Corners[a]);
            if (Vector3.Dot(normal, faceCentre - centre) < 0f)
            {
                normal = -normal;
            }

            var length = normal.Length();
            if (length < 1e-9f || normal.Y / length < -0.5f)
            {
                continue;
            }

            normal /= length;
            faces.Add(new Face(normal, Vector3.Dot(normal, faceCentre), a, b, c, d));
        }

        Faces = faces.ToArray();
    }

    /// <summary>The box as the transform of a box of side 1 around the origin.</summary>
    public Matrix4x4 UnitBoxToWorld { get; }

    /// <summary>Where the box is, axis-aligned.</summary>
    public Bounds Bounds { get; }

    /// <summary>The eight corners in the world.</summary>
    public Vector3[] Corners { get; } = new Vector3[8];

    /// <summary>The faces that may look at an eye: undersides are left out.</summary>
    public Face[] Faces { get; }

    /// <summary>One face: its outward normal, the normal's dot with the face's points, its corners in order round it.</summary>
    public readonly record struct Face(Vector3 Normal, float Offset, int A, int B, int C, int D);
}
