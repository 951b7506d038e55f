/*
 * Assembles the start screen: the showroom and car, a controller object carrying the behaviours,
 * and a canvas with two branches, the splash and the menu interface. Each private builder creates
 * one panel, wires its buttons to the Script_Menu component by message name and returns the
 * panel's root, which Build stores on that component. The order matters where one panel needs
 * another, as with the more-games button and its panel, or the game settings panel and the
 * settings panel. At the end the panels are closed and the whole interface is switched off,
 * leaving the splash showing until WaitAndContinue takes over.
 */
using System.Numerics;
using Crosstown.Content.Prefabs;
using Crosstown.Engine;
using Crosstown.Engine.Input;
using Crosstown.Engine.UI;
using Crosstown.Game.Frontend;

namespace Crosstown.Content.Frontend;

/// <summary>
/// Build index 0: the splash, then the privacy notice or the main menu over the night showroom,
/// with settings, the more-games slot, the exit dialog and the loading screen.
/// </summary>
public static class MainMenuScene
{
    /// <summary>Name of the object carrying <see cref="Script_Menu"/>.</summary>
    public const string ControllerName = "MenuController";

    /// <summary>Builds the menu with the standard settings.</summary>
    public static void Build(GameRuntime rt) => Build(rt, FrontendTuning.Standard);

    /// <summary>Builds the menu.</summary>
    public static void Build(GameRuntime rt, FrontendTuning tuning)
    {
        // Checking both arguments first means a null throws before any object has been added to
        // the scene.
        ArgumentNullException.ThrowIfNull(rt);
        ArgumentNullException.ThrowIfNull(tuning);
        FrontendScenery.Light(rt);
        FrontendScenery.Camera(rt, new Vector3(2.6f, 2.3f, -8.6f), new Vector3(-2.2f, 0.9f, 0f));
        var platform = FrontendScenery.Showroom(rt, tuning.TurntableSpeed);
        var car = VehicleModels.Create(rt, ShownVehicle(rt), platform, "MenuCar");
        // The car is turned 35 degrees relative to the platform, so it keeps that offset as the
        // turntable moves.
        car.Transform.LocalEulerAngles = new Vector3(0, 35, 0);

        // Analytics start with the menu; the mediation placeholder stands beside it.
        var services = rt.CreateObject("Services");
        services.AddComponent<Crosstown.Game.Services.AnalyticsScript>();
        services.AddComponent<Crosstown.Game.Services.AdMediation>();

        // The controller has no parent, so it stays active when the interface below is switched
        // off. Behaviours that must run while their panel is hidden are therefore added to it.
        var controller = rt.CreateObject(ControllerName);
        var menu = controller.AddComponent<Script_Menu>();
        // The clip is set before the panels are built because the game settings panel below is
        // given the same clip.
        menu.clickSound = FrontendScenery.ClickSound(rt);
        menu.Is_Load_Bar = true;
        menu.is_Load_Circle = true;

        var canvas = FrontendScenery.Canvas(rt);
        // All menu panels hang under this one object, so a single switch shows or hides the lot.
        // The splash goes directly on the canvas instead.
        var ui = UiFactory.Fill(canvas, "MenuUI");

        // The menu is built before the more-games panel it opens, so it hands back the unfinished
        // switch and the button for the steps below to complete.
        menu.menu = BuildMenu(ui, menu, controller, tuning, out var moreGames, out var moreGamesButton);
        menu.Privacy = BuildPrivacy(ui, menu, tuning);
        menu.settings = BuildSettings(ui, menu, controller);
        var adsPanel = BuildMoreGames(ui, menu, controller, moreGamesButton);
        // This finishes the switch made in BuildMenu; until it is set, the MORE GAMES button has
        // no panel to show.
        moreGames.show = [adsPanel];
        menu.Exit = BuildExit(ui, menu);
        // This call needs the settings panel and the click sound, so it has to follow both
        // assignments.
        menu.gameSettings = GameSettingsPanel.Build(ui, controller, menu.settings, menu.clickSound).panel;
        controller.AddComponent<Crosstown.Game.Core.MusicDirector>();
        UiFactory.Label(ui, "Version", BuildInfo.ShortVersion, UiFactory.BottomRight, new Vector2(-130, -16), new Vector2(250, 22), 14f, TextAnchor.MiddleRight, UiFactory.TextMuted);
        var loading = FrontendScenery.LoadingScreen(ui, UiTexts.CoinsTip);
        menu.Loading = loading.Panel;
        menu.loading_status = loading.Status;
        menu.Loading_Bar = loading.Bar;
        // The panels were created active, so they are closed once they have been assigned to the
        // menu component.
        menu.Set_Menu(false, false, false, false, false);
        // The more-games panel is not held by the menu component; its two ScreenSwitch components
        // handle it, so it is closed separately.
        adsPanel.SetActive(false);

        ServiceCards.Build(rt);
        // The splash is a sibling of the menu interface, so it remains visible when that interface
        // is turned off.
        var splash = BuildSplash(canvas);
        var wait = controller.AddComponent<WaitAndContinue>();
        // The component is given the splash as the object in view and the hidden interface as its
        // counterpart, so both must exist by now.
        wait.a = splash;
        wait.b = ui;
        // Switched off last, after everything under it has been built and connected.
        ui.SetActive(false);
    }

