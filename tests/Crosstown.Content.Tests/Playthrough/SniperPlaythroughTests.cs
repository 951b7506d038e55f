using Crosstown.Autoplay;
using Crosstown.Game.Combat;
using Crosstown.Kits.Sniper;
using Crosstown.Testing;

namespace Crosstown.Content.Tests.Playthrough;

/// <summary>
/// Level 8 played in the real city by the driver: up to the roof, behind the scope, the agent led
/// and shot among the passers-by, his fall watched by the bullet-time camera, and the level won.
/// </summary>
public sealed class SniperPlaythroughTests
{
    private const int MaxFrames = 60 * 60 * 10;

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(42)]
    public void The_driver_reaches_the_roof_and_takes_the_agent_with_a_led_shot(int seed)
    {
        using var game = new TestGame(seed, catalog: GameScenes.Create());
        game.Runtime.Prefs.SetInt("MySelected_Level", 8);
        game.LoadScene(3);
        var driver = new AutoPlayer(game.Runtime);
        game.Host.BeforeFrame = _ => driver.Step();
        var watched = false;
        var scoped = false;
        for (var frame = 0; frame < MaxFrames && !driver.Finished; frame++)
        {
            game.Frames(1);
            var kit = SniperKit.For(game.Runtime);
            scoped |= kit.Scope is { IsActiveAndEnabled: true };
            watched |= kit.BulletTime is { IsWatching: true };
        }

        var agent = game.Runtime.FindIncludingInactive("Agent");
        var p = game.Runtime.Find("WalkPlayer")?.Transform.Position;
        Assert.True(driver.State == AutoPlayState.Won, $"seed {seed}: {driver.State} {driver.Reason} at {p}");
        Assert.True(scoped, "the scope came up");
        Assert.True(watched, "the bullet-time camera watched the agent fall");
        Assert.True(agent is null || agent.IsRemoved || !agent.ActiveSelf, "the agent is down");
        Assert.All(game.Runtime.FindAll<SniperDamageManager>(), t => Assert.True(t.IsMissionTarget || t.hp > 0, t.Owner.Name + " was shot"));
        Assert.Contains("autoplay: won level 8", game.LogLines);
        Assert.Equal(1, game.Pref("Unlocked_9"));
        Assert.Empty(game.Faults);
    }
}
