/*
 * Covers two timers that switch objects off after two seconds. WaitAndContinue counts game time,
 * so it stands still at a time scale of 0, then swaps one object for another. Fade_SetActive
 * counts real time and switches off its own owner, keeping its remaining time if it is
 * interrupted. The tests step frames at 60 to the second and look shortly before and shortly after
 * the moment due.
 */
using Crosstown.Game.Frontend;
using Crosstown.Testing;

namespace Crosstown.Game.Tests.Frontend;

public class SplashAndFadeTests
{
    [Fact]
    public void The_splash_gives_way_after_two_game_seconds_and_waits_while_time_is_frozen()
    {
        using var game = new TestGame();
        var splash = game.Object("Splash");
        var next = game.Object("Menu");
        next.SetActive(false);
        var wait = game.Add<WaitAndContinue>("Controller");
        wait.a = splash;
        wait.b = next;

        // One second passes, then 200 frozen frames that must not count. After the thaw, 55 frames
        // make 115 of the 120 needed, and 10 more make 125.
        game.Frames(60);
        game.Runtime.Time.TimeScale = 0f;
        game.Frames(200);
        Assert.True(splash.ActiveSelf);
        Assert.False(next.ActiveSelf);

        game.Runtime.Time.TimeScale = 1f;
        game.Frames(55);
        Assert.True(splash.ActiveSelf);
        game.Frames(10);
        Assert.False(splash.ActiveSelf);
        Assert.True(next.ActiveSelf);
    }

    /// <summary>
    /// The caller owns the returned game and must dispose of it; the tests do so with a using
    /// declaration named _.
    /// </summary>
    private static (TestGame Game, Fade_SetActive Fade) Overlay()
    {
        var game = new TestGame();
        var fade = game.Add<Fade_SetActive>("Fade");
        return (game, fade);
    }

    [Fact]
    public void An_overlay_switches_itself_off_in_real_time_even_when_the_game_is_frozen()
    {
        var (game, fade) = Overlay();
        using var _ = game;
        game.Runtime.Time.TimeScale = 0f;
        game.Frames(110);
        Assert.True(fade.Owner.ActiveSelf);
        game.RunUntil(() => !fade.Owner.ActiveSelf, 20, "the overlay should go off after about 2 real seconds");
        // The counter is back at its full 2 seconds once the overlay is off, which is what lets
        // the next showing last the whole time.
        Assert.Equal(2f, fade.counter);
    }

    [Fact]
    public void Switched_on_again_the_overlay_stays_for_the_full_time_but_an_interrupted_run_resumes()
    {
        var (game, fade) = Overlay();
        using var _ = game;
        game.RunUntil(() => !fade.Owner.ActiveSelf, 140, "first run");

        fade.Owner.SetActive(true);
        game.Frames(110);
        Assert.True(fade.Owner.ActiveSelf);
        game.RunUntil(() => !fade.Owner.ActiveSelf, 20, "a full second run");

        // Switched off by someone else after half a second: the next showing lasts the remaining 1.5 s.
        fade.Owner.SetActive(true);
        game.Frames(30);
        fade.Owner.SetActive(false);
        game.Frames(100);
        fade.Owner.SetActive(true);
        // 30 frames were used before the interruption, and the 100 frames spent switched off do
        // not count. That leaves 90, so the overlay is still on after 85 and must go within the
        // next 10.
        game.Frames(85);
        Assert.True(fade.Owner.ActiveSelf);
        game.RunUntil(() => !fade.Owner.ActiveSelf, 10, "the remaining 1.5 seconds");
    }
}
