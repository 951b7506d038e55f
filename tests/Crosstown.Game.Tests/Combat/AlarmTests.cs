/*
 * Checks how a WeaponAlarm learns that something is aiming at its object, with missiles raising
 * the rocket alarm and turrets the radar alarm. Fixture sets up a game with a tagged player and
 * records every notification in Radar and Rocket, so tests can compare whole sequences: true for a
 * new threat, false once the last is gone. A test places missiles or turrets, sets a target or
 * lets them find one, steps frames, and then looks at the lists, the owners and the target.
 */
using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Physics;
using Crosstown.Game.Combat;
using Crosstown.Kits.Helicopter;
using Crosstown.Testing;

namespace Crosstown.Game.Tests.Combat;

public class AlarmTests
{
    private sealed class Fixture : IDisposable
    {
        /// <summary>
        /// Property initializers run before this body, so Game and both lists already exist. The
        /// recorders are attached before the first frames run, so nothing raised there is missed.
        /// </summary>
        public Fixture()
        {
            Player = Game.Object("Heli");
            Player.Tag = "Player";
            Alarm = Player.AddComponent<WeaponAlarm>();
            Alarm.OnRadarAlarm.Add(Radar.Add);
            Alarm.OnRocketAlarm.Add(Rocket.Add);
            Game.Frames();
        }

        public TestGame Game { get; } = new();

        public SceneObject Player { get; }

        public WeaponAlarm Alarm { get; }

        public List<bool> Radar { get; } = new();

        public List<bool> Rocket { get; } = new();

        public void Dispose() => Game.Dispose();

        /// <summary>
        /// Gravity and noise are switched off so that the flight is the same on each run. Unless
        /// seeker is set, tests assign the target themselves.
        /// </summary>
        public MoverMissile Missile(string name, Vector3 position, bool seeker = false)
        {
            var obj = Game.Object(name);
            obj.Transform.Position = position;
            var body = obj.AddComponent<Rigidbody>();
            body.UseGravity = false;
            var m = obj.AddComponent<MoverMissile>();
            m.Noise = Vector3.Zero;
            m.Seeker = seeker;
            m.TargetTag = ["Player"];
            return m;
        }

        public SceneObject Tagged(string name, Vector3 position, string tag = "Player")
        {
            var obj = Game.Object(name);
            obj.Tag = tag;
            obj.Transform.Position = position;
            return obj;
        }
    }

    [Fact]
    public void The_lists_add_and_remove_by_identity_and_an_empty_cancel_still_says_false()
    {
        using var f = new Fixture();
        var a = f.Game.Object("A");
        var b = f.Game.Object("B");
        f.Alarm.CancelFollowPlayer(a);
        f.Alarm.StartFollowPlayer(a);
        f.Alarm.StartFollowPlayer(b);
        f.Alarm.CancelFollowPlayer(a);
        f.Alarm.CancelFollowPlayer(a);
        f.Alarm.CancelFollowPlayer(b);
        // The trace is: cancelling on an empty list says false, adding a and b says true twice,
        // removing a is silent because b remains, removing a again is silent too, and removing b
        // empties the list and says false.
        Assert.Equal([false, true, true, false], f.Radar);
        Assert.Empty(f.Alarm.radarOwners);

        var list = new CallbackList<bool>();
        list.Notify(true);
        // Kept in a variable because removal has to be given the same delegate that was added; a
        // second lambda with the same body would be a different one.
        Action<bool> h = _ => { };
        Assert.False(list.Remove(h));
        list.Add(h);
        Assert.True(list.Remove(h));
        Assert.Equal(0, list.Count);
    }

    [Fact]
    public void Two_missiles_keep_the_rocket_alarm_on_until_the_second_is_removed()
    {
        using var f = new Fixture();
        var m1 = f.Missile("M1", new Vector3(0f, 0f, -50f));
        var m2 = f.Missile("M2", new Vector3(0f, 0f, -60f));
        m1.Target = f.Player;
        m2.Target = f.Player;
        f.Game.Runtime.Remove(m1.Owner);
        // A frame is run after the removal before the alarm is checked. The second missile still
        // holds it, so no false has been recorded yet.
        f.Game.Frames();
        Assert.Equal([true, true], f.Rocket);
        f.Game.Runtime.Remove(m2.Owner);
        f.Game.Frames();
        Assert.Equal([true, true, false], f.Rocket);
    }

    [Fact]
    public void A_target_leaving_the_cone_is_let_go_and_its_alarm_cancelled()
    {
        using var f = new Fixture();
        f.Player.Transform.Position = new Vector3(0f, 0f, 40f);
        var m = f.Missile("M", Vector3.Zero);
        m.Damping = 0f;
        m.Target = f.Player;
        f.Game.Frames(2);
        Assert.Same(f.Player, m.Target);
        // The missile faces along positive Z, so this point to the side and slightly behind lies a
        // little more than 90 degrees off its nose.
        f.Player.Transform.Position = new Vector3(40f, 0f, -5f);
        f.Game.Frames();
        Assert.Null(m.Target);
        Assert.Equal([true, false], f.Rocket);
    }

