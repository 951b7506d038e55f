using Crosstown.Autoplay;
using Crosstown.Engine;
using Crosstown.Game.Core;
using Crosstown.Kits.Character;

namespace Crosstown.Content.Tests.Playthrough;

/// <summary>
/// The pizza boys, the bomb, the chase and the tank, played in the real city from a fresh data
/// folder by the driver that only presses keys and buttons, each within five minutes of game time.
/// </summary>
public sealed class CityMissionPlaythroughTests
{
    private const int FiveMinutes = 60 * 60 * 5;

    // Level, sights to see on the way, coins paid. Level 9 (the tank, delivered with the driving
    // rules) ends on the game-complete panel; the others are paid on completion.
    public static TheoryData<int, string[], int> Levels() => new()
    {
        { 4, ["pizza_Point", "PizzaBoy_3"], 1500 },
        { 5, ["Bomb_canvas", "SafePoint_Blast", "CutScene_Blast", "Blast_Effect"], 2000 },
        { 6, ["Female", "ChaseHint"], 2000 },
        { 9, ["Soldier_0", "SafeHouse_CheckPoint"], 3000 },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_driver_wins_the_mission_within_five_minutes(int level, string[] sights, int paid)
    {
        var boysDown = 0;
        var hud = new HudWatch();
        using var play = CityPlay.Run(level, sights, FiveMinutes, game =>
        {
            boysDown = Math.Max(boysDown, game.Runtime.FindAll<AiCharacterController>().Count(c => c.IsDead && c.DeathMessage == "PizaMission"));
            hud.Look(game);
        });
        var (game, driver, seen) = (play.Game, play.Driver, play.Seen);

        Assert.True(driver.State == AutoPlayState.Won, $"level {level}: {driver.State} {driver.Reason} after {driver.FramesPlayed} frames");
        Assert.Equal(1, game.Pref("Unlocked_" + (level + 1)));
        Assert.Equal(sights.Order(), seen.Order());
        Assert.Equal(paid, Coins.Owned(game.Runtime.Prefs));
        var lm = game.Runtime.FindAll<levelManager>().Single();
        Assert.Equal(LevelOutcome.Completed, lm.Outcome);
        Assert.Equal(level == 9, lm.GameComplete_panel!.ActiveInHierarchy);
        Assert.Equal(level != 9, lm.NextLevel_!.ActiveInHierarchy);
        if (level == 4)
        {
            Assert.Equal(3, boysDown);
        }

        // The blast is filmed without the walking line or the minimap over it.
        if (level == 5)
        {
            Assert.True(hud.CutSceneFrames > 60, $"the blast is watched for {hud.CutSceneFrames} frames");
            Assert.Equal(0, hud.HudShownInCutScene);
        }

        // The chase is watched with the lady ahead, not behind the camera.
        if (level == 6)
        {
            Assert.True(hud.ChaseFrames > 600, $"the chase lasts {hud.ChaseFrames} frames");
            Assert.True(hud.LadyInView > hud.ChaseFrames * 0.8f, $"the lady is in view {hud.LadyInView} of {hud.ChaseFrames} frames");
        }

        Assert.DoesNotContain(game.LogLines, l => l.StartsWith("chase lost", StringComparison.Ordinal));
        Assert.Empty(game.Faults);
    }
}
