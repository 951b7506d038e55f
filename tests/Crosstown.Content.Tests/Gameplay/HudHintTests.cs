/*
 * Checks two behaviours that steer the walking HUD: HeldWeaponHint words the hint line after the
 * weapon object that is active, and HideWhileActive hides its target while a watched object is
 * active. Each test wires a small scene in game.Build, then switches objects and runs frames so
 * that the behaviours can react before the assertions.
 */
using Crosstown.Content.Gameplay;
using Crosstown.Engine;
using Crosstown.Engine.UI;
using Crosstown.Game.Frontend;
using Crosstown.Testing;

namespace Crosstown.Content.Tests.Gameplay;

public class HudHintTests
{
    [Fact]
    public void The_walking_line_says_what_a_click_does_with_what_the_player_holds()
    {
        using var game = new TestGame();
        SceneObject bat = null!, hammer = null!;
        UiText label = null!;
        game.Build(() =>
        {
            label = game.Add<UiText>("Hints");
            var line = label.Owner.AddComponent<BindingHints>();
            line.text = label;
            // The spread copies the parts, so rewording this line leaves the shared WalkHintParts
            // alone.
            line.parts = [.. UiTexts.WalkHintParts];
            var hand = game.Object("Weapon");
            bat = game.Object("BaseBall_Bat", hand);
            hammer = game.Object("Hammer", hand);
            // Both weapons start inactive, which stands for bare hands and gives "punch".
            bat.SetActive(false);
            hammer.SetActive(false);
            var hint = game.Add<HeldWeaponHint>("Director");
            hint.Hints = line;
            hint.Bat = bat;
            hint.Hammer = hammer;
        });
        game.Frames();
        Assert.Contains("  punch", label.Text, StringComparison.Ordinal);

        bat.SetActive(true);
        game.Frames();
        Assert.Contains("  swing bat", label.Text, StringComparison.Ordinal);
        Assert.DoesNotContain("punch", label.Text, StringComparison.Ordinal);

        bat.SetActive(false);
        hammer.SetActive(true);
        game.Frames();
        Assert.Contains("  swing hammer", label.Text, StringComparison.Ordinal);

        hammer.SetActive(false);
        game.Frames();
        Assert.Contains("  punch", label.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_hud_piece_gives_way_while_any_watched_cut_scene_shows()
    {
        using var game = new TestGame();
        SceneObject opening = null!, blast = null!, hints = null!;
        game.Build(() =>
        {
            opening = game.Object("CutScene_Opening");
            blast = game.Object("CutScene_Blast");
            hints = game.Object("WalkHints");
            // Only the opening is active at the start, so one active entry in the list is enough
            // to hide the hints.
            blast.SetActive(false);
            var hide = game.Add<HideWhileActive>("Director");
            hide.Watched.AddRange([opening, blast]);
            hide.Target = hints;
        });
        game.Frames();
        Assert.False(hints.ActiveSelf);

        opening.SetActive(false);
        game.Frames();
        Assert.True(hints.ActiveSelf);

        blast.SetActive(true);
        game.Frames();
        Assert.False(hints.ActiveSelf);

        // A watched scene removed with its level no longer holds the hints back.
        game.Runtime.Remove(blast);
        // The blast was still active when removed, so the hints return only if a removed object
        // stops counting.
        game.Frames(2);
        Assert.True(hints.ActiveSelf);
    }
}
