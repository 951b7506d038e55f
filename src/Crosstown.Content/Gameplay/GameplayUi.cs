/*
 * Builds the city scene's screens in code and returns one GameplayUiParts holding references to
 * the pieces other code has to reach. Build creates that object and passes it through six steps,
 * each filling its own fields and reading none set by another step. Small helpers make the shapes
 * that repeat: dialogs, button rows, key hints and fades. Panels that belong to a moment, such as
 * the timer, the dialogs, the fades and the loading screen, are left inactive, and no click
 * handlers are attached here, so whoever holds the parts must show them and wire their buttons.
 */
using System.Numerics;
using Crosstown.Content.Prefabs;
using Crosstown.Engine;
using Crosstown.Engine.Input;
using Crosstown.Engine.UI;
using Crosstown.Game.Frontend;
using Crosstown.Game.Missions;
using Crosstown.Game.Util;
using Crosstown.Kits.Minimap;
using Crosstown.Kits.Traffic;
using Crosstown.Kits.Vehicles;

namespace Crosstown.Content.Gameplay;

/// <summary>The city scene's screens: the HUD, the driving controls, the dialogs, the fades and the loading screen.</summary>
internal static class GameplayUi
{
    /// <summary>
    /// Shared by the failed, complete and game-complete dialogs. The width has to hold three Row
    /// buttons with their gaps: 3 x 210 + 2 x 20 = 670 of the 720.
    /// </summary>
    private static readonly Vector2 DialogSize = new(720f, 400f);
    /// <summary>
    /// Row takes both the button size and the spacing from this, so a wider button also spreads the
    /// row. At 227 wide, three buttons would need 721 and no longer fit DialogSize.
    /// </summary>
    private static readonly Vector2 DialogButton = new(210f, 60f);
    private static readonly Color Warning = Color.FromHex(0xD9473F);

    /// <summary>
    /// Each call creates a fresh set of canvases and looks for no earlier one, so a second call in
    /// the same scene would double the screens. The player's transform is needed only by the
    /// minimap.
    /// </summary>
    public static GameplayUiParts Build(GameRuntime rt, Transform player)
    {
        var ui = new GameplayUiParts();
        Hud(rt, ui);
        Map(rt, ui, player);
        DriveControls(rt, ui);
        Dialogs(rt, ui);
        Fades(rt, ui);
        LoadingScreen(rt, ui);
        return ui;
    }

    /// <summary>
    /// The pieces parented to the HUD's owner disappear with it when ui.Hud is switched off.
    /// Vertical offsets grow downwards, so pieces anchored at the top have positive values and
    /// those at the bottom negative ones.
    /// </summary>
    private static void Hud(GameRuntime rt, GameplayUiParts ui)
    {
        var canvas = UiFactory.Canvas(rt, "HUD");
        canvas.Navigable = false;
        var hud = canvas.Owner;
        ui.Hud = hud;

        ui.Balance = UiFactory.CoinCounter(hud, "Balance", UiFactory.TopLeft, new Vector2(150f, 44f));

        ui.TimerDisplay = UiFactory.InsetBox(hud, "Timer", UiFactory.TopCenter, new Vector2(0f, 44f), new Vector2(210f, 60f));
        UiFactory.Label(ui.TimerDisplay, "TimeCaption", UiTexts.TimeCaption, new Vector2(0f, 0.5f), new Vector2(34f, 0f), new Vector2(60f, 40f), 18f, color: UiFactory.TextMuted, bold: true);
        // Minutes are right-aligned and seconds left-aligned, each 36 from the colon (8, 44, 80),
        // so the digits stay close to it. They are separate labels, so a clock update has to write
        // both.
        ui.Minutes = UiFactory.Label(ui.TimerDisplay, "min", "00", UiFactory.Center, new Vector2(8f, 0f), new Vector2(56f, 50f), 34f, TextAnchor.MiddleRight, UiFactory.Gold, bold: true);
        UiFactory.Label(ui.TimerDisplay, "Colon", ":", UiFactory.Center, new Vector2(44f, -2f), new Vector2(16f, 50f), 34f, color: UiFactory.Gold, bold: true);
        ui.Seconds = UiFactory.Label(ui.TimerDisplay, "sec", "00", UiFactory.Center, new Vector2(80f, 0f), new Vector2(56f, 50f), 34f, TextAnchor.MiddleLeft, UiFactory.Gold, bold: true);
        // Hidden once its labels are in place, since a level may be untimed; the box carries the
        // caption and digits with it, so one switch shows the whole clock.
        ui.TimerDisplay.SetActive(false);

        ui.PauseButton = UiFactory.IconButton(hud, "PauseButton", BuiltinIcon.Pause, UiFactory.TopRight, new Vector2(-52f, 44f), 64f);


        ui.BombCanvas = UiFactory.InsetBox(hud, "Bomb_canvas", UiFactory.BottomCenter, new Vector2(0f, -270f), new Vector2(460f, 96f));
        UiFactory.Label(ui.BombCanvas, "BombCaption", UiTexts.PlantingBomb, UiFactory.TopCenter, new Vector2(0f, 26f), new Vector2(420f, 32f), 24f, color: UiFactory.TextColor, bold: true);
        ui.BombProgress = UiFactory.ProgressBar(ui.BombCanvas, "Bomb_Progress", UiFactory.BottomCenter, new Vector2(0f, -28f), new Vector2(400f, 26f), Warning);
        ui.BombCanvas.SetActive(false);

        ui.Helli = UiFactory.Element(hud, "Helli_Controls", UiFactory.BottomCenter, new Vector2(0f, -60f), new Vector2(600f, 80f));
        UiFactory.Label(ui.Helli, "HelliCaption", UiTexts.Helicopter, UiFactory.Center, Vector2.Zero, new Vector2(600f, 40f), 24f, color: UiFactory.TextMuted, bold: true);
        ui.Helli.SetActive(false);

        ui.Sniper = SniperView.Build(rt);
    }

