/*
 * Checks when the rating popup agrees to show and what each answer leaves behind. The tests start
 * a TestGame, count play events through the Popup helper, then call ShowPopup and Answer. One
 * counted event is too few and two are enough, and after that a run shows the popup no more than
 * once. To test what survives a restart, one test flushes the prefs of a first game and opens a
 * second on the same data directory.
 */
using Crosstown.Engine.Web;
using Crosstown.Kits.Ads;
using Crosstown.Testing;

namespace Crosstown.Kits.Tests.Ads;

public sealed class RatingPopupTests
{
    private static RatingPopup Popup(TestGame game, int events)
    {
        var popup = (RatingPopup)AdServices.For(game.Runtime).Rating;
        for (var i = 0; i < events; i++)
        {
            popup.CountCustomEvent();
        }

        return popup;
    }

    [Fact]
    public void It_waits_for_enough_play_then_shows_at_most_once_per_run()
    {
        using var game = new TestGame();
        var popup = Popup(game, 1);
        popup.ShowPopup();
        Assert.False(popup.IsShowing);
        Assert.True(game.Logged("Rating: popup not shown (not played enough yet)"));

        popup.CountCustomEvent();
        popup.ShowPopup();
        Assert.True(popup.IsShowing);
        popup.Answer(RatingAnswer.Later);
        Assert.False(popup.IsShowing);

        popup.CountCustomEvent();
        popup.ShowPopup();
        Assert.False(popup.IsShowing);
        Assert.True(game.Logged("Rating: popup not shown (already shown in this run)"));
    }

    [Theory]
    [InlineData(RatingAnswer.Later, true, 0)]
    [InlineData(RatingAnswer.Never, false, 0)]
    [InlineData(RatingAnswer.Rate, false, 1)]
    public void An_answer_decides_whether_a_later_run_asks_again(RatingAnswer answer, bool asksAgain, int opened)
    {
        using var first = new TestGame(useDisk: true);
        var popup = Popup(first, 2);
        popup.ShowPopup();
        popup.Answer(answer);
        // The second game shares only the data directory with this one, so the answer has to be on
        // disk before that game starts.
        first.Runtime.Prefs.Flush();
        var opener = (RecordingUrlOpener)first.Runtime.Web.Opener;
        Assert.Equal(opened, opener.Opened.Count);
        if (opened == 1)
        {
            Assert.Equal("https://play.google.com/store/apps/details?id=com.crosstown.game", opener.Opened[0]);
        }

        using var second = new TestGame(dataDirectory: first.DataDirectory);
        var again = Popup(second, 2);
        again.ShowPopup();
        Assert.Equal(asksAgain, again.IsShowing);
    }

    [Fact]
    public void An_answer_without_a_popup_on_screen_does_nothing()
    {
        using var game = new TestGame();
        var popup = Popup(game, 0);
        popup.Answer(RatingAnswer.Never);
        // An ignored answer must leave no trace in the prefs, so the done key still reads 0.
        Assert.Equal(0, game.Pref(RatingPopup.DoneKey));
    }
}
