using Crosstown.Engine;
using Crosstown.Engine.Rendering;
using Crosstown.Game.Core;
using Crosstown.Kits.Vehicles;

namespace Crosstown.Content.Gameplay.Levels;

/// <summary>The ring at a mission car's door: shown while the car waits for its driver, hidden while he drives it.</summary>
public sealed class DoorMark : Behaviour
{
    public SceneObject? car;
    public MeshRenderer? ring;

    protected override void OnFrame()
    {
        if (ring is null)
        {
            return;
        }

        var driving = Game_Manager.Of(Runtime).IsSit_car && VehicleController.GetPlayerVehicle(Runtime)?.Owner == car;
        ring.Enabled = !driving;
    }
}
