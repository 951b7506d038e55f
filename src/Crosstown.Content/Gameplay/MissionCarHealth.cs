using Crosstown.Engine;
using Crosstown.Engine.UI;
using Crosstown.Game.Core;
using Crosstown.Game.Missions;
using Crosstown.Kits.Vehicles;

namespace Crosstown.Content.Gameplay;

/// <summary>
/// The mission car's health on the driving HUD: shown only while the player drives a car that
/// carries the driving rules (traffic that wears it down to nothing loses the level), so a wreck
/// never comes as a surprise.
/// </summary>
public sealed class MissionCarHealth : Behaviour
{
    public SceneObject? Display;
    public UiImage? Bar;

    protected override void OnFrame()
    {
        var rules = Game_Manager.Of(Runtime).IsSit_car ? VehicleController.GetPlayerVehicle(Runtime)?.Owner.GetComponent<Driving_Rules>() : null;
        if (Display is not null && Display.ActiveSelf != rules is not null)
        {
            Display.SetActive(rules is not null);
        }

        if (rules is not null && Bar is not null)
        {
            Bar.FillAmount = Math.Clamp(rules.Power, 0f, 1f);
        }
    }
}
