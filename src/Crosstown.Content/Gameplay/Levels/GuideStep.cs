using Crosstown.Engine;
using Crosstown.Engine.Physics;
using Crosstown.Game.Missions;

namespace Crosstown.Content.Gameplay.Levels;

/// <summary>
/// A waypoint on the way to a goal the player cannot walk straight to (a roof): reached by the
/// player, it switches the next step on, points the mission arrow at it and goes away.
/// </summary>
internal sealed class GuideStep : Behaviour
{
    public SceneObject? arrow;
    public SceneObject? next;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!Handler_Checkpoint.HasRootTag(other.Owner, "Player") || next is null)
        {
            return;
        }

        next.SetActive(true);
        Send(arrow, "SetTarget", next.Transform);
        Owner.SetActive(false);
    }
}
