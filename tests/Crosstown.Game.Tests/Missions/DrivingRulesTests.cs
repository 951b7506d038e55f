/*
 * Puts the Driving_Rules component of a player car through wins, losses and payouts, and reads the
 * result from the recorded director calls, the run state and the stored preferences. Build makes
 * the scene and hands back a Rig; each test then steps frames and moves the car, traffic or finish
 * points against each other. The rig is not disposable itself, so each test takes the fixture out
 * of it into a using variable. Delays are counted in frames, and a test that must run on after the
 * director has frozen the game sets TimeScale back to 1 first.
 */
using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Physics;
using Crosstown.Engine.UI;
using Crosstown.Game.Core;
using Crosstown.Game.Missions;

namespace Crosstown.Game.Tests.Missions;

public class DrivingRulesTests
{
    /// <summary>
    /// Frames per second of game time, so 3 * Second is the 180 frames that the delayed win and
    /// loss take.
    /// </summary>
    private const int Second = 60;

    private sealed class Rig
    {
        public required MissionScriptFixture F;
        public required Driving_Rules Rules;
        public required SceneObject Car;
        public required UiImage Bar;
    }

    /// <summary>
    /// The player's car with the driving rules, parked away from everything, in a level whose record
    /// says <paramref name="timed"/> / <paramref name="seconds"/> / <paramref name="targets"/>.
    /// </summary>
    private static Rig Build(int level = 2, bool timed = false, int seconds = 0, int targets = 1, bool director = true,
        string directorName = "LevelManager", bool wired = false, Action<MissionScriptFixture>? before = null)
    {
        var f = MissionScriptFixture.Start(level, director, s =>
        {
            s.IsTimeBased = timed;
            s.Level_Time = seconds;
            s.No_of_Targets = targets;
        }, directorName);
        // Runs before the rules are attached, so preferences written here are already stored when
        // the component first reads them.
        before?.Invoke(f);
        var car = f.Body("PlayerCar", "Player");
        var rules = car.AddComponent<Driving_Rules>();
        // Three hits finish a full car: 1 goes to 0.6, then 0.2, then -0.2. The expected values in
        // the damage tests follow from this number.
        rules.Damage_Ai = 0.4f;
        var bar = f.Game.Add<UiImage>("HealthBar");
        bar.FillAmount = 1f;
        rules.HealthBar = bar;
        // Left unwired, the rules have to find the director by themselves, which the finish point
        // test shows for two object names; a director under another name must be wired.
        if (wired)
        {
            rules.Level_Manager = f.DirectorObject;
        }

        return new Rig { F = f, Rules = rules, Car = car, Bar = bar };
    }

    /// <summary>A traffic car that bumps (a solid body) or only scrapes through the rules' volume (a trigger).</summary>
    private static SceneObject Traffic(MissionScriptFixture f, bool solid)
    {
        var ai = f.Game.Object("AIVehicle1");
        ai.Tag = "Ai";
        ai.Position = new Vector3(0f, 0f, 200f);
        // Without gravity the traffic car stays where a test puts it between moves.
        ai.AddComponent(new Rigidbody { UseGravity = false });
        ai.AddComponent(new SphereCollider { Radius = 0.6f, IsTrigger = !solid });
        return ai;
    }

    /// <summary>
    /// Overlaps the two for one contact: half a unit apart is less than the traffic car's radius of
    /// 0.6. Driving it back to z = 200 ends the contact, so the next call counts as a new hit.
    /// </summary>
    private static void Bump(MissionScriptFixture f, SceneObject ai, Vector3 car)
    {
        f.MoveTo(ai, car + new Vector3(0.5f, 0f, 0f));
        f.MoveTo(ai, new Vector3(0f, 0f, 200f));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(3, false)]
    public void An_untimed_level_is_won_in_the_first_frame_its_targets_are_gone(int targets, bool wonAtOnce)
    {
        var r = Build(targets: targets);
        using var f = r.F;
        f.Game.Frames();
        Assert.Equal(wonAtOnce, r.Rules.Is_OnceLevel);

        // Changes nothing in the row that starts with 0 targets; the other rows are won only by
        // this.
        f.Run.Targets = 0;
        f.Game.Frames();
        Assert.True(r.Rules.Is_OnceLevel);
        // The win is noted at once but passed on about three seconds later: 170 frames fall short
        // of the 180, and the 20 after them go past it.
        f.Game.Frames(3 * Second - 10);
        Assert.Equal(0, f.Director.Count("NextLevel"));
        f.Game.Frames(20);
        Assert.Equal(1, f.Director.Count("NextLevel"));
        Assert.Equal(LevelOutcome.Completed, f.Lm!.Outcome);

        // A further five seconds with the targets still at 0 would expose a win that is reported
        // or counted again.
        f.Game.Frames(5 * Second);
        Assert.Equal(1, f.Director.Count("NextLevel"));
        Assert.Equal(1, f.Run.Gameplay_Count);
    }

