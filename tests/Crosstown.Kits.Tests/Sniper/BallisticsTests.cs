/*
 * These tests check the bullet maths on its own, without a game or a scene. Closed formulas for
 * flight time and drop are compared with fixed numbers and with a flight stepped in small time
 * slices. The aiming solution is then judged by flying a round along it and measuring how far it
 * passes from a moving or wind-blown mark.
 */
using System.Numerics;
using Crosstown.Kits.Sniper;

namespace Crosstown.Kits.Tests.Sniper;

public class BallisticsTests
{
    private static readonly BulletSettings Round = BulletSettings.Default;

    /// <summary>
    /// Doubling the distance from 100 to 200 m doubles the time, 0.238 to 0.476 s, and makes the
    /// drop four times as large, 0.278 to 1.112 m.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(50f, 0.119f, 0.069f)]
    [InlineData(100f, 0.238f, 0.278f)]
    [InlineData(200f, 0.476f, 1.112f)]
    [InlineData(300f, 0.714f, 2.503f)]
    public void A_far_shot_arrives_later_and_lower_growing_with_the_square_of_the_distance(float distance, float seconds, float drop)
    {
        Assert.Equal(seconds, Ballistics.FlightTime(distance, Round), 3);
        Assert.Equal(drop, Ballistics.Drop(distance, Round), 2);
    }

    [Fact]
    public void The_flight_stepped_frame_by_frame_falls_as_far_as_the_drop_says()
    {
        var p = Vector3.Zero;
        var v = new Vector3(0f, 0f, Round.MuzzleSpeed);
        var pull = Ballistics.Acceleration(Vector3.Zero, Round);
        while (p.Z < 200f)
        {
            (p, v) = Ballistics.Step(p, v, 1f / 240f, pull);
        }

        // The loop stops on the first step past 200 m, so the drop is asked for the distance
        // really reached and not for 200.
        Assert.Equal(-Ballistics.Drop(p.Z, Round), p.Y, 2);
    }

    [Fact]
    public void A_walker_150_metres_off_is_missed_when_aimed_at_and_hit_with_lead_and_hold_over()
    {
        var muzzle = new Vector3(0f, 9.6f, 0f);
        var chest = new Vector3(0f, 1.3f, 150f);
        var walking = new Vector3(1.4f, 0f, 0f);
        var wind = Vector3.Zero;

        // The flight takes about 0.36 s, in which the walker moves 0.5 m and the round falls 0.63
        // m, a miss of roughly 0.8 m.
        Assert.True(MissAt(Vector3.Normalize(chest - muzzle), muzzle, chest, walking, wind) > 0.5f, "a shot straight at him misses");
        var aim = Ballistics.AimDirection(muzzle, chest, walking, wind, Round);
        Assert.True(MissAt(aim, muzzle, chest, walking, wind) < 0.05f, "the solution meets him");

        // With a cross wind the solution aims upwind.
        var gusty = new Vector3(-6f, 0f, 0f);
        var windAim = Ballistics.AimDirection(muzzle, chest, Vector3.Zero, gusty, Round);
        Assert.True(windAim.X > 0f);
        Assert.True(MissAt(windAim, muzzle, chest, Vector3.Zero, gusty) < 0.05f);
    }

    // How far from the walker's chest the round passes when it reaches his distance.
    private static float MissAt(Vector3 direction, Vector3 muzzle, Vector3 chest, Vector3 walking, Vector3 wind)
    {
        var p = muzzle;
        var v = direction * Round.MuzzleSpeed;
        var pull = Ballistics.Acceleration(wind, Round);
        var t = 0f;
        const float dt = 1f / 2000f;
        while (p.Z < chest.Z)
        {
            (p, v) = Ballistics.Step(p, v, dt, pull);
            t += dt;
        }

        // Across the line of fire only: the last step may overshoot his plane a little.
        var at = chest + (walking * t);
        return new Vector2(p.X - at.X, p.Y - at.Y).Length();
    }
}
