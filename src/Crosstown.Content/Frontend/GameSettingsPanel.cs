/*
 * Builds the settings screen's object tree and hands its parts to a GameSettingsScreen, which
 * carries the behaviour. Build makes the window, then one tab button and one page per entry of
 * SettingsOptions.Tabs; Controls fills the controls page and Rows the others. Buttons reach the
 * screen through ClickMessages, with a tab index, a setting key or an action index as argument, so
 * the arrays filled here must keep the order of their source lists. Value and binding texts are
 * created empty, and the whole panel is left hidden.
 */
using System.Numerics;
using Crosstown.Content.Prefabs;
using Crosstown.Engine;
using Crosstown.Engine.Audio;
using Crosstown.Engine.Input;
using Crosstown.Engine.UI;
using Crosstown.Game.Frontend;
using Crosstown.Game.Util;

namespace Crosstown.Content.Frontend;

/// <summary>
/// The tabbed settings screen, built the same way for the main menu and the pause panel: tabs
/// along the top, one stepped row per setting (click, Enter or A steps forward, Left and Right
/// step either way), the controls list with a key and a button per action, and the capture overlay.
/// </summary>
public static class GameSettingsPanel
{
    /// <summary>Name of the screen's root panel.</summary>
    public const string PanelName = "GameSettings";

    /// <summary>
    /// Half of this is 380, and the row's parts stay inside it: the name starts at -360 and the
    /// right arrow ends at 355.
    /// </summary>
    private const float RowWidth = 760f;

    /// <summary>Builds the screen (hidden) under <paramref name="parent"/>; the behaviour goes on <paramref name="controller"/>.</summary>
    public static GameSettingsScreen Build(SceneObject parent, SceneObject controller, SceneObject? returnTo, AudioSource? click)
    {
        // Only these two are required; returnTo and click may be null and are stored as they come.
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(controller);
        // The component sits on the controller, outside the panel built below, so hiding the panel
        // at the end does not switch off the object that carries it.
        var screen = controller.AddComponent<GameSettingsScreen>();
        screen.clickSound = click;
        screen.returnTo = returnTo;
        screen.normalText = UiFactory.TextColor;
        screen.warningText = Color.FromHex(0xFF7A6E);
        screen.tabOn = UiFactory.Accent;
        screen.tabOff = UiFactory.Secondary;

        var root = UiFactory.FullScreenPanel(parent, PanelName, modal: true);
        screen.panel = root;
        var window = UiFactory.WindowPanel(root, "GameSettingsWindow", new Vector2(1140, 680));
        UiFactory.Title(window, "SETTINGS", top: 40f, fontSize: 38f);

        var tabs = SettingsOptions.Tabs;

        // The tabs share the window's width, whatever their number.
        var step = 1080f / tabs.Length;
        screen.tabButtons = new UiButton[tabs.Length];
        screen.pages = new SceneObject[tabs.Length];
        for (var i = 0; i < tabs.Length; i++)
        {
            // Centres the tabs around the middle of the window. With four tabs the step is 270,
            // the centres fall at -405, -135, 135 and 405, and each button is 258 wide, which
            // leaves a gap of 12.
            var tab = UiFactory.SecondaryButton(window, "Tab_" + tabs[i], tabs[i], UiFactory.TopCenter, new Vector2((i - ((tabs.Length - 1) * 0.5f)) * step, 96), new Vector2(step - 12f, 46));
            ClickMessages.Wire(tab, screen, nameof(GameSettingsScreen.ShowTab), i);
            screen.tabButtons[i] = tab;
            var page = UiFactory.Element(window, "Page_" + tabs[i], UiFactory.TopCenter, new Vector2(0, 350), new Vector2(1080, 440));
            screen.pages[i] = page;
            if (tabs[i] == SettingsOptions.ControlsTab)
            {
                Controls(page, screen);
            }
            else
            {
                // Rows is read by tab position, so it needs an entry at the index of each tab that
                // is not the controls tab.
                Rows(page, screen, SettingsOptions.Rows[i]);
            }

            // The first page starts open, in step with the default focus on the first tab button
            // below.
            page.SetActive(i == 0);
        }

        screen.notice = UiFactory.Label(window, "Notice", "", UiFactory.BottomCenter, new Vector2(0, -92), new Vector2(1080, 30), 19f, bold: true);
        var reset = UiFactory.SecondaryButton(window, "ResetControls", "RESET CONTROLS", UiFactory.BottomCenter, new Vector2(-170, -44), new Vector2(300, 56), BuiltinIcon.Replay);
        ClickMessages.Wire(reset, screen, nameof(GameSettingsScreen.ResetControls));
        var back = UiFactory.PrimaryButton(window, "GameSettings_Back", "BACK", UiFactory.BottomCenter, new Vector2(170, -44), new Vector2(300, 56), BuiltinIcon.Check, Key.Escape);
        ClickMessages.Wire(back, screen, nameof(GameSettingsScreen.Close));
        // Needs at least one tab, as an empty Tabs array would make this index throw.
        root.AddComponent<DefaultFocus>().first = screen.tabButtons[0];

        // The overlay is a child of the root but not of the window, and is created after it, so it
        // comes later in the tree. It is hidden separately from the root, so that showing the
        // settings does not open the capture as well.
        var capture = UiFactory.FullScreenPanel(root, "Capture", Color.FromHex(0x000000, 200), modal: true);
        var box = UiFactory.WindowPanel(capture, "CaptureWindow", new Vector2(720, 300));
        screen.captureText = UiFactory.Label(box, "CaptureText", "PRESS A KEY", UiFactory.Center, Vector2.Zero, new Vector2(660, 240), 30f, bold: true);
        screen.capture = capture;
        capture.SetActive(false);
        root.SetActive(false);
        return screen;
    }