    /// <summary>
    /// The payment is 1000 on top of the larger stored amount: 1000 and 4000 give 5000, while 3000
    /// and 2000 give 4000. The win opens level + 1, except from level 14, which opens nothing.
    /// </summary>
    [Theory]
    // level, stored balance shown, stored target, target after the win, level unlocked (-1: none)
    [InlineData(3, 2500, 2500, 3500, 4)]
    [InlineData(0, 2500, 0, 3500, 1)]
    [InlineData(9, 1000, 4000, 5000, 10)]
    [InlineData(13, 3000, 2000, 4000, 14)]
    [InlineData(14, 0, 0, 1000, -1)]
    public void A_win_pays_the_reward_on_what_the_player_owns_and_unlocks_the_next_level(int level, int shown, int target, int paid, int unlocked)
    {
        // No director: it would put a level the scene lacks back to 0.
        var r = Build(level, targets: 0, director: false, before: f =>
        {
            f.Runtime.Prefs.SetInt(PrefKeys.MyBalance, shown);
            f.Runtime.Prefs.SetInt(PrefKeys.NewBalance, target);
        });
        using var f = r.F;
        // One frame is enough, because the reward is stored in the frame of the win and does not
        // wait for the delayed call to the director.
        f.Game.Frames();

        Assert.Equal(shown, r.Rules.MyBalance);
        Assert.Equal(paid, f.Game.Pref(PrefKeys.NewBalance));
        Assert.Equal(paid, r.Rules.NewBalance);
        // The shown balance stays as it was; only the target amount is raised.
        Assert.Equal(shown, f.Game.Pref(PrefKeys.MyBalance));
        // Checks the neighbouring levels too, so an unlock that is off by one fails, as does an
        // unlock of 15 after level 14.
        for (var n = 0; n <= 15; n++)
        {
            Assert.Equal(n == unlocked ? 1 : 0, f.Game.Pref(PrefKeys.Unlocked(n)));
        }
    }

    [Theory]
    [InlineData("LevelManager", false)]
    [InlineData("Level_Manager", false)]
    [InlineData("SomeDirector", true)]
    public void Reaching_finish_points_wins_at_once_and_only_once(string directorName, bool wired)
    {
        var r = Build(targets: 2, directorName: directorName, wired: wired);
        using var f = r.F;
        var first = f.Volume("Finish_A", new Vector3(30f, 0f, 0f), tag: "Finish_Point");
        var second = f.Volume("Finish_B", new Vector3(60f, 0f, 0f), tag: "Finish_Point");
        f.Game.Frames();

        f.MoveTo(r.Car, first.Position, frames: 2);
        // Unlike a win by targets, this one reaches the director without the three-second wait,
        // and the first of the two points is enough.
        Assert.Equal(1, f.Director.Count("NextLevel"));
        Assert.False(first.ActiveSelf);
        Assert.Equal(1000, f.Game.Pref(PrefKeys.NewBalance));

        f.Runtime.Time.TimeScale = 1f; // the director froze the game; drive on regardless
        f.MoveTo(r.Car, second.Position, frames: 2);
        // The second point is still used up, but it brings no second call, count or payment.
        Assert.False(second.ActiveSelf);
        Assert.Equal(1, f.Director.Count("NextLevel"));
        Assert.Equal(1, f.Run.Gameplay_Count);
        Assert.Equal(1000, f.Game.Pref(PrefKeys.NewBalance));
        Assert.Equal(LevelOutcome.Completed, f.Lm!.Outcome);
    }

    [Fact]
    public void Traffic_bumps_wear_the_car_down_and_the_one_that_ends_it_loses_the_level_three_seconds_later()
    {
        var r = Build(targets: 1);
        using var f = r.F;
        var ai = Traffic(f, solid: true);
        f.Game.Frames();

        Bump(f, ai, r.Car.Position);
        Assert.Equal(0.6f, r.Rules.Power, 3);
        Assert.Equal(0.6f, r.Bar.FillAmount, 3);
        Bump(f, ai, r.Car.Position);
        Bump(f, ai, r.Car.Position);
        Assert.Equal(-0.2f, r.Rules.Power, 3);
        // The bar stops at empty while Power itself goes on to -0.2.
        Assert.Equal(0f, r.Bar.FillAmount);
        Assert.True(r.Rules.Lost);

        // A hit after the loss takes no more power, and the director has not been told yet because
        // the delay is still running.
        Bump(f, ai, r.Car.Position);
        Assert.Equal(-0.2f, r.Rules.Power, 3);
        Assert.Equal(0, f.Director.Count("GameOver"));
        f.Game.Frames(3 * Second);
        Assert.Equal(1, f.Director.Count("GameOver"));
        Assert.Equal(LevelOutcome.Failed, f.Lm!.Outcome);
        Assert.Empty(f.Game.Faults);
    }