    /// <summary>
    /// Keeps both the minimap component and the separate pieces of it that other code needs, so
    /// they don't have to be searched for again.
    /// </summary>
    private static void Map(GameRuntime rt, GameplayUiParts ui, Transform player)
    {
        var map = Minimap.Build(rt, null, player);
        map.MetresAcross = 260f;
        ui.Map = map;
        // Found by object name, so this string must match the name used where the minimap is
        // built; the field holds only that descendant, not the whole map.
        ui.Minimap = map.Owner.FindDescendant("MapMarks")!;
        ui.MapBackground = map.Background!;
        // A map without a mask of its own uses its background here, so both fields then point at
        // the same image and a change through one shows in the other.
        ui.MapMask = map.Mask ?? map.Background!;
    }

    /// <summary>
    /// The three control sets the HUD switches between: the driving controls (pedals, steering and
    /// the dashboard), an empty bike set, and the walking hints; plus the get-in and get-out buttons.
    /// </summary>
    private static void DriveControls(GameRuntime rt, GameplayUiParts ui)
    {
        var canvas = DrivingControls.Build(rt);
        // The driving set is off twice, through the canvas here and through its owner below, so
        // showing it takes both switches. The hints and the car health box are children of that
        // owner and stay hidden with it.
        canvas.Enabled = false;
        ui.DriveCanvas = canvas;
        // Above the dashboard, clear of the objective line and the mission arrow at the top.
        var driveHints = UiFactory.InsetBox(canvas.Owner, "DriveHints", UiFactory.BottomCenter, new Vector2(0f, -196f), new Vector2(660f, 40f));
        var driveText = UiFactory.Label(driveHints, "Hints", UiTexts.DriveHints, UiFactory.Center, Vector2.Zero, new Vector2(640f, 36f), 18f, color: UiFactory.TextMuted);
        Hints(driveHints, driveText, UiTexts.DriveHintParts);
        canvas.Owner.SetActive(false);

        ui.Dashboard = VehicleDashboard.Build(rt);
        ui.Dashboard.AutoRefresh = false;

        // The mission car's health, under the balance.
        var health = UiFactory.InsetBox(canvas.Owner, "MissionCar_Health", UiFactory.TopLeft, new Vector2(150f, 102f), new Vector2(240f, 40f));
        UiFactory.Label(health, "Caption", UiTexts.CarHealthCaption, UiFactory.TopLeft, new Vector2(38f, 20f), new Vector2(50f, 40f), 17f, TextAnchor.MiddleLeft, UiFactory.TextMuted).Bold = true;
        ui.CarHealthBar = UiFactory.ProgressBar(health, "Car_HealthBar", UiFactory.TopLeft, new Vector2(145f, 20f), new Vector2(166f, 20f), UiFactory.Positive);
        // Starts full, so the bar reads as an undamaged car until the first health update arrives.
        ui.CarHealthBar.FillAmount = 1f;
        ui.CarHealth = health;
        // Has its own switch inside the driving set: it shows only when both this box and the
        // driving canvas's owner are active, which lets ordinary driving go without it.
        health.SetActive(false);

        var walkCanvas = UiFactory.Canvas(rt, "WalkControls", 1);
        walkCanvas.Navigable = false;
        walkCanvas.BlocksRaycasts = false;
        // Of the three control sets, this is the one left active, so the scene opens with the
        // walking hints.
        ui.WalkControls = walkCanvas.Owner;
        var strip = UiFactory.InsetBox(walkCanvas.Owner, "WalkHints", UiFactory.BottomCenter, new Vector2(0f, -34f), new Vector2(1000f, 44f));
        var walkText = UiFactory.Label(strip, "Hints", UiTexts.WalkHints, UiFactory.Center, Vector2.Zero, new Vector2(980f, 40f), 20f, color: UiFactory.TextMuted);
        Hints(strip, walkText, UiTexts.WalkHintParts);

        // A bare object with nothing under it, which gives the switch between control sets
        // something real to turn on and off instead of a null.
        ui.BikeControls = rt.CreateObject("BikeControls");
        ui.BikeControls.SetActive(false);
        ui.Hub = TrafficControlHub.Build(rt);

        // Below the minimap's own button, which sits at the hub's default height.
        if (ui.Hub.GetInButton?.GetComponent<UiRect>() is { } getIn)
        {
            // Changes only the height and keeps the hub's own X. If the hub has no get-in button,
            // or the button has no UiRect, the pattern fails and nothing moves.
            getIn.AnchoredPosition = new Vector2(getIn.AnchoredPosition.X, 120f);
        }
    }

