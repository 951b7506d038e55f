/*
 * Checks control of the UI without a pointer: arrows, Enter, Space, gamepad and hotkeys, and how
 * modal panels and canvas settings limit them, plus slider input by keys and by mouse. Key presses
 * go through Tap, while gamepad and mouse buttons are set by hand and need a frame for each
 * change. Expected focus follows from the positions given to the buttons, so moving one in the
 * setup can change which neighbour an arrow reaches. Most tests start without focus, and the first
 * arrow press sets it instead of moving it.
 */
using System.Numerics;
using Crosstown.Engine.Input;
using Crosstown.Engine.UI;
using Crosstown.Testing;

namespace Crosstown.Engine.Tests.UI;

public sealed class UiNavigationTests
{
    /// <summary>A menu column (Play, Garage, Quit) with a Settings button to the right of Garage.</summary>
    private static (UiButton Play, UiButton Garage, UiButton Quit, UiButton Settings) Menu(TestGame game, SceneObject parent)
    {
        var play = game.Button("Play", parent, 500f, 200f);
        var garage = game.Button("Garage", parent, 500f, 300f);
        var quit = game.Button("Quit", parent, 500f, 400f);
        // Deliberately 20 units lower than Garage. Going left from its centre at y 350, Garage
        // (330) is nearer than Quit (430) or Play (230), so an exact row match is not needed.
        var settings = game.Button("Settings", parent, 900f, 320f);
        return (play, garage, quit, settings);
    }

    [Fact]
    public void Arrows_move_focus_to_the_nearest_button_that_way_and_enter_presses_it()
    {
        using var game = new TestGame();
        var (play, garage, quit, settings) = Menu(game, game.Canvas().Owner);
        var ui = game.Runtime.Ui;
        var garageClicks = garage.Counter();
        var settingsClicks = settings.Counter();

        // Nothing is focused, and Enter does nothing, until a navigation key is pressed.
        game.Tap(Key.Enter);
        Assert.Null(ui.Focused);
        // The first press picks a starting button, Play; the next Down is the first that moves.
        game.Tap(Key.Down);
        Assert.Same(play, ui.Focused);
        Assert.True(play.IsFocused);

        game.Tap(Key.Down);
        Assert.Same(garage, ui.Focused);
        game.Tap(Key.Enter);
        Assert.Equal(1, garageClicks());

        game.Tap(Key.Right);
        Assert.Same(settings, ui.Focused);
        // Nothing lies further right, so the focus stays put and does not wrap round.
        game.Tap(Key.Right);
        Assert.Same(settings, ui.Focused);
        game.Tap(Key.Space);
        Assert.Equal(1, settingsClicks());

        game.Tap(Key.Left);
        Assert.Same(garage, ui.Focused);
        game.Tap(Key.Down);
        Assert.Same(quit, ui.Focused);
        // Two steps, Quit to Garage to Play.
        game.Tap(Key.Up);
        game.Tap(Key.Up);
        Assert.Same(play, ui.Focused);

        // The gamepad does the same with the d-pad and A.
        game.Input.SetGamepadButton(GamepadButton.DPadDown, true);
        game.Frames();
        game.Input.SetGamepadButton(GamepadButton.DPadDown, false);
        game.Input.SetGamepadButton(GamepadButton.A, true);
        game.Frames();
        game.Input.SetGamepadButton(GamepadButton.A, false);
        game.Frames();
        Assert.Equal(2, garageClicks());
    }

    [Fact]
    public void Focus_skips_unusable_buttons_and_drops_when_its_button_goes()
    {
        using var game = new TestGame();
        var (play, garage, quit, _) = Menu(game, game.Canvas().Owner);
        var ui = game.Runtime.Ui;
        garage.Interactable = false;

        // The first Down focuses Play, the second passes over the disabled Garage and lands on
        // Quit.
        game.Tap(Key.Down);
        game.Tap(Key.Down);
        Assert.Same(quit, ui.Focused);

        // No button here is marked FocusFirst, so the focus becomes null instead of jumping to a
        // neighbour, even though Play and Settings are still usable.
        quit.Owner.SetActive(false);
        game.Frames();
        Assert.Null(ui.Focused);
        // Without focus the direction does not matter: Up starts at Play just as Down does.
        game.Tap(Key.Up);
        Assert.Same(play, ui.Focused);

        // Removal takes effect at the end of the frame, so one has to run before the focus is
        // checked.
        game.Runtime.Remove(play.Owner);
        game.Frames();
        Assert.Null(ui.Focused);
    }

