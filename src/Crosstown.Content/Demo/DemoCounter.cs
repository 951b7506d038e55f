using Crosstown.Engine;
using Crosstown.Engine.UI;

namespace Crosstown.Content.Demo;

/// <summary>Counts presses of the demo button and shows the count.</summary>
public sealed class DemoCounter : Behaviour
{
    /// <summary>The text that shows the count (wired by the builder).</summary>
    public UiText? CounterText;

    /// <summary>Presses so far.</summary>
    public int Presses { get; private set; }

    /// <summary>Bound to the demo button.</summary>
    public void Press()
    {
        Presses++;
        Show();
        Runtime.Log.Line($"Demo button pressed ({Presses})");
    }

    /// <inheritdoc />
    protected override void OnFirstRun() => Show();

    private void Show()
    {
        if (CounterText is not null)
        {
            CounterText.Text = $"Presses: {Presses}";
        }
    }
}
