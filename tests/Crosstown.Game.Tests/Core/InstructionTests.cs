/*
 * Follows the instruction panel through opening, closing and delayed display in the city scene. A
 * message text is put in the run record, a message to the level manager shows it, and Ok, Enter,
 * Escape or the gamepad's A button closes the panel. Closing also clears the popup flag, restores
 * time and brings back the map, unless the helicopter or sniper part is on.
 */
using Crosstown.Engine.Input;

namespace Crosstown.Game.Tests.Core;

public class InstructionTests
{
    /// <summary>
    /// The level opens with its panel already up, so each route closes that first one.
    /// </summary>
    [Theory]
    [InlineData("button")]
    [InlineData("Enter")]
    [InlineData("Escape")]
    public void The_instruction_panel_shows_the_message_and_closes(string closeBy)
    {
        using var f = GameplayFixture.Start(level: 3);
        Assert.True(f.Active("Instructions_Panel"));
        Assert.False(f.Active("MapMarks"));

        switch (closeBy)
        {
            case "button":
                f.Game.PressButton("OkButton");
                f.Game.Frames();
                break;
            case "Enter":
                f.Game.Tap(Key.Enter);
                break;
            default:
                f.Game.Tap(Key.Escape);
                break;
        }

        Assert.False(f.Active("Instructions_Panel"));
        Assert.False(f.Run.isPopup);
        Assert.True(f.Active("MapMarks"));
        Assert.True(f.Active("FadeIn"));

        // The text must be in the run record before the message is sent, because the panel takes
        // it from there.
        f.Run.message = "Drive the Car to Safe House Garrage";
        f.Send("Show_Instructions");
        Assert.Equal("Drive the Car to Safe House Garrage", f.Lm.Instructions!.Text);
        f.Ok();
        // The panel has now been closed twice, yet the start of the game is logged once, for the
        // first closing.
        Assert.Single(f.Game.LogLines, l => l == "game started");
    }

    [Theory]
    [InlineData("helicopter")]
    [InlineData("sniper")]
    public void Ok_over_the_fight_or_the_scope_leaves_the_city_map_hidden(string sequence)
    {
        // Their own read-outs sit where the minimap would: an instruction closed there must not
        // bring the city map back over them.
        using var f = GameplayFixture.Start(level: 3).Ok();
        Assert.True(f.Active("MapMarks"));
        if (sequence == "helicopter")
        {
            f.Run.is_Helli = true;
        }
        else
        {
            f.Run.is_Sniper = true;
        }

        // The flags alone do not hide the map here, so it is switched off explicitly. Ok must then
        // see the flag and leave it off.
        f.Lm.DisableMap();
        f.Run.message = "Fly the helicopter to the police station";
        f.Send("Show_Instructions");
        f.Ok();
        Assert.False(f.Active("MapMarks"));
    }

    [Fact]
    public void The_gamepad_confirms_the_panel_without_moving_focus_first()
    {
        using var f = GameplayFixture.Start(level: 3);
        // The button is held for one frame and released for the next, which gives the game a full
        // press with no stick or direction input before it.
        f.Game.Input.SetGamepadButton(GamepadButton.A, true);
        f.Game.Frames();
        f.Game.Input.SetGamepadButton(GamepadButton.A, false);
        f.Game.Frames();
        Assert.False(f.Active("Instructions_Panel"));
    }

    [Fact]
    public void A_delayed_instruction_fades_then_shows_the_latest_text()
    {
        using var f = GameplayFixture.Start(level: 1).Ok();
        // Closing the opening panel also switches FadeIn on, so a second passes before the delayed
        // message is tested.
        f.Game.Frames(60);
        f.Run.message = "first";
        f.Send("Show_Instructions_WithDelay");
        // The popup flag is raised at once, during the fade, although the panel itself is not up
        // yet.
        Assert.True(f.Run.isPopup);
        Assert.True(f.Active("FadeIn"));
        Assert.False(f.Active("Instructions_Panel"));
        f.Game.Frames(30);
        f.Run.message = "second";
        f.Send("Show_Instructions_WithDelay");
        // This is 65 frames after the first request and 35 after the second. The panel must show
        // the later text, and 40 further frames check that it stays.
        f.Game.Frames(35);
        Assert.True(f.Active("Instructions_Panel"));
        Assert.Equal("second", f.Lm.Instructions!.Text);
        f.Game.Frames(40);
        Assert.Equal("second", f.Lm.Instructions.Text);
    }

    [Fact]
    public void Ok_unfreezes_a_game_frozen_behind_the_panel()
    {
        using var f = GameplayFixture.Start(level: 1);
        // Time is stopped by hand while the opening panel is up; closing it must set the scale
        // back to 1.
        f.Runtime.Time.TimeScale = 0f;
        f.Ok();
        Assert.Equal(1f, f.Runtime.Time.TimeScale);
    }
}
