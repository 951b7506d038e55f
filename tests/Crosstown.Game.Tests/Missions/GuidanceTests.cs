/*
 * Covers what tells the player where to go: BossGoal aiming the arrow, ObjectiveLine repeating the
 * last instruction with its distance, and DisplayTexts correcting the wording on screen. The first
 * two run in a fixture for a few frames so that the components can react to the run state; the
 * last is called directly and through a UiText. Throughout, the stored strings stay as the game
 * wrote them and only the shown text changes.
 */
using System.Numerics;
using Crosstown.Engine.UI;
using Crosstown.Game.Missions;
using Crosstown.Game.Player;
using Crosstown.Game.Util;

namespace Crosstown.Game.Tests.Missions;

public sealed class GuidanceTests
{
    [Fact]
    public void Until_he_has_given_the_mission_the_boss_is_the_goal_unless_something_else_already_is()
    {
        // Each of the three cases has a game of its own, so neither the arrow's target nor the
        // boss flag carries over.
        using var f = MissionScriptFixture.Start(1);
        var boss = f.Game.Object("Boss_1");
        boss.Transform.Position = new Vector3(30f, 0f, 40f);
        boss.AddComponent<BossGoal>().Arrow_parent = f.ArrowObject;
        f.Game.Frames(2);
        Assert.Same(boss.Transform, f.Arrow.arrowTarget);
        Assert.Equal(Vector3.Distance(boss.Transform.Position, f.ArrowObject.Transform.Position), f.Arrow.GoalDistance, 2);

        // A second boss (another level's) met after his zone aimed the arrow leaves it alone.
        using var g = MissionScriptFixture.Start(2);
        var shop = g.Game.Object("Shop");
        // Aimed before BossGoal is added, so the component finds the arrow taken from its first
        // frame on.
        g.Arrow.SetTarget(shop.Transform);
        var other = g.Game.Object("Boss_2");
        other.AddComponent<BossGoal>().Arrow_parent = g.ArrowObject;
        g.Game.Frames(2);
        Assert.Same(shop.Transform, g.Arrow.arrowTarget);

        // Once the boss has spoken, he is no goal.
        using var h = MissionScriptFixture.Start(3);
        // Set before BossGoal exists; otherwise it could aim the arrow before it learns that the
        // boss is done.
        h.Run.Is_Boss = true;
        h.Game.Object("Boss_3").AddComponent<BossGoal>().Arrow_parent = h.ArrowObject;
        h.Game.Frames(2);
        Assert.Null(h.Arrow.arrowTarget);
    }

    [Fact]
    public void The_objective_line_keeps_the_last_instruction_in_proper_spelling_with_the_distance_once_the_panel_is_closed()
    {
        using var f = MissionScriptFixture.Start(0);
        var source = f.Game.Add<UiText>("Instructions");
        var line = f.Game.Add<UiText>("Objective_Text");
        var objective = line.Owner.AddComponent<ObjectiveLine>();
        var box = f.Game.Object("Objective");
        objective.source = source;
        objective.line = line;
        objective.box = box;
        objective.arrow = f.Arrow;
        var goal = f.Game.Object("Goal");
        // Measured from the arrow and not from the origin, which is what makes the expected line
        // read 120 m.
        goal.Transform.Position = f.ArrowObject.Transform.Position + new Vector3(0f, 0f, 120f);

        source.Text = "Keepig a Safe Distance Chase the Lady";
        // While the popup is open the box stays hidden, even though there is already an
        // instruction to show.
        f.Run.isPopup = true;
        f.Game.Frames();
        Assert.False(box.ActiveSelf);

        f.Run.isPopup = false;
        f.Arrow.SetTarget(goal.Transform);
        f.Game.Frames(2);
        Assert.True(box.ActiveSelf);
        Assert.Equal("Keeping a safe distance, chase the lady  ·  120 m", line.Text);
        // The line corrects its own copy and leaves the source text alone.
        Assert.Equal("Keepig a Safe Distance Chase the Lady", source.Text);
    }

    /// <summary>
    /// Known wordings are replaced, and the level number is carried over, as in "level 10". With
    /// "level x" there is no number to match, so the text comes back untouched, capitals included,
    /// just like one the table does not know.
    /// </summary>
    [Theory]
    [InlineData("Drive the Car to Safe House Garrage", "Drive the car to the safe house garage")]
    [InlineData("Fly the Helli to Police Station and Destroy Police Hellicopter", "Fly the helicopter to the police station and destroy the police helicopter")]
    [InlineData("Go to business man beat him but dont kill and collect money", "Go to the businessman, beat him up but don't kill him, and collect the money")]
    [InlineData("go to the Boss for the mission 1", "Go to the boss for mission 1")]
    [InlineData("Go To The Boss for instructions level 10", "Go to the boss for the instructions of level 10")]
    [InlineData("Go To The Boss for instructions level x", "Go To The Boss for instructions level x")]
    [InlineData("Nothing the table knows", "Nothing the table knows")]
    public void Instructions_are_shown_spelled_and_capitalised_while_the_game_keeps_its_own_strings(string text, string shown)
    {
        Assert.Equal(shown, DisplayTexts.Show(text));
        // Display is applied only on the way to ShownText, so code that reads Text still gets the
        // game's own string.
        var label = new UiText { Text = text, Display = DisplayTexts.Show };
        Assert.Equal(text, label.Text);
        Assert.Equal(shown, label.ShownText);
    }
}
