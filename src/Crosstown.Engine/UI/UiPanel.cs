namespace Crosstown.Engine.UI;

/// <summary>
/// Marks a panel (an object with a rectangle and usually an image). A modal panel, while active,
/// takes all input: only controls below the topmost modal panel can be clicked, focused or
/// pressed by hotkey, and the pointer counts as over the UI everywhere.
/// </summary>
public sealed class UiPanel : Behaviour
{
    /// <summary>True for dialogs that must be answered before anything else (pause, exit, level end).</summary>
    public bool Modal { get; set; }
}
