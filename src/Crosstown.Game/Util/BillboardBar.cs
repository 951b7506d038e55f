using Crosstown.Engine;
using Crosstown.Engine.Rendering;

namespace Crosstown.Game.Util;

/// <summary>Keeps a world-space bar (a health bar over a head) facing the same way as the camera, so it always reads flat.</summary>
public sealed class BillboardBar : Behaviour
{
    public Camera? m_Camera;

    protected override void OnFrame()
    {
        // Looking at our position plus the camera's forward, with the camera's up, is exactly the camera's rotation.
        if (m_Camera is not null && !m_Camera.IsRemoved)
        {
            Transform.Rotation = m_Camera.Transform.Rotation;
        }
    }
}
