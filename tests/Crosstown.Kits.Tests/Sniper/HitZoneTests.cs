/*
 * These tests cover how a hit on a body part becomes damage to the person it belongs to. The first
 * ones call a zone directly and read what the recording target above it wrote down. The later ones
 * fire real rounds from the scope on the range, so that aiming, flight, colliders and zones have
 * to work together.
 */
using System.Numerics;
using Crosstown.Kits.Sniper;
using Crosstown.Testing;

namespace Crosstown.Kits.Tests.Sniper;

public class HitZoneTests
{
    /// <summary>
    /// The target starts with 100 hit points and counts as dead below 1. Head and chest, at 200 and
    /// 120, therefore kill at once, while a stomach hit of 80 leaves 20.
    /// </summary>
    [Theory]
    [InlineData(HitZoneKind.Head, 200, 1, true)]
    [InlineData(HitZoneKind.Chest, 120, 2, true)]
    [InlineData(HitZoneKind.Stomach, 80, 3, false)]
    [InlineData(HitZoneKind.Arm, 32, 4, false)]
    [InlineData(HitZoneKind.Leg, 40, 5, false)]
    public void Each_zone_scales_the_rifles_damage_and_passes_its_code(HitZoneKind zone, int damage, int code, bool kills)
    {
        using var game = new TestGame();
        var target = game.Add<RecordingTarget>("Person");
        var part = game.Object("Part", target.Owner);
        var hitZone = part.AddComponent<SniperHitZone>();
        hitZone.Zone = zone;
        game.Frames(1);

        // This has to be asked before the hit, since the hit lowers the hit points: with 20 left
        // after a stomach hit, the same question would be answered with yes. The single recorded
        // hit below also shows that asking does no damage.
        Assert.Equal(kills, hitZone.WouldKill(BulletSettings.Default.Damage));
        Assert.Equal(kills, hitZone.Hit(BulletSettings.Default.Damage, new Vector3(0f, 0f, 400f), 120f));
        var hit = Assert.Single(target.Hits);
        Assert.Equal((damage, part, 120f, code), hit);
        Assert.Equal(zone, HitZoneTable.FromCode(code));
    }

    [Fact]
    public void A_zone_without_a_target_above_it_takes_the_hit_and_nothing_follows()
    {
        using var game = new TestGame();
        var zone = game.Add<SniperHitZone>("Lamp");
        game.Frames(1);
        Assert.False(zone.Hit(80, Vector3.UnitZ, 10f));
        Assert.False(zone.WouldKill(80));
    }

    [Theory]
    [InlineData(HitZoneKind.Head, 1.65f)]
    [InlineData(HitZoneKind.Chest, 1.3f)]
    [InlineData(HitZoneKind.Leg, 0.4f)]
    public void A_round_fired_at_a_part_flies_through_the_walkers_capsule_and_strikes_that_zone(HitZoneKind zone, float height)
    {
        using var game = new TestGame();
        var scope = SniperRange.Scope(game);
        var target = SniperRange.Person(game, new Vector3(0f, 0f, 80f));
        game.Frames(1);
        var muzzle = scope.Transform.Position;
        scope.AimAlong(Ballistics.AimDirection(muzzle, new Vector3(0f, height, 80f), Vector3.Zero, Vector3.Zero, scope.Bullet));
        game.Frames(1);
        var bullet = scope.Fire();

        Assert.NotNull(bullet);
        game.RunUntil(() => bullet!.IsSpent, 120, "the round lands");
        Assert.Equal(zone, bullet!.StruckZone?.Zone);
        Assert.Equal(HitZoneTable.Code(zone), Assert.Single(target.Hits).Suffix);
        // The muzzle is 8 to 9 m above the part and 80 m away along the ground, so the slanted
        // path is a little over 80 m.
        Assert.InRange(target.Hits[0].Distance, 79f, 82f);
        // A spent round may be either removed or just switched off; both are accepted.
        Assert.True(bullet.Owner.IsRemoved || !bullet.Owner.ActiveSelf);
    }

    [Fact]
    public void A_wall_between_stops_the_round_and_a_shot_aimed_at_the_chest_without_hold_over_drops_low()
    {
        using var game = new TestGame();
        var scope = SniperRange.Scope(game);
        var target = SniperRange.Person(game, new Vector3(0f, 0f, 250f));
        game.Frames(1);
        var chest = new Vector3(0f, 1.3f, 250f);

        // Straight at the chest at 250 m: the round falls about 1.7 m and strikes the legs or the street.
        scope.AimAlong(chest - scope.Transform.Position);
        game.Frames(1);
        var low = scope.Fire()!;
        game.RunUntil(() => low.IsSpent, 240, "the round lands");
        Assert.NotEqual(HitZoneKind.Chest, low.StruckZone?.Zone);

        // The wall is 1 m thick around z 120, so its near face is at 119.5, where the impact is
        // expected. It stands from the ground up to 12 m and so covers the whole line from the
        // roof to the chest.
        SniperRange.Wall(game, new Vector3(0f, 6f, 120f), new Vector3(10f, 12f, 1f));
        var dust = game.Object("Dust");
        dust.SetActive(false);
        scope.ImpactTemplate = dust;
        // The bolt must have been worked since the first shot, or the scope would not fire again.
        game.Seconds(scope.BoltSeconds + 0.1f);
        scope.AimAlong(Ballistics.AimDirection(scope.Transform.Position, chest, Vector3.Zero, Vector3.Zero, scope.Bullet));
        game.Frames(1);
        var blocked = scope.Fire()!;
        game.RunUntil(() => blocked.IsSpent, 240, "the round lands");
        Assert.Null(blocked.StruckZone);
        Assert.Equal(119.5f, blocked.ImpactPoint.Z, 1);
        // The template stays inactive and is left out by the comparison with dust, so only an
        // active copy of it at the wall can satisfy this.
        Assert.Contains(game.Runtime.AllObjects, o => o.Name.StartsWith("Dust", StringComparison.Ordinal) && o != dust && o.ActiveSelf && MathF.Abs(o.Transform.Position.Z - 119.5f) < 0.2f);
        // The list may still hold a leg hit from the first, low shot, so it is searched for the
        // torso and not expected to be empty.
        Assert.DoesNotContain(target.Hits, h => h.Part.Name == "Torso");
    }
}
