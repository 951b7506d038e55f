using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Rendering;

namespace Crosstown.Desktop.Drawing;

// Culling: the occlusion depth map, then the cells and things of the static bake that may show this frame.
internal sealed partial class SceneDrawer
{
    private StaticCulling? _staticCulling;

    private StaticCulling Culling => _staticCulling ??= new StaticCulling(_occlusion);

    private List<Chunk> DrawOrder => Culling.DrawOrder;

    private void FillOcclusion(Camera camera, Frustum frustum, Vector3 eye, float aspect, float fogOut)
    {
        var t = camera.Transform;
        Culling.Fill(frustum, eye, t.Forward, t.Up, t.Right, camera.FieldOfView, aspect, camera.Near, fogOut);
    }

    /// <summary>Fills each static mesh's list of triangles to draw, and the order to draw the meshes in.</summary>
    private void PickStatic() => Culling.Pick();

    // The player's draw distance caps the squared culling distance (a scene's fog that follows
    // it ends there anyway, so nothing pops).
    private float WithinDrawDistance(float sqrReach)
    {
        var far = GraphicsQuality.For(_rt).DrawDistance;
        return Math.Min(sqrReach, far * far);
    }
}