    [Fact]
    public void A_modal_panel_takes_the_mouse_the_keys_and_the_hotkeys()
    {
        using var game = new TestGame();
        var canvas = game.Canvas();
        var (play, _, _, _) = Menu(game, canvas.Owner);
        // Both this button and No in the dialog answer to Escape, so the counts show which of them
        // the key reached.
        play.Hotkey = Key.Escape;
        var playClicks = play.Counter();
        var ui = game.Runtime.Ui;
        game.Tap(Key.Down);
        Assert.Same(play, ui.Focused);

        // The panel stretches over the whole canvas and comes after the menu, so it also covers
        // Play for the mouse.
        var dialog = game.Panel("ExitDialog", canvas.Owner, modal: true);
        var yes = game.Button("Yes", dialog.Owner, 100f, 600f);
        var no = game.Button("No", dialog.Owner, 400f, 600f);
        no.Hotkey = Key.Escape;
        var noClicks = no.Counter();

        // The menu button underneath shows no focus and no longer answers to Enter, the mouse or its hotkey.
        game.Frames();
        var commands = new List<UiDrawCommand>();
        game.Runtime.Ui.BuildDrawList(commands);
        Assert.DoesNotContain(commands, c => c.Outline == ui.FocusOutlineColor);
        // Enter, a click on Play and Escape are tried in turn; the single click expected comes
        // from Escape reaching No.
        game.Tap(Key.Enter);
        game.ClickOn(play);
        game.Tap(Key.Escape);
        Assert.Equal((0, 1), (playClicks(), noClicks()));

        game.Tap(Key.Down);
        Assert.Same(yes, ui.Focused);
        // The menu buttons lie above Yes, yet Up must not leave the dialog.
        game.Tap(Key.Up);
        Assert.Same(yes, ui.Focused);
        game.Tap(Key.Right);
        Assert.Same(no, ui.Focused);

        // Once the panel is hidden, Escape goes to Play again, and its count rises from 0 to 1.
        dialog.Owner.SetActive(false);
        game.Frames();
        game.Tap(Key.Escape);
        Assert.Equal(1, playClicks());
    }

    [Fact]
    public void Hotkeys_press_the_topmost_visible_button()
    {
        using var game = new TestGame();
        // The buttons do not overlap, so the canvas sort order alone decides who gets Escape. One
        // press reaches one button and is not passed on to the other.
        var low = game.Canvas("Menu", 0);
        var high = game.Canvas("Popup", 1);
        var back = game.Button("Back", low.Owner, 0f, 0f);
        var close = game.Button("Close", high.Owner, 600f, 0f);
        back.Hotkey = Key.Escape;
        close.Hotkey = Key.Escape;
        var backClicks = back.Counter();
        var closeClicks = close.Counter();

        game.Tap(Key.Escape);
        Assert.Equal((0, 1), (backClicks(), closeClicks()));
        // Switching off the canvas is enough to take Close out of the running; its object stays
        // active.
        high.Enabled = false;
        game.Tap(Key.Escape);
        Assert.Equal((1, 1), (backClicks(), closeClicks()));
    }

    [Fact]
    public void Arrows_stay_off_canvases_that_are_not_navigable()
    {
        using var game = new TestGame();
        var hud = game.Canvas("Hud", 1);
        // Keeps arrows and Space away from the canvas, so driving keys cannot move or press its
        // controls, while hotkeys still work.
        hud.Navigable = false;
        var brake = game.Button("Brake", hud.Owner, 0f, 0f);
        brake.Hotkey = Key.B;
        var brakeClicks = brake.Counter();

        game.Tap(Key.Up);
        game.Tap(Key.Space);
        Assert.Null(game.Runtime.Ui.Focused);
        Assert.Equal(0, brakeClicks());
        game.Tap(Key.B);
        Assert.Equal(1, brakeClicks());
    }

