using Crosstown.Engine;
using Crosstown.Engine.Audio;
using Crosstown.Engine.Hosting;
using Crosstown.Engine.Input;
using Crosstown.Engine.Rendering;
using Crosstown.Engine.Storage;
using Crosstown.Engine.UI;
using Crosstown.Game.Util;

namespace Crosstown.Game.Frontend;

/// <summary>
/// The settings screen of the menu and the pause panel: display, graphics, audio, controls (rebinding with
/// the press-a-key capture), mouse and accessibility tabs. Every change goes to settings.json at
/// once; the window host applies it on the next frame.
/// </summary>
public sealed class GameSettingsScreen : Behaviour
{
    [Required]
    public SceneObject? panel;

    /// <summary>One page per tab, in <see cref="SettingsOptions.Tabs"/> order.</summary>
    public SceneObject[] pages = [];

    public UiButton[] tabButtons = [];

    /// <summary>Each stepped row's key and its value text.</summary>
    public List<(string Key, UiText Value)> rows = [];

    /// <summary>Per action (in <see cref="InputActions.All"/> order): the key and the button shown.</summary>
    public UiText[] keyTexts = [];

    public UiText[] padTexts = [];

    public UiText[] actionLabels = [];

    /// <summary>The line for conflicts and refused display modes.</summary>
    public UiText? notice;

    /// <summary>The press-a-key overlay and its text.</summary>
    public SceneObject? capture;

    public UiText? captureText;

    /// <summary>The panel hidden while the screen is open and shown again after (the pause panel, the menu).</summary>
    public SceneObject? returnTo;

    public AudioSource? clickSound;

    public Color normalText = Color.White;

    public Color warningText = new(255, 110, 100);

    public Color tabOn = new(245, 166, 35);

    public Color tabOff = new(47, 91, 147);

    private InputAction? _capturing;
    private bool _capturingPad;
    private long _captureFrame;
    private bool _reopen;
    private string? _warning;
    private DesktopSettings? _shown;
    private string? _shownRefusal;

    /// <summary>The tab shown.</summary>
    public int Tab { get; private set; }

    /// <summary>True while the screen waits for a key or button to bind.</summary>
    public bool Capturing => _capturing is not null;

    private SettingsStore Store => SettingsStore.For(Runtime);

    /// <inheritdoc />
    protected override void OnFirstRun() => Refresh();

    public void Open()
    {
        clickSound?.Play();
        returnTo?.SetActive(false);
        panel?.SetActive(true);
        _warning = null;
        ShowTab(Tab);
    }

    public void Close()
    {
        clickSound?.Play();
        EndCapture();
        panel?.SetActive(false);

        // Shown after this frame's keys were read, so the Escape that closed this screen does
        // not also close the pause panel behind it.
        _reopen = true;
    }

    public void ShowTab(int tab)
    {
        Tab = Math.Clamp(tab, 0, SettingsOptions.Tabs.Length - 1);
        for (var i = 0; i < pages.Length; i++)
        {
            pages[i].SetActive(i == Tab);
        }

        Refresh();
    }

    public void NextTab() => ShowTab((Tab + 1) % SettingsOptions.Tabs.Length);

    /// <summary>A click on a row: one step forward (wrapping round).</summary>
    public void Change(string key) => StepRow(key, 1);

    /// <summary>Left or Right on a focused row.</summary>
    public void StepRow(string key, int direction)
    {
        clickSound?.Play();
        var before = Store.Current;
        var after = SettingsOptions.Step(before, key, direction, DisplayModes.For(Runtime).Resolutions);
        DisplayModes.For(Runtime).Refused = null;
        Store.SetNow(after);
        Log($"Setting {key}: {SettingsOptions.Describe(Store.Current, key)}");

        // The graphics show the change at once, window or not.
        GraphicsQuality.For(Runtime).Apply();
        Refresh();
    }

    /// <summary>Waits for a key for action number <paramref name="action"/>.</summary>
    public void CaptureKey(int action) => BeginCapture(action, pad: false);

    /// <summary>Waits for a gamepad button for action number <paramref name="action"/>.</summary>
    public void CapturePad(int action) => BeginCapture(action, pad: true);

