using Crosstown.Engine;
using Crosstown.Engine.UI;

namespace Crosstown.Game.Frontend;

/// <summary>
/// The clicks a screen builder wires to a button by method name, as a designer would in an editor.
/// The list stays on the button so the content lint can check every name against its receiver.
/// </summary>
public sealed class ClickMessages : Behaviour
{
    /// <summary>The wired calls, in the order they run.</summary>
    public List<ClickMessage> Messages = [];

    /// <summary>Wires a click of <paramref name="button"/> to call <paramref name="message"/> on <paramref name="target"/>.</summary>
    public static void Wire(UiButton button, Behaviour target, string message, object? argument = null)
    {
        ArgumentNullException.ThrowIfNull(button);
        ArgumentNullException.ThrowIfNull(target);
        ArgumentException.ThrowIfNullOrEmpty(message);
        var list = button.Owner.GetComponent<ClickMessages>() ?? button.Owner.AddComponent<ClickMessages>();
        var entry = new ClickMessage(target, message, argument);
        list.Messages.Add(entry);
        button.OnClick.AddListener(() => list.Fire(entry));
    }

    private void Fire(ClickMessage entry)
    {
        // A receiver gone with its object is ignored, as any named message would be.
        if (!entry.Target.IsRemoved && entry.Target.Owner is not null)
        {
            Runtime.Messages.SendTo(entry.Target, entry.Message, entry.Argument);
        }
    }
}