    /// <summary>
    /// The window variable is reused: each Dialog call points it at the new panel, so a dialog's
    /// contents must be built before the next call, or they land in the wrong window.
    /// </summary>
    private static void Dialogs(GameRuntime rt, GameplayUiParts ui)
    {
        var canvas = UiFactory.Canvas(rt, "Panels", 10);
        canvas.SpaceSubmits = false;
        var root = canvas.Owner;

        var instructions = Dialog(root, "Instructions_Panel", UiTexts.MissionTitle, new Vector2(760f, 360f), out var window);
        ui.Instructions = instructions;
        // Starts empty because the text depends on the mission; it must be filled in before the
        // panel is shown.
        ui.InstructionText = UiFactory.Label(window, "Instructions", string.Empty, UiFactory.Center, new Vector2(0f, -6f), new Vector2(660f, 150f), 30f, color: UiFactory.TextColor);
        ui.InstructionOk = UiFactory.PrimaryButton(window, "OkButton", UiTexts.Ok, UiFactory.BottomCenter, new Vector2(0f, -56f), new Vector2(240f, 64f), BuiltinIcon.Check, Key.Enter);
        Focus(instructions, ui.InstructionOk);

        ui.Pause = Dialog(root, "Pause_Panel", UiTexts.PausedTitle, new Vector2(560f, 500f), out window);
        ui.Resume = UiFactory.PrimaryButton(window, "ResumeButton", UiTexts.Resume, UiFactory.TopCenter, new Vector2(0f, 140f), new Vector2(320f, 64f), BuiltinIcon.Play, Key.Enter);
        ui.PauseRestart = UiFactory.SecondaryButton(window, "RestartButton", UiTexts.Restart, UiFactory.TopCenter, new Vector2(0f, 220f), new Vector2(320f, 56f), BuiltinIcon.Replay);
        ui.PauseLevels = UiFactory.SecondaryButton(window, "PauseLevelsButton", UiTexts.Levels, UiFactory.TopCenter, new Vector2(0f, 292f), new Vector2(320f, 56f), BuiltinIcon.Star);
        ui.PauseMenu = UiFactory.SecondaryButton(window, "PauseMenuButton", UiTexts.MainMenu, UiFactory.TopCenter, new Vector2(0f, 364f), new Vector2(320f, 56f), BuiltinIcon.Home);
        // The secondary buttons sit 72 apart and are 56 high, which leaves 16 between them. One
        // more would land at 508, past the 500-high window, so adding a button means enlarging the
        // panel.
        ui.PauseSettings = UiFactory.SecondaryButton(window, "PauseSettingsButton", UiTexts.SettingsTitle, UiFactory.TopCenter, new Vector2(0f, 436f), new Vector2(320f, 56f), BuiltinIcon.Gear);
        Focus(ui.Pause, ui.Resume);

        ui.Failed = Dialog(root, "GameOver_Panel", UiTexts.FailedTitle, DialogSize, out window, Warning);
        Body(window, UiTexts.FailedBody);
        ui.FailedRetry = Row(window, 0, 3, "RetryButton", UiTexts.Retry, BuiltinIcon.Replay, primary: true);
        ui.FailedLevels = Row(window, 1, 3, "FailedLevelsButton", UiTexts.Levels, BuiltinIcon.Star);
        ui.FailedMenu = Row(window, 2, 3, "FailedMenuButton", UiTexts.Menu, BuiltinIcon.Home);
        Focus(ui.Failed, ui.FailedRetry);

        ui.Complete = Dialog(root, "NextLevel_Panel", UiTexts.CompleteTitle, DialogSize, out window, UiFactory.Positive);
        Body(window, UiTexts.CompleteBody);
        ui.CompleteNext = Row(window, 0, 3, "NextButton", UiTexts.Next, BuiltinIcon.Next, primary: true);
        ui.CompleteReplay = Row(window, 1, 3, "ReplayButton", UiTexts.Replay, BuiltinIcon.Replay);
        ui.CompleteMenu = Row(window, 2, 3, "CompleteMenuButton", UiTexts.Menu, BuiltinIcon.Home);
        Focus(ui.Complete, ui.CompleteNext);

        // After the last level there is no next one: the player picks any level again or goes home.
        ui.GameComplete = Dialog(root, "GameComplete_Panel", UiTexts.GameCompleteTitle, DialogSize, out window, UiFactory.Gold);
        Body(window, UiTexts.GameCompleteBody);
        ui.GameCompleteLevels = Row(window, 0, 3, "GameCompleteLevelsButton", UiTexts.Levels, BuiltinIcon.Star, primary: true);
        ui.GameCompleteReplay = Row(window, 1, 3, "GameCompleteReplayButton", UiTexts.Replay, BuiltinIcon.Replay);
        // Hidden, it still keeps the middle slot, because Row places buttons by index: Levels and
        // Menu stay at -230 and 230 with a gap between them until the replay button is switched
        // on.
        ui.GameCompleteReplay.Owner.SetActive(false);
        ui.GameCompleteMenu = Row(window, 2, 3, "GameCompleteMenuButton", UiTexts.Menu, BuiltinIcon.Home);
        Focus(ui.GameComplete, ui.GameCompleteLevels);

        // In the last level there is no next job to go on to: from the first frame the switch
        // takes the next button away and gives the end panel a replay of this one instead.
        var swap = rt.CreateObject("LastLevel_Switch", root).AddComponent<off_Self>();
        // Both buttons must exist by now, so this wiring has to stay after the complete and
        // game-complete dialogs.
        swap.restart1 = ui.CompleteNext.Owner;
        swap.restart2 = ui.GameCompleteReplay.Owner;

        ui.RateUs = Dialog(root, "RateUs_Panel", UiTexts.RateTitle, new Vector2(640f, 360f), out window, UiFactory.Gold);
        ui.RateUsText = Body(window, UiTexts.RateBody);
        ui.RateUsRate = Row(window, 0, 2, "RateButton", UiTexts.Rate, BuiltinIcon.Star, primary: true);
        ui.RateUsClose = Row(window, 1, 2, "RateCloseButton", UiTexts.NotNow, BuiltinIcon.Cross);
        Focus(ui.RateUs, ui.RateUsRate);
    }