    public void ResetControls()
    {
        clickSound?.Play();
        Store.SetNow(Store.Current with
        {
            KeyBindings = new Dictionary<string, string>(StringComparer.Ordinal),
            GamepadBindings = new Dictionary<string, string>(StringComparer.Ordinal),
        });
        _warning = null;
        Log("Controls reset to the defaults");
        Refresh();
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (panel is null || !panel.ActiveInHierarchy)
        {
            return;
        }

        // The host may have refused a display mode and put the last good one back.
        if (!ReferenceEquals(Store.Current, _shown) || DisplayModes.For(Runtime).Refused != _shownRefusal)
        {
            Refresh();
        }

        var input = Runtime.Input;
        if (_capturing is null)
        {
            // Tab moves between controls, so the tabs step with the gamepad's shoulder buttons.
            if (input.GetGamepadButtonDown(GamepadButton.RightBumper))
            {
                NextTab();
            }

            return;
        }

        // The key or click that started the capture must not be taken as the answer.
        if (Runtime.Time.FrameCount == _captureFrame)
        {
            return;
        }

        if (input.GetKeyDown(Key.Escape) || (_capturingPad && input.GetGamepadButtonDown(GamepadButton.Back)))
        {
            // This back press is the capture's: no scene's back action may take it too.
            input.MarkBackHandled();
            EndCapture();
            Refresh();
            return;
        }

        if (_capturingPad)
        {
            foreach (var button in Enum.GetValues<GamepadButton>())
            {
                if (button != GamepadButton.None && input.GetGamepadButtonDown(button))
                {
                    Bind(_capturing, button.ToString(), pad: true);
                    return;
                }
            }
        }
        else
        {
            foreach (var key in Enum.GetValues<Key>())
            {
                if (key != Key.None && input.GetKeyDown(key))
                {
                    Bind(_capturing, key.ToString(), pad: false);
                    return;
                }
            }
        }
    }

    /// <inheritdoc />
    protected override void OnAfterFrame()
    {
        if (_reopen)
        {
            _reopen = false;
            returnTo?.SetActive(true);
        }
    }

    /// <summary>Every value text, the tab colours, the bindings and the warning line, from the settings.</summary>
    public void Refresh()
    {
        var s = Store.Current;
        _shown = s;
        _shownRefusal = DisplayModes.For(Runtime).Refused;
        foreach (var (key, value) in rows)
        {
            value.Text = SettingsOptions.Describe(s, key);
        }

        for (var i = 0; i < tabButtons.Length; i++)
        {
            if (tabButtons[i].TargetGraphic is UiImage image)
            {
                image.Color = i == Tab ? tabOn : tabOff;
            }
        }

        var actions = InputActions.All;
        for (var i = 0; i < actions.Count && i < keyTexts.Length && i < padTexts.Length; i++)
        {
            var a = actions[i];
            var key = InputActions.KeyOf(a, s.KeyBindings);
            var button = InputActions.ButtonOf(a, s.GamepadBindings);
            var keyClash = InputActions.KeyConflict(a, key, s.KeyBindings) is not null;
            var padClash = InputActions.ButtonConflict(a, button, s.GamepadBindings) is not null;
            keyTexts[i].Text = InputActions.KeyLabel(key);
            keyTexts[i].Color = keyClash ? warningText : normalText;
            padTexts[i].Text = InputActions.ButtonLabel(button);
            padTexts[i].Color = padClash ? warningText : normalText;
            if (i < actionLabels.Length)
            {
                actionLabels[i].Color = keyClash || padClash ? warningText : normalText;
            }
        }

        if (notice is not null)
        {
            notice.Text = DisplayModes.For(Runtime).Refused ?? _warning ?? "";
            notice.Color = warningText;
        }
    }

    private void BeginCapture(int action, bool pad)
    {
        if ((uint)action >= (uint)InputActions.All.Count)
        {
            return;
        }

        clickSound?.Play();
        _capturing = InputActions.All[action];
        _capturingPad = pad;
        _captureFrame = Runtime.Time.FrameCount;
        capture?.SetActive(true);
        if (captureText is not null)
        {
            captureText.Text = pad
                ? $"PRESS A GAMEPAD BUTTON FOR\n{_capturing.Label.ToUpperInvariant()}\n\nBACK OR ESC CANCELS"
                : $"PRESS A KEY FOR\n{_capturing.Label.ToUpperInvariant()}\n\nESC CANCELS";
        }
    }

    private void EndCapture()
    {
        _capturing = null;
        capture?.SetActive(false);
    }

    private void Bind(InputAction action, string name, bool pad)
    {
        var s = Store.Current;
        var map = new Dictionary<string, string>(pad ? s.GamepadBindings : s.KeyBindings, StringComparer.Ordinal);
        var isDefault = pad ? name == action.DefaultButton.ToString() : name == action.DefaultKey.ToString();
        if (isDefault)
        {
            map.Remove(action.Name);
        }
        else
        {
            map[action.Name] = name;
        }

        s = pad ? s with { GamepadBindings = map } : s with { KeyBindings = map };
        Store.SetNow(s);
        EndCapture();

        InputAction? clash;
        string shown;
        if (pad)
        {
            var button = InputActions.ButtonOf(action, s.GamepadBindings);
            clash = InputActions.ButtonConflict(action, button, s.GamepadBindings);
            shown = InputActions.ButtonLabel(button);
        }
        else
        {
            var key = InputActions.KeyOf(action, s.KeyBindings);
            clash = InputActions.KeyConflict(action, key, s.KeyBindings);
            shown = InputActions.KeyLabel(key);
        }

        _warning = clash is null ? null : $"{shown} IS ALSO ON \"{clash.Label.ToUpperInvariant()}\": CHANGE ONE OF THEM";
        Log($"Bound {action.Name} to {(pad ? "button" : "key")} {name}{(clash is null ? "" : $" (conflicts with {clash.Name})")}");
        Refresh();
    }
}
