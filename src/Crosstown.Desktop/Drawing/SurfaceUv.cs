using System.Numerics;
using System.Runtime.CompilerServices;

namespace Crosstown.Desktop.Drawing;

/// <summary>
/// Texture coordinates in the units each pattern is drawn in, worked out per face of a box from
/// its size in the world, so a tall building has many storeys and a long line many dashes.
/// Faces are read as a person standing outside sees them: u runs to their right, v upwards
/// (on the top face, u along +X and v along +Z).
/// </summary>
internal static class SurfaceUv
{
    /// <summary>Height of one storey of windows, in metres (the city's floors).</summary>
    public const float FloorHeight = 3.4f;

    /// <summary>Width of one column of windows, in metres.</summary>
    public const float WindowColumn = 2.5f;

    /// <summary>How much of the sign board the text may cover, across and up.</summary>
    public const float SignFillWidth = 0.9f;

    public const float SignFillHeight = 0.75f;

    /// <summary>Which pattern a face shows: windows never on roofs and floors, sign text only on the front (-Z).</summary>
    // Optimised from the first call, like the geometry writers that call it (see GeometryBuffer).
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static SurfaceMaterial FaceMaterial(SurfaceMaterial material, Vector3 localNormal)
    {
        switch (material)
        {
            case SurfaceMaterial.Windows when MathF.Abs(localNormal.Y) > 0.5f:
            case SurfaceMaterial.Sign when localNormal.Z > -0.5f:
                return SurfaceMaterial.Flat;
            default:
                return material;
        }
    }

    /// <summary>
    /// A point of a unit box face (<paramref name="p"/> in [-0.5, 0.5] per axis) as
    /// (across, up) in [-0.5, 0.5], with the face's width and height in metres.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static (Vector2 At, Vector2 Extent) Face(Vector3 p, Vector3 localNormal, Vector3 size)
    {
        var n = localNormal;
        if (MathF.Abs(n.Y) >= MathF.Abs(n.X) && MathF.Abs(n.Y) >= MathF.Abs(n.Z))
        {
            return (new Vector2(p.X, n.Y > 0f ? p.Z : -p.Z), new Vector2(size.X, size.Z));
        }

        if (MathF.Abs(n.Z) >= MathF.Abs(n.X))
        {
            // Looking at the -Z face from outside, +X is on the right; at the +Z face it is on the left.
            return (new Vector2(n.Z < 0f ? p.X : -p.X, p.Y), new Vector2(size.X, size.Y));
        }

        return (new Vector2(n.X > 0f ? p.Z : -p.Z, p.Y), new Vector2(size.Z, size.Y));
    }

    /// <summary>
    /// The coordinates a face's pattern is drawn with. <paramref name="signAspect"/> is the width
    /// over height of the sign's text picture (signs only).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Vector2 BoxUv(SurfaceMaterial faceMaterial, Vector3 p, Vector3 localNormal, Vector3 size, float signAspect = 1f)
    {
        var (at, extent) = Face(p, localNormal, size);
        var w = MathF.Abs(extent.X);
        var h = MathF.Abs(extent.Y);
        switch (faceMaterial)
        {
            case SurfaceMaterial.Windows:
                // Whole columns across the face, so no pane is cut at a corner; storeys from the ground up.
                return new Vector2((at.X + 0.5f) * WindowColumns(w), (at.Y + 0.5f) * h / FloorHeight);
            case SurfaceMaterial.Stripes:
            case SurfaceMaterial.Dashes:
                // Metres along the long side, then across it.
                return w >= h ? new Vector2((at.X + 0.5f) * w, (at.Y + 0.5f) * h) : new Vector2((at.Y + 0.5f) * h, (at.X + 0.5f) * w);
            case SurfaceMaterial.Sign:
                return SignUv(at, w, h, signAspect);
            case SurfaceMaterial.Flat:
                return new Vector2(at.X + 0.5f, at.Y + 0.5f);
            default:
                // Clothes: metres from the face's centre, so a logo sits mid-chest.
                return new Vector2(at.X * w, at.Y * h);
        }
    }

    public static int WindowColumns(float faceWidth) => Math.Max(1, (int)MathF.Round(faceWidth / WindowColumn));

    /// <summary>
    /// Fits the text picture inside the board, centred, as large as it goes without stretching;
    /// around it the coordinates leave [0, 1] and the clamped, clear border shows the board.
    /// </summary>
    public static Vector2 SignUv(Vector2 at, float boardWidth, float boardHeight, float textAspect)
    {
        var aspect = float.IsFinite(textAspect) && textAspect > 0.01f ? textAspect : 1f;
        var textHeight = MathF.Min(boardHeight * SignFillHeight, boardWidth * SignFillWidth / aspect);
        if (textHeight <= 1e-5f)
        {
            return new Vector2(-1f, -1f);
        }

        var textWidth = textHeight * aspect;
        return new Vector2((at.X * boardWidth / textWidth) + 0.5f, (at.Y * boardHeight / textHeight) + 0.5f);
    }

    /// <summary>Lengths of the world's images of the local axes: the box's size in metres.</summary>
    public static Vector3 WorldSize(Vector3 size, Matrix4x4 world)
    {
        var sx = new Vector3(world.M11, world.M12, world.M13).Length();
        var sy = new Vector3(world.M21, world.M22, world.M23).Length();
        var sz = new Vector3(world.M31, world.M32, world.M33).Length();
        return Vector3.Abs(size) * new Vector3(sx, sy, sz);
    }

    /// <summary>A number in [0, 1) that tells buildings apart (which windows are lit), stable for a position.</summary>
    public static float Seed(Vector3 position)
    {
        var h = unchecked(((uint)(int)MathF.Round(position.X * 4f) * 73856093u) ^ ((uint)(int)MathF.Round(position.Y * 4f) * 19349663u) ^ ((uint)(int)MathF.Round(position.Z * 4f) * 83492791u));
        h ^= h >> 13;
        h = unchecked(h * 0x5bd1e995);
        h ^= h >> 15;
        return (h & 0xFFFF) / 65536f;
    }
}