    private static void Rows(SceneObject page, GameSettingsScreen screen, (string Key, string Label)[] rows)
    {
        for (var i = 0; i < rows.Length; i++)
        {
            var (key, label) = rows[i];
            // Rows are 70 apart on a page 440 high: the sixth is centred at 380 and still fits, a
            // seventh at 450 would not.
            var row = UiFactory.Button(page, "Row_" + key, "", UiFactory.TopCenter, new Vector2(0, 30 + (i * 70)), new Vector2(RowWidth, 58), UiFactory.Inset, UiFactory.TextColor);
            // The texts on a row are no raycast targets, so a click on them goes to the row button
            // beneath.
            UiFactory.Label(row.Owner, "Name", label, UiFactory.Center, new Vector2(-160, 0), new Vector2(400, 50), 24f, TextAnchor.MiddleLeft, bold: true).RaycastTarget = false;
            UiFactory.Label(row.Owner, "Less", "<", UiFactory.Center, new Vector2(60, 0), new Vector2(30, 50), 24f, color: UiFactory.Accent, bold: true).RaycastTarget = false;
            UiFactory.Label(row.Owner, "More", ">", UiFactory.Center, new Vector2(340, 0), new Vector2(30, 50), 24f, color: UiFactory.Accent, bold: true).RaycastTarget = false;
            var value = UiFactory.Label(row.Owner, "Value", "", UiFactory.Center, new Vector2(220, 0), new Vector2(260, 50), 24f, color: UiFactory.TextColor, bold: true);
            value.RaycastTarget = false;
            ClickMessages.Wire(row, screen, nameof(GameSettingsScreen.Change), key);
            // A click sends Change with the key alone, while a step passes its direction on to
            // StepRow. The key is declared inside the loop, so each lambda keeps its own.
            row.Stepped = d => screen.StepRow(key, d);
            // The list grows across all pages in tab order, pairing each key with the text that
            // shows its value.
            screen.rows.Add((key, value));
        }
    }

    private static void Controls(SceneObject page, GameSettingsScreen screen)
    {
        // The three arrays run parallel to this list, and the same index goes out with CaptureKey
        // and CapturePad, so one number identifies the action, its label and both of its texts.
        var actions = InputActions.All;
        screen.keyTexts = new UiText[actions.Count];
        screen.padTexts = new UiText[actions.Count];
        screen.actionLabels = new UiText[actions.Count];
        UiFactory.Label(page, "Head_Action", "ACTION", UiFactory.TopCenter, new Vector2(-300, 8), new Vector2(380, 24), 17f, TextAnchor.MiddleLeft, UiFactory.TextMuted, bold: true);
        UiFactory.Label(page, "Head_Keys", "KEYBOARD", UiFactory.TopCenter, new Vector2(90, 8), new Vector2(220, 24), 17f, color: UiFactory.TextMuted, bold: true);
        UiFactory.Label(page, "Head_Pad", "GAMEPAD", UiFactory.TopCenter, new Vector2(350, 8), new Vector2(260, 24), 17f, color: UiFactory.TextMuted, bold: true);
        for (var i = 0; i < actions.Count; i++)
        {
            // A pitch of 28.5 leaves 3.5 between buttons 25 high. The fourteenth action is centred
            // at 408.5 and fits the page of 440; a fifteenth at 437 would run over its edge.
            var y = 38 + (i * 28.5f);
            // Invariant upper case keeps the labels the same whatever the player's culture.
            screen.actionLabels[i] = UiFactory.Label(page, "Action_" + actions[i].Name, actions[i].Label.ToUpperInvariant(), UiFactory.TopCenter, new Vector2(-300, y), new Vector2(380, 26), 17f, TextAnchor.MiddleLeft, bold: true);
            var key = UiFactory.Button(page, "Key_" + actions[i].Name, "", UiFactory.TopCenter, new Vector2(90, y), new Vector2(220, 25), UiFactory.Inset, UiFactory.TextColor);
            // The button's own caption is empty; this separate label is what the screen gets to
            // write the binding into.
            screen.keyTexts[i] = UiFactory.Label(key.Owner, "Label", "", UiFactory.Center, Vector2.Zero, new Vector2(210, 25), 16f, bold: true);
            screen.keyTexts[i].RaycastTarget = false;
            ClickMessages.Wire(key, screen, nameof(GameSettingsScreen.CaptureKey), i);
            var pad = UiFactory.Button(page, "Pad_" + actions[i].Name, "", UiFactory.TopCenter, new Vector2(350, y), new Vector2(260, 25), UiFactory.Inset, UiFactory.TextColor);
            screen.padTexts[i] = UiFactory.Label(pad.Owner, "Label", "", UiFactory.Center, Vector2.Zero, new Vector2(250, 25), 16f, bold: true);
            screen.padTexts[i].RaycastTarget = false;
            ClickMessages.Wire(pad, screen, nameof(GameSettingsScreen.CapturePad), i);
        }
    }
}
