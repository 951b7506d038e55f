using Crosstown.Engine;
using Crosstown.Game.Core;
using Crosstown.Kits.Character;
using Crosstown.Kits.Minimap;

namespace Crosstown.Game.Player;

/// <summary>
/// On foot the mouse looks round without a button (the pointer captured), except while something
/// wants the pointer: a panel, a shop, the big map, the pause.
/// </summary>
public sealed class MouseLookSwitch : Behaviour
{
    /// <summary>The walking camera switched.</summary>
    public WalkingCamera? walkingCamera;

    /// <summary>The map, whose big view frees the pointer.</summary>
    public Minimap? map;

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (walkingCamera is null)
        {
            return;
        }

        var run = Game_Manager.Of(Runtime);
        walkingCamera.MouseOrbitAlways = !run.isPopup && !run.inShop && Time.TimeScale > 0f && map is not { IsBigMapOpen: true };
    }
}
