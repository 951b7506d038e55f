using Crosstown.Engine.Input;
using Crosstown.Engine.UI;
using Crosstown.Game.Missions;
using Crosstown.Kits.Character;
using Crosstown.Kits.Minimap;
using Crosstown.Testing;

namespace Crosstown.Content.Tests.Gameplay;

/// <summary>The first minutes of a level in the real city scene, as a new player meets them.</summary>
public sealed class FirstMinutesTests
{
    [Fact]
    public void The_boss_is_marked_the_objective_stays_on_the_hud_and_escape_closes_the_big_map_before_it_pauses()
    {
        using var game = new TestGame(catalog: GameScenes.Create());
        game.Runtime.Prefs.SetInt("MySelected_Level", 1);
        game.LoadScene(3);
        game.Frames(30);

        // The first instruction: the boss is the goal of the arrow and of the maps from the start.
        var arrow = game.Runtime.Find("Arrow_parent")!.GetComponent<Arrow_target_Script>()!;
        Assert.Equal("Boss_1", arrow.arrowTarget?.Owner.Name);
        Assert.True(arrow.MyArrow!.Owner.ActiveInHierarchy, "arrow shown");
        Assert.Same(arrow.arrowTarget, MinimapKit.For(game.Runtime).Goal);
        var objective = game.Runtime.FindIncludingInactive("Objective")!;
        Assert.False(objective.ActiveSelf);

        // Space (the handbrake) leaves the mission panel alone; Enter answers it.
        game.Tap(Key.Space);
        Assert.True(game.Runtime.FindIncludingInactive("Instructions_Panel")!.ActiveSelf);
        game.Tap(Key.Enter);
        Assert.False(game.Runtime.FindIncludingInactive("Instructions_Panel")!.ActiveSelf);
        game.Frames(2);
        Assert.True(objective.ActiveSelf);
        Assert.StartsWith("Go to the boss for the instructions of level 2", game.Runtime.Find("Objective_Text")!.GetComponent<UiText>()!.Text);

        // On foot the mouse looks round by itself; the big map frees the pointer.
        var look = game.Runtime.Find("WalkCamera")!.GetComponent<WalkingCamera>()!;
        Assert.True(look.MouseOrbitAlways);
        game.Tap(Key.M);
        var map = game.Runtime.Find("Minimap_Canvas")!.GetComponent<Minimap>()!;
        Assert.True(map.IsBigMapOpen);
        game.Frames(1);
        Assert.False(look.MouseOrbitAlways);

        game.Tap(Key.Escape);
        Assert.False(map.IsBigMapOpen);
        Assert.False(game.Runtime.FindIncludingInactive("Pause_Panel")!.ActiveSelf);
        game.Tap(Key.Escape);
        Assert.True(game.Runtime.FindIncludingInactive("Pause_Panel")!.ActiveSelf);
        Assert.Equal(0f, game.Runtime.Time.TimeScale);
    }
}
