using System.Text;
using Crosstown.Engine;
using Crosstown.Engine.Input;
using Crosstown.Engine.Storage;
using Crosstown.Engine.UI;

namespace Crosstown.Game.Frontend;

/// <summary>
/// A hint line written from the player's bindings ("W S  gas / brake     F  get out"), the
/// keyboard's keys, or the gamepad's buttons while a pad is connected; rewritten when either changes.
/// </summary>
public sealed class BindingHints : Behaviour
{
    public UiText? text;

    /// <summary>Each part: the actions (comma separated; empty for a fixed key) and what they do.</summary>
    public List<(string Actions, string Fixed, string Does)> parts = [];

    private DesktopSettings? _shown;
    private bool _padShown;

    /// <inheritdoc />
    protected override void OnFrame()
    {
        var s = SettingsStore.For(Runtime).Current;
        var pad = Runtime.Input.GamepadConnected;
        if (text is null || (ReferenceEquals(s, _shown) && pad == _padShown))
        {
            return;
        }

        _shown = s;
        _padShown = pad;
        text.Text = Write(parts, s, pad);
    }

    /// <summary>The hint line for <paramref name="parts"/> under the settings' bindings.</summary>
    public static string Write(IEnumerable<(string Actions, string Fixed, string Does)> parts, DesktopSettings settings, bool pad)
    {
        ArgumentNullException.ThrowIfNull(parts);
        ArgumentNullException.ThrowIfNull(settings);
        var sb = new StringBuilder();
        foreach (var (actions, fixedKey, does) in parts)
        {
            var keys = new List<string>();
            foreach (var name in actions.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                if (InputActions.Find(name) is { } a)
                {
                    keys.Add(pad ? InputActions.ButtonLabel(InputActions.ButtonOf(a, settings.GamepadBindings)) : InputActions.KeyLabel(InputActions.KeyOf(a, settings.KeyBindings)));
                }
            }

            if (keys.Count == 0 && fixedKey.Length > 0 && !pad)
            {
                keys.Add(fixedKey);
            }

            if (keys.Count == 0)
            {
                continue;
            }

            if (sb.Length > 0)
            {
                sb.Append("     ");
            }

            sb.Append(string.Join(pad ? " / " : " ", keys.Distinct())).Append("  ").Append(does);
        }

        return sb.ToString();
    }
}