    /// <summary>
    /// FadeIn goes from black to clear and uncovers the scene; FadeOut goes from clear to black and
    /// covers it. The canvas blocks no raycasts, so a full-screen fade doesn't swallow clicks.
    /// </summary>
    private static void Fades(GameRuntime rt, GameplayUiParts ui)
    {
        var canvas = UiFactory.Canvas(rt, "Fades", 20);
        canvas.BlocksRaycasts = false;
        canvas.Navigable = false;
        ui.FadeIn = Fade(canvas.Owner, "FadeIn", 1f, 0f);
        ui.FadeOut = Fade(canvas.Owner, "FadeOut", 0f, 1f);
    }

    private static void LoadingScreen(GameRuntime rt, GameplayUiParts ui)
    {
        var canvas = UiFactory.Canvas(rt, "LoadingCanvas", 30);
        canvas.Navigable = false;
        // Modal, unlike the fades, so the screens behind take no input while loading is shown.
        var panel = UiFactory.FullScreenPanel(canvas.Owner, "Loading_Panel", UiFactory.Night, modal: true);
        UiFactory.Title(panel, UiTexts.Loading, 300f, 52f);
        ui.LoadingStatus = UiFactory.Label(panel, "loading_status", "0%", UiFactory.Center, new Vector2(0f, 20f), new Vector2(300f, 50f), 34f, color: UiFactory.Gold, bold: true);
        ui.LoadingBar = UiFactory.ProgressBar(panel, "Loading_Bar", UiFactory.Center, new Vector2(0f, 80f), new Vector2(560f, 28f));
        UiFactory.Label(panel, "Tip", UiTexts.PauseTip, UiFactory.BottomCenter, new Vector2(0f, -60f), new Vector2(900f, 36f), 22f, color: UiFactory.TextMuted);
        panel.SetActive(false);
        ui.Loading = panel;
    }

