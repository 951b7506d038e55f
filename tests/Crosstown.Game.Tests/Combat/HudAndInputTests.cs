/*
 * The HUD, the input hub and the small helicopter helpers are tested here through what they show
 * or publish. The nested Hud class builds a UIGameController with its widgets and a craft with two
 * weapons, but leaves attaching the craft to each test through SetPlayer. Hub does the same for an
 * InputController with its model. UIGameController and InputController are each looked up by
 * runtime, so several tests check which instance a run hands out.
 */
using Crosstown.Engine;
using Crosstown.Engine.Audio;
using Crosstown.Engine.Input;
using Crosstown.Engine.UI;
using Crosstown.Game.Combat;
using Crosstown.Kits.Helicopter;
using Crosstown.Testing;

namespace Crosstown.Game.Tests.Combat;

public class HudAndInputTests
{
    /// <summary>
    /// Owns a TestGame, so each test holds it in a using declaration.
    /// </summary>
    private sealed class Hud : IDisposable
    {
        public Hud()
        {
            Ui = Game.Add<UIGameController>("HUD");
            Ui.PlayerUI = Game.Object("PlayerUI");
            // Starts hidden, so that seeing it active later proves SetPlayer showed it.
            Ui.PlayerUI.SetActive(false);
            Ui.HpValueText = Game.Add<UiText>("Hp");
            Ui.HpIcon = Game.Add<UiImage>("HpIcon");
            Ui.BulletCount = Game.Add<UiText>("Bullets");
            Ui.WeaponIcon = Game.Add<UiImage>("WeaponIcon");
            Ui.ReloadProcess = Game.Add<UiImage>("Reload");
            Ui.EngineForceView = Game.Add<UiText>("Engine");
            Ui.HeigthView = Game.Add<UiText>("Height");
            Ui.RocketAlarm = Game.Object("RocketAlarm");
            Ui.EnemyRadarAlarm = Game.Object("RadarAlarm");
            // Six icons cover the indexes in use: 0 for the minigun and 4 for the bomb.
            for (var i = 0; i < 6; i++)
            {
                Ui.WeaponIcons.Add(new Sprite("icon" + i, BuiltinIcon.Circle));
            }

            Craft = Game.Object("Heli");
            Damage = Craft.AddComponent<PlayerDamageManager>();
            Alarm = Craft.AddComponent<WeaponAlarm>();
            Weapons = Craft.AddComponent<WeaponController>();
            // The order of the two launchers matters: the gun comes first, which makes the bomb
            // weapon 1 for SwitchWeapon.
            Gun = Game.Object("Gun", Craft).AddComponent<WeaponLauncher>();
            Gun.WeaponType = WeaponType.WeaponMinigun;
            Bomb = Game.Object("Bomb", Craft).AddComponent<WeaponLauncher>();
            Bomb.WeaponType = WeaponType.WeaponBomb;
            Bomb.Ammo = 3;
            Bomb.AmmoMax = 10;
            // One frame lets the components start before a test attaches the craft.
            Game.Frames();
        }

        /// <summary>
        /// Property initialisers run before the constructor body, so the game already exists when
        /// the constructor adds the first object.
        /// </summary>
        public TestGame Game { get; } = new();

        public UIGameController Ui { get; }

        public SceneObject Craft { get; }

        public PlayerDamageManager Damage { get; }

        public WeaponAlarm Alarm { get; }

        public WeaponController Weapons { get; }

        public WeaponLauncher Gun { get; }

        public WeaponLauncher Bomb { get; }

        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void Attached_to_a_full_craft_the_HUD_shows_hit_points_and_follows_hits()
    {
        using var h = new Hud();
        h.Ui.SetPlayer(h.Craft);
        Assert.True(h.Ui.PlayerUI!.ActiveSelf);
        Assert.Equal(("100", 1f), (h.Ui.HpValueText!.Text, h.Ui.HpIcon!.FillAmount));
        // No frame is run after the hit: the new text and fill must arrive through the change
        // notification itself.
        h.Damage.ApplyDamage(25);
        Assert.Equal(("75", 0.75f), (h.Ui.HpValueText.Text, h.Ui.HpIcon.FillAmount));
        Assert.False(h.Ui.RocketAlarm!.ActiveSelf);
        Assert.False(h.Ui.EnemyRadarAlarm!.ActiveSelf);
    }

    [Fact]
    public void The_radar_light_shows_the_last_notification()
    {
        using var h = new Hud();
        h.Ui.SetPlayer(h.Craft);
        h.Alarm.OnRadarAlarm.Notify(true);
        // Sent twice on purpose. A light that counted its alarms would stay on after the single
        // false below, while one that follows the last value goes out.
        h.Alarm.OnRadarAlarm.Notify(true);
        Assert.True(h.Ui.EnemyRadarAlarm!.ActiveSelf);
        h.Alarm.OnRadarAlarm.Notify(false);
        Assert.False(h.Ui.EnemyRadarAlarm.ActiveSelf);
        h.Alarm.StartRocketFollowPlayer(h.Craft);
        Assert.True(h.Ui.RocketAlarm!.ActiveSelf);
    }

