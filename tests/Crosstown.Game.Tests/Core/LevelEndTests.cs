/*
 * Covers what happens once a level is won or lost: the panels, the unlocks, the advertisement and
 * rating calls, and the way on to the next scene. Outcomes are triggered by messages to the level
 * manager, and the first to take effect is final. An ended level stays frozen and silent until a
 * button leads to another scene. The rating offer depends on a win count in the run record, set
 * before the scene loads.
 */
using Crosstown.Engine.Input;
using Crosstown.Game.Core;
using Crosstown.Kits.Ads;

namespace Crosstown.Game.Tests.Core;

public class LevelEndTests
{
    /// <summary>
    /// Each row sends two messages in order; the expected outcome is that of the first.
    /// </summary>
    [Theory]
    [InlineData("GameOver,GameOver", LevelOutcome.Failed)]
    [InlineData("GameOver,NextLevel", LevelOutcome.Failed)]
    [InlineData("NextLevel,GameOver", LevelOutcome.Completed)]
    [InlineData("NextLevel,NextLevel", LevelOutcome.Completed)]
    [InlineData("NextLevel,GameOver_WithDelay", LevelOutcome.Completed)]
    public void The_first_outcome_stands_and_shows_one_panel(string messages, LevelOutcome expected)
    {
        using var f = GameplayFixture.Start(level: 4).Ok();
        foreach (var m in messages.Split(','))
        {
            f.Send(m);
            // 200 frames between messages give a delayed outcome time to arrive, so a late
            // GameOver_WithDelay is truly tested against the earlier win.
            f.Game.Frames(200);
        }

        Assert.Equal(expected, f.Lm.Outcome);
        Assert.Equal(expected == LevelOutcome.Failed, f.Active("GameOver_Panel"));
        Assert.Equal(expected == LevelOutcome.Completed, f.Active("NextLevel_Panel"));
        // Winning level 4 unlocks level 5; a loss leaves the stored value at 0.
        Assert.Equal(expected == LevelOutcome.Completed ? 1 : 0, f.Game.Pref(PrefKeys.Unlocked(5)));
        Assert.Equal(1, f.Calls.Count(AdCall.ShowInterstitial));
        Assert.Equal(expected == LevelOutcome.Completed ? 1 : 0, f.Calls.Count(AdCall.RatingShowPopup));
        Assert.False(f.Active("Level_4"));
        Assert.Equal(0f, f.Runtime.Time.TimeScale);
        Assert.Equal(0f, f.Runtime.Audio.MasterVolume);
    }

    [Fact]
    public void A_delayed_completion_fades_out_first()
    {
        using var f = GameplayFixture.Start(level: 3).Ok();
        f.Send("nexlLevel_Delay");
        // After one frame the fade is running but the level has not ended. The panel is up within
        // 35 more.
        f.Game.Frames();
        Assert.True(f.Active("FadeOut"));
        Assert.False(f.Lm.LevelEnded);
        f.Game.Frames(35);
        Assert.True(f.Active("NextLevel_Panel"));
        Assert.True(f.Game.Logged("nextlevel"));
    }

    [Fact]
    public void Nothing_unfreezes_an_ended_level()
    {
        using var f = GameplayFixture.Start(level: 2).Ok();
        // The level is paused before it is lost, so a resume would be the natural next step. Both
        // keys and both direct calls are then tried, and none may restart time or log a resume.
        f.Lm.Pause();
        f.Send("GameOver");
        Assert.False(f.Active("Pause_Panel"));
        f.Game.Tap(Key.P);
        f.Game.Tap(Key.Escape);
        f.Lm.Resume();
        f.Lm.Instruction_Ok();
        Assert.Equal(0f, f.Runtime.Time.TimeScale);
        Assert.True(f.Active("GameOver_Panel"));
        Assert.Single(f.Game.LogLines, l => l == "Pause");
        Assert.DoesNotContain("Resume", f.Game.LogLines);
    }

    [Fact]
    public void Next_selects_and_unlocks_the_following_level()
    {
        using var f = GameplayFixture.Start(level: 4).Ok();
        f.Send("NextLevel");
        f.Game.PressButton("NextButton");
        // The selection is stored as soon as the button is pressed, before the reload, because the
        // rebuilt city reads it to choose its level.
        Assert.Equal(5, f.Game.Pref(PrefKeys.MySelected_Level));
        Assert.Equal(1, f.Game.Pref(PrefKeys.Unlocked(5)));
        // The fixture's own load is the first scene switch, so the second is the reload.
        f.Game.RunUntil(() => f.Runtime.Scenes.SwitchCount == 2, 400, "the city reloads for level 5");
        f.Game.Frames();
        Assert.True(f.Active("Level_5"));
    }

    [Fact]
    public void After_the_last_level_the_game_complete_panel_offers_levels_and_menu()
    {
        using var f = GameplayFixture.Start(level: 9).Ok();
        f.Send("NextLevel");
        Assert.True(f.Active("GameComplete_Panel"));
        Assert.False(f.Active("NextLevel_Panel"));
        // The unlock for 10 is written even after the last level, but the selection below must
        // stay at 9.
        Assert.Equal(1, f.Game.Pref(PrefKeys.Unlocked(10)));
        Assert.True(f.Active("GameCompleteLevelsButton"));
        Assert.True(f.Active("GameCompleteMenuButton"));

        // Even if something presses next, there is no level 10 to select.
        f.Lm.NextBtn();
        Assert.Equal(9, f.Game.Pref(PrefKeys.MySelected_Level));
        Assert.True(f.Game.Logged("No level 10 to select"));

        f.Game.PressButton("GameCompleteLevelsButton");
        // Build index 1 is the empty level-selection scene registered by the fixture.
        f.Game.RunUntil(() => f.Runtime.Scenes.Current?.BuildIndex == 1, 400, "the level selection loads");
    }

    [Fact]
    public void The_rating_offer_follows_three_wins_and_resets()
    {
        using var f = GameplayFixture.Start(level: 2, before: rt => Game_Manager.Of(rt).Gameplay_Count = 3).Ok();
        f.Send("GameOver");
        Assert.True(f.Active("RateUs_Panel"));
        // Showing the offer sets the count back to 0, so the wins must be gathered again before
        // the next one.
        Assert.Equal(0, f.Run.Gameplay_Count);

        f.Game.PressButton("RateButton");
        Assert.True(f.Run.Is_Rated);
        // Rating records the choice but leaves the panel open. Escape then closes that layer alone
        // and uncovers the game-over panel.
        Assert.True(f.Active("RateUs_Panel"));
        f.Game.Tap(Key.Escape);
        Assert.False(f.Active("RateUs_Panel"));
        Assert.True(f.Active("GameOver_Panel"));
    }

    /// <summary>
    /// The offer needs a count above 2, so 2 gives none and 3 does. It appears here after a loss,
    /// so the final level need not be won.
    /// </summary>
    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void The_rating_offer_needs_more_than_two_wins(int count, bool offered)
    {
        using var f = GameplayFixture.Start(level: 2, before: rt => Game_Manager.Of(rt).Gameplay_Count = count).Ok();
        f.Send("GameOver");
        Assert.Equal(offered, f.Active("RateUs_Panel"));
    }
}
