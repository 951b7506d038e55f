/*
 * Exercises the running level frame by frame in the city scene: pausing, the countdown, the target
 * count, bomb planting and the map icons. Most tests close the opening instruction with Ok first,
 * because an open panel blocks the pause key. They then press keys, send the level manager
 * messages or set the run record directly, and read back panels, time scale, volume and logged
 * calls.
 */
using Crosstown.Engine.Input;
using Crosstown.Game.Core;
using Crosstown.Kits.Ads;

namespace Crosstown.Game.Tests.Core;

public class FrameLoopTests
{
    /// <summary>
    /// The first value is the way to pause and the second the way to resume. The mixed row shows
    /// that a pause made by key can be undone by the button.
    /// </summary>
    [Theory]
    [InlineData("button", "button")]
    [InlineData("P", "P")]
    [InlineData("Escape", "Escape")]
    [InlineData("P", "button")]
    public void Pause_freezes_and_silences_and_resume_undoes_it(string pauseBy, string resumeBy)
    {
        using var f = GameplayFixture.Start(level: 2).Ok();
        Press(f, pauseBy, "PauseButton");
        Assert.Equal(0f, f.Runtime.Time.TimeScale);
        Assert.Equal(0f, f.Runtime.Audio.MasterVolume);
        Assert.True(f.Active("Pause_Panel"));
        Assert.True(f.Run.isPopup);
        Assert.True(f.Game.Logged("Pause"));
        Assert.False(f.Active("MapMarks"));

        Press(f, resumeBy, "ResumeButton");
        Assert.Equal(1f, f.Runtime.Time.TimeScale);
        Assert.Equal(1f, f.Runtime.Audio.MasterVolume);
        Assert.False(f.Active("Pause_Panel"));
        Assert.False(f.Run.isPopup);
        Assert.True(f.Game.Logged("Resume"));
        Assert.True(f.Active("MapMarks"));
    }

    [Fact]
    public void The_pause_key_does_nothing_while_a_dialog_covers_the_game()
    {
        // Ok is left out on purpose here, so the opening instruction still covers the game when P
        // is tapped.
        using var f = GameplayFixture.Start(level: 2);
        f.Game.Tap(Key.P);
        Assert.False(f.Active("Pause_Panel"));
        Assert.Equal(1f, f.Runtime.Time.TimeScale);
    }

    [Fact]
    public void Pause_in_the_helicopter_hides_its_controls_and_leaves_the_map_off()
    {
        using var f = GameplayFixture.Start(level: 7).Ok();
        // The flag and the controls are set by hand in place of boarding. Pause then takes its
        // helicopter branch, and Resume must bring back the controls but not the city map.
        f.Run.is_Helli = true;
        f.Obj("Helli_Controls").SetActive(true);
        f.Lm.Pause();
        Assert.False(f.Active("Helli_Controls"));
        Assert.True(f.Game.Logged("Pause_Helli"));
        f.Lm.Resume();
        Assert.True(f.Active("Helli_Controls"));
        Assert.False(f.Active("MapMarks"));
    }

    [Fact]
    public void A_timed_level_that_runs_out_fails_once()
    {
        using var f = GameplayFixture.Start(level: 6).Ok();
        Assert.True(f.Run.is_TimeBased);
        // Ten frames are about 0.17 seconds, enough to use up the 0.1 left.
        f.Run.Level_Time = 0.1f;
        f.Game.Frames(10);
        Assert.True(f.Active("GameOver_Panel"));
        Assert.False(f.Active("Level_6"));
        Assert.Equal(LevelOutcome.Failed, f.Lm.Outcome);
        Assert.Equal(0f, f.Runtime.Time.TimeScale);
        // The clock stays at zero for 30 more frames; a failure repeated each frame would raise
        // the advertisement count above one.
        f.Game.Frames(30);
        Assert.Equal(1, f.Calls.Count(AdCall.ShowInterstitial));
        Assert.Equal("00", f.Lm.min!.Text);
        Assert.Equal("00", f.Lm.sec!.Text);
    }

