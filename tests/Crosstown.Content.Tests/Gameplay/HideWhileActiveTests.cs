using Crosstown.Content.Gameplay;
using Crosstown.Engine;
using Crosstown.Testing;

namespace Crosstown.Content.Tests.Gameplay;

public sealed class HideWhileActiveTests
{
    /// <summary>Hides its target every frame, like the control sets do while the player drives.</summary>
    private sealed class KeepHidden : Behaviour
    {
        public SceneObject? Target;

        protected override void OnFrame() => Target?.SetActive(false);
    }

    [Fact]
    public void The_hider_leaves_its_target_to_the_control_sets_and_gives_back_only_what_it_hid()
    {
        using var game = new TestGame();
        var target = game.Object("WalkControls");
        var watched = game.Object("Scope");
        watched.SetActive(false);
        var owner = game.Add<KeepHidden>("Controls");
        var hider = game.Add<HideWhileActive>("Director");
        hider.Watched.Add(watched);
        hider.Target = target;
        owner.Target = target;

        // Someone else hides it and nothing is watched: it stays hidden, frame after frame.
        game.Frames(3);
        Assert.False(target.ActiveSelf);

        // Hidden by someone else when the hiding starts: not shown again when it ends.
        owner.Target = null;
        watched.SetActive(true);
        game.Frames(2);
        watched.SetActive(false);
        game.Frames(2);
        Assert.False(target.ActiveSelf);

        // Shown when the hiding starts: hidden while watched is up, given back after.
        target.SetActive(true);
        watched.SetActive(true);
        game.Frames(2);
        Assert.False(target.ActiveSelf);
        watched.SetActive(false);
        game.Frames(1);
        Assert.True(target.ActiveSelf);
    }
}
