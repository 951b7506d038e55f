/*
 * A player object is placed at a chosen distance from the chase_Handler object, the game is
 * stepped at 60 frames a second, and the tests read the hint text and the messages the fixture's
 * Director counted. Chase builds that scene and runs its first frame, so each test that uses it
 * starts with the hint panel up. The band texts are checked straight through the static Hint. The
 * remaining tests cover the verdict of Check_Status, the grace time before a loss, and a scene
 * with no player.
 */
using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.UI;
using Crosstown.Game.Combat;
using Crosstown.Game.Tests.Missions;

namespace Crosstown.Game.Tests.Combat;

public class ChaseTests
{
    // The hint for each band; null where no band applies and the message on screen stays.
    [Theory]
    [InlineData(15f, "Maintain Safe Distance 10-25 ft : 15.0 ft")]
    [InlineData(22.5f, "Maintain Safe Distance 10-25 ft : 22.5 ft")]
    [InlineData(8.5f, "Too Close to the target : 8.50 ft")]
    [InlineData(3f, "Alert")]
    [InlineData(30f, "Move closer to the target")]
    [InlineData(50f, "Target Not Chased")]
    [InlineData(7f, null)]
    [InlineData(10f, null)]
    [InlineData(25f, null)]
    [InlineData(45f, null)]
    public void The_hint_bands_call_the_whole_win_window_safe(float distance, string? hint)
    {
        // Hint needs no scene. The rows at exactly 7, 10, 25 and 45 expect null, so the bands
        // leave out those borders.
        Assert.Equal(hint, chase_Handler.Hint(distance));
    }

    [Fact]
    public void The_hint_is_built_again_only_when_its_digits_change()
    {
        using var f = Chase(out var chase, out var player, out _);
        var at = chase.Transform.Position;
        player.Transform.Position = at + new Vector3(15f, 0f, 0f);
        f.Game.Frames(2);
        var shown = chase.msg;

        // 15.01 still prints as 15.0, so msg must remain the same string object. Assert.Same
        // compares references and would fail on an equal text built anew.
        player.Transform.Position = at + new Vector3(15.01f, 0f, 0f);
        f.Game.Frames(1);
        Assert.Same(shown, chase.msg);

        player.Transform.Position = at + new Vector3(15.2f, 0f, 0f);
        f.Game.Frames(1);
        Assert.Equal("Maintain Safe Distance 10-25 ft : 15.2 ft", chase.msg);
    }

    [Theory]
    [InlineData(24.9f, true)]
    [InlineData(7.1f, true)]
    [InlineData(15f, true)]
    [InlineData(25f, false)]
    [InlineData(7f, false)]
    [InlineData(3f, false)]
    [InlineData(30f, false)]
    public void Check_Status_wins_only_strictly_inside_7_to_25(float distance, bool won)
    {
        using var f = Chase(out var chase, out var player, out _);
        // The chase object stands at X 0, so the offset is the exact distance and the rows 7 and
        // 25 land right on the borders.
        player.Transform.Position = chase.Transform.Position + new Vector3(distance, 0f, 0f);
        f.Game.Frames(2);

        // The second call must add nothing: the counts below expect one verdict in total, either a
        // win or a loss.
        chase.Check_Status();
        chase.Check_Status();

        Assert.Equal(won ? 1 : 0, f.Director.Count("NextLevel"));
        Assert.Equal(won ? 0 : 1, f.Director.Count("GameOver"));
    }

