/*
 * Tests which target the Tab key locks on to, and how a lock steers the player until the target
 * dies. Targets are AI characters placed around the fixture's player, who must be settled before
 * the key is tapped.
 */
using System.Numerics;
using Crosstown.Engine.Input;

namespace Crosstown.Kits.Tests.Character;

public class LockOnTests
{
    // Targets as "x,z" pairs around a player at the origin facing +Z; expected is the index picked, -1 for none.
    [Theory]
    [InlineData(new[] { "0,3", "0,6" }, 0)]
    [InlineData(new[] { "0,6", "1,3" }, 1)]
    [InlineData(new[] { "0,-2", "0,8" }, 1)]
    [InlineData(new[] { "4,0.2", "0,5" }, 1)]
    [InlineData(new[] { "0,20" }, -1)]
    [InlineData(new[] { "0,-3" }, -1)]
    public void Picks_the_nearest_target_in_front_within_range(string[] targets, int expected)
    {
        using var f = new CharacterFixture();
        var ais = targets.Select((t, i) =>
        {
            // The invariant culture keeps "0.2" readable on machines that use a decimal comma.
            var xz = t.Split(',').Select(s => float.Parse(s, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
            return f.Ai("Target" + i, new Vector3(xz[0], 0f, xz[1]));
        }).ToList();
        f.Settle();

        f.Game.Tap(Key.Tab);

        // Being nearest is not enough: "4,0.2" is closer than "0,5" but lies almost straight to
        // the side, so index 1 wins.
        Assert.Same(expected < 0 ? null : ais[expected].Transform, f.Lock.Target);
    }

    [Fact]
    public void The_lock_turns_the_player_and_drops_when_the_target_dies()
    {
        using var f = new CharacterFixture();
        var ai = f.Ai("Target", new Vector3(3f, 0f, 3f));
        f.Settle();
        f.Game.Tap(Key.Tab);
        Assert.NotNull(f.Lock.Target);

        // Walking backward would turn an unlocked player away from the target, so this key shows
        // that the lock controls the facing.
        f.Game.KeyDown(Key.S);
        f.Game.Frames(30);
        f.Game.KeyUp(Key.S);
        var toTarget = Vector3.Normalize(ai.Transform.Position - f.Feet with { Y = 0f });
        Assert.True(Vector3.Dot(f.Player.Transform.Forward, toTarget) > 0.95f, "keeps facing the target while backing off");

        ai.Die();
        f.Game.Frames();
        Assert.Null(f.Lock.Target);
    }
}
