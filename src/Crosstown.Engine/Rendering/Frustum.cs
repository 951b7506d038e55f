using System.Numerics;

namespace Crosstown.Engine.Rendering;

/// <summary>
/// The six planes of a camera's view volume, normals pointing inward. A box counts as visible
/// unless it lies wholly behind one plane; that test is conservative near the volume's corners,
/// which only ever draws a little too much, never too little.
/// </summary>
public readonly struct Frustum
{
    /// <summary>Builds the volume from its planes; normals must point inward.</summary>
    public Frustum(Plane left, Plane right, Plane bottom, Plane top, Plane near, Plane far)
    {
        Left = left;
        Right = right;
        Bottom = bottom;
        Top = top;
        Near = near;
        Far = far;
    }

    /// <summary>Left side plane.</summary>
    public Plane Left { get; }

    /// <summary>Right side plane.</summary>
    public Plane Right { get; }

    /// <summary>Bottom side plane.</summary>
    public Plane Bottom { get; }

    /// <summary>Top side plane.</summary>
    public Plane Top { get; }

    /// <summary>Near clip plane.</summary>
    public Plane Near { get; }

    /// <summary>Far clip plane.</summary>
    public Plane Far { get; }

    /// <summary>Plane by index: left, right, bottom, top, near, far.</summary>
    public Plane this[int index] => index switch
    {
        0 => Left,
        1 => Right,
        2 => Bottom,
        3 => Top,
        4 => Near,
        5 => Far,
        _ => throw new ArgumentOutOfRangeException(nameof(index)),
    };

    /// <summary>
    /// The view volume of a perspective eye at <paramref name="position"/> looking along
    /// <paramref name="forward"/>, built from the eye's own axes so it holds in any handedness.
    /// </summary>
    public static Frustum FromPerspective(Vector3 position, Vector3 forward, Vector3 up, Vector3 right,
        float verticalFovDegrees, float aspect, float near, float far)
    {
        var tanV = MathF.Tan(Math.Clamp(verticalFovDegrees, 0.01f, 179f) * 0.5f * EulerMath.Deg2Rad);
        var tanH = tanV * (aspect > 0f && float.IsFinite(aspect) ? aspect : 16f / 9f);
        return new Frustum(
            Through(position, right + (forward * tanH)),
            Through(position, -right + (forward * tanH)),
            Through(position, up + (forward * tanV)),
            Through(position, -up + (forward * tanV)),
            Through(position + (forward * near), forward),
            Through(position + (forward * far), -forward));
    }

    /// <summary>True when the point lies inside the volume.</summary>
    public bool Contains(Vector3 point) =>
        Side(Left, point) >= 0f && Side(Right, point) >= 0f && Side(Bottom, point) >= 0f &&
        Side(Top, point) >= 0f && Side(Near, point) >= 0f && Side(Far, point) >= 0f;

    /// <summary>True unless the box lies wholly outside one of the six planes.</summary>
    public bool Intersects(Bounds bounds)
    {
        var c = bounds.Center;
        var e = bounds.Extents;
        return Reaches(Left, c, e) && Reaches(Right, c, e) && Reaches(Bottom, c, e) &&
               Reaches(Top, c, e) && Reaches(Near, c, e) && Reaches(Far, c, e);
    }

    private static Plane Through(Vector3 point, Vector3 inwardNormal)
    {
        var n = Vector3.Normalize(inwardNormal);
        return new Plane(n, -Vector3.Dot(n, point));
    }

    private static float Side(Plane plane, Vector3 point) => Vector3.Dot(plane.Normal, point) + plane.D;

    // The box corner farthest along the plane normal decides whether any of the box is inside.
    private static bool Reaches(Plane plane, Vector3 center, Vector3 extents) =>
        Side(plane, center) + Vector3.Dot(Vector3.Abs(plane.Normal), extents) >= 0f;
}
