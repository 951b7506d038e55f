/*
 * Builds a one-scene catalog with known mistakes and checks what ContentLint reports for it. The
 * mistakes come from two sources: literals in the code of the Careless behaviour, and click
 * messages wired to a button. Correct uses are mixed in, and exact counts of message and name
 * problems show that those are not reported.
 */
using Crosstown.Engine;
using Crosstown.Engine.Scenes;
using Crosstown.Engine.UI;
using Crosstown.Game.Frontend;

namespace Crosstown.Content.Tests.Scenes;

/// <summary>The lint finds each kind of mistake in a deliberately broken catalog.</summary>
public class LintSelfTests
{
    /// <summary>
    /// The load of scene 42 sits behind a tag that the object does not carry, so its report cannot
    /// depend on that branch being run. The final tag lookup is sound, because Broken assigns
    /// Lint_Tag.
    /// </summary>
    private sealed class Careless : Behaviour
    {
        protected override void OnFirstRun()
        {
            Send(Runtime.Find("No_Such_Object"), "No_Such_Message");
            if (Owner.CompareTag("No_Such_Tag"))
            {
                Runtime.Scenes.LoadAsync(42);
            }

            Send(Owner, "No_Receiver_With_Argument", 3);
            _ = Runtime.FindWithTag("Lint_Tag");
        }
    }

    private static void Broken(GameRuntime rt)
    {
        var obj = rt.CreateObject("Broken");
        obj.Tag = "Lint_Tag";
        obj.AddComponent<Careless>();
        var garage = obj.AddComponent<Car_Selection>();
        var button = rt.CreateObject("Button").AddComponent<UiButton>();
        // "Byu" is a misspelling that must be reported, while "Buy" below is the valid
        // counterpart. Index 7 is wrong because the catalog only holds scene 0.
        ClickMessages.Wire(button, garage, "Byu", 1);
        ClickMessages.Wire(button, garage, "LoadScene", 7);
        ClickMessages.Wire(button, garage, "Buy", 1);
    }

    [Fact]
    public void Each_kind_of_mistake_is_reported_and_sound_wiring_is_not()
    {
        var lint = ContentLint.Run(new SceneCatalog().Add(0, "Broken", Broken));
        Assert.Single(lint.MessageProblems, p => p.Contains("'Byu'", StringComparison.Ordinal));
        Assert.Single(lint.MessageProblems, p => p.Contains("'No_Such_Message'", StringComparison.Ordinal));
        Assert.Single(lint.MessageProblems, p => p.Contains("'No_Receiver_With_Argument'", StringComparison.Ordinal));
        // Three in total means that the correctly wired "Buy" added no problem.
        Assert.Equal(3, lint.MessageProblems.Count);
        Assert.Contains(lint.NameProblems, p => p.Contains("'No_Such_Object'", StringComparison.Ordinal));
        Assert.Contains(lint.NameProblems, p => p.Contains("'No_Such_Tag'", StringComparison.Ordinal));
        // Likewise, two in total means that Lint_Tag was found.
        Assert.Equal(2, lint.NameProblems.Count);
        Assert.Contains(lint.BuildIndexProblems, p => p.Contains("build index 7", StringComparison.Ordinal));
        Assert.Contains(lint.BuildIndexProblems, p => p.Contains("build index 42", StringComparison.Ordinal));
        Assert.Contains(lint.RequiredProblems, p => p.Contains("Car_Selection.Player_Car is empty", StringComparison.Ordinal));
        Assert.Contains(lint.RequiredProblems, p => p.Contains("Car_Selection.Balance_Text is not wired", StringComparison.Ordinal));
    }
}
