/*
 * Checks how key, button and stick changes set between frames turn into held, down and up answers.
 * The first tests go through TestGame, where a watcher records what a behaviour sees in each
 * frame; the rest use a bare InputSnapshot and call BeginFrame by hand, which ends the down and up
 * flags of the frame before. Setting state and then reading it without BeginFrame in between
 * therefore counts as the same frame.
 */
using System.Numerics;
using Crosstown.Engine.Input;
using Crosstown.Testing;

namespace Crosstown.Engine.Tests.Input;

public sealed class InputSnapshotTests
{
    private sealed class KeyWatcher : Behaviour
    {
        public readonly List<string> Seen = new();

        protected internal override void OnFrame()
        {
            var input = Runtime.Input;
            // Written as held/down/up, the order in which the expected strings must be read.
            Seen.Add($"{input.GetKey(Key.Space)}/{input.GetKeyDown(Key.Space)}/{input.GetKeyUp(Key.Space)}");
        }
    }

    [Fact]
    public void Down_and_up_last_one_frame_and_held_lasts_until_released()
    {
        using var game = new TestGame();
        var watcher = game.Add<KeyWatcher>("w");
        game.Frames(1);
        game.KeyDown(Key.Space);
        // Two frames, so the second shows the key still held with its down flag gone.
        game.Frames(2);
        game.KeyUp(Key.Space);
        game.Frames(2);
        Assert.Equal(new[] { "False/False/False", "True/True/False", "True/False/False", "False/False/True", "False/False/False" }, watcher.Seen);
    }

    [Theory]
    [InlineData(false, false, true, "False/True/True", "False/False/False")] // tapped and let go within a frame
    [InlineData(false, true, true, "True/True/False", "True/False/False")] // pressed and still held
    [InlineData(true, true, false, "True/False/False", "True/False/False")] // held all along, no new press
    [InlineData(true, false, true, "False/True/True", "False/False/False")] // let go, tapped again, let go
    public void A_press_between_frames_counts_once_however_short(bool heldBefore, bool heldAfter, bool pressed, string first, string second)
    {
        using var game = new TestGame();
        var watcher = game.Add<KeyWatcher>("w");
        game.Input.SetKey(Key.Space, heldBefore);
        game.Frames(1);
        // The frame just run used up the down flag that heldBefore may have raised, and clearing
        // drops its entry, leaving two to compare.
        watcher.Seen.Clear();

        // The held state alone would miss a short tap: with false before and after, only the
        // pressed argument tells that the key went down, giving "False/True/True".
        game.Input.SetKey(Key.Space, heldAfter, pressed);
        game.Frames(1);
        game.Input.SetKey(Key.Space, heldAfter, pressed: false);
        game.Frames(1);
        Assert.Equal(new[] { first, second }, watcher.Seen);
    }

    [Fact]
    public void Back_is_escape_or_the_gamepad_back_button()
    {
        var input = new InputSnapshot();
        input.SetKey(Key.Escape, true);
        Assert.True(input.BackPressed);
        input.BeginFrame();
        // Escape is still held here, so BackPressed follows the press and not the held state.
        Assert.False(input.BackPressed);
        input.SetGamepadButton(GamepadButton.Back, true);
        Assert.True(input.BackPressed);
        input.SetGamepadButton(GamepadButton.Back, false);
        Assert.True(input.GetGamepadButtonUp(GamepadButton.Back));
    }

    [Fact]
    public void Values_outside_the_enums_are_ignored_rather_than_faulting()
    {
        var input = new InputSnapshot();
        // Values past either end of the enum must be dropped by the setters and read as false or 0
        // by the getters, where a bare array index would throw.
        input.SetKey((Key)999, true);
        input.SetKey((Key)(-1), true);
        input.SetMouseButton((MouseButton)7, true);
        input.SetGamepadButton((GamepadButton)99, true);
        input.SetAxis((GamepadAxis)42, 1f);
        Assert.False(input.GetKey((Key)999));
        Assert.False(input.GetKeyDown((Key)(-1)));
        Assert.False(input.GetMouseButton((MouseButton)7));
        Assert.False(input.GetGamepadButtonDown((GamepadButton)99));
        Assert.Equal(0f, input.GetAxis((GamepadAxis)42));
    }

    [Fact]
    public void Losing_focus_releases_everything_with_up_flags_and_centres_the_sticks()
    {
        var input = new InputSnapshot();
        input.SetKey(Key.W, true);
        input.SetMouseButton(MouseButton.Left, true);
        input.SetAxis(GamepadAxis.LeftX, 0.8f);
        // Moves the presses into an earlier frame, so the up flags below come from a release of
        // input already held.
        input.BeginFrame();
        input.ReleaseAll();
        Assert.False(input.GetKey(Key.W));
        Assert.True(input.GetKeyUp(Key.W));
        Assert.True(input.GetMouseButtonUp(MouseButton.Left));
        Assert.Equal(Vector2.Zero, input.MoveAxis);
    }

    /// <summary>
    /// Opposite keys cancel, and two keys at right angles give (-1, 1) without scaling to unit
    /// length. A stick at 0.6 passes unchanged, while D plus the stick makes 1.6 and is cut to 1.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.W }, 0f, 0f, 1f)]
    [InlineData(new[] { Key.W, Key.S }, 0f, 0f, 0f)]
    [InlineData(new[] { Key.Left, Key.Up }, 0f, -1f, 1f)]
    [InlineData(new Key[0], 0.1f, 0f, 0f)]   // inside the dead zone
    [InlineData(new Key[0], 0.6f, 0.6f, 0f)]
    [InlineData(new[] { Key.D }, 0.6f, 1f, 0f)] // clamped
    public void The_move_axis_combines_keys_and_the_left_stick(Key[] keys, float stickX, float x, float y)
    {
        var input = new InputSnapshot();
        foreach (var k in keys)
        {
            input.SetKey(k, true);
        }

        input.SetAxis(GamepadAxis.LeftX, stickX);
        Assert.Equal(new Vector2(x, y), input.MoveAxis);
    }
}