    [Fact]
    public void A_bomb_with_3_of_10_rounds_shows_icon_4_and_3_of_10()
    {
        using var h = new Hud();
        h.Ui.SetPlayer(h.Craft);
        h.Weapons.SwitchWeapon(1);
        Assert.Same(h.Ui.WeaponIcons[4], h.Ui.WeaponIcon!.Sprite);
        Assert.Equal("3/10", h.Ui.BulletCount!.Text);
        // From weapon 1 of two, switching up comes round to weapon 0, the minigun with icon 0.
        h.Ui.SwitchUpWeapon();
        Assert.Same(h.Ui.WeaponIcons[0], h.Ui.WeaponIcon.Sprite);
    }

    [Fact]
    public void Too_few_icons_leave_the_icon_as_it_was()
    {
        using var h = new Hud();
        // Leaves icons 0 and 1, so the bomb's index 4 is out of range. The sprite must stay null
        // while the round count is still written.
        h.Ui.WeaponIcons.RemoveRange(2, 4);
        h.Ui.SetPlayer(h.Craft);
        h.Weapons.SwitchWeapon(1);
        Assert.Null(h.Ui.WeaponIcon!.Sprite);
        Assert.Equal("3/10", h.Ui.BulletCount!.Text);
    }

    [Fact]
    public void A_craft_without_parts_is_reported_and_detaching_undoes_the_attachment()
    {
        using var h = new Hud();
        // An object with none of the three parts: each missing one is logged by its own line, and
        // the HUD can still be attached to a proper craft afterwards.
        var bare = h.Game.Object("Bare");
        h.Ui.SetPlayer(bare);
        Assert.True(h.Game.Logged("UIGameController:  WeaponController not found"));
        Assert.True(h.Game.Logged("UIGameController:  PlayerDamageManager not found"));
        Assert.True(h.Game.Logged("UIGameController: WeaponAlarm not found"));

        h.Ui.SetPlayer(h.Craft);
        h.Ui.DeletePlayer(h.Craft);
        Assert.False(h.Ui.PlayerUI!.ActiveSelf);
        // A hit after detaching shows whether the HUD still listens. The text stays at 100
        // although the craft has lost 25 points.
        h.Damage.ApplyDamage(25);
        Assert.Equal("100", h.Ui.HpValueText!.Text);
        // A listener left behind would keep writing to the HUD for a craft it no longer follows.
        Assert.Equal(0, h.Alarm.OnRadarAlarm.Count);
    }

    [Fact]
    public void The_info_view_starts_shown_and_toggles_and_the_reload_bar_drains()
    {
        using var h = new Hud();
        Assert.True(h.Ui.EngineForceView!.Owner.ActiveSelf);
        // Both calls flip the view: it starts shown, so ShowInfo hides it and HideInfo brings it
        // back.
        h.Ui.ShowInfo();
        Assert.False(h.Ui.EngineForceView.Owner.ActiveSelf);
        h.Ui.HideInfo();
        Assert.True(h.Ui.EngineForceView.Owner.ActiveSelf);

        h.Ui.SetPlayer(h.Craft);
        h.Game.Frames();
        // No weapon has been fired, so after one frame the bar stands empty.
        Assert.Equal(0f, h.Ui.ReloadProcess!.FillAmount);
    }

    [Fact]
    public void The_flight_read_outs_are_written_through_the_HUD_of_the_run()
    {
        using var h = new Hud();
        Assert.Same(h.Ui, UIGameController.runtime(h.Game.Runtime));
        // This craft is not given to SetPlayer, so its controller has to find the HUD through the
        // runtime.
        var craft = h.Game.Object("Flyer");
        craft.Transform.Position = new System.Numerics.Vector3(0f, 42.7f, 0f);
        craft.AddComponent<HelicopterController>();
        h.Game.Frames();
        // The height is cut, not rounded: 42.7 shows as 42. The spelling and the spaces, including
        // the one at the end of the engine text, are part of the expected strings.
        Assert.Equal("Heigth  [ 42 ] m", h.Ui.HeigthView!.Text);
        Assert.Equal("Engine [ 0 ] ", h.Ui.EngineForceView!.Text);
    }

    [Fact]
    public void Changing_the_controller_twice_returns_to_the_first_model()
    {
        using var game = new TestGame();
        var hub = game.Object("Hub");
        var model = hub.AddComponent<HelicopterInputModel>();
        var input = hub.AddComponent<InputController>();
        input.InputModel = model;
        game.Frames();
        Assert.Equal(InputModelType.Keyboard, model.GetModelType());
        input.ChangeCotroller();
        Assert.Equal(InputModelType.Mobile, model.GetModelType());
        input.ChangeCotroller();
        Assert.Equal(InputModelType.Keyboard, model.GetModelType());
    }

