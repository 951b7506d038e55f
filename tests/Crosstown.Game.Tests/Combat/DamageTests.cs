/*
 * Hits reach DamageManager and PlayerDamageManager by direct call, by a message sent by name, and
 * through a physics collision. A CombatProbe on an object named LevelManager records what a death
 * tells the level. Hit points change at once, while the tests run a frame before they look at
 * removal and level messages. The last tests cover the tag filter of DamageBase and the way
 * ChainDamage picks its targets.
 */
using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Physics;
using Crosstown.Game.Combat;
using Crosstown.Testing;

namespace Crosstown.Game.Tests.Combat;

public class DamageTests
{
    /// <summary>
    /// Tag, HP and IsTarget are set before the first frame, because that frame fixes the full hit
    /// points from HP. The caller owns the returned game and must dispose it.
    /// </summary>
    private static (TestGame Game, CombatProbe Director, T Target) Make<T>(int hp = 100, string tag = "Enemy", bool isTarget = true)
        where T : DamageManager, new()
    {
        var game = new TestGame();
        var director = game.Add<CombatProbe>("LevelManager");
        var target = game.Add<T>("Turret");
        target.Owner.Tag = tag;
        target.HP = hp;
        target.IsTarget = isTarget;
        game.Frames();
        return (game, director, target);
    }

    [Theory]
    [InlineData(new[] { 30 }, 70, false)]
    [InlineData(new[] { 30, 30, 30 }, 10, false)]
    [InlineData(new[] { 30, 30, 30, 30 }, 0, true)]
    [InlineData(new[] { 250 }, 0, true)]
    [InlineData(new[] { 0 }, 100, false)]
    [InlineData(new[] { 40, -30 }, 60, false)]
    public void Hits_take_hit_points_down_to_zero_and_never_below(int[] hits, int hp, bool dead)
    {
        var (game, _, target) = Make<DamageManager>();
        // A deconstructed tuple cannot be declared with using, so a second variable takes over the
        // disposal.
        using var _g = game;
        var seen = new List<float>();
        target.OnHPChanged.Add(seen.Add);
        foreach (var hit in hits)
        {
            target.ApplyDamage(hit);
        }

        Assert.Equal(hp, target.HP);
        Assert.Equal(dead, target.IsDead);
        // Listeners get the fraction left, not the points: 30, 30, 30 leaves 10 and so 0.1.
        // Indexing the last entry also demands that the hit of 0 leaves a value in the list.
        Assert.Equal(hp / 100f, seen[^1], 3);
    }

    [Fact]
    public void Negative_damage_is_refused_and_never_heals()
    {
        var (game, _, target) = Make<DamageManager>();
        using var _g = game;
        target.ApplyDamage(50);
        target.ApplyDamage(-500);
        Assert.Equal(50, target.HP);
        Assert.True(game.Logged("DamageManager: negative damage -500 on Turret refused"));
    }

    [Fact]
    public void Overkill_in_one_frame_dies_once_and_sends_the_level_message_once()
    {
        var (game, director, target) = Make<DamageManager>();
        using var _g = game;
        var effect = game.Object("Blast");
        effect.SetActive(false);
        target.Effect = effect;
        // The second hit already kills (100, 40, 0), so the third and fourth strike a dead target
        // within the same frame.
        for (var i = 0; i < 4; i++)
        {
            game.Send(target.Owner, "ApplyDamage", 60);
        }

        game.Frames();
        Assert.Equal(1, director.Count("Play_CutScene_Blast"));
        Assert.True(target.Owner.IsRemoved);
        // The template is inactive, so the one active object whose name starts with Blast must be
        // a copy of it. A second copy would mean that a later hit exploded again.
        Assert.Single(game.Runtime.AllObjects, o => o.Name.StartsWith("Blast", StringComparison.Ordinal) && o.ActiveSelf);
    }

    [Theory]
    [InlineData("Enemy", true, "Play_CutScene_Blast")]
    [InlineData("Enemy", false, null)]
    [InlineData("Untagged", true, null)]
    [InlineData("Untagged", false, null)]
    public void Only_the_level_target_wins_and_a_destroyed_prop_loses_nothing(string tag, bool isTarget, string? message)
    {
        var (game, director, target) = Make<DamageManager>(tag: tag, isTarget: isTarget);
        using var _g = game;
        target.ApplyDamage(100);
        game.Frames();
        // A null message stands for an empty list: those rows demand that the director hears
        // nothing at all, neither a win nor a loss.
        Assert.Equal(message is null ? [] : [message], director.Calls);
    }

    [Fact]
    public void The_player_craft_dying_loses_the_level_and_the_dead_object_is_told()
    {
        var (game, director, craft) = Make<PlayerDamageManager>(tag: "Player");
        using var _g = game;
        // This second probe sits on the craft itself, which keeps what the dead object is told
        // apart from what the level is told.
        var self = craft.Owner.AddComponent<CombatProbe>();
        craft.ApplyDamage(100);
        craft.ApplyDamage(100);
        game.Frames();
        Assert.Equal(["GameOver_WithDelay"], director.Calls);
        Assert.Equal(["OnDead"], self.Calls);
    }

