/*
 * Checks the coin rules against a preference store that holds two balances: the displayed one and
 * the target it counts up to. Earning raises the target, Step moves the display towards it, and
 * spending lowers both. Most tests need just a bare store; the last one loads the city to check
 * that its frames leave the balance intact.
 */
using Crosstown.Engine.Storage;
using Crosstown.Game.Core;

namespace Crosstown.Game.Tests.Core;

public class CoinsTests
{
    /// <summary>
    /// Reads the displayed balance first and the target second, the order used in all the expected
    /// pairs.
    /// </summary>
    private static (int My, int New) Keys(PreferenceStore p) => (p.GetInt(PrefKeys.MyBalance), p.GetInt(PrefKeys.NewBalance));

    [Fact]
    public void A_fresh_installation_gets_the_starting_coins_once()
    {
        var prefs = new PreferenceStore();
        Assert.True(Coins.GrantStartingOnce(prefs));
        Assert.Equal((1000, 1000), Keys(prefs));

        Coins.TrySpend(prefs, 400);
        // The second call must refuse by its stored mark and leave 600, not top the balance up
        // again.
        Assert.False(Coins.GrantStartingOnce(prefs));
        Assert.Equal((600, 600), Keys(prefs));
    }

    [Fact]
    public void Coins_set_before_the_first_grant_are_kept()
    {
        var prefs = new PreferenceStore();
        // Only the display is set, so the target is still missing. The grant adds nothing, lifts
        // the target to 50,000 and still marks itself as done.
        prefs.SetInt(PrefKeys.MyBalance, 50_000);
        Assert.False(Coins.GrantStartingOnce(prefs));
        Assert.Equal((50_000, 50_000), Keys(prefs));
        Assert.Equal(1, prefs.GetInt(PrefKeys.Coins_Granted));
    }

    [Fact]
    public void Earned_coins_survive_a_restart_and_a_purchase_sticks()
    {
        var prefs = new PreferenceStore();
        Coins.GrantStartingOnce(prefs);
        for (var level = 0; level < 8; level++)
        {
            Coins.Earn(prefs, Coins.LevelReward);
            // A reward of 1000 at 5 coins a step takes 200 steps, so 250 let the display catch up
            // before the next reward. Eight rewards on top of 1000 give 9000.
            for (var frame = 0; frame < 250; frame++)
            {
                Coins.Step(prefs);
            }
        }

        Assert.Equal((9000, 9000), Keys(prefs));

        // A restart: a fresh run record, the same store, the menu asking for the grant again.
        Assert.False(Coins.GrantStartingOnce(prefs));
        Assert.True(Coins.TrySpend(prefs, 8000));
        // Had the purchase left the target at 9000, these 60 steps would count the display back up
        // by 300.
        for (var frame = 0; frame < 60; frame++)
        {
            Coins.Step(prefs);
        }

        Assert.Equal((1000, 1000), Keys(prefs));
    }

    /// <summary>
    /// One step adds 5, so 1000 reaches 2000 in 200 steps and stays there. The last step is cut to
    /// fit, as 1000 to 1003 shows. A target below the display is raised to it, so 1000 with target
    /// 0 becomes 1000 and 1000.
    /// </summary>
    [Theory]
    [InlineData(1000, 2000, 1, 1005, 2000)]
    [InlineData(1000, 2000, 200, 2000, 2000)]
    [InlineData(1000, 2000, 500, 2000, 2000)]
    [InlineData(1000, 1003, 1, 1003, 1003)]
    [InlineData(1000, 0, 1, 1000, 1000)]
    [InlineData(0, 0, 5, 0, 0)]
    public void The_display_counts_up_to_the_target_and_never_down(int my, int target, int frames, int expectMy, int expectTarget)
    {
        var prefs = new PreferenceStore();
        prefs.SetInt(PrefKeys.MyBalance, my);
        prefs.SetInt(PrefKeys.NewBalance, target);
        for (var i = 0; i < frames; i++)
        {
            Coins.Step(prefs);
        }

        Assert.Equal((expectMy, expectTarget), Keys(prefs));
    }

    [Fact]
    public void A_reward_counts_from_what_the_player_owns_not_from_the_display()
    {
        var prefs = new PreferenceStore();
        prefs.SetInt(PrefKeys.MyBalance, 1500);
        prefs.SetInt(PrefKeys.NewBalance, 2000);
        // The display is still 500 behind. The reward is added to the target of 2000, giving 3000,
        // and the display stays at 1500 until it is stepped.
        Assert.Equal(2000, Coins.Owned(prefs));
        Assert.Equal(3000, Coins.Earn(prefs, 1000));
        Assert.Equal((1500, 3000), Keys(prefs));
    }

    /// <summary>
    /// A price equal to the balance is allowed and leaves 0. A negative price is refused, since
    /// subtracting it would add coins.
    /// </summary>
    [Theory]
    [InlineData(7999, 8000, false)]
    [InlineData(8000, 8000, true)]
    [InlineData(100, -5, false)]
    public void Spending_needs_the_coins(int owned, int price, bool spent)
    {
        var prefs = new PreferenceStore();
        prefs.SetInt(PrefKeys.MyBalance, owned);
        prefs.SetInt(PrefKeys.NewBalance, owned);
        Assert.Equal(spent, Coins.TrySpend(prefs, price));
        var left = spent ? owned - price : owned;
        Assert.Equal((left, left), Keys(prefs));
    }

    [Theory]
    [InlineData(true, 1000)]
    [InlineData(false, 5000)]
    public void The_first_gameplay_frame_keeps_the_balance(bool fresh, int expected)
    {
        // The callback runs before the scene loads, so the first gameplay frame already meets
        // these balances.
        using var f = GameplayFixture.Start(level: 1, before: rt =>
        {
            if (fresh)
            {
                Coins.GrantStartingOnce(rt.Prefs);
            }
            else
            {
                // As the command line would set it: the shown balance only, no target.
                rt.Prefs.SetInt(PrefKeys.MyBalance, 5000);
            }
        });
        f.Game.Frames(3);
        Assert.Equal(expected, f.Game.Pref(PrefKeys.MyBalance));
        Assert.Equal(expected, f.Game.Pref(PrefKeys.NewBalance));
        Assert.Equal(expected.ToString(System.Globalization.CultureInfo.InvariantCulture), f.Lm.Balance_Text!.Text);
    }
}
