/*
 * Drives the settings screen with button presses, keys and pad input in a TestGame, then checks
 * the store, the scene objects and the running game's state. Two tests reach the screen from the
 * menu through Menu(); the others load scene 3 and work inside a level. Where saving matters, a
 * second SettingsStore is opened on the same folder: it shares nothing with the first but the
 * files, so equal values show that the change was written. Input and store changes are mostly
 * followed by a few frames, so that the screen can react before the next step.
 */
using Crosstown.Engine.Input;
using Crosstown.Engine.Logging;
using Crosstown.Engine.Storage;
using Crosstown.Engine.UI;
using Crosstown.Game.Core;
using Crosstown.Game.Frontend;
using Crosstown.Testing;

namespace Crosstown.Content.Tests.Frontend;

public sealed class SettingsScreenTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no test sees settings saved by
    /// another; Dispose removes the folder afterwards.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("crosstown-settings-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Returns with the settings screen open over the menu scene. The caller owns the game and has
    /// to dispose it.
    /// </summary>
    private (TestGame Game, SettingsStore Store) Menu()
    {
        var game = new TestGame(catalog: GameScenes.Create());
        var store = SettingsStore.Open(_dir, new GameLog());
        // Registered before the scene loads, so that the screen works on this store and its
        // folder, which the tests can reopen.
        game.Runtime.Services.Set(store);
        game.LoadScene(0);
        // The press is itself the condition: it is tried again until the button is there to be
        // pressed.
        game.RunUntil(() => game.Runtime.Ui.PressButton("Accept"), 200, "the privacy notice after the splash");
        game.Frames(1);
        game.PressButton("Settings_Button");
        game.Frames(1);
        game.PressButton("GameSettings_Button");
        game.Frames(1);
        return (game, store);
    }

    /// <summary>
    /// A name that is not found also gives false, so Assert.False holds for a hidden object and for
    /// a missing one.
    /// </summary>
    private static bool Active(TestGame game, string name) => game.Runtime.FindIncludingInactive(name)?.ActiveInHierarchy == true;

    /// <summary>
    /// Works on inactive objects too; a missing object or label ends the test with a null
    /// reference.
    /// </summary>
    private static string Text(TestGame game, string name) =>
        game.Runtime.FindIncludingInactive(name)!.GetComponentInChildren<UiText>()!.Text;

    [Fact]
    public void A_change_is_on_disk_at_once_and_Escape_goes_back_to_the_driving_controls_not_to_the_quit_dialog()
    {
        var (game, store) = Menu();
        using var _ = game;
        Assert.True(Active(game, "GameSettings"));
        Assert.False(Active(game, "settings"), "the driving controls panel gives way to the screen");

        game.PressButton("Row_windowMode");
        game.Frames(1);
        Assert.Equal(WindowMode.Borderless, store.Current.WindowMode);
        Assert.Equal(WindowMode.Borderless, SettingsStore.Open(_dir, new GameLog()).Current.WindowMode);

        game.PressButton("Tab_AUDIO");
        game.Frames(1);
        Assert.True(Active(game, "Row_musicVolume"));
        Assert.False(Active(game, "Row_windowMode"));

        // Left and Right on a focused row step it either way.
        game.Runtime.Ui.Focused = game.Runtime.Find("Row_musicVolume")!.GetComponent<UiButton>();
        game.Tap(Key.Left);
        // The 3 is the number of decimals compared, which leaves room for float rounding in the
        // volume step.
        Assert.Equal(0.5f, store.Current.MusicVolume, 3);
        Assert.Equal("50%", game.Runtime.Find("Row_musicVolume")!.FindChild("Value")!.GetComponent<UiText>()!.Text);

        // Held over three frames rather than tapped: the screen closes while the key is still
        // down, and the panel uncovered beneath must not take the same press as its own.
        game.KeyDown(Key.Escape);
        game.Frames(3);
        game.KeyUp(Key.Escape);
        game.Frames(2);
        Assert.False(Active(game, "GameSettings"));
        Assert.True(Active(game, "settings"));
        Assert.False(Active(game, "Exit"), "the Escape that closed the screen is not a request to quit");
    }

    [Fact]
    public void Rebinding_takes_the_next_key_warns_of_a_conflict_cancels_on_Escape_and_resets()
    {
        var (game, store) = Menu();
        using var _ = game;
        game.PressButton("Tab_CONTROLS");
        game.Frames(1);

        game.PressButton("Key_Car");
        game.Frames(1);
        Assert.True(Active(game, "Capture"));
        game.Tap(Key.G);
        Assert.False(Active(game, "Capture"));
        // Bindings are stored as text, the key's name under the action's name. G is free, so the
        // notice below stays empty.
        Assert.Equal("G", store.Current.KeyBindings["Car"]);
        Assert.Equal("G", Text(game, "Key_Car"));
        Assert.Equal("", game.Runtime.Find("Notice")!.GetComponent<UiText>()!.Text);

        // W is Accelerate's: both now answer to it, and the screen says so.
        game.PressButton("Key_Car");
        game.Frames(1);
        game.Tap(Key.W);
        Assert.Equal("W", store.Current.KeyBindings["Car"]);
        Assert.Contains("ACCELERATE", game.Runtime.Find("Notice")!.GetComponent<UiText>()!.Text, StringComparison.Ordinal);
        // The label of the other action leaves the normal text colour, so the conflict shows on
        // both sides.
        Assert.NotEqual(UiFactoryText, game.Runtime.Find("Action_Accelerate")!.GetComponent<UiText>()!.Color);

        // Escape during the capture cancels it and leaves the screen open.
        game.PressButton("Key_Jump");
        game.Frames(1);
        game.Tap(Key.Escape);
        Assert.False(Active(game, "Capture"));
        Assert.True(Active(game, "GameSettings"));
        // Leaves time for a delayed scene change, which an Escape that leaked through would start;
        // build index 0 is still the menu.
        game.Frames(90);
        Assert.Equal(0, game.Runtime.Scenes.Current!.BuildIndex);
        // The dictionary holds only changed bindings, so a cancelled capture leaves no entry for
        // Jump.
        Assert.False(store.Current.KeyBindings.ContainsKey("Jump"));

        // A gamepad button for an action, then everything back to the defaults.
        game.PressButton("Pad_Jump");
        game.Frames(1);
        // Down for one frame and then released, so the capture sees a complete press.
        game.Input.SetGamepadButton(GamepadButton.X, true);
        game.Frames(1);
        game.Input.SetGamepadButton(GamepadButton.X, false);
        game.Frames(1);
        Assert.Equal("X", store.Current.GamepadBindings["Jump"]);
        // A conflict does not block the binding: X is stored for Jump although ButtonConflict
        // reports a clash.
        Assert.NotNull(InputActions.ButtonConflict(InputActions.Find("Jump")!, GamepadButton.X, store.Current.GamepadBindings));

        game.PressButton("ResetControls");
        game.Frames(1);
        Assert.Empty(store.Current.KeyBindings);
        Assert.Empty(store.Current.GamepadBindings);
        // With the dictionary empty the label falls back to the default key, F, and the empty
        // state is saved as well.
        Assert.Equal("F", Text(game, "Key_Car"));
        Assert.Empty(SettingsStore.Open(_dir, new GameLog()).Current.KeyBindings);
    }

    /// <summary>
    /// The normal label colour, the baseline for telling a conflict highlight.
    /// </summary>
    private static readonly Engine.Color UiFactoryText = Prefabs.UiFactory.TextColor;

    [Fact]
    public void Losing_the_focus_pauses_and_the_settings_open_over_the_pause_panel_and_close_back_to_it()
    {
        using var game = new TestGame(catalog: GameScenes.Create());
        game.Runtime.Prefs.SetInt(PrefKeys.MySelected_Level, 0);
        game.LoadScene(3);
        game.RunUntil(() => game.Runtime.Ui.PressButton("OkButton"), 600, "the first instruction");
        game.Frames(5);
        // Shows that the game runs once the instruction is answered, so the zero below comes from
        // the lost focus.
        Assert.Equal(1f, game.Runtime.Time.TimeScale);

        game.Input.HasFocus = false;
        game.Frames(2);
        Assert.True(Active(game, "Pause_Panel"));
        Assert.Equal(0f, game.Runtime.Time.TimeScale);
        Assert.Equal(0f, game.Runtime.Audio.MasterVolume);
        Assert.True(game.Logged("Window lost focus: paused"));

        game.Input.HasFocus = true;
        // Regaining the focus must not resume the game by itself; the player has to leave the
        // pause panel.
        game.Frames(5);
        Assert.True(Active(game, "Pause_Panel"), "coming back shows the pause panel");
        Assert.Equal(0f, game.Runtime.Time.TimeScale);

        game.PressButton("PauseSettingsButton");
        game.Frames(1);
        Assert.True(Active(game, "GameSettings"));
        Assert.False(Active(game, "Pause_Panel"));
        game.Tap(Key.Escape);
        game.Frames(1);
        Assert.False(Active(game, "GameSettings"));
        Assert.True(Active(game, "Pause_Panel"), "one Escape closes one layer");
        // Closing the settings returns to the pause, not to play: time stays stopped.
        Assert.Equal(0f, game.Runtime.Time.TimeScale);
        Assert.Equal(0, game.Runtime.Log.FaultCount);
    }

    [Fact]
    public void The_colour_blind_palette_swaps_the_marker_colours_live_and_back()
    {
        using var game = new TestGame(catalog: GameScenes.Create());
        var store = SettingsStore.For(game.Runtime);
        game.Runtime.Prefs.SetInt(PrefKeys.MySelected_Level, 0);
        game.LoadScene(3);
        game.Frames(5);
        var goal = Crosstown.Content.Gameplay.MissionColours.Goal;
        // Counts renderers and UI images of one colour. Alpha is left out, so a faded marker still
        // counts, and inactive images are included.
        int Count(Engine.Color c) =>
            game.Runtime.Rendering.Renderers.Count(r => r.Color.R == c.R && r.Color.G == c.G && r.Color.B == c.B)
            + game.Runtime.FindAll<UiImage>(includeInactive: true).Count(i => i.Color.R == c.R && i.Color.G == c.G && i.Color.B == c.B);
        var before = Count(goal);
        // Without a marker in the goal colour the zero count after the swap would prove nothing.
        Assert.True(before > 0);

        var accent = Prefabs.UiFactory.Accent;
        // Accent images are counted before and after, to show that the palette recolours markers
        // and leaves these alone.
        var buttons = game.Runtime.FindAll<UiImage>(includeInactive: true).Count(i => i.Color == accent);
        store.SetNow(store.Current with { ColourBlindPalette = true });
        game.Frames(1);
        Assert.Equal(0, Count(goal));
        Assert.Equal(buttons, game.Runtime.FindAll<UiImage>(includeInactive: true).Count(i => i.Color == accent));
        // At least as many, not exactly as many, because other objects may already have the safe
        // colour.
        Assert.True(Count(Crosstown.Content.Gameplay.MissionColours.SafePairs[0].Safe) >= before);

        store.SetNow(store.Current with { ColourBlindPalette = false });
        game.Frames(1);
        Assert.Equal(before, Count(goal));
    }

    [Fact]
    public void The_graphics_rows_switch_the_shadows_and_move_the_fog_in_a_running_level_and_are_kept()
    {
        using var game = new TestGame(catalog: GameScenes.Create());
        var store = SettingsStore.Open(_dir, new GameLog());
        game.Runtime.Services.Set(store);
        game.Runtime.Prefs.SetInt(PrefKeys.MySelected_Level, 3);
        game.LoadScene(3);
        game.RunUntil(() => game.Runtime.Ui.PressButton("OkButton"), 600, "the first instruction");
        game.Frames(5);
        var shadows = game.Runtime.FindIncludingInactive("Baked shadows")!;
        // ToList fixes the set now, so the same shadows are checked after each switch.
        var carShadows = game.Runtime.FindAll<Engine.Rendering.QualityFeature>(includeInactive: true).Where(f => f.Owner.Name == "Shadow").ToList();
        Assert.True(shadows.ActiveInHierarchy);
        Assert.NotEmpty(carShadows);
        Assert.Equal(260f, game.Runtime.Rendering.Lighting.FogFar);

        game.Tap(Key.P);
        Assert.True(Active(game, "Pause_Panel"));
        game.PressButton("PauseSettingsButton");
        game.Frames(1);
        game.PressButton("Tab_GRAPHICS");
        game.Frames(1);
        game.PressButton("Row_shadows");
        game.Frames(1);
        // ActiveSelf reads the object's own flag, so a hidden parent cannot pass for a shadow that
        // was switched off.
        Assert.False(shadows.ActiveSelf);
        Assert.All(carShadows, f => Assert.False(f.Owner.ActiveSelf));
        // Shadows off with the rest unchanged matches no preset, so the quality row reads CUSTOM.
        Assert.Equal("CUSTOM", game.Runtime.Find("Row_quality")!.FindChild("Value")!.GetComponent<UiText>()!.Text);

        // Back from the mix to HIGH: everything on, and the fog ends at the far draw distance.
        game.Runtime.Ui.Focused = game.Runtime.Find("Row_quality")!.GetComponent<UiButton>();
        game.Tap(Key.Left);
        Assert.Equal(GraphicsPreset.High, store.Current.Quality);
        Assert.True(shadows.ActiveSelf);
        // A car may have been removed since the list was made; its shadow need not come back.
        Assert.All(carShadows, f => Assert.True(f.Owner.ActiveSelf || f.IsRemoved));
        Assert.Equal(400f, game.Runtime.Rendering.Lighting.FogFar);

        // On to LOW: no shadows, and the fog closes in.
        game.Tap(Key.Right);
        // Right from HIGH gives LOW, not CUSTOM: the mix is shown but is not a stop on the row.
        // The fog end has gone from 260 to 400 and now to 150.
        Assert.False(shadows.ActiveSelf);
        Assert.Equal(150f, game.Runtime.Rendering.Lighting.FogFar);
        Assert.Equal(GraphicsPreset.Low, SettingsStore.Open(_dir, new GameLog()).Current.Quality);
        Assert.Equal(0, game.Runtime.Log.FaultCount);
    }
}
