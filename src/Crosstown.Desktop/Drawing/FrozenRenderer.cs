using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Rendering;

namespace Crosstown.Desktop.Drawing;

/// <summary>
/// What a renderer looks like at one moment, copied out of the scene: the static bake works on
/// these, so it can run on a worker while the scene goes on.
/// </summary>
internal readonly record struct FrozenRenderer(
    PrimitiveShape Shape,
    Vector3 Size,
    Vector3 Offset,
    Color Color,
    string? Texture,
    bool Unlit,
    Matrix4x4 World,
    Bounds WorldBounds)
{
    public static FrozenRenderer Of(MeshRenderer r) =>
        new(r.Shape, r.Size, r.Offset, r.Color, r.Texture, r.Unlit, r.Transform.WorldMatrix, r.WorldBounds);
}