    [Fact]
    public void A_focused_slider_steps_with_left_and_right_and_up_down_leave_it()
    {
        using var game = new TestGame();
        var canvas = game.Canvas();
        var volume = game.Box("Volume", canvas.Owner, 100f, 100f, 400f, 40f).AddComponent<UiSlider>();
        var fill = game.Box("Fill", volume.Owner, 0f, 0f, 400f, 40f).AddComponent<UiImage>();
        volume.FillRect = fill;
        volume.MaxValue = 10f;
        volume.WholeNumbers = true;
        volume.Value = 5f;
        var ok = game.Button("Ok", canvas.Owner, 100f, 300f);
        var seen = new List<float>();
        // Added after the value is set to 5, so the list holds just the changes made by keys.
        volume.OnValueChanged.AddListener(seen.Add);

        game.Tap(Key.Down);
        Assert.Same(volume, game.Runtime.Ui.Focused);
        game.Tap(Key.Right);
        game.Tap(Key.Right);
        game.Tap(Key.Left);
        Assert.Equal(6f, volume.Value);
        Assert.Equal(new[] { 6f, 7f, 6f }, seen);
        // With range 0 to 10 the value 6 gives 0.6. The slider itself switched the image to a
        // horizontal fill; the test never sets that.
        Assert.Equal(0.6f, fill.FillAmount, 4);
        Assert.Equal(ImageFill.Horizontal, fill.Fill);

        // From 6, four presses reach 10 and the other two change nothing and raise no event: 3
        // earlier changes plus 4 make 7.
        for (var i = 0; i < 6; i++)
        {
            game.Tap(Key.Right);
        }

        Assert.Equal(10f, volume.Value);
        Assert.Equal(7, seen.Count);

        game.Tap(Key.Down);
        Assert.Same(ok, game.Runtime.Ui.Focused);
    }

    [Fact]
    public void Dragging_a_slider_follows_the_mouse_and_values_stay_in_range()
    {
        using var game = new TestGame();
        var canvas = game.Canvas();
        var slider = game.Box("Sensitivity", canvas.Owner, 100f, 100f, 400f, 40f).AddComponent<UiSlider>();
        slider.MinValue = 1f;
        slider.MaxValue = 3f;
        var handle = game.Box("Handle", slider.Owner, 0f, 0f, 20f, 40f).GetComponent<UiRect>()!;
        slider.Handle = handle;

        // The slider runs from x 100 to 500, so 200 is a quarter of the way: 1 + 0.25 * (3 - 1) =
        // 1.5.
        game.Input.MousePosition = new Vector2(200f, 120f);
        game.Input.SetMouseButton(MouseButton.Left, true);
        game.Frames();
        Assert.Equal(1.5f, slider.Value, 4);
        // Far outside the slider, but the button is still held, so the drag goes on and the value
        // stops at the maximum.
        game.Input.MousePosition = new Vector2(900f, 120f);
        game.Frames();
        Assert.Equal(3f, slider.Value, 4);
        game.Input.SetMouseButton(MouseButton.Left, false);
        game.Frames();
        Assert.Equal(1f, handle.AnchorMin.X, 4);

        // With the button up the mouse is ignored; a drag would have given 2 here.
        game.Input.MousePosition = new Vector2(300f, 120f);
        game.Frames();
        Assert.Equal(3f, slider.Value, 4);

        // The setters bring the value into range at once, without a frame: NaN and -5 both become
        // the minimum, and raising the minimum to 2 lifts the value with it.
        slider.Value = float.NaN;
        Assert.Equal(1f, slider.Value);
        slider.Value = -5f;
        Assert.Equal(1f, slider.Value);
        slider.MinValue = 2f;
        Assert.Equal(2f, slider.Value);
    }
}
