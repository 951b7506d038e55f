/*
 * Builds the level selection screen in one pass: the showroom with the chosen car, the controller
 * object, then the canvas with its cards and buttons. The Script_LevelSelection component is
 * created before the interface, because the click wiring needs it as the target of messages. Each
 * card is stored in the component's Level array under its zero-based level number, and that number
 * is also what a click on the card sends. The loading panel comes last and is handed to the same
 * component.
 */
using System.Globalization;
using System.Numerics;
using Crosstown.Content.Prefabs;
using Crosstown.Engine;
using Crosstown.Engine.UI;
using Crosstown.Game.Core;
using Crosstown.Game.Frontend;

namespace Crosstown.Content.Frontend;

/// <summary>Build index 1: ten level cards with lock and selection marks, Play and Back.</summary>
public static class LevelSelectionScene
{
    /// <summary>Name of the object carrying <see cref="Script_LevelSelection"/>.</summary>
    public const string ControllerName = "LevelSelection";

    /// <summary>Name of level card <paramref name="level"/>.</summary>
    public static string LevelButtonName(int level) => "Level_" + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>Builds the screen with the standard settings.</summary>
    public static void Build(GameRuntime rt) => Build(rt, FrontendTuning.Standard);

    /// <summary>Builds the screen.</summary>
    public static void Build(GameRuntime rt, FrontendTuning tuning)
    {
        // Both arguments are checked before anything is created, so a null leaves no half-built
        // scene behind.
        ArgumentNullException.ThrowIfNull(rt);
        ArgumentNullException.ThrowIfNull(tuning);
        FrontendScenery.Light(rt);
        FrontendScenery.Camera(rt, new Vector3(-3.5f, 2.2f, -9.5f), new Vector3(0.5f, 1.6f, 4f), 50f);
        var platform = FrontendScenery.Showroom(rt, tuning.TurntableSpeed);
        var chosen = rt.Prefs.GetInt(PrefKeys.MySelected_Player_Car);
        // A stored choice outside 0 to Count - 1 falls back to model 0, so a stale preference
        // cannot index past the models. The car is parented to the showroom platform.
        VehicleModels.Create(rt, chosen >= 0 && chosen < VehicleModels.Count ? chosen : 0, platform, "ChosenCar");

        ServiceCards.Build(rt);
        PromoObject.Build(rt);
        var controller = rt.CreateObject(ControllerName);
        var screen = controller.AddComponent<Script_LevelSelection>();
        screen.clickSound = FrontendScenery.ClickSound(rt);
        screen.Is_Load_Bar = true;
        screen.is_Load_Circle = true;
        // The lock rules come from the tuning object, so a custom tuning can change which levels
        // open without touching the layout.
        screen.Lock_Levels = tuning.LockLevels;
        screen.Unlock_Levels = tuning.UnlockLevels;
        screen.Unlock_Limited = tuning.UnlockLimited;
        screen.No_Of_Levels = tuning.UnlockedLevelCount;

        var canvas = FrontendScenery.Canvas(rt);
        var dim = UiFactory.FullScreenPanel(canvas, "Backdrop", Color.FromHex(0x0B1220, 110));
        // The backdrop covers the whole screen, so it must not take pointer hits meant for the
        // controls.
        dim.GetComponent<UiImage>()!.RaycastTarget = false;
        FrontendScenery.ScreenTitle(canvas, UiTexts.SelectLevelTitle);
        UiFactory.Label(canvas, "Subtitle", UiTexts.SelectLevelSubtitle, UiFactory.TopCenter, new Vector2(0, 98), new Vector2(800, 30), 22f, color: UiFactory.TextMuted);
        var back = FrontendScenery.BackButton(canvas);
        Click(back, screen, "Back", tuning.MenuScene);
        var coins = UiFactory.CoinCounter(canvas, "Coins", UiFactory.TopRight, new Vector2(-150, 52));
        controller.AddComponent<BalanceLabel>().text = coins;

        var window = UiFactory.WindowPanel(canvas, "LevelWindow", new Vector2(1100, 400), new Vector2(0, 10));
        var notice = controller.AddComponent<LockedLevelNotice>();
        notice.text = UiFactory.Label(canvas, "Locked_Notice", "", UiFactory.BottomCenter, new Vector2(0, -130), new Vector2(800, 32), 24f, color: UiFactory.Gold, bold: true);
        // The notice starts hidden with an empty text; a card's refusal reaches it through the
        // listener added in the loop below.
        notice.text.Owner.SetActive(false);
        // The array is sized before the loop because each card is written straight into its slot,
        // and the slot index is the level number.
        screen.Level = new UiButton[tuning.LevelCount];
        var perRow = 5;
        for (var i = 0; i < tuning.LevelCount; i++)
        {
            var col = i % perRow;
            var row = i / perRow;
            // Columns are centred on the window: with five per row, x runs -410, -205, 0, 205,
            // 410, leaving 25 units between cards 180 wide.
            var x = (col - ((perRow - 1) / 2f)) * 205f;
            // Row 0 sits at -90 and row 1 at 90. A third row would land at 270, beyond the
            // window's half height of 200, so more than ten levels need a new layout.
            var y = (row * 180f) - 90f;
            var card = LevelCard(window, screen, i, new Vector2(x, y));
            // The listener runs after the loop has moved on, and a for variable is shared by all
            // its closures. Without this copy each card would report the final value of i.
            var level = i;
            card.OnRefused.AddListener(() => notice.Refused(card, level));
            screen.Level[i] = card;
        }

        var play = UiFactory.PrimaryButton(canvas, "Play_Button", UiTexts.Play, UiFactory.BottomCenter, new Vector2(0, -70), new Vector2(340, 76), BuiltinIcon.Play);
        play.FocusFirst = true;
        // The scene to load travels as the message argument, so the button works with whichever
        // gameplay scene the tuning names.
        Click(play, screen, "LoadScene", tuning.GameplayScene);
        UiFactory.Label(canvas, "Hint", "ARROWS / D-PAD TO MOVE   ENTER / A TO CHOOSE   ESC TO GO BACK", UiFactory.BottomCenter, new Vector2(0, -18), new Vector2(900, 26), 16f, color: UiFactory.TextMuted);

        var loading = FrontendScenery.LoadingScreen(canvas, UiTexts.ArrowTip);
        screen.Loading = loading.Panel;
        screen.loading_status = loading.Status;
        screen.Loading_Bar = loading.Bar;
    }