    /// <summary>
    /// Builds the main column, coin counter and banner. The two out values let Build connect the
    /// more-games panel, which does not exist yet at this point.
    /// </summary>
    private static SceneObject BuildMenu(SceneObject ui, Script_Menu menu, SceneObject controller, FrontendTuning tuning, out ScreenSwitch moreGames, out SceneObject moreGamesButton)
    {
        var root = UiFactory.Fill(ui, "menu");
        var logo = UiFactory.Label(root, "Logo", UiTexts.Logo, UiFactory.TopLeft, new Vector2(290, 92), new Vector2(520, 96), 84f, TextAnchor.MiddleLeft, UiFactory.Accent, bold: true);
        logo.Outline = Color.FromHex(0x000000, 170);
        // This replaces the position passed to Label above, so the logo is moved by editing this
        // line. At x 300 and 520 wide it shares its left edge with the tagline below.
        logo.Owner.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(300, 96);
        UiFactory.Label(root, "Tagline", UiTexts.MenuTagline, UiFactory.TopLeft, new Vector2(300, 150), new Vector2(520, 30), 22f, TextAnchor.MiddleLeft, UiFactory.TextMuted, bold: true);

        var column = UiFactory.WindowPanel(root, "MenuColumn", new Vector2(380, 420), new Vector2(230, 430), anchor: UiFactory.TopLeft);
        // Positions are button centres. From the garage button down they step by 70, which leaves
        // 10 units between buttons 60 tall; the last ends at 380 in a column 420 high.
        var play = UiFactory.PrimaryButton(column, "Play_Button", UiTexts.Play, UiFactory.TopCenter, new Vector2(0, 60), new Vector2(320, 72), BuiltinIcon.Play);
        play.FocusFirst = true;
        Click(play, menu, "LoadScene", tuning.LevelSelectionScene);
        var garage = UiFactory.SecondaryButton(column, "Garage_Button", UiTexts.GarageTitle, UiFactory.TopCenter, new Vector2(0, 140), new Vector2(320, 60), BuiltinIcon.Star);
        Click(garage, menu, "LoadScene", tuning.GarageScene);
        var settings = UiFactory.SecondaryButton(column, "Settings_Button", UiTexts.SettingsTitle, UiFactory.TopCenter, new Vector2(0, 210), new Vector2(320, 60), BuiltinIcon.Gear);
        // The mode cards send this same message with their control mode as argument; the menu
        // button sends 0.
        Click(settings, menu, "Settings_Handler", 0);
        var more = UiFactory.SecondaryButton(column, "MoreGames_Button", "MORE GAMES", UiFactory.TopCenter, new Vector2(0, 280), new Vector2(320, 60), BuiltinIcon.Home);
        // Created with nothing to show; Build fills in the panel after BuildMoreGames has returned
        // it.
        moreGames = controller.AddComponent<ScreenSwitch>();
        Click(more, moreGames, nameof(ScreenSwitch.Switch));
        // The button's object is handed out, rather than the button itself, because PromoObject
        // takes it together with the placements.
        moreGamesButton = more.Owner;
        var exit = UiFactory.Button(column, "Exit_Button", UiTexts.Exit, UiFactory.TopCenter, new Vector2(0, 350), new Vector2(320, 60), UiFactory.Danger, UiFactory.TextColor, BuiltinIcon.Cross);
        Click(exit, menu, "Show_Exit");

        var coins = UiFactory.CoinCounter(root, "Coins", UiFactory.TopRight, new Vector2(-150, 52));
        controller.AddComponent<BalanceLabel>().text = coins;

        // The banner sits in the free strip under the showroom, clear of every menu button.
        var banner = UiFactory.InsetBox(root, "Banner", UiFactory.BottomCenter, new Vector2(190, -40), new Vector2(468, 64));
        // The slot behaviour sits on the controller because the banner object itself is switched
        // off below.
        var bannerSlot = controller.AddComponent<BannerSlot>();
        bannerSlot.slot = banner;
        bannerSlot.button = banner.AddComponent<UiButton>();
        // The inset box already carries an image, which the new button uses as the graphic it
        // tints.
        bannerSlot.button.TargetGraphic = banner.GetComponent<UiImage>();
        bannerSlot.icon = UiFactory.Element(banner, "BannerIcon", UiFactory.TopLeft, new Vector2(36, 32), new Vector2(52, 52)).AddComponent<UiImage>();
        // The icon and both texts ignore the pointer, so a click anywhere on the banner reaches
        // the button behind them.
        bannerSlot.icon.RaycastTarget = false;
        bannerSlot.title = UiFactory.Label(banner, "BannerText", "", UiFactory.TopLeft, new Vector2(250, 22), new Vector2(320, 28), 22f, TextAnchor.MiddleLeft, UiFactory.TextColor, bold: true);
        bannerSlot.title.RaycastTarget = false;
        var pitch = UiFactory.Label(banner, "BannerPitch", "AD  -  FREE IN THE STORE", UiFactory.TopLeft, new Vector2(250, 46), new Vector2(320, 20), 15f, TextAnchor.MiddleLeft, UiFactory.TextMuted);
        pitch.RaycastTarget = false;
        // The banner starts hidden with no icon or title, so no empty box shows before the slot
        // has content.
        banner.SetActive(false);

        UiFactory.Label(root, "Hint", UiTexts.MenuKeysHint, UiFactory.BottomLeft, new Vector2(250, -36), new Vector2(440, 30), 16f, TextAnchor.MiddleLeft, UiFactory.TextMuted);
        return root;
    }

