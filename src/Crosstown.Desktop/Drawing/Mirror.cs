using System.Numerics;

namespace Crosstown.Desktop.Drawing;

/// <summary>
/// The engine is left-handed (+X right, +Y up, +Z forward) and OpenGL is right-handed. Negating
/// X on the way to the GPU keeps +X on the right of the screen; every position, direction and
/// normal handed to Raylib goes through here.
/// </summary>
internal static class Mirror
{
    public static Vector3 ToGl(Vector3 v) => new(-v.X, v.Y, v.Z);
}
