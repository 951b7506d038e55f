using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Rendering;

namespace Crosstown.Kits.Character;

// How often a figure of the crowd is posed. Hundreds of passers-by walk the city and most of them
// are behind the camera or a speck in the distance: those are posed one frame in a few, each on
// its own frame (by object number) so the work spreads evenly. The stride is measured every frame
// whatever the rate, so a figure coming into view is posed at the very step a fully posed one
// would be at, and nothing jumps.
public sealed partial class HumanoidFigure
{
    /// <summary>Metres from a camera (at a normal field of view) beyond which a crowd figure it sees is posed at the lower rate.</summary>
    public const float PoseNear = 60f;

    /// <summary>A crowd figure out of view or far poses one frame in this many.</summary>
    public const int PoseEvery = 4;

    // The box the cameras are asked about: a standing figure with its arms out.
    private static readonly Vector3 ViewBox = new(1.2f, 2.2f, 1.2f);

    private float _unposed;
    private bool _posingLess;

    /// <summary>
    /// True for a figure of the crowd: seen by no camera, or only from beyond <see cref="PoseNear"/>,
    /// it poses every <see cref="PoseEvery"/>th frame. A falling or lying figure always poses every
    /// frame. False (the default) poses every frame.
    /// </summary>
    public bool PoseLessWhenUnseen { get; set; }

    /// <summary>True while the figure is posed at the lower rate.</summary>
    public bool IsPosingLess => _posingLess;

    // Whether this frame poses. Every PoseEvery-th frame of its own the figure looks again at the
    // cameras and poses in any case, so a figure at either rate notices a change within a few frames.
    private bool PoseThisFrame()
    {
        if (!PoseLessWhenUnseen || _fall >= 0f || Owner is null)
        {
            _posingLess = false;
            return true;
        }

        if ((Time.FrameCount + (uint)Owner.Id) % PoseEvery != 0)
        {
            return !_posingLess;
        }

        _posingLess = !SeenNear();
        return true;
    }

    private bool SeenNear()
    {
        var here = Transform.Position;
        var box = new Bounds(here + new Vector3(0f, LegLength, 0f), ViewBox);
        var cameras = Runtime.Rendering.Cameras;
        for (var i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            if (!camera.IsActiveAndEnabled)
            {
                continue;
            }

            // Through a zoomed lens (the sniper's scope) a far figure is near.
            var distance = Vector3.Distance(camera.Transform.Position, here) * Zoom(camera);
            if (distance <= PoseNear && camera.Frustum(camera.Aspect).Intersects(box))
            {
                return true;
            }
        }

        return false;
    }

    // How much nearer than it is a camera's lens makes a thing look, against a normal 60 degree view: 1 at that view, less zoomed in.
    private static float Zoom(Camera camera) =>
        MathF.Tan(Math.Clamp(camera.FieldOfView, 1f, 170f) * 0.5f * Deg) / MathF.Tan(30f * Deg);
}
