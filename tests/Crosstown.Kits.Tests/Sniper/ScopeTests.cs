/*
 * These tests drive the sniper scope through simulated keys, mouse movement and clicks, and read
 * its state after each frame. They cover sway and breath, magnification and turning speed, and the
 * rhythm of firing. Input stays set until a test changes it, so each test clears what it has set.
 * Expected angles are worked out from the scope's own settings, so those settings can be tuned
 * without breaking the tests.
 */
using System.Numerics;
using Crosstown.Engine.Input;
using Crosstown.Kits.Sniper;
using Crosstown.Testing;

namespace Crosstown.Kits.Tests.Sniper;

public class ScopeTests
{
    [Fact]
    public void Holding_the_breath_steadies_the_sway_until_the_breath_runs_out_and_it_shakes_harder()
    {
        using var game = new TestGame();
        var scope = SniperRange.Scope(game);
        // The range builds its scope without sway, so it has to be switched on here to have
        // something to measure.
        scope.SwayDegrees = 0.3f;
        game.Frames(1);

        var free = MaxSway(game, scope, 3f);
        game.KeyDown(Key.LeftShift);
        // The wait lets the sway die down before its peak is taken. Together with the 2 s of
        // measuring, the breath must last at least 2.8 s for the next check to pass.
        game.Seconds(0.8f);
        var held = MaxSway(game, scope, 2f);
        Assert.True(scope.HoldingBreath);
        Assert.True(held < free * 0.3f, $"held {held} against free {free}");

        // The key is still down, so the hold ends only because the breath has run out.
        game.RunUntil(() => !scope.HoldingBreath, 60 * 10, "the breath runs out");
        Assert.Equal(0f, scope.Breath);
        game.Seconds(0.8f);
        Assert.True(MaxSway(game, scope, 2f) > free, "out of breath, the view shakes more than at rest");

        // Letting go fills the breath again; it can be held once half of it is back.
        game.KeyUp(Key.LeftShift);
        // Waiting 0.6 of the recovery time puts the breath safely past the half that a new hold
        // needs.
        game.Seconds(scope.RecoverSeconds * 0.6f);
        game.KeyDown(Key.LeftShift);
        game.Frames(2);
        Assert.True(scope.HoldingBreath);
    }

    [Fact]
    public void The_wheel_steps_through_the_magnifications_and_the_mouse_turns_less_the_closer_the_view()
    {
        using var game = new TestGame();
        var scope = SniperRange.Scope(game);
        scope.ZoomIndex = 0;
        game.Frames(1);

        game.Input.MouseDelta = new Vector2(100f, 0f);
        game.Frames(1);
        game.Input.MouseDelta = Vector2.Zero;
        Assert.Equal(100f * scope.MouseDegreesPerPixel / 2f, scope.Yaw, 3);

        // Five notches up from the lowest step arrive at 12, and the Minus key later goes one step
        // back to 8.
        for (var i = 0; i < 5; i++)
        {
            game.Input.MouseWheel = 1f;
            game.Frames(1);
        }

        game.Input.MouseWheel = 0f;
        Assert.Equal(12f, scope.Magnification);
        // The magnification has already changed, but the view gets a second to reach the matching
        // field of view.
        game.Seconds(1f);
        Assert.Equal(scope.BaseFieldOfView / 12f, scope.View!.FieldOfView, 1);

        var before = scope.Yaw;
        game.Input.MouseDelta = new Vector2(100f, 0f);
        game.Frames(1);
        game.Input.MouseDelta = Vector2.Zero;
        Assert.Equal(100f * scope.MouseDegreesPerPixel / 12f, scope.Yaw - before, 3);

        game.Tap(Key.Minus);
        Assert.Equal(8f, scope.Magnification);
    }

    /// <summary>
    /// At the lowest magnification of 2, a speed of 2.5 turns 20 pixels into 20 * 2.5 / 2 = 25
    /// times the degrees per pixel. Pitch normally falls as the mouse's Y grows; the inverted row
    /// makes it rise.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 1f)]
    [InlineData(2.5f, false, 1f)]
    [InlineData(0.5f, true, -1f)]
    public void The_players_look_speed_scales_the_turn_per_pixel_and_inverted_Y_flips_the_climb(float speed, bool invert, float ySign)
    {
        using var game = new TestGame();
        var scope = SniperRange.Scope(game);
        scope.ZoomIndex = 0;
        game.Frames(1);
        var (yaw, pitch) = (scope.Yaw, scope.Pitch);

        game.Input.MouseLookSpeed = speed;
        game.Input.InvertMouseY = invert;
        game.Input.MouseDelta = new Vector2(20f, 10f);
        game.Frames(1);
        game.Input.MouseDelta = Vector2.Zero;

        var perPixel = speed * scope.MouseDegreesPerPixel / scope.Magnification;
        Assert.Equal(20f * perPixel, scope.Yaw - yaw, 3);
        Assert.Equal(-10f * perPixel * ySign, scope.Pitch - pitch, 3);
    }

    [Fact]
    public void A_click_fires_along_the_view_then_the_bolt_must_be_worked_and_a_covering_panel_holds_the_trigger()
    {
        using var game = new TestGame();
        var scope = SniperRange.Scope(game);
        var blocked = false;
        SniperKit.For(game.Runtime).InputBlockedWhen = () => blocked;
        game.Frames(1);

        Click(game);
        var first = scope.LastBullet;
        Assert.NotNull(first);
        Assert.True(Vector3.Dot(Vector3.Normalize(first!.Velocity), Vector3.UnitZ) > 0.99f);
        // This click comes before the bolt has been worked, so the count must stay at 1.
        Click(game);
        Assert.Equal(1, scope.ShotsFired);

        // With the bolt ready again, only the covering panel can hold back the next click. That
        // refused click must not cost a bolt cycle either, because the one after it fires at once.
        game.Seconds(scope.BoltSeconds);
        blocked = true;
        Click(game);
        Assert.Equal(1, scope.ShotsFired);
        blocked = false;
        Click(game);
        Assert.Equal(2, scope.ShotsFired);
    }

    /// <summary>
    /// The button is held for one frame and released for another, so the next call counts as a new
    /// press.
    /// </summary>
    private static void Click(TestGame game)
    {
        game.Input.SetMouseButton(MouseButton.Left, true);
        game.Frames(1);
        game.Input.SetMouseButton(MouseButton.Left, false);
        game.Frames(1);
    }

    /// <summary>
    /// Takes the largest sway seen over the time, sampled once a frame at 60 frames a second, so 3
    /// s gives 180 samples.
    /// </summary>
    private static float MaxSway(TestGame game, SniperScope scope, float seconds)
    {
        var max = 0f;
        for (var i = 0; i < seconds * 60f; i++)
        {
            game.Frames(1);
            max = MathF.Max(max, scope.Sway.Length());
        }

        return max;
    }
}