    [Fact]
    public void A_negative_HP_ignores_damage_and_a_full_HP_of_zero_is_taken_as_one()
    {
        // A negative HP marks a target that cannot be hurt: 1000 damage leaves it at -1 and not
        // dead.
        var (game, _, immortal) = Make<DamageManager>(hp: -1);
        using var _g = game;
        immortal.ApplyDamage(1000);
        Assert.Equal(-1, immortal.HP);
        Assert.False(immortal.IsDead);

        var zero = game.Add<DamageManager>("Zero");
        // Set before the first frame, which raises the full value to 1. That keeps the fraction at
        // 1 rather than dividing by zero, and a single point then kills.
        zero.HP = 0;
        game.Frames();
        Assert.Equal(1, zero._fullHP);
        Assert.Equal(1f, zero.GetHPPercentValue());
        zero.ApplyDamage(1);
        Assert.True(zero.IsDead);
    }

    [Fact]
    public void Without_a_level_director_a_death_still_explodes_and_removes()
    {
        // No LevelManager object exists here, so the death has nobody to report to and must still
        // finish.
        using var game = new TestGame();
        var target = game.Add<DamageManager>("Crate");
        game.Frames();
        target.ApplyDamage(100);
        game.Frames();
        Assert.True(target.Owner.IsRemoved);
    }

    [Theory]
    [InlineData(0f, false, 100)]
    [InlineData(6f, false, 100)]
    [InlineData(10.9f, false, 100)]
    [InlineData(11f, false, 0)]
    [InlineData(25f, false, 0)]
    [InlineData(25f, true, 0)]
    [InlineData(6f, true, 100)]
    public void The_ground_hurts_only_above_the_crash_speed(float speed, bool tagOnParent, int hp)
    {
        using var game = new TestGame();
        game.Add<CombatProbe>("LevelManager");
        var terrain = game.Object("Terrain");
        terrain.Tag = "Ground";
        // In the parent case the collider sits on an untagged child, so the Ground tag has to be
        // found on the object above it.
        var ground = tagOnParent ? game.Object("Slab", terrain) : terrain;
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);

        var craft = game.Object("Heli");
        craft.Tag = "Player";
        // The ground's top is at Y 0 and the craft's half height is 0.5, which leaves a gap of 0.1
        // plus 0.03 seconds of travel. At speed 11 that is 0.43, crossed in about 0.04 seconds,
        // well within the 20 frames. At speed 0 the craft never touches.
        craft.Transform.Position = new Vector3(0f, 0.6f + (speed * 0.03f), 0f);
        var body = craft.AddComponent<Rigidbody>();
        // Without gravity the craft arrives at exactly the row's speed, which matters for telling
        // 10.9 from 11.
        body.UseGravity = false;
        body.Velocity = new Vector3(0f, -speed, 0f);
        craft.AddComponent<BoxCollider>().Size = new Vector3(1f);
        var dm = craft.AddComponent<PlayerDamageManager>();
        game.Frames(20);
        Assert.Equal(hp, dm.HP);
    }

    [Theory]
    [InlineData(new string[0], "Player", true)]
    [InlineData(new[] { "Player" }, "Player", false)]
    [InlineData(new[] { "Enemy", "Player" }, "Player", false)]
    [InlineData(new[] { "Enemy" }, "Player", true)]
    public void DoDamageCheck_refuses_only_ignored_tags(string[] ignore, string tag, bool expected)
    {
        using var game = new TestGame();
        var weapon = game.Add<DamageBase>("Shell");
        weapon.IgnoreTag = [.. ignore];
        weapon.TargetTag = ["Player"];
        var gob = game.Object("Gob");
        gob.Tag = tag;
        // The ignored tag is found at any place in the list, as the Enemy, Player row shows, and
        // an empty list refuses nothing.
        Assert.Equal(expected, weapon.DoDamageCheck(gob));
    }

    [Theory]
    [InlineData(5, 3)]
    [InlineData(0, 1)]
    public void Chain_damage_fans_out_to_ever_nearer_targets(int numberChain, int copies)
    {
        using var game = new TestGame();
        var link = game.Object("Link");
        link.SetActive(false);
        // In this order 80, 60 and 20 are each nearer than the one before, while 90 is not. That
        // gives three copies although NumberChain allows five; a NumberChain of 0 still makes one.
        foreach (var z in new[] { 80f, 60f, 90f, 20f })
        {
            var t = game.Object("T" + z);
            t.Tag = "Enemy";
            t.Transform.Position = new Vector3(0f, 0f, z);
        }

        var chain = game.Runtime.CreateObject("Chain").AddComponent<ChainDamage>();
        chain.ChainObject = link;
        chain.TargetTag = ["Enemy"];
        chain.NumberChain = numberChain;
        game.Frames();
        Assert.Equal(copies, chain.Made.Count);
        // The targets lie along positive Z, so a copy aimed at its target has a forward Z close to
        // 1.
        Assert.All(chain.Made, c => Assert.True(c.Transform.Forward.Z > 0.99f));
    }
}
