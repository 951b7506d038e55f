/*
 * Checks how the mouse finds a control and what counts as a click, along with PressButton, the
 * click listeners and copied buttons. HitTest, PressButton and Click answer at once, while hover,
 * pressed state and mouse clicks are worked out as frames run, so those tests step the game after
 * each input change. Buttons are 200 by 60 unless a size is given, and the window keeps its
 * default size, so coordinates can be read as pixels. Among overlapping controls the one drawn
 * last is hit first.
 */
using System.Numerics;
using Crosstown.Engine.Input;
using Crosstown.Engine.UI;
using Crosstown.Testing;

namespace Crosstown.Engine.Tests.UI;

public sealed class UiPointerTests
{
    [Fact]
    public void Hit_test_picks_the_topmost_and_skips_what_cannot_take_the_pointer()
    {
        using var game = new TestGame();
        var low = game.Canvas("Low", sortOrder: 0);
        var high = game.Canvas("High", sortOrder: 5);
        var ui = game.Runtime.Ui;

        // Made first but on the higher canvas: drawn last, hit first.
        var onHigh = game.Button("OnHigh", high.Owner, 0f, 0f, 80f);
        var under = game.Button("Under", low.Owner, 0f, 0f);
        var over = game.Button("Over", low.Owner, 100f, 0f);
        var later = game.Button("Later", low.Owner, 150f, 0f);
        Assert.Same(onHigh, ui.HitTest(new Vector2(50f, 30f)));
        Assert.Same(later, ui.HitTest(new Vector2(180f, 30f)));
        Assert.Same(over, ui.HitTest(new Vector2(120f, 30f)));
        Assert.Null(ui.HitTest(new Vector2(600f, 600f)));

        // An inactive object no longer takes the pointer, so the same point falls through to the
        // lower canvas.
        onHigh.Owner.SetActive(false);
        Assert.Same(under, ui.HitTest(new Vector2(50f, 30f)));

        // A greyed-out button on top still catches the pointer: the one beneath is not clicked through it.
        later.Interactable = false;
        Assert.Null(ui.HitTest(new Vector2(180f, 30f)));

        // A graphic that lets the pointer through, or a canvas that does, reveals what lies beneath.
        later.GetComponent<UiImage>()!.RaycastTarget = false;
        Assert.Same(over, ui.HitTest(new Vector2(180f, 30f)));
        // OnHigh is made active again right after, so what uncovers Under is the canvas setting
        // and not a hidden button.
        high.BlocksRaycasts = false;
        onHigh.Owner.SetActive(true);
        Assert.Same(under, ui.HitTest(new Vector2(50f, 30f)));

        // A plain panel on top blocks, and a label inside a button still counts as the button.
        var label = game.Box("Label", over.Owner, 0f, 0f, 40f, 40f).AddComponent<UiText>();
        label.Text = "Go";
        // Makes the text itself the topmost hit at (110, 10); the search then goes up to the
        // button that owns it.
        label.RaycastTarget = true;
        Assert.Same(over, ui.HitTest(new Vector2(110f, 10f)));
        // Covers the canvas and belongs to no button, so the result is null even though the panel
        // is not modal.
        game.Panel("Cover", low.Owner, modal: false);
        Assert.Null(ui.HitTest(new Vector2(110f, 10f)));
    }

