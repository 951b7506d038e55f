using Crosstown.Engine;
using Crosstown.Engine.UI;

namespace Crosstown.Game.Util;

/// <summary>
/// Put on a dialog: when it opens, its main button takes the keyboard and gamepad focus, so Enter
/// or the pad's A answers it without first pressing an arrow key.
/// </summary>
public sealed class DefaultFocus : Behaviour
{
    public UiSelectable? first;

    protected override void OnEnabled()
    {
        // The dialog's children may not count as active yet while it is being switched on, so the
        // button's own switch is all that is checked; the UI drops focus from anything unseen.
        if (first is not null && first.Interactable && !first.IsRemoved)
        {
            Runtime.Ui.Focused = first;
        }
    }
}