    private static UiButton LevelCard(SceneObject parent, Script_LevelSelection screen, int level, Vector2 position)
    {
        var card = UiFactory.Element(parent, LevelButtonName(level), UiFactory.Center, position, new Vector2(180, 150));
        var body = UiFactory.RoundedImage(card, UiFactory.Secondary, 18f);
        var button = card.AddComponent<UiButton>();
        button.TargetGraphic = body;
        button.HighlightedColor = new Color(225, 225, 225);
        button.PressedColor = new Color(185, 185, 185);
        button.DisabledColor = new Color(120, 130, 150, 200);

        // Child 0 is the lock and child 1 the selection marker: the screen's behaviour switches them by position.
        var lockIcon = UiFactory.Fill(card, "Lock");
        UiFactory.RoundedImage(lockIcon, Color.FromHex(0x0B1220, 150), 18f).RaycastTarget = false;
        UiFactory.LockIcon(lockIcon, "Padlock", 40f, UiFactory.BottomCenter, new Vector2(0, -26));

        var marker = UiFactory.Fill(card, "Marker");
        var bar = UiFactory.Element(marker, "Bar", UiFactory.BottomCenter, new Vector2(0, -9), new Vector2(140, 6));
        UiFactory.RoundedImage(bar, UiFactory.Accent, 3f).RaycastTarget = false;
        var badge = UiFactory.Element(marker, "Badge", UiFactory.TopRight, new Vector2(-6, 6), new Vector2(40, 40));
        UiFactory.RoundedImage(badge, UiFactory.Accent, 20f).RaycastTarget = false;
        UiFactory.IconImage(badge, "Check", BuiltinIcon.Check, UiFactory.Center, Vector2.Zero, 24f, UiFactory.TextOnAccent);
        // The marker starts hidden while the lock starts visible; the screen component decides the
        // real state of both.
        marker.SetActive(false);

        // The caption and number are added after the lock and marker, which keeps those two at
        // child positions 0 and 1.
        UiFactory.Label(card, "Caption", UiTexts.LevelCaption, UiFactory.TopCenter, new Vector2(0, 28), new Vector2(160, 26), 18f, color: UiFactory.TextMuted, bold: true);
        // Players see levels counted from one, while the object name and the click argument count
        // from zero: the card Level_0 shows 1 and sends 0.
        UiFactory.Label(card, "Number", (level + 1).ToString(CultureInfo.InvariantCulture), UiFactory.Center, new Vector2(0, -6), new Vector2(160, 60), 52f, bold: true);
        Click(button, screen, "Set_Level", level);
        return button;
    }

    private static void Click(UiButton button, Script_LevelSelection screen, string message, object? argument = null)
    {
        // The sound is wired before the action, so each button made through this helper has both.
        // The message is a plain string, so renaming the handler on the component means changing
        // it here as well.
        ClickMessages.Wire(button, screen, "play_ClickSound");
        ClickMessages.Wire(button, screen, message, argument);
    }
}