    /// <summary>
    /// Time is rounded to whole seconds before it is split, so 59.6 becomes 60 and shows 01 and 00,
    /// while 59.4 shows 59. 125 is 2 minutes and 5 seconds. 0.5 rounds down to 0, and negative time
    /// is held at 0.
    /// </summary>
    [Theory]
    [InlineData(125f, "02", "05")]
    [InlineData(59.6f, "01", "00")]
    [InlineData(59.4f, "00", "59")]
    [InlineData(0.5f, "00", "00")]
    [InlineData(-3f, "00", "00")]
    [InlineData(600f, "10", "00")]
    public void The_clock_shows_whole_minutes_and_seconds(float time, string minutes, string seconds)
    {
        Assert.Equal((minutes, seconds), levelManager.ClockText(time));
    }

    [Fact]
    public void The_last_target_completes_the_level_once()
    {
        using var f = GameplayFixture.Start(level: 4).Ok();
        // Three messages take the count from 2 to 1, 0 and -1. The level is won at 0, and the
        // extra message must not win it again, which the single rating call confirms.
        f.Run.Targets = 2;
        f.Send("PizaMission");
        f.Send("PizaMission");
        f.Send("PizaMission");
        Assert.Equal(-1, f.Run.Targets);
        f.Game.Frames(40);
        Assert.Equal(LevelOutcome.Completed, f.Lm.Outcome);
        Assert.True(f.Active("NextLevel_Panel"));
        Assert.Equal(1, f.Calls.Count(AdCall.RatingShowPopup));
    }

    [Fact]
    public void Planting_fills_the_bar_in_ten_seconds_then_points_at_the_trigger()
    {
        using var f = GameplayFixture.Start(level: 5).Ok();
        f.Lm.Drive_Target!.CanControl = false;
        f.Send("BombPlant");
        f.Game.Frames(2);
        Assert.True(f.Active("Bomb_canvas"));
        // With the 2 frames before, this makes 562 of the 600 needed, so the bomb is not yet
        // planted. The next 60 pass the mark.
        f.Game.Frames(560);
        Assert.False(f.Run.planted_Bomb);
        f.Game.Frames(60);
        Assert.True(f.Run.planted_Bomb);
        Assert.False(f.Active("Bomb_canvas"));
        Assert.True(f.Active("BombTrigger"));
        Assert.True(f.Lm.Drive_Target.CanControl);
        // The instruction about the trigger comes up some time after the planting ends, so it is
        // looked for 70 frames later.
        f.Game.Frames(70);
        Assert.True(f.Active("Instructions_Panel"));
        Assert.Equal(levelManager.BombPlantedInstruction, f.Lm.Instructions!.Text);
    }

    [Fact]
    public void Hidden_icons_come_back_on_show_but_stay_inert()
    {
        using var f = GameplayFixture.Start(level: 1);
        f.Lm.Hide_Icon();
        Assert.All(f.Lm.icons, i => Assert.False(i.IsShown));
        f.Lm.Show_Icon();
        Assert.All(f.Lm.icons, i => Assert.True(i.IsShown));
        // Being shown and being enabled are separate states: Show_Icon restores the first and
        // leaves the second off.
        Assert.All(f.Lm.icons, i => Assert.False(i.Enabled));
        Assert.True(f.Game.Logged("hide") && f.Game.Logged("show"));
    }

    /// <summary>
    /// Pauses or resumes by one of three routes. The button name matters only for the button route,
    /// which also runs the frame that handles the press; any text other than "button" or "P" means
    /// Escape.
    /// </summary>
    private static void Press(GameplayFixture f, string how, string button)
    {
        switch (how)
        {
            case "button":
                f.Game.PressButton(button);
                f.Game.Frames();
                break;
            case "P":
                f.Game.Tap(Key.P);
                break;
            default:
                f.Game.Tap(Key.Escape);
                break;
        }
    }
}
