using System.Numerics;
using Crosstown.Engine;

namespace Crosstown.Game.Missions;

/// <summary>Creates the mission's character where the level wants it, once, when the level switches this object on.</summary>
public sealed class instatiate_target : Behaviour
{
    public SceneObject? agent;
    public SceneObject? agentpos;

    /// <summary>The copy made, if any.</summary>
    public SceneObject? Spawned { get; private set; }

    protected override void OnFirstRun()
    {
        if (agent is null || agentpos is null)
        {
            return;
        }

        Spawned = Runtime.Instantiate(agent, agentpos.Transform.Position, Quaternion.Identity);
    }
}