    [Fact]
    public void A_stray_frame_too_close_is_forgiven_but_staying_there_loses_once()
    {
        using var f = Chase(out var chase, out var player, out var hint);
        var at = chase.Transform.Position;
        player.Transform.Position = at + new Vector3(15f, 0f, 0f);
        f.Game.Frames(2);
        Assert.StartsWith("Maintain Safe Distance", hint.Text);

        // A bump: a few frames too close, then back to a safe distance.
        player.Transform.Position = at + new Vector3(3f, 0f, 0f);
        // Thirty frames are half a second, which has to be shorter than the grace time for the
        // later zero count to hold.
        f.Game.Frames(30);
        Assert.Equal("Alert", hint.Text);
        player.Transform.Position = at + new Vector3(15f, 0f, 0f);
        f.Game.Frames(2);
        Assert.Equal(0, f.Director.Count("GameOver_WithDelay"));
        // Coming back resets the clock to zero, so separate bumps do not add up to a loss.
        Assert.Equal(0f, chase.OutsideSeconds);

        // Staying too far for longer than the grace time: one delayed loss, not one per frame.
        player.Transform.Position = at + new Vector3(60f, 0f, 0f);
        // Runs one second beyond the grace time, which leaves about 60 frames in which a repeated
        // loss would show up in the count.
        f.Game.Frames((int)(chase_Handler.GraceSeconds * 60f) + 60);
        Assert.Equal("Target Not Chased", hint.Text);
        Assert.Equal(1, f.Director.Count("GameOver_WithDelay"));

        // The verdict is in: the final check does not also win.
        player.Transform.Position = at + new Vector3(15f, 0f, 0f);
        f.Game.Frames(2);
        chase.Check_Status();
        Assert.Equal(0, f.Director.Count("NextLevel"));
    }

    [Fact]
    public void The_grace_clock_stops_while_the_game_is_paused()
    {
        using var f = Chase(out var chase, out var player, out _);
        player.Transform.Position = chase.Transform.Position + new Vector3(3f, 0f, 0f);
        f.Game.Frames(30);
        f.Runtime.Time.TimeScale = 0f;
        // Ten seconds' worth of frames at time scale 0. A clock that counted frames or unscaled
        // time would lose here.
        f.Game.Frames(600);
        Assert.Equal(0, f.Director.Count("GameOver_WithDelay"));
        f.Runtime.Time.TimeScale = 1f;
        // With the 30 frames from before the pause this makes 150 frames, or 2.5 seconds of game
        // time, enough to pass the grace time.
        f.Game.Frames(120);
        Assert.Equal(1, f.Director.Count("GameOver_WithDelay"));
    }

    [Fact]
    public void Without_a_player_it_does_nothing_and_says_so_once()
    {
        using var f = MissionScriptFixture.Start(6);
        chase_Handler chase = null!;
        f.Game.Build(() => chase = f.Game.Add<chase_Handler>("Female"));
        // Many frames are run so that a complaint logged per frame would break the Assert.Single
        // below.
        f.Game.Frames(120);
        chase.Check_Status();

        Assert.Single(f.Game.LogLines, l => l.Contains("chase without WalkPlayer", StringComparison.Ordinal));
        Assert.Empty(f.Director.Calls);
        Assert.Empty(f.Game.Faults);
    }

    /// <summary>
    /// Returns a running fixture that the caller must dispose.
    /// </summary>
    private static MissionScriptFixture Chase(out chase_Handler chase, out SceneObject player, out UiText hint)
    {
        var f = MissionScriptFixture.Start(6);
        // A lambda cannot capture out parameters, so the scene is built into locals and copied out
        // at the end.
        chase_Handler c = null!;
        SceneObject p = null!;
        UiText h = null!;
        f.Game.Build(() =>
        {
            p = f.Game.Object("WalkPlayer");
            var panel = f.Game.Object("HintPanel");
            // Hidden on purpose: the assertion after the first frame then proves that the chase
            // itself turned the panel on.
            panel.SetActive(false);
            h = f.Game.Add<UiText>("Hint", panel);
            c = f.Game.Add<chase_Handler>("Female");
            c.Transform.Position = new Vector3(0f, 0f, 100f);
            c.Display_distance = h;
        });
        f.Game.Frames(1);
        Assert.True(h.Owner.Parent!.ActiveSelf, "the hint panel shows when the chase starts");
        chase = c;
        player = p;
        hint = h;
        return f;
    }
}