    /// <summary>
    /// Builds the consent window, with the policy link on the left and the accept button, which has
    /// first focus, on the right.
    /// </summary>
    private static SceneObject BuildPrivacy(SceneObject ui, Script_Menu menu, FrontendTuning tuning)
    {
        var root = UiFactory.FullScreenPanel(ui, "Privacy", modal: true);
        var window = UiFactory.WindowPanel(root, "PrivacyWindow", new Vector2(820, 420));
        UiFactory.Title(window, UiTexts.PrivacyTitle, top: 56f, fontSize: 40f);
        var lines = UiTexts.PrivacyLines;
        for (var i = 0; i < lines.Count; i++)
        {
            // Lines are 40 apart, centred at 130, 170, 210 and so on, and the one at index 3 is
            // drawn brighter. Five fit: a sixth would reach down to 348, while the buttons start
            // at 332.
            UiFactory.Label(window, "Line" + i, lines[i], UiFactory.TopCenter, new Vector2(0, 130 + (i * 40)), new Vector2(760, 36), 23f, color: i == 3 ? UiFactory.TextColor : UiFactory.TextMuted);
        }

        var policy = UiFactory.SecondaryButton(window, "Policy_Link", UiTexts.PrivacyPolicy, UiFactory.BottomCenter, new Vector2(-170, -56), new Vector2(300, 64), BuiltinIcon.Next);
        // The address comes from the tuning and is passed along as the message argument.
        Click(policy, menu, "Visit", tuning.PrivacyPolicyUrl);
        var accept = UiFactory.Button(window, "Accept", UiTexts.Accept, UiFactory.BottomCenter, new Vector2(170, -56), new Vector2(300, 64), UiFactory.Positive, UiFactory.TextColor, BuiltinIcon.Check);
        accept.FocusFirst = true;
        Click(accept, menu, "Accept");
        return root;
    }

