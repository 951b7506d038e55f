using Crosstown.Engine;
using Crosstown.Engine.Input;
using Crosstown.Engine.UI;
using Crosstown.Game.Core;
using Crosstown.Game.Missions;
using Crosstown.Game.Player;
using Crosstown.Kits.Minimap;
using Crosstown.Kits.Traffic;
using Crosstown.Kits.Vehicles;

namespace Crosstown.Content.Gameplay;

/// <summary>
/// The city scene's glue between the HUD and what is driven: while the player sits in a car it
/// refreshes the dashboard from that car each frame and hands the chase camera the car's
/// viewpoints (key C cycles them); a car that carries the driving rules shows its health (traffic
/// that wears it down to nothing loses the level); the minimap's goal follows the mission arrow's.
/// </summary>
public sealed class DriveHudFeed : Behaviour
{
    public GameUI? hud;
    public Custom_SmoothFollow? chase;
    public Arrow_target_Script? arrow;
    public Key viewKey = Key.C;
    public SceneObject? carHealth;
    public UiImage? carHealthBar;

    private Transform? _viewsOf;

    protected override void OnFrame()
    {
        var run = Game_Manager.Of(Runtime);
        var driven = VehicleController.GetPlayerVehicle(Runtime);
        var seated = run.IsSit_car && driven is { Enabled: true };
        if (hud is not null)
        {
            // Frozen behind the pause or level-end panel, the dashboard would keep the last speed.
            if (seated && Time.TimeScale > 0f)
            {
                hud.AIVehicleComponent = driven!.GetComponent<TrafficVehicle>();
                hud.ShowVehicleUI();
            }
            else if (hud.panels.tachometer is { ActiveSelf: true } tacho)
            {
                tacho.SetActive(false);
            }
        }

        var rules = seated ? driven!.Owner.GetComponent<Driving_Rules>() : null;
        if (carHealth is not null && carHealth.ActiveSelf != rules is not null)
        {
            carHealth.SetActive(rules is not null);
        }

        if (rules is not null && carHealthBar is not null)
        {
            carHealthBar.FillAmount = Math.Clamp(rules.Power, 0f, 1f);
        }

        if (chase is not null)
        {
            var followed = chase.Followed;
            if (followed != _viewsOf)
            {
                _viewsOf = followed;
                chase.cameraSwitchView = followed is null ? new List<Transform>() : EnterableCar.Views(followed.Owner);
                chase.Switch = 0;
            }

            if (seated && !run.isPopup && Runtime.Input.GetKeyDown(viewKey))
            {
                chase.ChangeCamView();
            }
        }

        if (arrow is not null)
        {
            var shown = arrow.MyArrow is { Owner.ActiveInHierarchy: true };
            MinimapKit.For(Runtime).Goal = shown ? arrow.arrowTarget : null;
        }
    }
}
