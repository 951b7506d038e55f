/*
 * Checks the draw commands that the UI runtime builds from a tree of canvases: their order, the
 * pixel values they carry and the tint a button adds. Each test makes its own TestGame, builds a
 * small tree with the fixture's extension methods, calls BuildDrawList and compares commands by
 * index, so the sequence in which objects are created is part of the setup. Changed component
 * properties show up in the next build, while mouse and key input needs a frame to run first.
 */
using System.Numerics;
using Crosstown.Engine.UI;
using Crosstown.Testing;

namespace Crosstown.Engine.Tests.UI;

public sealed class UiDrawListTests
{
    [Fact]
    public void Commands_come_back_to_front_by_canvas_order_then_hierarchy()
    {
        using var game = new TestGame();
        var top = game.Canvas("Top", sortOrder: 10);
        var bottom = game.Canvas("Bottom", sortOrder: -1);
        var middle = game.Canvas("Middle", sortOrder: 0);
        // Shares sort order 0 with Middle, so the tie is settled by hierarchy order and M2 must
        // follow everything under Middle.
        var alsoMiddle = game.Canvas("AlsoMiddle", sortOrder: 0);
        Image(game, "T", top.Owner);
        var b = Image(game, "B", bottom.Owner);
        Image(game, "B.child", b.Owner);
        Image(game, "B2", bottom.Owner);
        Image(game, "M", middle.Owner);
        Image(game, "M2", alsoMiddle.Owner);

        // Switched off, and under an inactive parent: neither is drawn, but a disabled graphic's children are.
        var hidden = Image(game, "Hidden", middle.Owner);
        hidden.Enabled = false;
        Image(game, "Hidden.child", hidden.Owner);
        var inactive = Image(game, "Inactive", middle.Owner);
        Image(game, "Inactive.child", inactive.Owner);
        inactive.Owner.SetActive(false);

        // Bottom (-1) leads although Top was created before it. Within a canvas a parent comes
        // before its children, and those come before the next sibling: B, B.child, B2.
        Assert.Equal(new[] { "B", "B.child", "B2", "M", "Hidden.child", "M2", "T" }, Names(game));

        // Order 20 now beats Top's 10, so M and Hidden.child move behind T. Disabling a canvas
        // drops its whole content (M2), unlike disabling a graphic, whose children stay.
        middle.SortOrder = 20;
        alsoMiddle.Enabled = false;
        Assert.Equal(new[] { "B", "B.child", "B2", "T", "M", "Hidden.child" }, Names(game));
    }

    [Fact]
    public void Images_texts_and_fills_are_drawn_in_window_pixels()
    {
        using var game = new TestGame();
        // The window is 1.5 times the 1280 by 720 reference, so x 100 becomes 150, corner radius 4
        // becomes 6 and font size 30 becomes 45.
        game.Input.ScreenSize = new Vector2(1920f, 1080f);
        var canvas = game.Canvas();
        var bar = game.Box("Bar", canvas.Owner, 100f, 50f, 200f, 20f).AddComponent<UiImage>();
        bar.Color = new Color(200, 30, 30);
        bar.Fill = ImageFill.Horizontal;
        bar.FillAmount = 1.7f;
        bar.CornerRadius = 4f;
        var icon = game.Box("Icon", canvas.Owner, 0f, 0f, 32f, 32f).AddComponent<UiImage>();
        icon.Sprite = new Sprite("coin", BuiltinIcon.Coin);
        var label = game.Box("Label", canvas.Owner, 0f, 100f, 300f, 40f).AddComponent<UiText>();
        label.Text = "Level 3";
        label.FontSize = 30f;
        label.Alignment = TextAnchor.MiddleLeft;
        label.Bold = true;
        label.Outline = Color.Black;
        var empty = game.Box("Empty", canvas.Owner, 0f, 0f, 10f, 10f).AddComponent<UiText>();
        var clear = game.Box("Clear", canvas.Owner, 0f, 0f, 10f, 10f).AddComponent<UiImage>();
        clear.Color = Color.Clear;
        _ = empty;

        var commands = new List<UiDrawCommand>();
        game.Runtime.Ui.BuildDrawList(commands);
        // Five graphics exist, but the text left without content and the fully clear image produce
        // no command. The fill of 1.7 set above comes out clamped to 1.
        Assert.Equal(3, commands.Count);

        var barCommand = commands[0];
        Assert.Equal(UiDrawKind.Rect, barCommand.Kind);
        UiLayoutTests.AssertRect(new ScreenRect(150f, 75f, 300f, 30f), barCommand.Rect);
        Assert.Equal((ImageFill.Horizontal, 1f, 6f), (barCommand.Fill, barCommand.FillAmount, barCommand.CornerRadius));
        // Reuses the same list on purpose: index 0 must hold the new fill. If the build appended
        // instead of replacing, the old command with fill 1 would still be there.
        bar.FillAmount = 0.25f;
        game.Runtime.Ui.BuildDrawList(commands);
        Assert.Equal(0.25f, commands[0].FillAmount);

        Assert.Equal(UiDrawKind.Sprite, commands[1].Kind);
        Assert.Equal(BuiltinIcon.Coin, commands[1].Sprite!.Icon);

        var text = commands[2];
        Assert.Equal((UiDrawKind.Text, "Level 3", 45f, TextAnchor.MiddleLeft, true, Color.Black),
            (text.Kind, text.Text, text.FontSize, text.Alignment, text.Bold, text.Outline));
    }

