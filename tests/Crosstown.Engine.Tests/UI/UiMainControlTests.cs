/*
 * Checks which button gets the focus without an arrow key, through FocusFirst, and how Enter,
 * Space and very short clicks reach buttons. The tests build a screen, run a frame so that the UI
 * can settle the focus, then send input and count clicks through listeners. Showing or hiding an
 * object changes the focus when the next frame runs, which is why Frames follows each SetActive.
 */
using System.Numerics;
using Crosstown.Engine.Input;
using Crosstown.Engine.UI;
using Crosstown.Testing;

namespace Crosstown.Engine.Tests.UI;

public sealed class UiMainControlTests
{
    [Fact]
    public void A_screen_opens_on_its_main_button_and_a_dialog_takes_and_gives_back_the_focus()
    {
        using var game = new TestGame();
        var canvas = game.Canvas().Owner;
        // Comes first in the hierarchy but is not marked FocusFirst, so plain creation order would
        // pick the wrong button here.
        var back = game.Button("Back", canvas, 40f, 40f);
        var play = game.Button("Play", canvas, 500f, 500f);
        play.FocusFirst = true;
        var dialog = game.Panel("Dialog", canvas, modal: true);
        var no = game.Button("No", dialog.Owner, 400f, 300f);
        var yes = game.Button("Yes", dialog.Owner, 700f, 300f);
        no.FocusFirst = true;
        // Hidden before the first frame, otherwise the modal dialog would claim the focus at the
        // start.
        dialog.Owner.SetActive(false);
        var plays = play.Counter();
        var yeses = yes.Counter();
        game.Frames();

        // Enter works at once, before any arrow key.
        Assert.Same(play, game.Runtime.Ui.Focused);
        game.Tap(Key.Enter);
        Assert.Equal(1, plays());

        // Opening the modal panel moves the focus to its own main button, No, although Play still
        // exists and is marked too.
        dialog.Owner.SetActive(true);
        game.Frames();
        Assert.Same(no, game.Runtime.Ui.Focused);
        game.Tap(Key.Right);
        Assert.Same(yes, game.Runtime.Ui.Focused);
        game.Tap(Key.Enter);
        Assert.Equal(1, yeses());

        dialog.Owner.SetActive(false);
        game.Frames();
        Assert.Same(play, game.Runtime.Ui.Focused);
        Assert.NotSame(back, game.Runtime.Ui.Focused);
    }

    [Fact]
    public void The_main_button_is_the_first_shown_of_its_screen_so_the_current_action_leads()
    {
        using var game = new TestGame();
        var canvas = game.Canvas().Owner;
        var buy = game.Button("Buy", canvas, 500f, 400f);
        var play = game.Button("Play", canvas, 900f, 600f);
        // With two marked buttons the earlier one in the hierarchy wins while it is shown.
        buy.FocusFirst = play.FocusFirst = true;
        game.Frames();
        Assert.Same(buy, game.Runtime.Ui.Focused);

        // Bought: the Buy button goes, the next main button takes over.
        buy.Owner.SetActive(false);
        game.Frames();
        Assert.Same(play, game.Runtime.Ui.Focused);
    }

    /// <summary>
    /// Enter works either way, so the totals are 1 then 2 where Space submits, and 0 then 1 where
    /// it does not.
    /// </summary>
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Space_presses_the_focused_button_only_where_the_canvas_lets_it(bool spaceSubmits, int expected)
    {
        using var game = new TestGame();
        var canvas = game.Canvas();
        canvas.SpaceSubmits = spaceSubmits;
        var ok = game.Button("OK", canvas.Owner, 500f, 500f);
        ok.FocusFirst = true;
        var clicks = ok.Counter();
        game.Frames();

        game.Tap(Key.Space);
        Assert.Equal(expected, clicks());
        game.Tap(Key.Enter);
        Assert.Equal(expected + 1, clicks());
    }

    [Fact]
    public void A_click_whose_press_and_release_come_in_one_frame_clicks_once_and_a_locked_button_says_it_refused()
    {
        using var game = new TestGame();
        var canvas = game.Canvas().Owner;
        var settings = game.Button("Settings", canvas, 100f, 100f);
        var locked = game.Button("Level5", canvas, 100f, 300f);
        locked.Interactable = false;
        var clicks = settings.Counter();
        var lockedClicks = locked.Counter();
        var refused = 0;
        locked.OnRefused.AddListener(() => refused++);
        game.Frames();

        game.Input.MousePosition = new Vector2(200f, 130f);
        // Both edges arrive with held already false, as when a click is shorter than a frame. Code
        // that looked at the held state alone would miss it.
        game.Input.SetMouseButton(MouseButton.Left, held: false, pressed: true, released: true);
        game.Frames();
        Assert.Equal(1, clicks());
        // Two more frames make sure the same press and release are not counted again.
        game.Frames(2);
        Assert.Equal(1, clicks());
        Assert.True(game.Logged("Clicked Settings"));

        // The middle of the locked button: a refused click raises OnRefused once and leaves
        // OnClick silent.
        game.Input.MousePosition = new Vector2(200f, 330f);
        game.Input.SetMouseButton(MouseButton.Left, held: false, pressed: true, released: true);
        game.Frames();
        Assert.Equal(0, lockedClicks());
        Assert.Equal(1, refused);
    }
}
