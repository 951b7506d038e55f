/*
 * Checks the level selection screen: which levels are open, which one carries the marker, and when
 * an ad is shown. The Screen helper builds ten buttons, lets a test set the unlock switches and
 * runs one frame so that start-up applies them. Locks and Marked then condense the ten buttons
 * into a short string and an index for the assertions.
 */
using Crosstown.Engine.UI;
using Crosstown.Game.Core;
using Crosstown.Game.Frontend;
using Crosstown.Kits.Ads;
using Crosstown.Testing;

namespace Crosstown.Game.Tests.Frontend;

public class LevelSelectionTests
{
    /// <summary>Ten level buttons, each with a lock (child 0) and a marker (child 1).</summary>
    private static Script_LevelSelection Screen(TestGame game, Action<Script_LevelSelection>? configure = null)
    {
        Script_LevelSelection screen = null!;
        game.Build(() =>
        {
            screen = game.Add<Script_LevelSelection>("LevelSelection");
            screen.Loading = game.Object("Loading");
            screen.Loading.SetActive(false);
            screen.Level = new UiButton[10];
            for (var i = 0; i < 10; i++)
            {
                var b = game.Add<UiButton>("Level_" + i);
                // The creation order is what counts: Locks reads child 0 as the lock and Marked
                // reads child 1 as the marker.
                game.Object("Lock", b.Owner);
                game.Object("Marker", b.Owner);
                screen.Level[i] = b;
            }

            // Runs before the first frame, since the switches are applied at start-up.
            configure?.Invoke(screen);
        });
        game.Frames(1);
        return screen;
    }

    /// <summary>
    /// Writes one character per button: o for clickable with the lock hidden, x for not clickable
    /// with the lock shown, and ? when the two disagree, so a half-updated button fails the
    /// comparison.
    /// </summary>
    private static string Locks(Script_LevelSelection s) =>
        string.Concat(s.Level.Select(b => b.Interactable && !b.Owner.Children[0].ActiveSelf ? 'o' : b.Interactable || !b.Owner.Children[0].ActiveSelf ? '?' : 'x'));

    /// <summary>
    /// Gives the index of the first visible marker, or -1 when none is shown.
    /// </summary>
    private static int Marked(Script_LevelSelection s) =>
        Array.FindIndex(s.Level, b => b.Owner.Children[1].ActiveSelf);

    [Fact]
    public void A_fresh_install_opens_only_the_first_level_and_marks_it()
    {
        using var game = new TestGame();
        var s = Screen(game);
        Assert.Equal("oxxxxxxxxx", Locks(s));
        Assert.Equal(0, Marked(s));
        Assert.Equal(1, game.Pref(PrefKeys.Unlocked(0)));
    }

    /// <summary>
    /// With no switch, or more than one, the stored keys decide and give ooxo. A limited count of 4
    /// opens levels 0 to 3, while 11 exceeds the ten buttons and is ignored.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, 0, "ooxoxxxxxx")]
    [InlineData(true, false, false, 0, "oxxxxxxxxx")]
    [InlineData(false, true, false, 0, "oooooooooo")]
    [InlineData(false, false, true, 4, "ooooxxxxxx")]
    [InlineData(false, false, true, 11, "ooxoxxxxxx")]
    [InlineData(true, true, false, 0, "ooxoxxxxxx")]
    [InlineData(false, true, true, 4, "ooxoxxxxxx")]
    public void The_unlock_switches_apply_only_alone(bool lockAll, bool unlockAll, bool limited, int count, string expected)
    {
        using var game = new TestGame();
        game.Runtime.Prefs.SetInt(PrefKeys.Unlocked(1), 1);
        game.Runtime.Prefs.SetInt(PrefKeys.Unlocked(3), 1);
        // Only a stored 1 means unlocked, so the 2 keeps level 4 closed.
        game.Runtime.Prefs.SetInt(PrefKeys.Unlocked(4), 2);
        var s = Screen(game, s =>
        {
            s.Lock_Levels = lockAll;
            s.Unlock_Levels = unlockAll;
            s.Unlock_Limited = limited;
            s.No_Of_Levels = count;
        });
        Assert.Equal(expected, Locks(s));
    }

    [Fact]
    public void Choosing_a_level_moves_the_marker_and_is_remembered_next_time()
    {
        using (var game = new TestGame())
        {
            var s = Screen(game);
            s.Set_Level(5);
            Assert.Equal(5, game.Pref(PrefKeys.MySelected_Level));
            Assert.Equal(5, Marked(s));
        }

        using var again = new TestGame();
        // The choice is stored here by hand, so this half tests only that a new screen reads the
        // key and places the marker.
        again.Runtime.Prefs.SetInt(PrefKeys.MySelected_Level, 5);
        Assert.Equal(5, Marked(Screen(again)));
    }

    [Theory]
    [InlineData(10)]
    [InlineData(-1)]
    public void A_stored_level_without_a_button_shows_no_marker(int stored)
    {
        using var game = new TestGame();
        game.Runtime.Prefs.SetInt(PrefKeys.MySelected_Level, stored);
        Assert.Equal(-1, Marked(Screen(game)));
    }

    [Fact]
    public void Play_shows_the_loading_panel_and_an_interstitial_and_back_shows_no_ad()
    {
        using var game = new TestGame();
        var s = Screen(game);
        // Taken before the buttons are used; the same record is counted after each step.
        var calls = AdServices.For(game.Runtime).Calls;
        s.Back(0);
        Assert.True(s.Loading!.ActiveSelf);
        Assert.Equal(0, calls.Count(AdCall.ShowInterstitial));
        // The count of exactly 1 shows that the ad belongs to LoadScene, since Back had left it at
        // 0.
        s.LoadScene(3);
        Assert.Equal(1, calls.Count(AdCall.ShowInterstitial));
    }
}
