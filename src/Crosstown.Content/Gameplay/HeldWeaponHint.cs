using Crosstown.Engine;
using Crosstown.Engine.UI;

namespace Crosstown.Content.Gameplay;

/// <summary>
/// Keeps the walking hint line true to what a click does: a punch with empty hands, a swing of
/// the bat or the hammer once the player holds one.
/// </summary>
public sealed class HeldWeaponHint : Behaviour
{
    public UiText? Label;
    public SceneObject? Bat;
    public SceneObject? Hammer;

    /// <summary>The hint line for what the player holds now.</summary>
    public string Current =>
        Bat is { ActiveInHierarchy: true } ? UiTexts.WalkHintsBat
        : Hammer is { ActiveInHierarchy: true } ? UiTexts.WalkHintsHammer
        : UiTexts.WalkHints;

    protected override void OnFrame()
    {
        if (Label is null)
        {
            return;
        }

        var text = Current;
        if (!ReferenceEquals(Label.Text, text))
        {
            Label.Text = text;
        }
    }
}
