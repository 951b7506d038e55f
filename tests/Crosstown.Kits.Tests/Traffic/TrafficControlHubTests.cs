/*
 * Exercises the hub that lets the player get in and out of a car, through its methods and through
 * its on-screen buttons. A change of state starts a lock-out of three game seconds, during which
 * the opposite request is refused. The driving flag is read both from the hub and from the
 * TrafficKit of the same runtime, and the two must agree.
 */
using Crosstown.Engine.UI;
using Crosstown.Kits.Traffic;
using Crosstown.Testing;

namespace Crosstown.Kits.Tests.Traffic;

public class TrafficControlHubTests
{
    /// <summary>
    /// Touch mode is set before the first frame runs; the driving tests need it because the mode
    /// the hub is built with refuses GetIn.
    /// </summary>
    private static TrafficControlHub TouchHub(TestGame game)
    {
        var hub = TrafficControlHub.Build(game.Runtime);
        hub.ControlMode = TrafficControlMode.Touch;
        game.Frames(1);
        return hub;
    }

    // Get in at once, then try to get out after some frames of game time.
    [Theory]
    [InlineData(60, 1f, true)]
    [InlineData(174, 1f, true)]
    [InlineData(186, 1f, false)]
    [InlineData(600, 0f, true)]
    public void Get_out_is_refused_for_three_game_seconds_after_getting_in(int frames, float timeScale, bool stillDriving)
    {
        using var game = new TestGame();
        var hub = TouchHub(game);

        Assert.True(hub.GetIn());
        // The scale is changed only after getting in. At 60 frames a second, 174 frames are 2.9 s
        // and still locked, 186 are 3.1 s and open, while 600 frames at scale 0 add no game time
        // at all.
        game.Runtime.Time.TimeScale = timeScale;
        game.Frames(frames);
        var accepted = hub.GetOut();

        Assert.Equal(!stillDriving, accepted);
        Assert.Equal(stillDriving, hub.Driving);
        Assert.Equal(stillDriving, TrafficKit.For(game.Runtime).Driving);
    }

    [Fact]
    public void A_get_in_press_during_the_lock_out_is_refused_too()
    {
        using var game = new TestGame();
        var hub = TouchHub(game);
        Assert.True(hub.GetIn());
        // 200 frames, about 3.3 s, outlast the first lock-out. Getting out starts a new one, so a
        // request 60 frames later is still refused.
        game.Frames(200);
        Assert.True(hub.GetOut());

        game.Frames(60);
        Assert.False(hub.GetIn());
        Assert.False(hub.Driving);
    }

    [Fact]
    public void Simple_mode_never_sets_the_driving_flag()
    {
        using var game = new TestGame();
        var hub = TrafficControlHub.Build(game.Runtime);
        game.Frames(1);

        Assert.False(hub.GetIn());
        Assert.False(hub.Driving);
        Assert.Equal(TrafficControlHub.SimpleGetInText, hub.GetInLabel!.Text);
    }

    [Fact]
    public void The_get_in_button_shows_only_while_the_player_is_not_driving_and_presses_get_in()
    {
        using var game = new TestGame();
        var hub = TouchHub(game);

        hub.ShowGetIn(true);
        game.Frames(1);
        Assert.True(hub.GetInButton!.ActiveInHierarchy);
        Assert.False(hub.GetOutButton!.ActiveInHierarchy);

        game.PressButton(TrafficControlHub.GetInButtonName);
        game.Frames(1);
        Assert.True(hub.Driving);
        Assert.False(hub.GetInButton.ActiveInHierarchy);
        Assert.True(hub.GetOutButton.ActiveInHierarchy);

        // Shown again by the vehicle entry while seated: the hub keeps it hidden.
        hub.GetInButton.SetActive(true);
        game.Frames(1);
        Assert.False(hub.GetInButton.ActiveInHierarchy);

        // The get-out button is there but not usable until the lock-out is over.
        Assert.False(hub.GetOutButton.GetComponent<UiButton>()!.Interactable);
        // Must exceed 180 frames, the length of the lock-out, or the press below would have no
        // effect.
        game.Frames(190);
        game.PressButton(TrafficControlHub.GetOutButtonName);
        game.Frames(1);
        Assert.False(hub.Driving);
        Assert.False(hub.GetOutButton.ActiveInHierarchy);
    }

    [Fact]
    public void The_hub_and_its_flag_are_reached_through_the_runtime()
    {
        using var game = new TestGame();
        using var other = new TestGame();
        var hub = TouchHub(game);
        hub.GetIn();

        Assert.Same(hub, TrafficControlHub.For(game.Runtime));
        Assert.Null(TrafficControlHub.For(other.Runtime));
        Assert.False(TrafficKit.For(other.Runtime).Driving);

        // Removing the hub ends the lookup through For, but the driving flag belongs to the
        // runtime's TrafficKit and keeps its value.
        game.Runtime.Remove(hub.Owner);
        game.Frames(1);
        Assert.Null(TrafficControlHub.For(game.Runtime));
        Assert.True(TrafficKit.For(game.Runtime).Driving);
    }
}
