/*
 * Checks the coins a won level pays and how they reach the player's balance. Each gameplay test
 * starts a level through GameplayFixture, sends the level-end messages by hand and compares
 * Coins.Owned with LevelRewards.For. Owned coins rise at once, while the MyBalance preference
 * catches up frame by frame. The last test needs no scene and weighs the rewards against the
 * garage prices.
 */
using Crosstown.Content.Gameplay;
using Crosstown.Game.Core;
using Crosstown.Game.Frontend;
using Crosstown.Game.Missions;

namespace Crosstown.Game.Tests.Core;

public class LevelRewardTests
{
    public static TheoryData<int> AllLevels() => new() { 1, 2, 3, 4, 5, 6, 7, 8, 9 };

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void A_won_level_pays_its_amount_once_counting_up_on_the_hud(int level)
    {
        // The repeated NextLevel and the late GameOver must neither add to nor cancel the first
        // payment.
        using var f = GameplayFixture.Start(level).Ok();
        f.Send("NextLevel");
        f.Send("NextLevel");
        f.Send("GameOver");

        var reward = LevelRewards.For(level);
        Assert.True(reward > 0);
        Assert.Equal(reward, Coins.Owned(f.Runtime.Prefs));
        Assert.Equal(0, f.Game.Pref("MyBalance"));
        // The integer division drops a partial last step, so the two extra frames let the count
        // reach the exact reward.
        f.Game.Frames(reward / Coins.CountStep + 2);
        Assert.Equal(reward.ToString(System.Globalization.CultureInfo.InvariantCulture), f.Lm.Balance_Text!.Text);
    }

    [Fact]
    public void A_level_paid_by_the_driving_rules_is_not_paid_again_and_a_replay_pays_again()
    {
        using var f = GameplayFixture.Start(3).Ok();
        var rules = f.Obj("heist_ride").GetComponent<Driving_Rules>()!;
        // Zero targets left lets the driving rules finish the level themselves, so the NextLevel
        // below arrives after the payment.
        f.Run.Targets = 0;
        f.Game.Frames(2);
        Assert.True(rules.Is_OnceLevel);
        f.Send("NextLevel");
        Assert.Equal(LevelRewards.For(3), Coins.Owned(f.Runtime.Prefs));

        // The replay: a fresh scene, won again.
        f.Game.LoadScene(GameplayTuning.SceneIndex);
        f.Game.Frames(1);
        f.Ok();
        f.Send("NextLevel");
        Assert.Equal(2 * LevelRewards.For(3), Coins.Owned(f.Runtime.Prefs));
    }

    [Fact]
    public void A_lost_level_pays_nothing_and_the_driving_rules_do_not_pay_a_level_already_won()
    {
        using var f = GameplayFixture.Start(4).Ok();
        f.Send("GameOver");
        f.Send("NextLevel");
        Assert.Equal(0, Coins.Owned(f.Runtime.Prefs));

        using var g = GameplayFixture.Start(9).Ok();
        // The tank's rules start inactive, hence the search through inactive objects.
        var tank = g.Runtime.FindAll<Driving_Rules>(includeInactive: true).Single(r => r.Owner.CompareTag("Tank"));
        tank.Owner.SetActive(true);
        g.Send("NextLevel");
        g.Run.Targets = 0;
        g.Game.Frames(5);
        Assert.False(tank.Is_OnceLevel);
        Assert.Equal(LevelRewards.For(9), Coins.Owned(g.Runtime.Prefs));
    }

    [Fact]
    public void Winning_levels_0_to_5_once_buys_the_second_vehicle()
    {
        // Range(0, 6) yields levels 0 to 5.
        var earned = Coins.StartingBalance + Enumerable.Range(0, 6).Sum(LevelRewards.For);
        Assert.True(earned >= new GarageTuning().VehiclePrices[1], $"{earned} coins");
        Assert.True(earned - LevelRewards.For(5) < new GarageTuning().VehiclePrices[1], "level 5 is the one that gets the player there");
    }
}
