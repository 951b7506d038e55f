/*
 * Tests the walking player against real colliders: direction, walls, falling, jumping, running,
 * kerbs and being switched off. Each test builds a CharacterFixture, adds its obstacles, usually
 * waits for Settle, then holds keys for a number of frames and measures where the feet went. Keys
 * stay held until they are released, so the movement goes on through all the frames that follow.
 */
using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Input;

namespace Crosstown.Kits.Tests.Character;

public class LocomotionTests
{
    [Theory]
    [InlineData(0f, Key.W, 0f, 1f)]
    [InlineData(0f, Key.D, 1f, 0f)]
    [InlineData(90f, Key.W, 1f, 0f)]
    [InlineData(90f, Key.A, 0f, 1f)]
    [InlineData(180f, Key.W, 0f, -1f)]
    [InlineData(-90f, Key.S, 1f, 0f)]
    public void Moves_and_turns_relative_to_the_camera(float cameraYaw, Key key, float x, float z)
    {
        using var f = new CharacterFixture();
        // The camera also looks 25 degrees down, which must not affect the walk. With a yaw of 90
        // its forward is +X, so W leads to (1, 0) and A to (0, 1).
        f.View.Rotation = EulerMath.FromEuler(new Vector3(25f, cameraYaw, 0f));
        f.Settle();
        var start = f.Feet;

        f.Game.KeyDown(key);
        f.Game.Frames(60);

        var moved = f.Feet - start;
        moved.Y = 0f;
        var expected = new Vector3(x, 0f, z);
        Assert.True(moved.Length() > 1.5f, $"moved only {moved.Length()}");
        // Both vectors have length 1, so a dot product above 0.98 allows about 11 degrees of
        // error; the 0.95 for facing allows about 18.
        Assert.True(Vector3.Dot(Vector3.Normalize(moved), expected) > 0.98f, $"moved along {moved}");
        Assert.True(Vector3.Dot(f.Player.Transform.Forward, expected) > 0.95f, "faces the way it walks");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_wall_collider_stops_the_character(bool run)
    {
        using var f = new CharacterFixture();
        f.Box("Wall", new Vector3(0f, 1.5f, 3f), new Vector3(10f, 3f, 1f));
        f.Settle();

        f.Game.KeyDown(Key.W);
        if (run)
        {
            f.Game.KeyDown(Key.LeftShift);
        }

        var furthest = float.MinValue;
        for (var i = 0; i < 180; i++)
        {
            f.Game.Frames();
            // The furthest point is kept on every frame, so a character that enters the wall and
            // is pushed out again still fails.
            furthest = MathF.Max(furthest, f.Feet.Z);
        }

        // The wall's near face is at z = 2.5 and the capsule's radius 0.35.
        Assert.InRange(furthest, 1.9f, 2.5f - 0.35f + 0.05f);
        Assert.InRange(f.Feet.Y, -0.02f, 0.02f);
    }

    [Fact]
    public void Falls_to_the_ground_and_a_jump_lands_again()
    {
        using var f = new CharacterFixture(new Vector3(0f, 3f, 0f));
        f.Game.Frames(2);
        Assert.False(f.Walk.IsGrounded);

        f.Settle();
        Assert.InRange(f.Feet.Y, -0.02f, 0.02f);

        f.Game.KeyDown(Key.Space);
        f.Game.Frames();
        f.Game.KeyUp(Key.Space);
        var peak = 0f;
        f.Game.RunUntil(() =>
        {
            peak = MathF.Max(peak, f.Feet.Y);
            // The player may still count as grounded when polling starts, so landing is accepted
            // only once the feet have been above 0.
            return f.Walk.IsGrounded && peak > 0f;
        }, 200, "the jump comes down");

        Assert.InRange(peak, 0.6f, 2f);
        Assert.InRange(f.Feet.Y, -0.02f, 0.02f);
    }

    [Fact]
    public void Running_covers_more_ground_than_walking()
    {
        // Each call uses its own fixture, so both distances start from the same settled position
        // and cover 60 frames.
        float Distance(bool run)
        {
            using var f = new CharacterFixture();
            f.Settle();
            var start = f.Feet;
            f.Game.KeyDown(Key.W);
            if (run)
            {
                f.Game.KeyDown(Key.LeftShift);
            }

            f.Game.Frames(60);
            return Vector3.Distance(start, f.Feet);
        }

        var walk = Distance(run: false);
        var run = Distance(run: true);
        Assert.True(walk > 1.5f, $"walked {walk}");
        Assert.True(run > walk * 2f, $"ran {run}, walked {walk}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Switched_off_it_ignores_input_and_stops(bool wasMoving)
    {
        using var f = new CharacterFixture();
        f.Settle();
        f.Game.KeyDown(Key.W);
        f.Game.KeyDown(Key.LeftShift);
        if (wasMoving)
        {
            f.Game.Frames(30);
        }

        // In the standing case no frame has run since the keys went down, so the input arrives
        // with the walker already off. In the other case it must also lose the speed it has.
        f.Walk.Enabled = false;
        var at = f.Feet;
        f.Game.KeyDown(Key.Space);
        f.Game.Frames(30);

        Assert.True(Vector3.Distance(at, f.Feet) < 0.02f, $"moved to {f.Feet} from {at}");
    }

    [Theory]
    [InlineData(0.12f, true)]
    [InlineData(0.3f, true)]
    [InlineData(0.9f, false)]
    public void Steps_up_kerbs_but_not_walls(float height, bool climbs)
    {
        using var f = new CharacterFixture();
        // Centring at half the height puts the bottom on the ground and the top at the given
        // height. The box is 8 long around z = 6, so its near face is at z = 2: past 3 the player
        // is on top, below 2 it was stopped.
        f.Box("Kerb", new Vector3(0f, height / 2f, 6f), new Vector3(10f, height, 8f));
        f.Settle();

        f.Game.KeyDown(Key.W);
        f.Game.Frames(90);

        if (climbs)
        {
            Assert.True(f.Feet.Z > 3f, $"stopped at {f.Feet}");
            Assert.InRange(f.Feet.Y, height - 0.02f, height + 0.02f);
        }
        else
        {
            Assert.True(f.Feet.Z < 2f, $"went through to {f.Feet}");
            Assert.InRange(f.Feet.Y, -0.02f, 0.02f);
        }
    }
}