    [Fact]
    public void A_second_hub_does_not_replace_the_first_but_publishes_its_own_codes()
    {
        using var game = new TestGame();
        var first = Hub(game, "Hub1");
        var second = Hub(game, "Hub2");
        game.Frames();
        // The first hub to register keeps the slot, yet the second still reads the keys and
        // informs its own listeners.
        Assert.Same(first, InputController.runtime(game.Runtime));
        var seen = new List<ActionCode>();
        second.AcionPressed.Add(codes => seen.AddRange(codes));
        game.KeyDown(Key.Space);
        game.Frames(2);
        Assert.Contains(ActionCode.SpeedUpPressed, seen);
        // The base model reports no codes; the key handling comes from the model a hub is given.
        Assert.Empty(new InputModel().ProcessingInput());
    }

    [Fact]
    public void A_removed_hub_is_cleared_so_the_next_scene_craft_follows_the_new_one()
    {
        using var game = new TestGame();
        var old = Hub(game, "OldHub");
        game.Frames();
        game.Runtime.Remove(old.Owner);
        // The removal needs a frame before the slot is free; the new hub is created after that so
        // it can take it.
        game.Frames();
        Assert.Null(InputController.runtime(game.Runtime));

        var fresh = Hub(game, "NewHub");
        var craft = game.Object("Heli");
        craft.AddComponent<Engine.Physics.Rigidbody>();
        var flight = craft.AddComponent<HelicopterController>();
        game.Frames();
        Assert.Same(fresh, InputController.runtime(game.Runtime));
        game.KeyDown(Key.Space);
        game.Frames(3);
        // Proves that the craft of the next scene listens to the new hub and not to the removed
        // one.
        Assert.Contains(ActionCode.SpeedUpPressed, flight.Pressed);
    }

    [Theory]
    [InlineData(0.0001f, true)]
    [InlineData(0f, false)]
    [InlineData(1f, true)]
    public void Exhausts_run_whenever_the_engine_does(float engine, bool on)
    {
        using var game = new TestGame();
        var exhaust = game.Add<ExhaustController>("Exhaust");
        var e1 = game.Add<PuffEmitter>("E1");
        var e2 = game.Add<PuffEmitter>("E2");
        exhaust.Exhaust = [e1, e2];
        // The emitters start in the opposite state, so the test cannot pass unless the call really
        // switches them.
        e1.Owner.SetActive(!on);
        e2.Owner.SetActive(!on);
        exhaust.VisualizeExhaustAir(engine);
        Assert.Equal((on, on), (e1.Owner.ActiveSelf, e2.Owner.ActiveSelf));
        // A controller with no exhausts must accept the call without throwing.
        game.Add<ExhaustController>("Empty").VisualizeExhaustAir(1f);
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(3f, 1.2f)]
    [InlineData(-1f, 0f)]
    public void The_rotor_sound_pitch_follows_the_engine(float engine, float pitch)
    {
        using var game = new TestGame();
        var sound = game.Add<HelicopterSoundController>("Sound");
        sound.HelicopterSound = game.Add<AudioSource>("Rotor");
        sound.ProgressAudio(engine);
        // The engine value is used as the pitch but held between 0 and 1.2, so 3 gives 1.2 and -1
        // gives 0.
        Assert.Equal(pitch, sound.HelicopterSound.Pitch, 3);
    }

    [Fact]
    public void The_help_shows_and_hides_and_a_mode_switch_swaps_the_panel()
    {
        using var game = new TestGame();
        var hub = Hub(game, "Hub");
        var demo = game.Add<DemoController>("Help");
        demo.keyboardInfo = game.Object("KeyboardInfo");
        demo.mobileInfo = game.Object("MobileInfo");
        demo.ButtonText = game.Add<UiText>("Caption");
        demo.InputController = hub;
        game.Frames();
        Assert.False(demo.keyboardInfo.ActiveSelf || demo.mobileInfo.ActiveSelf);

        demo.ViewInfo();
        Assert.Equal((true, false, "CLOSE"), (demo.keyboardInfo.ActiveSelf, demo.mobileInfo.ActiveSelf, demo.ButtonText.Text));
        // Switched while the help is open: after a frame the mobile panel has replaced the
        // keyboard one without another ViewInfo.
        hub.ChangeCotroller();
        game.Frames();
        Assert.Equal((false, true), (demo.keyboardInfo.ActiveSelf, demo.mobileInfo.ActiveSelf));
        demo.ViewInfo();
        Assert.Equal((false, false, "SHOW"), (demo.keyboardInfo.ActiveSelf, demo.mobileInfo.ActiveSelf, demo.ButtonText.Text));

        // With no input controller to ask for the mode, the keyboard panel is the one that opens.
        demo.InputController = null;
        demo.ViewInfo();
        Assert.True(demo.keyboardInfo.ActiveSelf);
    }

    /// <summary>
    /// The model is assigned before ChangeControllers is called, so the hub has one when the
    /// starting mode is chosen.
    /// </summary>
    private static InputController Hub(TestGame game, string name)
    {
        var obj = game.Object(name);
        var input = obj.AddComponent<InputController>();
        input.InputModel = obj.AddComponent<HelicopterInputModel>();
        input.ChangeControllers(false);
        return input;
    }
}
