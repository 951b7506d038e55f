using Crosstown.Engine;
using Crosstown.Engine.Physics;
using Crosstown.Game.Util;

namespace Crosstown.Game.Population;

/// <summary>
/// On something the mission vehicles must not ram (the boss, a marked prop): a crash with one of
/// them loses the level at once.
/// </summary>
public sealed class Car_Hit_Response : Behaviour
{
    /// <summary>The vehicles (and the boss) whose crash into this object fails the level.</summary>
    public static readonly string[] MissionTags = ["heist_ride", "B_Car", "Vorlo_Chief", "F_Car"];

    [Required]
    public SceneObject? Level_Manager;

    // Only solid crashes count: brushing a trigger volume is not ramming.
    protected override void OnCollisionBegin(Collision collision)
    {
        if (collision is not null && ContactParty.HasAnyTag(collision.Other, MissionTags))
        {
            Send(Level_Manager, "GameOver");
        }
    }
}
