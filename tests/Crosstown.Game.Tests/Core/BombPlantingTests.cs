/*
 * Measures the bomb-planting bar in game time at 60 frames a second. It fills for 180 frames,
 * stands still through a pause and a zero time scale, then runs to its end at 600 counted frames.
 */
using Crosstown.Game.Core;

namespace Crosstown.Game.Tests.Core;

public class BombPlantingTests
{
    [Fact]
    public void The_bar_stands_still_while_paused_or_at_time_scale_0_and_fills_in_ten_game_seconds_in_all()
    {
        using var f = GameplayFixture.Start(level: 5).Ok();
        var bar = f.Lm.Bomb_Progress!;
        f.Lm.Drive_Target!.CanControl = false;
        f.Send("BombPlant");
        f.Game.Frames(180);
        var before = bar.FillAmount;
        // 180 frames are 3 of the 10 seconds, so the bar stands near 0.3.
        Assert.InRange(before, 0.25f, 0.35f);

        f.Lm.Pause();
        f.Game.Frames(600);
        Assert.Equal(before, bar.FillAmount);
        Assert.True(f.Active("Bomb_canvas"), "the bar stays up behind the pause panel");
        f.Lm.Resume();

        f.Runtime.Time.TimeScale = 0f;
        f.Game.Frames(600);
        Assert.Equal(before, bar.FillAmount);
        Assert.False(f.Run.planted_Bomb);
        f.Runtime.Time.TimeScale = 1f;

        // The rest of the ten seconds, and not a frame less.
        f.Game.Frames(400);
        // 180 + 400 = 580 counted frames, just short of 600; the next 30 make 610 and finish the
        // planting.
        Assert.False(f.Run.planted_Bomb);
        Assert.False(f.Lm.Drive_Target.CanControl, "the car is held while the bomb goes in");
        f.Game.Frames(30);
        Assert.True(f.Run.planted_Bomb);
        Assert.True(f.Lm.Drive_Target.CanControl);
        Assert.Equal(LevelOutcome.None, f.Lm.Outcome);
    }
}
