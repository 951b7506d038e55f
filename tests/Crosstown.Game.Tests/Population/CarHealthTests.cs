/*
 * Tests the health of a smashable car: blows lower it, smoke and fire appear at low values, the
 * level manager is messaged, and a floating bar shows the loss. Smashable builds a fully wired car
 * whose manager is a MessageProbe, so messages can be counted. Blows come either from calling
 * Damage directly or from a tagged body that touches the car's collider. The bar has a main slider
 * that drops at once and a trailing one that follows frame by frame, and it hides some time after
 * the two meet.
 */
using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Audio;
using Crosstown.Engine.Physics;
using Crosstown.Engine.Rendering;
using Crosstown.Game.Population;
using Crosstown.Game.Tests.Shops;
using Crosstown.Testing;

namespace Crosstown.Game.Tests.Population;

public class CarHealthTests
{
    private sealed record Car(TestGame Game, carHealth Health, MessageProbe Director, AudioSource Explosion);

    /// <summary>
    /// Builds the car and steps one frame before handing it back, so its components have started.
    /// The step is how far the trailing bar moves per frame, which the bar tests vary.
    /// </summary>
    private static Car Smashable(TestGame game, float step = 0.5f)
    {
        carHealth h = null!;
        MessageProbe director = null!;
        AudioSource boom = null!;
        game.Build(() =>
        {
            // The health bar turns towards the main camera, so the scene needs one at a known
            // place.
            game.Add<Camera>("MainCamera").Transform.Position = new Vector3(0f, 2f, -10f);
            director = game.Add<MessageProbe>("LevelManager");
            var car = game.Object("CarToDestroy");
            car.AddComponent(new BoxCollider { Size = new Vector3(2f, 1.4f, 4f) });
            h = car.AddComponent<carHealth>();
            FloatingHealthBar.Build(h, trailStepPerFrame: step);
            // Messages go to this object, where the probe counts them by name.
            h.Level_Manager = director.Owner;
            h.smoke = game.Object("Smoke", car);
            h.smoke.SetActive(false);
            h.fire = game.Object("Fire", car);
            h.fire.SetActive(false);
            boom = car.AddComponent<AudioSource>();
            boom.Clip = ClipSynth.Explosion();
            h.explosion = boom;
        });
        game.Frames();
        return new Car(game, h, director, boom);
    }

    // blows, health, smoke, fire, "nexlLevel_Delay" messages
    [Theory]
    [InlineData(1, 95f, false, false, 0)]
    [InlineData(12, 40f, false, false, 0)]
    [InlineData(13, 35f, true, false, 0)]
    [InlineData(19, 5f, true, false, 0)]
    [InlineData(20, 0f, true, true, 1)]
    [InlineData(22, -10f, true, true, 3)]
    public void Blows_count_down_the_health_to_smoke_and_fire(int blows, float health, bool smoke, bool fire, int wins)
    {
        using var game = new TestGame();
        var car = Smashable(game);
        // PlayVersion is a running count, so the explosions are measured as the difference from
        // its value before the first blow.
        var plays = car.Explosion.PlayVersion;
        for (var i = 0; i < blows; i++)
        {
            car.Health.Damage();
            game.Frames();
        }

        Assert.Equal(health, car.Health.health);
        Assert.Equal(smoke, car.Health.smoke!.ActiveSelf);
        Assert.Equal(fire, car.Health.fire!.ActiveSelf);
        Assert.Equal(wins, car.Director.Count("nexlLevel_Delay"));
        Assert.Equal(wins, car.Explosion.PlayVersion - plays);
        // The slider stops at zero even when the health itself is negative, as after 22 blows.
        Assert.Equal(Math.Max(health, 0f), car.Health._healthSlider!.Value);
    }