    [Fact]
    public void A_button_tints_its_target_by_state_without_changing_the_graphic()
    {
        using var game = new TestGame();
        var canvas = game.Canvas();
        var button = game.Button("Play", canvas.Owner, 0f, 0f);
        var image = button.GetComponent<UiImage>()!;
        // On a white image the tinted colour equals the button's state colour, so the commands can
        // be compared with it directly.
        image.Color = Color.White;
        button.HighlightedColor = new Color(200, 200, 200);
        button.DisabledColor = new Color(100, 100, 100, 128);
        var commands = new List<UiDrawCommand>();

        game.Runtime.Ui.BuildDrawList(commands);
        Assert.Equal(Color.White, commands[0].Color);

        // The point lies inside the 200 by 60 button at the origin; hover is worked out during the
        // frame, so one has to run before the build.
        game.Input.MousePosition = new Vector2(10f, 10f);
        game.Frames();
        game.Runtime.Ui.BuildDrawList(commands);
        Assert.Equal(new Color(200, 200, 200), commands[0].Color);

        // No frame runs between this and the build, and the mouse is still over the button: the
        // disabled colour applies at once and wins over the highlight.
        button.Interactable = false;
        game.Runtime.Ui.BuildDrawList(commands);
        Assert.Equal(new Color(100, 100, 100, 128), commands[0].Color);
        Assert.Equal(Color.White, image.Color);

        // Keyboard focus shows as a border around the focused button.
        button.Interactable = true;
        // Takes the pointer off the button, so that the focus seen below comes from the Down key,
        // whose first press focuses a button.
        game.Input.MousePosition = new Vector2(-1f, -1f);
        game.Tap(Engine.Input.Key.Down);
        game.Runtime.Ui.BuildDrawList(commands);
        Assert.Equal(game.Runtime.Ui.FocusOutlineColor, commands[0].Outline);
    }

    /// <summary>
    /// Gives each image the same box, so position cannot explain the order of the commands.
    /// </summary>
    private static UiImage Image(TestGame game, string name, SceneObject parent) =>
        game.Box(name, parent, 0f, 0f, 50f, 50f).AddComponent<UiImage>();

    /// <summary>
    /// Builds the draw list and turns it back into object names, using colour as the key. This
    /// relies on the images having no button to tint them, and on at most 255 images, since the red
    /// channel is a byte counting from 1. It overwrites the colours on each call.
    /// </summary>
    private static string[] Names(TestGame game)
    {
        // Every image gets a distinct colour so commands can be told apart.
        var images = game.Runtime.FindAll<UiImage>(includeInactive: true);
        var byColor = new Dictionary<Color, string>();
        for (var i = 0; i < images.Count; i++)
        {
            images[i].Color = new Color((byte)(i + 1), 0, 0);
            byColor[images[i].Color] = images[i].Name;
        }

        var commands = new List<UiDrawCommand>();
        game.Runtime.Ui.BuildDrawList(commands);
        return commands.Select(c => byColor[c.Color]).ToArray();
    }
}