    /// <summary>
    /// Builds the driving controls window. The three mode buttons are stored on the menu component,
    /// and each also gets its own highlight behaviour on the controller.
    /// </summary>
    private static SceneObject BuildSettings(SceneObject ui, Script_Menu menu, SceneObject controller)
    {
        var root = UiFactory.FullScreenPanel(ui, "settings", modal: true);
        var window = UiFactory.WindowPanel(root, "SettingsWindow", new Vector2(1000, 560));
        UiFactory.Title(window, UiTexts.SettingsTitle, top: 52f, fontSize: 42f);
        UiFactory.Label(window, "Subtitle", UiTexts.DrivingControls, UiFactory.TopCenter, new Vector2(0, 104), new Vector2(600, 30), 22f, color: UiFactory.TextMuted, bold: true);

        var on = UiFactory.Icon(BuiltinIcon.Check);
        var off = UiFactory.Icon(BuiltinIcon.Circle);
        // One pair of sprites serves all three modes and is also passed to the cards below, so the
        // menu and the highlights work with the same sprite objects.
        menu.T_ON = menu.S_ON = menu.G_ON = on;
        menu.T_OFF = menu.S_OFF = menu.G_OFF = off;
        // Cards are 280 wide and 310 apart, so 30 units separate them, and the outer edges at 450
        // stay inside the window's half width of 500.
        menu.Touch = ModeCard(window, controller, menu, "Touch", Script_Menu.ControlTouch, -310, "BUTTONS", ["Pedal and arrow buttons", "on screen, pressed with", "the mouse or the keys."], BuiltinIcon.ArrowRight, on, off);
        menu.Steer = ModeCard(window, controller, menu, "Steer", Script_Menu.ControlSteer, 0, "STEERING WHEEL", ["An on-screen wheel you", "drag with the mouse to", "steer left and right."], BuiltinIcon.Circle, on, off);
        menu.Gyro = ModeCard(window, controller, menu, "Gyro", Script_Menu.ControlGyro, 310, "TILT", ["Steer by moving the", "mouse across the screen,", "like tilting a phone."], BuiltinIcon.Replay, on, off);

        var privacy = UiFactory.SecondaryButton(window, "Privacy_Button", UiTexts.Privacy, UiFactory.BottomCenter, new Vector2(-300, -58), new Vector2(260, 60), BuiltinIcon.Lock);
        Click(privacy, menu, "Policy");
        var more = UiFactory.SecondaryButton(window, "GameSettings_Button", UiTexts.GameOptions, UiFactory.BottomCenter, new Vector2(0, -58), new Vector2(280, 60), BuiltinIcon.Gear);
        Click(more, menu, "Open_GameSettings");
        var ok = UiFactory.PrimaryButton(window, "Sett_OK", UiTexts.Ok, UiFactory.BottomCenter, new Vector2(300, -58), new Vector2(260, 60), BuiltinIcon.Check);
        ok.FocusFirst = true;
        Click(ok, menu, "Sett_OK");
        return root;
    }

