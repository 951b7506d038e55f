/*
 * Checks the helicopter's weapons from choosing one to the damage done: switching, firing and
 * reloading, the radar's lock, and the strikes of bullets and explosions. Tests fly a HeliFixture
 * with fire or switch codes, or call Scan, Shoot and Detonate directly, and then read the
 * launchers or the DamageCounter on a target. A scan has to come before a shot that should follow
 * the lock.
 */
using System.Numerics;
using Crosstown.Kits.Helicopter;

namespace Crosstown.Kits.Tests.Helicopter;

public class WeaponTests
{
    [Fact]
    public void Switching_wraps_both_ways_and_raises_the_change_every_time_from_the_first_run()
    {
        using var f = new HeliFixture();
        Assert.Equal(2, f.Weapons.WeaponLists.Count);
        var seen = new List<int>();
        f.Weapons.OnChangeWeapon.Add(seen.Add);
        f.Weapons.SwitchUpWeapon();
        f.Weapons.SwitchUpWeapon();
        f.Weapons.SwitchDownWeapon();
        // Starting from weapon 0 of two: up gives 1, up again wraps to 0, and down wraps back to
        // 1. An index outside the list is refused with false.
        Assert.Equal([1, 0, 1], seen);
        Assert.Same(f.Launcher, f.Weapons.Current);
        Assert.False(f.Weapons.LaunchWeapon(7));
        Assert.False(f.Weapons.LaunchWeapon(-1));
    }

    [Fact]
    public void A_magazine_empties_at_the_fire_rate_then_reloads()
    {
        using var f = new HeliFixture();
        // The cap of 40 frames ends the loop if the gun never runs empty, so the checks below fail
        // instead of the test hanging.
        for (var i = 0; i < 40 && f.Gun.Ammo > 0; i++)
        {
            f.Fly(1, ActionCode.WeaponFire);
        }

        Assert.Equal(5, f.Gun.ShotsFired);
        Assert.True(f.Gun.IsReloading);
        Assert.InRange(f.Gun.ReloadProgress, 0f, 0.99f);
        // A direct call is refused too, so the reload is enforced by the launcher and not just by
        // the input path.
        Assert.False(f.Gun.Shoot());
        // One frame more than the reload of one second needs at 60 frames a second.
        f.Game.Frames(61);
        Assert.False(f.Gun.IsReloading);
        Assert.Equal(5, f.Gun.Ammo);
        Assert.Equal(1f, f.Gun.ReloadProgress);
    }

    [Fact]
    public void The_weapon_switch_code_switches_once_per_press()
    {
        using var f = new HeliFixture();
        f.Fly(20, ActionCode.WeaponSwitchUp);
        Assert.Equal(1, f.Weapons.CurrentWeapon);
        // Two frames without the code count as a release. Without them the second hold would be
        // part of the first press and not switch.
        f.Fly(2);
        f.Fly(20, ActionCode.WeaponSwitchUp);
        Assert.Equal(0, f.Weapons.CurrentWeapon);
    }

    /// <summary>
    /// With a range of 200, the target at 250 is too far. At 100 a bearing of 30 degrees locks and
    /// 60 does not, so the edge of the cone lies between them.
    /// </summary>
    [Theory]
    [InlineData(0f, 100f, true)]
    [InlineData(30f, 100f, true)]
    [InlineData(60f, 100f, false)]
    [InlineData(0f, 250f, false)]
    [InlineData(180f, 50f, false)]
    public void The_radar_locks_only_inside_its_cone_and_range(float bearing, float distance, bool locks)
    {
        using var f = new HeliFixture();
        // Turns +Z, the craft's heading, about the vertical: a bearing of 30 at distance 100 gives
        // about X = 50, Z = 86.6.
        var dir = Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitY, bearing * MathF.PI / 180f));
        var target = f.Target("Turret", dir * distance);
        f.Radar.Scan();
        Assert.Equal(locks ? target.Owner : null, f.Radar.Target);
    }

    [Fact]
    public void The_radar_takes_the_nearest_and_ignores_other_tags()
    {
        using var f = new HeliFixture();
        f.Target("Far", new Vector3(0f, 0f, 150f));
        var near = f.Target("Near", new Vector3(5f, 0f, 60f));
        // The closest of the three, so it would win if the radar went by distance alone.
        f.Target("Friend", new Vector3(0f, 0f, 30f), tag: "Player");
        f.Radar.Scan();
        Assert.Same(near.Owner, f.Radar.Target);
    }

    [Fact]
    public void A_shot_hits_what_is_ahead_once_and_the_gun_aims_at_the_lock()
    {
        using var f = new HeliFixture();
        // The box spans X from 6.5 to 9.5, so a bullet flying straight ahead along X = 0 would
        // miss. A hit shows that the gun turned towards the lock.
        var target = f.Target("Turret", new Vector3(8f, 1f, 60f));
        f.Radar.Scan();
        f.Fly(1, ActionCode.WeaponFire);
        f.Game.Frames(40);
        Assert.Equal(1, target.Hits);
        Assert.Equal(10, target.Total);
    }

    [Fact]
    public void A_shot_never_strikes_its_own_craft_and_spares_ignored_tags()
    {
        using var f = new HeliFixture();
        f.BulletTemplate.GetComponent<TestDealer>()!.Ignore.Add("Enemy");
        var spared = f.Target("Spared", new Vector3(0f, 1f, 40f));
        // Gives the craft a counter of its own, so a bullet that struck it on leaving the muzzle
        // would be recorded.
        var selfHits = f.Craft.AddComponent<DamageCounter>();
        f.Gun.AimAssist = 1f;
        f.Fly(1, ActionCode.WeaponFire);
        f.Game.Frames(60);
        Assert.Equal(0, spared.Hits);
        Assert.Equal(0, selfHits.Hits);
    }

    [Fact]
    public void An_explosion_strikes_each_object_in_its_radius_once_through_the_dealer_filter()
    {
        using var f = new HeliFixture();
        var shell = f.Game.Object("Shell");
        shell.Transform.Position = new Vector3(0f, 1f, 100f);
        var damage = shell.AddComponent<ProjectileDamage>();
        damage.Explosive = true;
        damage.ExplosionRadius = 10f;
        shell.AddComponent<TestDealer>().Ignore.Add("Player");
        var a = f.Target("A", new Vector3(4f, 1f, 100f));
        // About 5.8 from the shell, well inside the radius of 10. The friend is nearer, at 4, and
        // escapes only because the dealer ignores its tag.
        var b = f.Target("B", new Vector3(-5f, 1f, 103f));
        var outside = f.Target("Out", new Vector3(30f, 1f, 100f));
        var friend = f.Target("Friend", new Vector3(0f, 1f, 96f), tag: "Player");
        // A second collider inside the blast that belongs to target A. Counting by collider could
        // strike A twice, but it must take one hit.
        var part = f.Game.Object("Part", a.Owner);
        part.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        part.AddComponent<Engine.Physics.BoxCollider>().Size = new Vector3(1f);
        f.Game.Frames(1);

        damage.Detonate();
        // The repeated call must do nothing, or A and B would show two hits.
        damage.Detonate();
        f.Game.Frames(1);
        Assert.Equal((1, 1, 0, 0), (a.Hits, b.Hits, outside.Hits, friend.Hits));
        Assert.True(shell.IsRemoved);
    }
}
