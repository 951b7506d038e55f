using Crosstown.Autoplay;
using Crosstown.Engine;
using Crosstown.Testing;

namespace Crosstown.Content.Tests.Playthrough;

/// <summary>
/// The first four missions played in the real city, from a fresh data folder, by the driver that
/// only presses keys and buttons: each must end on the level-complete panel with the next level open.
/// </summary>
public sealed class CityLevelPlaythroughTests
{
    // Ten minutes of game time: the driver's own give-up limit.
    private const int MaxFrames = 60 * 60 * 10;

    // Level 3 ends with the stolen car driven into the garage, which the driving rules pay for;
    // the others end on foot and are paid by the level-complete path.
    public static TheoryData<int, string[], int> Levels() => new()
    {
        { 0, ["CutScene_Opening", "ClothShop_Interior"], 1000 },
        { 1, ["SportsShop_Interior", "Money"], 1000 },
        { 2, ["HardwareShop_Interior", "Fire"], 1000 },
        { 3, [], 1000 },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_driver_wins_the_level_and_sees_its_sights_on_the_way(int level, string[] sights, int paid)
    {
        // The money is a copy made when the man drops it.
        using var play = CityPlay.Run(level, sights, MaxFrames);
        var (game, driver, seen) = (play.Game, play.Driver, play.Seen);

        Assert.True(driver.State == AutoPlayState.Won, $"level {level}: {driver.State} {driver.Reason}");
        Assert.Contains("nextlevel", game.LogLines);
        Assert.Contains($"autoplay: won level {level}", game.LogLines);
        Assert.Equal(1, game.Pref("Unlocked_" + (level + 1)));
        Assert.Equal(sights.Order(), seen.Order());
        Assert.Equal(paid, Crosstown.Game.Core.Coins.Owned(game.Runtime.Prefs));
        if (level == 0)
        {
            // Two presses of the clothes shop's arrow before Select: the third look is worn.
            Assert.Equal(2, game.Pref("Cloth_Id"));
        }
        Assert.Empty(game.Faults);
    }
}
