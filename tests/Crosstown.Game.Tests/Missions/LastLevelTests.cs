/*
 * Starts a level, then sends NextLevel, and checks both before and after it which end-of-level
 * objects are active: level 9 counts as the last one and level 8 does not.
 */
using Crosstown.Game.Tests.Core;

namespace Crosstown.Game.Tests.Missions;

public class LastLevelTests
{
    [Theory]
    [InlineData(9, true)]
    [InlineData(8, false)]
    public void In_the_last_level_the_end_panel_offers_a_replay_instead_of_a_next_job(int level, bool last)
    {
        using var f = GameplayFixture.Start(level).Ok();
        // The switch and buttons must already be settled here, before NextLevel is sent.
        f.Game.Frames(2);
        Assert.Equal(!last, f.Obj("LastLevel_Switch").ActiveSelf);
        Assert.Equal(!last, f.Obj("NextButton").ActiveSelf);
        Assert.Equal(last, f.Obj("GameCompleteReplayButton").ActiveSelf);

        f.Send("NextLevel");
        f.Game.Frames(2);
        Assert.Equal(last, f.Active("GameComplete_Panel"));
        Assert.Equal(!last, f.Active("NextLevel_Panel"));
        Assert.Equal(last, f.Active("GameCompleteReplayButton"));
    }
}
