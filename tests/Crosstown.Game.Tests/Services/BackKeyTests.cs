/*
 * Checks what the Escape key does in full game scenes and in bare ones. Start loads a real scene
 * and waits until it has settled, and Press sends one key stroke. The first test expects the
 * scene's own panel and no scene change; the second uses scenes holding only the promo object,
 * where the key switches between them.
 */
using Crosstown.Content;
using Crosstown.Content.Prefabs;
using Crosstown.Engine.Input;
using Crosstown.Game.Core;
using Crosstown.Testing;

namespace Crosstown.Game.Tests.Services;

/// <summary>The back key: each scene's own back action wins; the cross-promotion object's scene switch is only the fallback.</summary>
public sealed class BackKeyTests
{
    private static TestGame Start(int scene)
    {
        var catalog = GameScenes.Create();
        var game = new TestGame(catalog: catalog);
        // Both preferences are set before the scene loads, so they are in place when its objects
        // start.
        game.Runtime.Prefs.SetInt(PrefKeys.Accept, 1);
        game.Runtime.Prefs.SetInt(PrefKeys.MySelected_Level, 1);
        game.LoadScene(scene);
        game.Frames(240);
        if (scene == 3)
        {
            // The level opens with its instruction panel; the first back closes it.
            Press(game);
            game.Frames(5);
        }

        return game;
    }

    /// <summary>
    /// The key is held for one whole frame so the game can see it go down; the release is picked up
    /// by the next frame.
    /// </summary>
    private static void Press(TestGame game)
    {
        game.KeyDown(Key.Escape);
        game.Frames();
        game.KeyUp(Key.Escape);
    }

    [Theory]
    [InlineData(0, "Exit")]
    [InlineData(1, "Loading")]
    [InlineData(3, "Pause_Panel")]
    public void A_scene_with_its_own_back_action_keeps_it_and_is_not_switched(int scene, string shown)
    {
        using var game = Start(scene);
        Press(game);
        // Checked at once for a requested switch and again 60 frames later, in case one starts
        // late.
        Assert.Null(game.Runtime.Scenes.Pending);
        Assert.True(game.Runtime.FindIncludingInactive(shown)!.ActiveInHierarchy, shown + " answers the back key");
        game.Frames(60);
        Assert.Equal(scene, game.Runtime.Scenes.Current?.BuildIndex);
        Assert.Empty(game.Faults);
    }

    [Fact]
    public void Where_nothing_answers_the_key_it_switches_between_the_first_two_scenes_at_most_once_a_second()
    {
        var catalog = new Engine.Scenes.SceneCatalog().Add(0, "Bare0", rt => PromoObject.Build(rt)).Add(1, "Bare1", rt => PromoObject.Build(rt));
        using var game = new TestGame(catalog: catalog);
        game.LoadScene(0);
        game.Frames(90);
        Press(game);
        game.RunUntil(() => game.Runtime.Scenes.Current?.BuildIndex == 1, 60, "the first press switches to scene 1");
        game.Seconds(0.4f);
        Press(game);
        // The second press came about 0.4 seconds after the switch and must be ignored. The count
        // of 2 is the first load plus one switch.
        game.Seconds(0.3f);
        Assert.Equal(1, game.Runtime.Scenes.Current?.BuildIndex);
        Assert.Equal(2, game.Runtime.Scenes.SwitchCount);
        // The third press comes about 1.2 seconds after the switch but only 0.8 after the ignored
        // press, so an ignored press must not restart the wait.
        game.Seconds(0.5f);
        Press(game);
        game.RunUntil(() => game.Runtime.Scenes.Current?.BuildIndex == 0, 60, "a press a second later switches back");
        Assert.Empty(game.Faults);
    }
}