    [Fact]
    public void A_click_needs_down_and_up_on_the_same_button()
    {
        using var game = new TestGame();
        var canvas = game.Canvas();
        var a = game.Button("A", canvas.Owner, 0f, 0f);
        var b = game.Button("B", canvas.Owner, 300f, 0f);
        var clicksA = a.Counter();
        var clicksB = b.Counter();

        game.ClickOn(a);
        Assert.Equal(1, clicksA());

        // Down on A, dragged to B, up on B: nobody is clicked.
        game.Input.MousePosition = new Vector2(50f, 30f);
        game.Input.SetMouseButton(MouseButton.Left, true);
        game.Frames();
        Assert.True(a.IsPressed);
        game.Input.MousePosition = new Vector2(350f, 30f);
        game.Frames();
        game.Input.SetMouseButton(MouseButton.Left, false);
        game.Frames();
        Assert.Equal((1, 0), (clicksA(), clicksB()));
        Assert.False(a.IsPressed);

        // Down on empty space, up on B: no click either.
        game.Input.MousePosition = new Vector2(700f, 500f);
        game.Input.SetMouseButton(MouseButton.Left, true);
        game.Frames();
        // Moves and releases within one frame: B sees the release but never had the press.
        game.Input.MousePosition = new Vector2(350f, 30f);
        game.Input.SetMouseButton(MouseButton.Left, false);
        game.Frames();
        Assert.Equal(0, clicksB());

        // The window losing focus releases the mouse: that is no click.
        game.Input.MousePosition = new Vector2(350f, 30f);
        game.Input.SetMouseButton(MouseButton.Left, true);
        game.Frames();
        // The mouse stays over B all along, so position alone would make this a click. Focus is
        // cleared before ReleaseAll and a frame runs in that state, so the UI sees the release
        // while the window is inactive.
        game.Input.HasFocus = false;
        game.Input.ReleaseAll();
        game.Frames();
        game.Input.HasFocus = true;
        game.Frames();
        Assert.Equal(0, clicksB());

        // A button made non-interactable between down and up is not clicked.
        game.Input.SetMouseButton(MouseButton.Left, true);
        game.Frames();
        // The state is checked again at release, not just when the press begins.
        b.Interactable = false;
        game.Input.SetMouseButton(MouseButton.Left, false);
        game.Frames();
        Assert.Equal(0, clicksB());
    }

