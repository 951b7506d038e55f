using Crosstown.Engine;
using Crosstown.Engine.Storage;
using Crosstown.Game.Frontend;

namespace Crosstown.Content.Gameplay;

/// <summary>
/// Keeps the walking hint line true to what the attack key does: a punch with empty hands, a
/// swing of the bat or the hammer once the player holds one. The line stays written from the
/// player's bindings; only what the attack does changes.
/// </summary>
public sealed class HeldWeaponHint : Behaviour
{
    /// <summary>The attack's part of the hint line.</summary>
    public const string AttackAction = "Attack";

    public BindingHints? Hints;
    public SceneObject? Bat;
    public SceneObject? Hammer;

    private string? _shown;

    /// <summary>What the attack key does now.</summary>
    public string Does =>
        Bat is { ActiveInHierarchy: true } ? UiTexts.SwingBat
        : Hammer is { ActiveInHierarchy: true } ? UiTexts.SwingHammer
        : UiTexts.Punch;

    protected override void OnFrame()
    {
        if (Hints?.text is not { } label)
        {
            return;
        }

        var does = Does;
        if (does == _shown)
        {
            return;
        }

        _shown = does;
        var parts = Hints.parts;
        for (var i = 0; i < parts.Count; i++)
        {
            if (parts[i].Actions == AttackAction)
            {
                parts[i] = (parts[i].Actions, parts[i].Fixed, does);
            }
        }

        // The bindings' own line would wait for a settings change; write it now.
        label.Text = BindingHints.Write(parts, SettingsStore.For(Runtime).Current, Runtime.Input.GamepadConnected);
    }
}
