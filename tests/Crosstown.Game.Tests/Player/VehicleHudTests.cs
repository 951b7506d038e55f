/*
 * Checks how GameUI turns game state into what the player sees: which control set is active, and
 * what the gear label, speed text, needle and shift bar show. The nested Hud builds a scene with a
 * GameUI wired to plain objects; tests change the flags on Game_Manager, step one frame and read
 * Shown. The label and the needle angle are static calculations tested without a scene, and the
 * dashboard refresh is called directly. The last test covers the component that switches the car
 * entry script off and on.
 */
using Crosstown.Engine;
using Crosstown.Engine.UI;
using Crosstown.Game.Core;
using Crosstown.Game.Player;
using Crosstown.Kits.Traffic;
using Crosstown.Testing;

namespace Crosstown.Game.Tests.Player;

public class VehicleHudTests
{
    /// <summary>
    /// Each test owns one Hud and disposes it, which disposes the game. The Game property is
    /// initialised before the constructor body runs, so Build can already use it there.
    /// </summary>
    private sealed class Hud : IDisposable
    {
        public Hud()
        {
            Game.Build(() =>
            {
                Ui = Game.Add<GameUI>("GameUI");
                Car = Game.Object("Drive_car_controls");
                Bike = Game.Object("bike_contols");
                Walk = Game.Object("Player_locomotion");
                Ui.player_custom_UI = new Player_custom_UI { Drive_car_controls = Car, bike_contols = Bike, Player_locomotion = Walk };
                Tacho = Game.Object("Tachometer");
                // Hidden at the start so that the refresh test can prove ShowVehicleUI turns it
                // on.
                Tacho.SetActive(false);
                Ui.panels.tachometer = Tacho;
                Ui.vehicleUI = new VehicleUI
                {
                    speedText = Game.Add<UiText>("Speed"),
                    gearText = Game.Add<UiText>("Gear"),
                    tachometerNeedle = Game.Add<UiImage>("Needle"),
                    barShiftGUI = Game.Add<UiImage>("Shift"),
                };
                Vehicle = Game.Add<TrafficVehicle>("Car");
                Vehicle.Status = TrafficVehicleStatus.Player;
                Ui.AIVehicleComponent = Vehicle;
            });
        }

        public TestGame Game { get; } = new();

        public Game_Manager Run => Game_Manager.Of(Game.Runtime);

        public GameUI Ui { get; private set; } = null!;

        public SceneObject Car { get; private set; } = null!;

        public SceneObject Bike { get; private set; } = null!;

        public SceneObject Walk { get; private set; } = null!;

        public SceneObject Tacho { get; private set; } = null!;

        public TrafficVehicle Vehicle { get; private set; } = null!;

        /// <summary>
        /// Joins the names of all active sets, so two at once would read "car walk". Comparing with
        /// a single word therefore also proves that the other sets are hidden.
        /// </summary>
        public string Shown => $"{(Car.ActiveSelf ? "car " : "")}{(Bike.ActiveSelf ? "bike " : "")}{(Walk.ActiveSelf ? "walk" : "")}".Trim();

        public void Dispose() => Game.Dispose();
    }