    [Fact]
    public void The_bar_shows_while_the_trailing_bar_catches_up_then_hides()
    {
        using var game = new TestGame();
        var car = Smashable(game, step: 0.5f);
        var bar = car.Health.healthBar!;
        Assert.False(bar.ActiveSelf);

        // No frame passes between the blows and the checks: the main bar must read 90 at once
        // while the trailing bar still has its way to go.
        car.Health.Damage();
        car.Health.Damage();
        Assert.True(bar.ActiveSelf);
        Assert.True(car.Health.inDelay);
        Assert.Equal(90f, car.Health._healthSlider!.Value);

        // 10 points at half a point a frame.
        game.RunUntil(() => !car.Health.inDelay, 40, "the trailing bar catches up");
        // The trailing bar may overshoot by at most one step, so it ends between 89.5 and 90.
        Assert.InRange(car.Health._damageDelay!.Value, 89.5f, 90f);
        Assert.True(bar.ActiveSelf);
        game.Seconds(car.Health._damageCounterTimer + 0.1f);
        Assert.False(bar.ActiveSelf);

        // The bar faces the camera.
        var toCamera = Vector3.Normalize(game.Runtime.Rendering.MainCamera!.Transform.Position - bar.Transform.Position);
        Assert.True(Vector3.Dot(bar.Transform.Forward, toCamera) > 0.999f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_trailing_step_that_cannot_move_still_lets_the_bar_hide(float step)
    {
        using var game = new TestGame();
        var car = Smashable(game, step: step);
        car.Health.Damage();
        game.Seconds(car.Health._damageCounterTimer + 0.5f);
        Assert.False(car.Health.inDelay);
        Assert.False(car.Health.healthBar!.ActiveSelf);
    }

    // Contact tag, through a trigger volume (else a solid crash), damage expected
    [Theory]
    [InlineData("Weapon", true, true)]
    [InlineData("baseball", true, false)]
    [InlineData("Weapon", false, false)]
    [InlineData("baseball", false, true)]
    [InlineData("Player", false, false)]
    public void Each_weapon_tag_counts_only_through_its_own_kind_of_contact(string tag, bool trigger, bool damages)
    {
        using var game = new TestGame();
        var car = Smashable(game);
        var hitter = game.Object("Hitter");
        hitter.Tag = tag;
        // Parked far away until it is fully set up, so the contact happens only when the test
        // moves it.
        hitter.Position = new Vector3(0f, 0f, -50f);
        hitter.AddComponent(new Rigidbody { IsKinematic = trigger, UseGravity = false });
        hitter.AddComponent(new SphereCollider { Radius = 0.4f, IsTrigger = trigger });
        game.Frames();
        // The car's box reaches 2 m from its centre. At 2.2 m a sphere of radius 0.4 already
        // overlaps it by 0.2 m, and the solid hitter also gets a velocity into the car. The
        // trigger is placed deeper, at 1.9 m.
        hitter.Position = car.Health.Transform.Position + new Vector3(0f, 0f, -2.2f);
        if (!trigger)
        {
            hitter.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, 0f, 6f);
        }
        else
        {
            hitter.Position = car.Health.Transform.Position + new Vector3(0f, 0f, -1.9f);
        }

        game.Frames(10);
        Assert.Equal(damages ? 95f : 100f, car.Health.health);
        Assert.Equal(damages, game.Logged("weapon is hit"));
        // Contact is logged for harmless hits too, which proves that the hitter touched the car in
        // the rows expecting no damage.
        Assert.Contains(game.LogLines, l => l.StartsWith("carHealth ", StringComparison.Ordinal) && l.Contains("Hitter", StringComparison.Ordinal));
    }

    [Fact]
    public void A_bare_car_health_with_nothing_wired_never_faults()
    {
        using var game = new TestGame();
        var h = game.Add<carHealth>("Car");
        game.Frames();
        // 25 blows of 5 take the health to -25, past the points where smoke, fire, message and
        // sound would be used, though none of them is set.
        for (var i = 0; i < 25; i++)
        {
            h.Damage();
            game.Frames();
        }

        h.SpriteBehaviour();
        // Gives anything the blows started over time a chance to run before the faults are read.
        game.Seconds(2f);
        Assert.Equal(-25f, h.health);
        Assert.Empty(game.Faults);
    }
}
