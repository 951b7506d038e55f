/*
 * Plays the level 7 helicopter fight through the real city scene, driving it by simulated keys,
 * pad axes, mouse and named buttons. Each test first calls Fight, which loads the scene and
 * switches the helicopter on, then acts on the game and steps frames so that scripts can react
 * before anything is asserted. The HUD is read through UIGameController and the flying state
 * through the controller's Pressed set and height. Every test ends by checking that no fault was
 * recorded, and the using declaration disposes the game.
 */
using System.Numerics;
using Crosstown.Engine.Input;
using Crosstown.Engine.UI;
using Crosstown.Game.Combat;
using Crosstown.Game.Missions;
using Crosstown.Kits.Helicopter;
using Crosstown.Testing;

namespace Crosstown.Content.Tests.Scenes;

/// <summary>Level 7's fight as the city scene builds it: the HUD, and the three ways of flying.</summary>
public sealed class HelicopterFightTests
{
    /// <summary>
    /// The level number must be stored before the scene loads. The trigger handler is searched for
    /// with inactive objects included, and its EnableObjects call is what brings in the craft, so
    /// the player creator is looked up only after three more frames. The caller owns the returned
    /// game and must dispose it.
    /// </summary>
    private static (TestGame Game, HelicopterController Craft, InputController Hub) Fight()
    {
        var game = new TestGame(catalog: GameScenes.Create());
        game.Runtime.Prefs.SetInt("MySelected_Level", 7);
        game.LoadScene(3);
        game.Frames(2);
        var handler = game.Runtime.FindAll<Helli_trigger_Handler>(includeInactive: true).Single();
        Helli_trigger_Handler.EnableObjects(handler.Obj_Helli);
        game.Frames(3);
        var craft = game.Runtime.FindAll<PlayerCraftCreator>().Single().Controller!;
        return (game, craft, InputController.runtime(game.Runtime)!);
    }

    /// <summary>
    /// Puts the pointer at the centre of the named control and sets the left button. The button
    /// stays down across frames until a second call passes held as false, which is how a long press
    /// is simulated.
    /// </summary>
    private static void Hold(TestGame game, string name, bool held = true)
    {
        var rect = game.Runtime.Find(name)!.GetComponent<UiRect>()!.GetScreenRect();
        game.Input.MousePosition = new Vector2(rect.X + (rect.Width / 2f), rect.Y + (rect.Height / 2f));
        game.Input.SetMouseButton(MouseButton.Left, held);
    }

    [Fact]
    public void The_HUD_shows_the_craft_hit_points_rounds_and_read_outs()
    {
        var (game, craft, _) = Fight();
        using var _g = game;
        var hud = UIGameController.runtime(game.Runtime)!;
        Assert.True(hud.PlayerUI!.ActiveInHierarchy);
        Assert.Equal("100", hud.HpValueText!.Text);
        Assert.Equal("80/80", hud.BulletCount!.Text);
        Assert.StartsWith("To Ground [ 0 ] m", hud.HeigthUpView!.Text, StringComparison.Ordinal);
        Assert.False(hud.RocketAlarm!.ActiveSelf);
        game.PressButton("SwitchWeapon_Button");
        Assert.Equal("6/6", hud.BulletCount.Text);
        Assert.Same(craft.Weapons, hud.WeaponController);
        Assert.Empty(game.Faults);
    }

    [Fact]
    public void Keyboard_pad_and_on_screen_controls_all_fly_the_craft()
    {
        var (game, craft, hub) = Fight();
        using var _g = game;
        game.KeyDown(Key.Space);
        game.Frames(3);
        Assert.Contains(ActionCode.SpeedUpPressed, craft.Pressed);
        // Released before the pad is tried, so that each input source is tested alone.
        game.KeyUp(Key.Space);

        game.Input.SetAxis(GamepadAxis.LeftX, 1f);
        game.Frames(3);
        Assert.Contains(ActionCode.TurnRightPressed, craft.Pressed);
        game.Input.SetAxis(GamepadAxis.LeftX, 0f);

        // The boss's instruction panel covers the screen until it is answered.
        var director = game.Runtime.FindAll<Crosstown.Game.Core.levelManager>().Single();
        if (director.Instructions_Panel is { ActiveInHierarchy: true })
        {
            game.PressButton("OkButton");
        }

        game.PressButton("Controls_Button");
        game.Frames(2);
        Assert.True(hub.isMobile);
        Assert.True(game.Runtime.Find("Heli_TouchControls")!.ActiveInHierarchy);
        Hold(game, "Energy_Up");
        // The touch button is held for 90 frames so that the craft has time to climb past 2, not
        // merely register the press.
        game.Frames(90);
        Assert.Contains(ActionCode.SpeedUpPressed, craft.Pressed);
        Assert.True(craft.HeightAboveGround > 2f, $"height {craft.HeightAboveGround}");
        Hold(game, "Energy_Up", held: false);
        game.Frames(2);

        game.PressButton("Help_Button");
        Assert.True(game.Runtime.Find("Mobile_Info")!.ActiveInHierarchy);
        Assert.False(game.Runtime.Find("Keyboard_Info") is { ActiveInHierarchy: true });
        Assert.Empty(game.Faults);
    }

    [Fact]
    public void Losing_the_craft_fails_the_level_and_detaches_the_HUD()
    {
        var (game, craft, _) = Fight();
        using var _g = game;
        var director = game.Runtime.FindAll<Crosstown.Game.Core.levelManager>().Single();
        var hud = UIGameController.runtime(game.Runtime)!;
        // 500 is five times the 100 hit points the HUD shows at the start, so one message is
        // enough.
        game.Send(craft.Owner, "ApplyDamage", 500);
        game.RunUntil(() => director.GameOver_ is { ActiveInHierarchy: true }, 400, "the level-failed panel");
        Assert.False(hud.PlayerUI!.ActiveSelf);
        // An absent panel and a hidden one both become null here, so only a visible next-level
        // panel fails the test.
        Assert.Null(director.NextLevel_ is { ActiveInHierarchy: true } ? director.NextLevel_ : null);
        Assert.Empty(game.Faults);
    }
}
