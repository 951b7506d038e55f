using System.Globalization;
using System.Numerics;
using Crosstown.Engine;
using Crosstown.Game.Core;
using Crosstown.Kits.Traffic;

namespace Crosstown.Game.Player;

/// <summary>
/// Keeps the on-screen controls in step with what the player does (car controls while seated,
/// walking controls on foot) and refreshes the dashboard of the driven car.
/// </summary>
public sealed class GameUI : Behaviour
{
    /// <summary>Needle angle at a standstill, degrees.</summary>
    public const float NeedleRest = -150f;

    /// <summary>Lowest needle angle, degrees.</summary>
    public const float NeedleMin = -180f;

    /// <summary>Highest needle angle, degrees.</summary>
    public const float NeedleMax = 90f;

    // One per scene rather than one per process: a second runtime (a test, a reload) must not see the last one's icon.
    public SceneObject? instPlayerIcon;

    public Panels panels = new();
    public MapUI mapUI = new();
    public VehicleUI vehicleUI = new();
    public Player_custom_UI player_custom_UI = new();
    public Transform? player;
    public Transform? camera;
    public int gearst;
    public float thisAngle = NeedleRest;
    public TrafficVehicle? AIVehicleComponent;
    public Vector3 curPosBigMap;

    /// <summary>Gear label colours.</summary>
    public static readonly Color Forward = new(0, 255, 0);

    /// <summary>Reverse gear label colour.</summary>
    public static readonly Color Reverse = new(255, 0, 0);

    private Game_Manager Run => Game_Manager.Of(Runtime);

    protected override void OnFirstRun()
    {
        Run.IsLocomotion = true;
        ControlSwitch();
    }

    protected override void OnFrame() => ControlSwitch();

    /// <summary>Shows the control set of what the player does now; when several flags hold, the later test wins.</summary>
    public void ControlSwitch()
    {
        var run = Run;
        var sets = player_custom_UI;
        if (run.IsSit_car)
        {
            Show(sets.Drive_car_controls, true);
            Show(sets.bike_contols, false);
            Show(sets.Player_locomotion, false);
        }

        if (run.IsSit_bike)
        {
            Show(sets.Drive_car_controls, false);
            Show(sets.bike_contols, true);
            Show(sets.Player_locomotion, false);
        }

        if (run.IsLocomotion)
        {
            Show(sets.Drive_car_controls, false);
            Show(sets.bike_contols, false);
            Show(sets.Player_locomotion, true);
        }

        // In the helicopter and behind the rifle the player neither walks nor drives: those
        // controls would only cover the fight's and the scope's own.
        if (run.is_Helli || run.is_Sniper)
        {
            Show(sets.Drive_car_controls, false);
            Show(sets.bike_contols, false);
            Show(sets.Player_locomotion, false);
        }
    }

    /// <summary>One refresh of the dashboard from <see cref="AIVehicleComponent"/>; nothing without a vehicle.</summary>
    public void ShowVehicleUI()
    {
        var v = AIVehicleComponent;
        if (v is null)
        {
            return;
        }

        if (panels.tachometer is { ActiveSelf: false } tacho)
        {
            tacho.SetActive(true);
        }

        gearst = v.currentGear;
        var ui = vehicleUI;
        if (ui.speedText is not null)
        {
            ui.speedText.Text = ((int)v.vehicleSpeed).ToString(CultureInfo.InvariantCulture);
        }

        if (ui.gearText is not null)
        {
            var (text, colour) = GearLabel(v.automaticGear, v.neutralGear, v.currentGear, v.vehicleSpeed);
            ui.gearText.Text = text;
            ui.gearText.Color = colour;
        }

        thisAngle = NeedleAngle(v.motorRPM);
        if (ui.tachometerNeedle is not null)
        {
            ui.tachometerNeedle.Transform.LocalEulerAngles = new Vector3(0f, 0f, -thisAngle);
        }

        if (ui.barShiftGUI is not null)
        {
            ui.barShiftGUI.Transform.LocalScale = new Vector3(v.powerShift / 100f, 1f, 1f);
        }
    }

    /// <summary>The gear label and its colour.</summary>
    public static (string Text, Color Colour) GearLabel(bool automatic, bool neutral, int gear, float speed)
    {
        var number = gear.ToString(CultureInfo.InvariantCulture);
        if (automatic)
        {
            if (gear > 0 && speed > 1f)
            {
                return (number, Forward);
            }

            return speed > 1f ? ("R", Reverse) : ("N", Color.White);
        }

        if (neutral)
        {
            return ("N", Color.White);
        }

        return gear != 0 ? (number, Forward) : ("R", Reverse);
    }

    /// <summary>The tachometer needle's angle for an engine speed, degrees.</summary>
    public static float NeedleAngle(float rpm) => Math.Clamp((rpm / 20f) - 175f, NeedleMin, NeedleMax);

    private static void Show(SceneObject? set, bool active)
    {
        if (set is not null && set.ActiveSelf != active)
        {
            set.SetActive(active);
        }
    }
}
