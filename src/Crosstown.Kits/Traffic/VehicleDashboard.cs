using System.Globalization;
using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.UI;
using Crosstown.Kits.Vehicles;

namespace Crosstown.Kits.Traffic;

/// <summary>
/// The driving dashboard: the speed, the gear and a tachometer whose needle follows the engine's
/// revolutions, with a shift bar. <see cref="Show"/> applies one reading; with
/// <see cref="AutoRefresh"/> the dashboard reads <see cref="Vehicle"/> each frame while the player
/// drives it (or, with no vehicle set, the vehicle registered as the player's while its controller
/// is on), and hides the tachometer otherwise.
/// <para>
/// The needle is turned as a designer would turn it, by its object's roll
/// (Euler angles (0, 0, −<see cref="thisAngle"/>); 0 points up, positive turns anticlockwise), and
/// the shift bar by its object's width scale; the dashboard draws both from those values after all
/// frame steps, so whoever sets them (this class or the game's own HUD) is shown.
/// </para>
/// </summary>
public partial class VehicleDashboard : Behaviour
{
    private readonly List<UiRect> _needleDots = new();

    /// <summary>Gear shown.</summary>
    public int gearst;

    /// <summary>Needle angle in degrees.</summary>
    public float thisAngle = -150f;

    /// <summary>The tachometer panel, shown by each refresh.</summary>
    public SceneObject? Tachometer { get; set; }

    /// <summary>The needle image; its object's roll is the needle's angle.</summary>
    public UiImage? TachometerNeedle { get; set; }

    /// <summary>The shift bar; its object's width scale is the bar's fill.</summary>
    public UiImage? BarShiftGui { get; set; }

    /// <summary>The speed label.</summary>
    public UiText? SpeedText { get; set; }

    /// <summary>The gear label.</summary>
    public UiText? GearText { get; set; }

    /// <summary>The car shown; unset, the vehicle registered as the player's is.</summary>
    public TrafficVehicle? Vehicle { get; set; }

    /// <summary>Refresh every frame from the driven vehicle (see the class remarks).</summary>
    public bool AutoRefresh { get; set; } = true;

    /// <summary>Needle angle for <paramref name="rpm"/>: rpm / 20 − 175, held within [−180, 90].</summary>
    public static float NeedleAngle(float rpm) => Math.Clamp((rpm / 20f) - 175f, -180f, 90f);

    /// <summary>The gear label's text and colour for a reading.</summary>
    public static (string Text, Color Color) GearLabel(DashboardReading reading)
    {
        var gear = reading.CurrentGear;
        if (reading.AutomaticGear)
        {
            if (gear > 0 && reading.VehicleSpeed > 1f)
            {
                return (gear.ToString(CultureInfo.InvariantCulture), Green);
            }

            return reading.VehicleSpeed > 1f ? ("R", Red) : ("N", Color.White);
        }

        if (reading.NeutralGear)
        {
            return ("N", Color.White);
        }

        return gear != 0 ? (gear.ToString(CultureInfo.InvariantCulture), Green) : ("R", Red);
    }

    /// <summary>One refresh from a traffic vehicle.</summary>
    public void Show(TrafficVehicle vehicle) => Show(DashboardReading.From(vehicle));

    /// <summary>One refresh: shows the tachometer, the speed, the gear, the needle and the shift bar.</summary>
    public void Show(DashboardReading reading)
    {
        if (Tachometer is { ActiveSelf: false })
        {
            Tachometer.SetActive(true);
        }

        gearst = reading.CurrentGear;
        if (SpeedText is not null)
        {
            var speed = float.IsFinite(reading.VehicleSpeed) ? (int)MathF.Truncate(reading.VehicleSpeed) : 0;
            SpeedText.Text = speed.ToString(CultureInfo.InvariantCulture);
        }

        if (GearText is not null)
        {
            (GearText.Text, GearText.Color) = GearLabel(reading);
        }

        thisAngle = NeedleAngle(float.IsFinite(reading.MotorRpm) ? reading.MotorRpm : 0f);
        if (TachometerNeedle is not null)
        {
            TachometerNeedle.Transform.LocalEulerAngles = new Vector3(0f, 0f, -thisAngle);
        }

        if (BarShiftGui is not null)
        {
            var shift = float.IsFinite(reading.PowerShift) ? reading.PowerShift : 0f;
            BarShiftGui.Transform.LocalScale = new Vector3(shift / 100f, 1f, 1f);
        }
    }

    /// <inheritdoc />
    protected override void OnAfterFrame()
    {
        if (AutoRefresh)
        {
            if (DrivenReading() is { } reading)
            {
                Show(reading);
            }
            else if (Tachometer is { ActiveSelf: true })
            {
                Tachometer.SetActive(false);
            }
        }

        DrawNeedle();
        DrawShiftBar();
    }

    private DashboardReading? DrivenReading()
    {
        if (Vehicle is { IsRemoved: false } vehicle)
        {
            return vehicle.Status == TrafficVehicleStatus.Player ? DashboardReading.From(vehicle) : null;
        }

        var controller = VehicleController.GetPlayerVehicle(Runtime);
        return controller is { IsActiveAndEnabled: true } ? DashboardReading.From(controller) : null;
    }

    private void DrawNeedle()
    {
        if (TachometerNeedle is null || _needleDots.Count == 0)
        {
            return;
        }

        var direction = NeedleDirection(TachometerNeedle.Transform.LocalEulerAngles.Z);
        for (var i = 0; i < _needleDots.Count; i++)
        {
            var radius = NeedleInner + ((NeedleOuter - NeedleInner) * i / MathF.Max(1, _needleDots.Count - 1));
            _needleDots[i].AnchoredPosition = direction * radius;
        }
    }

    private void DrawShiftBar()
    {
        if (BarShiftGui is null)
        {
            return;
        }

        BarShiftGui.Fill = ImageFill.Horizontal;
        var fill = BarShiftGui.Transform.LocalScale.X;
        BarShiftGui.FillAmount = float.IsFinite(fill) ? fill : 0f;
    }

    /// <summary>Screen direction (y grows downward) of a needle whose object has the roll <paramref name="rollDegrees"/>: up at 0, anticlockwise for positive rolls.</summary>
    public static Vector2 NeedleDirection(float rollDegrees)
    {
        var r = rollDegrees * EulerMath.Deg2Rad;
        return new Vector2(-MathF.Sin(r), -MathF.Cos(r));
    }
}
