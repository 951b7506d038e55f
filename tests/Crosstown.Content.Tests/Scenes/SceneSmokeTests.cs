/*
 * Runs the shipped scenes in a headless test game: once each for a fixed time, and once as a
 * player's path from menu to garage and back. Scene loads and splash screens take a varying number
 * of frames, so those steps wait on a condition with a frame limit.
 */
using Crosstown.Game.Core;
using Crosstown.Testing;

namespace Crosstown.Content.Tests.Scenes;

public class SceneSmokeTests
{
    public static TheoryData<int> BuildIndexes => [.. GameScenes.Create().BuildIndexes];

    [Theory]
    [MemberData(nameof(BuildIndexes))]
    public void Each_scene_runs_five_seconds_without_a_fault(int buildIndex)
    {
        using var game = new TestGame(catalog: GameScenes.Create());
        game.LoadScene(buildIndex);
        // Five seconds at 60 frames each.
        game.Frames(300);
        Assert.True(game.Runtime.Log.FaultCount == 0, string.Join('\n', game.LogLines.Where(l => l.StartsWith("Fault", StringComparison.Ordinal))));
    }

    [Fact]
    public void From_the_menu_to_the_garage_a_weapon_is_bought_and_the_menu_is_reached_again()
    {
        using var game = new TestGame(catalog: GameScenes.Create());
        game.LoadScene(0);
        // The condition itself presses the button, so it is retried until the notice is there to
        // accept.
        game.RunUntil(() => game.Runtime.Ui.PressButton("Accept"), 200, "the privacy notice after the splash");
        game.Frames(1);
        game.PressButton("Garage_Button");
        game.RunUntil(() => game.Runtime.Scenes.Current?.BuildIndex == 2, 400, "the garage loads");
        game.Frames(2);

        game.PressButton("weapon_btn");
        game.Frames(1);
        game.PressButton("Weapon_Right");
        game.Frames(1);
        game.PressButton("W_Buy_Btn");
        // The purchase is checked in the stored preferences first, then in the balance label after
        // 30 more frames.
        Assert.Equal(1, game.Pref(PrefKeys.Unlocked_Car_Weapon(0, 1)));
        Assert.Equal(500, game.Pref(PrefKeys.MyBalance));
        game.Frames(30);
        Assert.True(game.Runtime.Find("Balance_Text")?.GetComponent<Engine.UI.UiText>()?.Text == "500");

        // The first weapon list closes on Escape; the second Escape leaves the garage.
        game.Tap(Engine.Input.Key.Escape);
        game.Tap(Engine.Input.Key.Escape);
        game.RunUntil(() => game.Runtime.Scenes.Current?.BuildIndex == 0, 400, "the menu loads again");
        Assert.Equal(0, game.Runtime.Log.FaultCount);
    }
}