    [Fact]
    public void A_scrape_through_the_volume_wears_the_car_below_zero_without_losing_and_later_bumps_count_for_nothing()
    {
        var r = Build(targets: 1);
        using var f = r.F;
        var scrape = Traffic(f, solid: false);
        var bump = Traffic(f, solid: true);
        f.Game.Frames();
        for (var i = 0; i < 3; i++)
        {
            Bump(f, scrape, r.Car.Position);
        }

        Assert.Equal(-0.2f, r.Rules.Power, 3);
        // Power is already below zero when this solid hit comes, so it neither lowers it further
        // nor starts a loss. The four seconds that follow outlast the three-second delay, so a
        // pending GameOver would show up.
        Bump(f, bump, r.Car.Position);
        f.Game.Frames(4 * Second);

        Assert.Equal(-0.2f, r.Rules.Power, 3);
        Assert.False(r.Rules.Lost);
        Assert.DoesNotContain("GameOver", f.Director.Names);
        Assert.Equal(LevelOutcome.None, f.Lm!.Outcome);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_level_is_never_both_won_and_lost(bool lostFirst)
    {
        var r = Build(targets: 1);
        using var f = r.F;
        var ai = Traffic(f, solid: true);
        var finish = f.Volume("Finish", new Vector3(30f, 0f, 0f), tag: "Finish_Point");
        // Makes a single hit fatal: 0.3 less 0.4 is below zero.
        r.Rules.Power = 0.3f;
        f.Game.Frames();

        // Either way the second event arrives when the level is already decided. In the lost case
        // the finish is reached while the GameOver call is still waiting.
        if (lostFirst)
        {
            Bump(f, ai, r.Car.Position);
            f.MoveTo(r.Car, finish.Position);
        }
        else
        {
            f.MoveTo(r.Car, finish.Position);
            f.Runtime.Time.TimeScale = 1f;
            Bump(f, ai, r.Car.Position);
        }

        f.Runtime.Time.TimeScale = 1f;
        f.Game.Frames(4 * Second);
        // Joining the filtered names catches both a repeated call and a second outcome, since
        // either would add to the string.
        Assert.Equal(lostFirst ? "GameOver" : "NextLevel", string.Join(",", f.Director.Names.Where(n => n is "GameOver" or "NextLevel")));
        Assert.Equal(lostFirst ? LevelOutcome.Failed : LevelOutcome.Completed, f.Lm!.Outcome);
        Assert.Equal(lostFirst ? 0 : 1000, f.Game.Pref(PrefKeys.NewBalance));
        Assert.Equal(lostFirst ? 0 : 1, f.Run.Gameplay_Count);
    }

    [Fact]
    public void In_a_timed_level_the_rules_run_the_clock_beside_the_director_so_it_runs_out_twice_as_fast()
    {
        var r = Build(timed: true, seconds: 10, targets: 0);
        using var f = r.F;
        f.Game.Frames(2 * Second);
        // Two seconds of frames cost four on the clock, 10 - 2 * 2 = 6, because the director and
        // the rules each take their share.
        Assert.InRange(f.Run.Level_Time, 5.9f, 6.1f);
        // Having no targets left wins only an untimed level.
        Assert.False(r.Rules.Is_OnceLevel);

        // Brings the total to 310 frames, a little over five seconds, which at double speed uses
        // up the ten.
        f.Game.Frames(3 * Second + 10);
        Assert.Equal(LevelOutcome.Failed, f.Lm!.Outcome);
        Assert.True(r.Rules.Lost);
        f.Game.Frames(5 * Second);
        Assert.Equal(LevelOutcome.Failed, f.Lm.Outcome);
        Assert.Equal(0, f.Game.Pref(PrefKeys.NewBalance));
    }

    [Fact]
    public void A_level_the_director_has_already_lost_is_not_paid_for()
    {
        var r = Build(targets: 1);
        using var f = r.F;
        f.Game.Frames();
        // The loss comes from the director and not from the rules, so they must look at its
        // outcome before they treat the cleared targets as a win.
        f.Lm!.GameOver();
        f.Run.Targets = 0;
        f.Game.Frames(4 * Second);

        Assert.False(r.Rules.Is_OnceLevel);
        Assert.Equal(0, f.Game.Pref(PrefKeys.NewBalance));
        // Level 3 is the one a win here would open, as Build starts level 2 by default.
        Assert.Equal(0, f.Game.Pref(PrefKeys.Unlocked(3)));
    }
}