    [Fact]
    public void Changing_a_missile_target_cancels_the_old_alarm()
    {
        using var f = new Fixture();
        var other = f.Tagged("Other", new Vector3(0f, 0f, 30f));
        var otherAlarm = other.AddComponent<WeaponAlarm>();
        var m = f.Missile("M", new Vector3(0f, 0f, -40f));
        m.Target = f.Player;
        m.Target = other;
        // No frame has run since the targets were set, so the old alarm is cancelled and the new
        // one raised by the assignment itself.
        Assert.Empty(f.Alarm.rocketOwners);
        Assert.Equal([true, false], f.Rocket);
        Assert.Single(otherAlarm.rocketOwners);
    }

    [Fact]
    public void A_seeker_locks_the_nearest_candidate_and_only_it_is_warned()
    {
        using var f = new Fixture();
        var far = f.Tagged("Far", new Vector3(0f, 0f, 60f));
        var farAlarm = far.AddComponent<WeaponAlarm>();
        // At 40 the player is nearer than the other candidate at 60. Both carry the tag the
        // missile looks for, so distance decides.
        f.Player.Transform.Position = new Vector3(0f, 0f, 40f);
        var m = f.Missile("M", Vector3.Zero, seeker: true);
        m.Damping = 0f;
        f.Game.Frames(2);
        Assert.Same(f.Player, m.Target);
        Assert.True(m.locked);
        // The losing candidate must not stay registered, and the single true below shows that the
        // player was warned just once.
        Assert.Empty(farAlarm.rocketOwners);
        Assert.Equal([true], f.Rocket);
    }

    [Fact]
    public void A_missile_detonates_before_its_lifetime_or_is_simply_removed_without_a_warhead()
    {
        using var f = new Fixture();
        var armed = f.Missile("Armed", new Vector3(0f, 50f, 0f));
        var warhead = armed.Owner.AddComponent<ProjectileDamage>();
        armed.LifeTime = 1f;
        var dud = f.Missile("Dud", new Vector3(0f, 80f, 0f));
        dud.LifeTime = 1f;
        // At 60 frames a second this is about 0.53 seconds of a one-second lifetime: the armed
        // missile has already gone off while the dud still flies. The next 31 frames make 63, just
        // over a second, and the dud is removed.
        f.Game.Frames(32);
        Assert.True(armed.Owner.IsRemoved);
        Assert.True(warhead.Detonated);
        Assert.False(dud.Owner.IsRemoved);
        f.Game.Frames(31);
        Assert.True(dud.Owner.IsRemoved);
    }

    [Fact]
    public void A_missile_flies_forward_and_builds_up_speed()
    {
        using var f = new Fixture();
        var m = f.Missile("M", Vector3.Zero);
        m.Speed = 1000f;
        m.SpeedMax = 1500f;
        m.SpeedMult = 500f;
        f.Game.Frames(30);
        Assert.True(m.Transform.Position.Z > 8f);
        // Thirty frames are half a second, so a gain of 500 a second takes 1000 to about 1250,
        // still below the maximum of 1500.
        Assert.InRange(m.Speed, 1240f, 1260f);
    }

    [Fact]
    public void A_turret_reacquires_the_player_every_three_seconds()
    {
        using var f = new Fixture();
        f.Player.Transform.Position = new Vector3(0f, 0f, 100f);
        var look = f.Game.Add<AILook>("Turret");
        look.TargetTag = ["Player"];
        f.Game.Frames(2);
        Assert.Same(f.Player, look.target);
        // With the two frames before, 187 have run, or about 3.1 seconds, which leaves room for
        // one renewal: the lock is dropped (false) and taken again (true).
        f.Game.Frames(185);
        Assert.Equal([true, false, true], f.Radar);
    }

    [Fact]
    public void A_turret_with_two_tags_ends_on_the_later_tag_and_the_first_is_let_go()
    {
        using var f = new Fixture();
        var first = f.Tagged("Car", new Vector3(0f, 0f, 300f), "Enemy");
        var firstAlarm = first.AddComponent<WeaponAlarm>();
        f.Player.Transform.Position = new Vector3(0f, 0f, 800f);
        var look = f.Game.Add<AILook>("Turret");
        // Order matters here: the player at 800 wins over the car at 300 because its tag comes
        // later, and the car's alarm must not keep the turret as an owner.
        look.TargetTag = ["Enemy", "Player"];
        f.Game.Frames(2);
        Assert.Same(f.Player, look.target);
        Assert.Empty(firstAlarm.radarOwners);
        Assert.Equal([true], f.Radar);
    }

    [Fact]
    public void A_turret_fires_its_weapon_when_nearly_in_line()
    {
        using var f = new Fixture();
        f.Player.Transform.Position = new Vector3(0f, 0f, 60f);
        var turret = f.Game.Object("Turret");
        var look = turret.AddComponent<AILook>();
        look.TargetTag = ["Player"];
        var weapons = turret.AddComponent<WeaponController>();
        var shell = f.Game.Object("Shell");
        shell.AddComponent<DamageBase>();
        // The shell is what the gun is given to fire, so it is made inactive to keep it out of the
        // scene's action itself.
        shell.SetActive(false);
        var gun = f.Game.Object("Gun", turret).AddComponent<WeaponLauncher>();
        gun.Missile = shell;
        f.Game.Frames(5);
        Assert.True(gun.ShotsFired > 0);
        // The gun is an object of its own under the turret, yet the shot must name the turret as
        // its shooter.
        Assert.Same(turret, gun.LastShot!.GetComponent<DamageBase>()!.Shooter);
    }
}