    /// <summary>
    /// Builds one selectable card. The mark at its foot carries the on or off sprite, while the
    /// card's background is left to ModeCardHighlight.
    /// </summary>
    private static UiButton ModeCard(SceneObject window, SceneObject controller, Script_Menu menu, string name, int mode, float x, string title, string[] lines, BuiltinIcon icon, Sprite on, Sprite off)
    {
        var card = UiFactory.Element(window, name, UiFactory.Center, new Vector2(x, 10), new Vector2(280, 270));
        var background = UiFactory.RoundedImage(card, UiFactory.Inset, 18f);
        var button = card.AddComponent<UiButton>();
        UiFactory.IconImage(card, "Icon", icon, UiFactory.TopCenter, new Vector2(0, 52), 56f, UiFactory.Accent);
        UiFactory.Label(card, "Name", title, UiFactory.TopCenter, new Vector2(0, 106), new Vector2(260, 34), 24f, bold: true);
        for (var i = 0; i < lines.Length; i++)
        {
            // Text lines are centred at 146, 172 and 198. The mark begins at 223, so a fourth
            // line, which would end at 237, would run into it.
            UiFactory.Label(card, "Text" + i, lines[i], UiFactory.TopCenter, new Vector2(0, 146 + (i * 26)), new Vector2(260, 26), 18f, color: UiFactory.TextMuted);
        }

        var mark = UiFactory.IconImage(card, "Mark", BuiltinIcon.Circle, UiFactory.BottomCenter, new Vector2(0, -30), 34f, UiFactory.TextColor);
        // The mark takes the caller's off sprite, the same object the menu component holds, so
        // each card starts unselected.
        mark.Sprite = off;
        // The button tints the mark and not the card, so hover and press colours do not disturb
        // the background colours set for the highlight.
        button.TargetGraphic = mark;
        button.HighlightedColor = new Color(255, 220, 150);
        button.PressedColor = new Color(200, 200, 200);
        Click(button, menu, "Settings_Handler", mode);

        // The highlight is given the button and the on sprite rather than a mode number, so it
        // needs no knowledge of which mode the card stands for.
        var highlight = controller.AddComponent<ModeCardHighlight>();
        highlight.button = button;
        highlight.onSprite = on;
        highlight.background = background;
        highlight.normalColor = UiFactory.Inset;
        highlight.selectedColor = Color.FromHex(0x2F5B93);
        return button;
    }

    /// <summary>
    /// Builds the panel with four ad slots and a text for when there is nothing to offer. It needs
    /// the menu's own button because PromoObject is given that as well.
    /// </summary>
    private static SceneObject BuildMoreGames(SceneObject ui, Script_Menu menu, SceneObject controller, SceneObject moreGamesButton)
    {
        var root = UiFactory.FullScreenPanel(ui, "AdsPanel", modal: true);
        var window = UiFactory.WindowPanel(root, "MoreGamesWindow", new Vector2(900, 440));
        UiFactory.Title(window, "MORE GAMES", top: 52f, fontSize: 40f);
        var placements = new List<SceneObject>();
        for (var i = 0; i < 4; i++)
        {
            // Slot centres fall at -285, -95, 95 and 285, leaving 20 units between slots 170 wide.
            var slot = UiFactory.InsetBox(window, "IconPlacement_" + i, UiFactory.Center, new Vector2(-285 + (i * 190), -6), new Vector2(170, 200));
            var button = slot.AddComponent<UiButton>();
            button.TargetGraphic = slot.GetComponent<UiImage>();
            button.HighlightedColor = new Color(255, 220, 150);
            var icon = UiFactory.Element(slot, "Icon", UiFactory.TopCenter, new Vector2(0, 78), new Vector2(128, 128)).AddComponent<UiImage>();
            // As on the banner, the picture and caption let the pointer through to the slot's
            // button.
            icon.RaycastTarget = false;
            var caption = UiFactory.Label(slot, "Caption", "", UiFactory.BottomCenter, new Vector2(0, -20), new Vector2(164, 26), 17f, color: UiFactory.TextColor, bold: true);
            caption.RaycastTarget = false;
            var ad = slot.AddComponent<Crosstown.Game.Services.TSIconAds>();
            ad.image = icon;
            ad.button = button;
            ad.caption = caption;
            // Each slot asks for a different ad by its index, 0 to 3, from left to right.
            ad.indexOfAd = i;
            placements.Add(slot);
        }

        // Kept as an object because PromoObject receives it next to the placements. It lies across
        // the middle of the slots, so the two are not meant to be seen together.
        var empty = UiFactory.Label(window, "NoGames", "no other games right now", UiFactory.Center, new Vector2(0, -6), new Vector2(760, 40), 26f, color: UiFactory.TextMuted).Owner;
        // Called after the loop, when the list holds all four slots.
        PromoObject.Build(ui.Runtime, root, placements, moreGamesButton, empty);

        // This second switch only hides the panel, while the one made in BuildMenu only shows it.
        var close = controller.AddComponent<ScreenSwitch>();
        close.hide = [root];
        var closeButton = UiFactory.PrimaryButton(window, "CancelMoreGames", "CLOSE", UiFactory.BottomCenter, new Vector2(0, -40), new Vector2(260, 60), BuiltinIcon.Cross);
        Click(closeButton, menu, "play_ClickSound");
        ClickMessages.Wire(closeButton, close, nameof(ScreenSwitch.Switch));
        return root;
    }

