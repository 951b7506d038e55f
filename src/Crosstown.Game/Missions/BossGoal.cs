using Crosstown.Engine;
using Crosstown.Game.Core;

namespace Crosstown.Game.Missions;

/// <summary>
/// On the boss: until he has given the level's mission, he is the goal, so the mission arrow and
/// the map point at him from the first instruction ("go to the Boss") on. Once his zone has aimed
/// the arrow at the mission, or anything else has, he leaves it alone.
/// </summary>
public sealed class BossGoal : Behaviour
{
    /// <summary>The mission arrow's object (it receives "SetTarget").</summary>
    public SceneObject? Arrow_parent;

    private bool _aimed;

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (_aimed || Arrow_parent is null || Game_Manager.Of(Runtime).Is_Boss)
        {
            return;
        }

        var arrow = Arrow_parent.GetComponent<Arrow_target_Script>();
        if (arrow is null || arrow.arrowTarget is null)
        {
            Runtime.Messages.Send(Arrow_parent, "SetTarget", Transform);
        }

        _aimed = true;
    }
}