    [Fact]
    public void Hover_highlights_and_pointer_over_ui_follow_the_mouse()
    {
        using var game = new TestGame();
        var canvas = game.Canvas();
        var a = game.Button("A", canvas.Owner, 0f, 0f);
        var ui = game.Runtime.Ui;

        game.Input.MousePosition = new Vector2(20f, 20f);
        game.Frames();
        Assert.True(a.IsHighlighted);
        Assert.Same(a, ui.Hovered);
        Assert.True(ui.PointerOverUi);

        // Empty space, well outside the button, so both the highlight and the pointer flag must
        // clear.
        game.Input.MousePosition = new Vector2(640f, 400f);
        game.Frames();
        Assert.False(a.IsHighlighted);
        Assert.False(ui.PointerOverUi);

        // An open modal panel owns the whole screen.
        game.Panel("Pause", canvas.Owner, modal: true).GetComponent<UiRect>()!
            .Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 200f));
        game.Frames();
        Assert.True(ui.PointerOverUi);
    }

    [Fact]
    public void Press_button_by_name_clicks_only_an_active_interactable_button()
    {
        using var game = new TestGame();
        var canvas = game.Canvas();
        var play = game.Button("Play", canvas.Owner, 0f, 0f);
        var clicks = play.Counter();
        var ui = game.Runtime.Ui;

        // The click happens inside the call, so the count is already 1 with no frame run.
        Assert.True(ui.PressButton("Play"));
        Assert.Equal(1, clicks());

        Assert.False(ui.PressButton("Nothing"));
        // Each block below switches off one condition and restores it before the next, so a false
        // result has a single cause: interactable, component enabled, object active, canvas
        // enabled.
        play.Interactable = false;
        Assert.False(ui.PressButton("Play"));
        play.Interactable = true;
        play.Enabled = false;
        Assert.False(ui.PressButton("Play"));
        play.Enabled = true;
        play.Owner.SetActive(false);
        Assert.False(ui.PressButton("Play"));
        play.Owner.SetActive(true);
        canvas.Enabled = false;
        Assert.False(ui.PressButton("Play"));
        canvas.Enabled = true;
        // Still 1: none of the refused calls ran the listener.
        Assert.Equal(1, clicks());

        // Two objects share the name: the visible one is pressed, not the hidden one.
        var hidden = game.Button("Back", canvas.Owner, 0f, 100f);
        var shown = game.Button("Back", canvas.Owner, 0f, 200f);
        var hiddenClicks = hidden.Counter();
        var shownClicks = shown.Counter();
        // The hidden button comes first in the hierarchy, so a lookup that stopped at the first
        // matching name would fail.
        hidden.Owner.SetActive(false);
        game.PressButton("Back");
        Assert.Equal((0, 1), (hiddenClicks(), shownClicks()));

        // Removed at the end of the frame: no longer pressable.
        game.Runtime.Remove(play.Owner);
        game.Frames();
        Assert.False(ui.PressButton("Play"));
    }

    [Fact]
    public void A_throwing_listener_is_logged_and_the_others_still_run()
    {
        using var game = new TestGame();
        var canvas = game.Canvas();
        var button = game.Button("Buy", canvas.Owner, 0f, 0f);
        var calls = new List<string>();
        button.OnClick.AddListener(() => calls.Add("first"));
        button.OnClick.AddListener(() => throw new InvalidOperationException("no money"));
        // Kept in a variable because RemoveListener needs the same delegate; a second lambda with
        // the same body would not be equal to it.
        Action third = () => calls.Add("third");
        button.OnClick.AddListener(third);

        game.ClickOn(button);

        Assert.Equal(new[] { "first", "third" }, calls);
        // The log names the object, component and event along with the exception, and the fault is
        // counted once.
        Assert.Contains("Fault in Buy/UiButton.OnClick: InvalidOperationException: no money", game.LogLines);
        Assert.Equal(1, game.Runtime.Log.FaultCount);

        // The throwing listener is still registered, so this click runs "first" and faults again
        // without adding a call.
        button.OnClick.RemoveListener(third);
        button.Click();
        Assert.Equal(new[] { "first", "third", "first" }, calls);
        button.OnClick.RemoveAllListeners();
        button.Click();
        Assert.Equal(3, calls.Count);
    }

    [Fact]
    public void Listeners_may_change_the_list_while_it_runs()
    {
        using var game = new TestGame();
        var button = game.Button("Once", game.Canvas().Owner, 0f, 0f);
        var calls = 0;
        // Declared before the lambda is assigned, so that the lambda can refer to itself when it
        // removes its own registration.
        Action? once = null;
        once = () =>
        {
            calls++;
            button.OnClick.RemoveListener(once!);
            button.OnClick.AddListener(() => calls += 10);
        };
        button.OnClick.AddListener(once);

        button.Click();
        // The listener added during the click must wait for the next one; had it run in the same
        // pass, the total would be 11 already.
        Assert.Equal(1, calls);
        // The first listener has removed itself, so this click adds just 10: 1 + 10 = 11.
        button.Click();
        Assert.Equal(11, calls);
    }

    [Fact]
    public void A_copied_button_has_its_own_listeners_and_fresh_state()
    {
        using var game = new TestGame();
        var canvas = game.Canvas();
        var template = game.Button("Item", canvas.Owner, 0f, 0f);
        var label = game.Box("Label", template.Owner, 0f, 0f, 10f, 10f).AddComponent<UiText>();
        // Points at a child of the template, so the copy has to be redirected to its own Label and
        // not keep a link to the template's.
        template.TargetGraphic = label;
        var templateClicks = template.Counter();
        template.IsHighlighted = true;

        var copy = game.Runtime.Instantiate(template.Owner, canvas.Owner).GetComponent<UiButton>()!;
        var copyOnly = 0;
        copy.OnClick.AddListener(() => copyOnly++);

        Assert.False(copy.IsHighlighted);
        Assert.Same(copy.Owner.FindChild("Label")!.GetComponent<UiText>(), copy.TargetGraphic);
        // The copy starts with the template's listeners, so this click raises the template's
        // counter as well as copyOnly.
        copy.Click();
        Assert.Equal((1, 1), (templateClicks(), copyOnly));
        // The lists are separate from then on: the listener added to the copy does not run for the
        // template, and copyOnly stays at 1.
        template.Click();
        Assert.Equal((2, 1), (templateClicks(), copyOnly));

        // The copy is registered: drawn later, it is hit and pressed first.
        Assert.Same(copy, game.Runtime.Ui.HitTest(new Vector2(10f, 10f)));
    }
}
