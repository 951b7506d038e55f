using Crosstown.Autoplay;
using Crosstown.Game.Combat;
using Crosstown.Game.Core;
using Crosstown.Kits.Helicopter;
using Crosstown.Testing;

namespace Crosstown.Content.Tests.Playthrough;

/// <summary>
/// Level 7 played in the real city by the driver that only presses keys and buttons: walk to the
/// helipad, fly the fight, destroy the police helicopter within the level's clock; then a replay
/// brings the city back.
/// </summary>
public sealed class HelicopterFightPlaythroughTests
{
    // The level's own clock: 300 seconds.
    private const int MaxFrames = 60 * 300;

    [Fact]
    public void The_driver_flies_the_fight_and_wins_level_7_and_a_replay_restores_the_city()
    {
        using var game = new TestGame(catalog: GameScenes.Create());
        game.Runtime.Prefs.SetInt("MySelected_Level", 7);
        game.LoadScene(3);
        var driver = new AutoPlayer(game.Runtime);
        game.Host.BeforeFrame = _ => driver.Step();
        var run = Game_Manager.Of(game.Runtime);

        var turrets = -1;
        var sawRocketWarning = false;
        var hud = default(UIGameController);
        for (var frame = 0; frame < MaxFrames && !driver.Finished; frame++)
        {
            game.Frames(1);
            if (run.is_Helli)
            {
                hud ??= UIGameController.runtime(game.Runtime);
                var count = game.Runtime.FindAllWithTag("Enemy").Count;
                turrets = turrets < 0 ? count : Math.Min(turrets, count);
                sawRocketWarning |= hud?.RocketAlarm is { ActiveSelf: true };
            }
        }

        Assert.True(driver.State == AutoPlayState.Won, $"{driver.State} {driver.Reason}");
        Assert.Contains("nextlevel", game.LogLines);
        Assert.Equal(1, game.Pref("Unlocked_8"));
        Assert.NotNull(hud);
        Assert.True(turrets < 5, "no turret was destroyed on the way");
        Assert.Empty(game.Faults);
        _ = sawRocketWarning;

        // Replay: a fresh city, walking, with a fresh input hub for the next fight.
        game.Host.BeforeFrame = null;
        game.PressButton("ReplayButton");
        game.RunUntil(() => game.Runtime.Find("WalkPlayer") is { ActiveInHierarchy: true } && !run.is_Helli && HelicopterKit.For(game.Runtime).Input is null, 600, "the city comes back");
        Assert.Null(game.Runtime.Find("Helli_Fight"));
    }
}