    /// <summary>
    /// The last two rows set two flags at once and fix the precedence: walking wins over the car,
    /// and the bike wins over the car.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, "car")]
    [InlineData(false, true, false, "bike")]
    [InlineData(false, false, true, "walk")]
    [InlineData(true, false, true, "walk")]
    [InlineData(true, true, false, "bike")]
    public void The_control_sets_follow_the_run_flags_within_a_frame(bool car, bool bike, bool walk, string shown)
    {
        using var h = new Hud();
        h.Game.Frames();
        Assert.True(h.Run.IsLocomotion, "a scene starts on foot");
        Assert.Equal("walk", h.Shown);

        h.Run.IsSit_car = car;
        h.Run.IsSit_bike = bike;
        h.Run.IsLocomotion = walk;
        h.Game.Frames();
        Assert.Equal(shown, h.Shown);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void In_the_helicopter_or_behind_the_rifle_no_walking_or_driving_controls_show(bool helli, bool sniper)
    {
        using var h = new Hud();
        h.Game.Frames();
        h.Run.is_Helli = helli;
        h.Run.is_Sniper = sniper;
        // Walking stays flagged on purpose, so an empty result can only come from the helicopter
        // or rifle flag. It is still set further down, which is why clearing those two is enough
        // to bring the walking controls back.
        h.Run.IsLocomotion = true;
        h.Game.Frames();
        Assert.Equal(string.Empty, h.Shown);

        // Back on the street the walking controls return.
        h.Run.is_Helli = false;
        h.Run.is_Sniper = false;
        h.Game.Frames();
        Assert.Equal("walk", h.Shown);
    }

    [Fact]
    public void With_no_flag_set_the_control_sets_stay_as_they_are()
    {
        using var h = new Hud();
        h.Game.Frames();
        h.Run.IsSit_car = true;
        h.Run.IsLocomotion = false;
        h.Game.Frames();
        // Now neither walking nor driving is flagged. The car controls must remain, since a set is
        // replaced only when another flag asks for it.
        h.Run.IsSit_car = false;
        h.Game.Frames();
        Assert.Equal("car", h.Shown);
    }

    /// <summary>
    /// Gear 0 is reverse. An automatic at 0.5 shows N although gear 2 is engaged, while a manual at
    /// a standstill keeps showing its gear 3 and turns to N only through the neutral flag.
    /// </summary>
    [Theory]
    [InlineData(true, false, 2, 30f, "2", "green")]
    [InlineData(true, false, 2, 0.5f, "N", "white")]
    [InlineData(true, false, 0, 5f, "R", "red")]
    [InlineData(false, true, 3, 30f, "N", "white")]
    [InlineData(false, false, 3, 0f, "3", "green")]
    [InlineData(false, false, 0, 4f, "R", "red")]
    public void The_gear_label_tells_forward_neutral_and_reverse(bool automatic, bool neutral, int gear, float speed, string text, string colour)
    {
        var (label, c) = GameUI.GearLabel(automatic, neutral, gear, speed);
        Assert.Equal(text, label);
        // Attribute arguments must be constants, so the rows name the colour and it is looked up
        // here; any other name means white.
        var expected = colour switch { "green" => GameUI.Forward, "red" => GameUI.Reverse, _ => Color.White };
        Assert.Equal(expected, c);
    }

    /// <summary>
    /// The angle starts at -175 and gains 0.05 degrees per rpm: 3000 gives -175 + 150 = -25, and
    /// 5300 gives -175 + 265 = 90. At 9000 the sum would be 275, so the upper limit holds it at 90.
    /// </summary>
    [Theory]
    [InlineData(0f, -175f)]
    [InlineData(3000f, -25f)]
    [InlineData(5300f, 90f)]
    [InlineData(9000f, 90f)]
    public void The_needle_angle_follows_the_engine_speed_within_its_limits(float rpm, float angle) =>
        Assert.Equal(angle, GameUI.NeedleAngle(rpm), 3);

    [Fact]
    public void A_dashboard_refresh_shows_the_tachometer_speed_needle_and_shift_bar()
    {
        using var h = new Hud();
        h.Game.Frames();
        // The fraction is cut off, not rounded: 57.9 must read "57".
        h.Vehicle.vehicleSpeed = 57.9f;
        h.Vehicle.currentGear = 3;
        h.Vehicle.motorRPM = 0f;
        h.Vehicle.powerShift = 40f;
        h.Ui.ShowVehicleUI();
        Assert.True(h.Tacho.ActiveSelf);
        Assert.Equal("57", h.Ui.vehicleUI.speedText!.Text);
        Assert.Equal("3", h.Ui.vehicleUI.gearText!.Text);
        Assert.Equal(-175f, h.Ui.thisAngle);
        // The needle is turned by the negated angle: -175 becomes a Z rotation of 175, where the
        // unnegated value would read 185.
        Assert.Equal(175f, h.Ui.vehicleUI.tachometerNeedle!.Transform.LocalEulerAngles.Z, 2);
        // The bar's width is the power shift as a share of 100, so 40 gives a scale of 0.4.
        Assert.Equal(0.4f, h.Ui.vehicleUI.barShiftGUI!.Transform.LocalScale.X, 3);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_entry_switch_acts_only_while_the_driving_flag_is_set(bool driving, bool stillEnabled)
    {
        using var game = new TestGame();
        var entry = game.Add<DriveVehicleWithCharacter>("WalkPlayer");
        var toggle = game.Add<disable_DriveWithCharacter>("Toggle");
        toggle.script = entry;
        // DisableScript reads this flag from the kit of the same runtime: while it is false the
        // call leaves the entry script enabled, and EnableScript must leave it enabled in both
        // rows.
        TrafficKit.For(game.Runtime).Driving = driving;
        toggle.DisableScript();
        Assert.Equal(stillEnabled, entry.Enabled);
        toggle.EnableScript();
        Assert.True(entry.Enabled);
    }
}