    /// <summary>
    /// Returns the full-screen backdrop, which is what callers show and hide, and gives the window
    /// through the out parameter for the contents. The backdrop is already inactive when callers
    /// add their buttons.
    /// </summary>
    private static SceneObject Dialog(SceneObject root, string name, string title, Vector2 size, out SceneObject window, Color? accent = null)
    {
        var backdrop = UiFactory.FullScreenPanel(root, name, modal: true);
        window = UiFactory.WindowPanel(backdrop, "Window", size);
        var stripe = UiFactory.Element(window, "Accent", UiFactory.TopCenter, new Vector2(0f, 8f), new Vector2(size.X - 120f, 6f));
        UiFactory.RoundedImage(stripe, accent ?? UiFactory.Accent, 3f).RaycastTarget = false;
        UiFactory.Title(window, title, 52f, 40f);
        backdrop.SetActive(false);
        return backdrop;
    }

    private static UiText Body(SceneObject window, string text) =>
        UiFactory.Label(window, "Body", text, UiFactory.Center, new Vector2(0f, -20f), new Vector2(620f, 110f), 26f, color: UiFactory.TextMuted);

    /// <summary>
    /// The primary button also answers to Enter, so a dialog should have just one.
    /// </summary>
    private static UiButton Row(SceneObject window, int index, int count, string name, string text, BuiltinIcon icon, bool primary = false)
    {
        const float gap = 20f;
        var width = DialogButton.X;
        // Centres the row on the window. Three buttons step by 230 and land at -230, 0 and 230;
        // two land at -115 and 115. Dividing by 2f keeps the half step that integer division would
        // drop.
        var x = ((index - ((count - 1) / 2f)) * (width + gap));
        var position = new Vector2(x, -60f);
        return primary
            ? UiFactory.PrimaryButton(window, name, text, UiFactory.BottomCenter, position, DialogButton, icon, Key.Enter)
            : UiFactory.SecondaryButton(window, name, text, UiFactory.BottomCenter, position, DialogButton, icon);
    }

    // The hint lines follow the player's bindings (and the gamepad's buttons while one is connected).
    private static void Hints(SceneObject owner, UiText text, IReadOnlyList<(string Actions, string Fixed, string Does)> parts)
    {
        var hints = owner.AddComponent<Crosstown.Game.Frontend.BindingHints>();
        hints.text = text;
        // The spread makes a new list, which matters because HeldWeaponHint overwrites entries in
        // parts; the shared UiTexts list stays as it was.
        hints.parts = [.. parts];
    }

    /// <summary>
    /// Goes on the backdrop, the object that gets switched on, and needs the button to exist
    /// already, so it is called after the dialog's buttons are built.
    /// </summary>
    private static void Focus(SceneObject dialog, UiButton first) => dialog.AddComponent<DefaultFocus>().first = first;

    private static SceneObject Fade(SceneObject canvas, string name, float from, float to)
    {
        var fade = UiFactory.Fill(canvas, name);
        var image = fade.AddComponent<UiImage>();
        // Starts at the fade's first alpha, so the image already matches before ScreenFade changes
        // it.
        image.Color = Color.Black.WithAlpha(from);
        image.RaycastTarget = false;
        var blend = fade.AddComponent<ScreenFade>();
        blend.fromAlpha = from;
        blend.toAlpha = to;
        blend.seconds = GameplayTuning.FadeSeconds;
        // Uses the same time as the blend above; keep the two equal, so the timer and the fade end
        // together.
        fade.AddComponent<Fade_SetActive>().kill_timer = GameplayTuning.FadeSeconds;
        fade.SetActive(false);
        return fade;
    }
}