    /// <summary>
    /// Builds the quit question. The N and Y keys act as shortcuts for the two buttons.
    /// </summary>
    private static SceneObject BuildExit(SceneObject ui, Script_Menu menu)
    {
        var root = UiFactory.FullScreenPanel(ui, "Exit", modal: true);
        var window = UiFactory.WindowPanel(root, "ExitWindow", new Vector2(600, 320));
        UiFactory.Title(window, UiTexts.QuitTitle, top: 58f, fontSize: 40f);
        UiFactory.Label(window, "Question", UiTexts.QuitBody, UiFactory.TopCenter, new Vector2(0, 130), new Vector2(560, 36), 24f, color: UiFactory.TextMuted);
        var no = UiFactory.SecondaryButton(window, "NO", UiTexts.No, UiFactory.BottomCenter, new Vector2(-135, -62), new Vector2(230, 64), BuiltinIcon.Cross, Key.N);
        // No has first focus, so confirming straight away does not quit the game.
        no.FocusFirst = true;
        Click(no, menu, "NO");
        var yes = UiFactory.Button(window, "yes", UiTexts.Yes, UiFactory.BottomCenter, new Vector2(135, -62), new Vector2(230, 64), UiFactory.Danger, UiFactory.TextColor, BuiltinIcon.Check, Key.Y);
        Click(yes, menu, "yes");
        return root;
    }

    // The player's own chosen car turns on the platform; one he does not own (a stale key) never does.
    private static int ShownVehicle(GameRuntime rt)
    {
        var chosen = rt.Prefs.GetInt(Crosstown.Game.Core.PrefKeys.MySelected_Player_Car);
        // Car 0 counts as owned without a lookup; any other needs its unlock key set to 1. If 2 is
        // stored and its key reads 0, the menu shows car 0.
        var owned = chosen == 0 || rt.Prefs.GetInt(Crosstown.Game.Core.PrefKeys.Unlocked_Car(chosen)) == 1;
        // Ownership alone is not enough: a negative or too large number also falls back to 0,
        // since the result is used to pick a model.
        return owned && chosen >= 0 && chosen < VehicleModels.Count ? chosen : 0;
    }

    /// <summary>
    /// Builds the opening screen on a modal panel and leaves it active, as it is the first thing to
    /// be shown.
    /// </summary>
    private static SceneObject BuildSplash(SceneObject canvas)
    {
        var splash = UiFactory.FullScreenPanel(canvas, "Splash", UiFactory.Night, modal: true);
        var logo = UiFactory.Label(splash, "Logo", UiTexts.Logo, UiFactory.Center, new Vector2(0, -30), new Vector2(1000, 140), 128f, color: UiFactory.Accent, bold: true);
        logo.Outline = Color.FromHex(0x000000, 170);
        UiFactory.Label(splash, "Tagline", UiTexts.SplashTagline, UiFactory.Center, new Vector2(0, 70), new Vector2(800, 40), 30f, color: UiFactory.TextMuted, bold: true);
        UiFactory.Label(splash, "Studio", UiTexts.Studio, UiFactory.BottomCenter, new Vector2(0, -50), new Vector2(800, 30), 18f, color: UiFactory.TextMuted);
        return splash;
    }

    private static void Click(UiButton button, Script_Menu menu, string message, object? argument = null)
    {
        // The click sound is wired ahead of the action for buttons that talk to the menu
        // component. Both messages are plain strings and must match the component's handlers.
        ClickMessages.Wire(button, menu, "play_ClickSound");
        ClickMessages.Wire(button, menu, message, argument);
    }

    /// <summary>
    /// Chosen by the compiler when the target is a ScreenSwitch. It wires the message alone,
    /// because the sound handler belongs to the menu component.
    /// </summary>
    private static void Click(UiButton button, ScreenSwitch target, string message)
    {
        ClickMessages.Wire(button, target, message);
    }
}
