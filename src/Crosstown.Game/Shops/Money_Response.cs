using Crosstown.Engine;
using Crosstown.Engine.Physics;
using Crosstown.Game.Core;
using Crosstown.Game.Population;

namespace Crosstown.Game.Shops;

/// <summary>The business man's dropped money: the walking player picking it up wins the level.</summary>
public sealed class Money_Response : Behaviour
{
    /// <summary>The walking player's object name; nobody else picks the money up.</summary>
    public const string PlayerName = "WalkPlayer";

    public SceneObject? Level_Manager;

    protected override void OnCreated() => FindLevelManager();

    protected override void OnFrame() => FindLevelManager();

    protected override void OnTriggerEnter(Collider other)
    {
        if (!ContactParty.IsNamed(other, PlayerName))
        {
            return;
        }

        FindLevelManager();
        if (Level_Manager is null)
        {
            // Taking the money with nobody to tell would leave the level unwinnable: it stays put.
            Log("Money_Response: no level director to tell");
            return;
        }

        Send(Level_Manager, "nexlLevel_Delay");
        Owner.SetActive(false);
    }

    private void FindLevelManager()
    {
        if (Level_Manager is null || Level_Manager.IsRemoved)
        {
            Level_Manager = Runtime.Find(levelManager.ObjectName);
        }
    }
}
