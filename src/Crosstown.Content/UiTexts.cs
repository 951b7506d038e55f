namespace Crosstown.Content;

/// <summary>
/// The on-screen texts of our own making (captions, buttons, hints, dialog bodies), kept in one
/// table so they read together and change in one place. The texts the game's design quotes
/// (instructions, stored keys, named messages) stay with the behaviours that show them.
/// </summary>
public static class UiTexts
{
    // The city scene's HUD and controls.
    public const string TimeCaption = "TIME";
    public const string PlantingBomb = "PLANTING BOMB...";
    public const string Helicopter = "HELICOPTER";
    public const string DriveHints = "W S  gas / brake     A D  steer     Space  handbrake     F  get out     C  camera";
    public const string CarHealthCaption = "CAR";
    /// <summary>The driving hints as written from the bindings: actions, a fixed key, what they do.</summary>
    public static readonly IReadOnlyList<(string Actions, string Fixed, string Does)> DriveHintParts =
    [
        ("Accelerate,Brake", "", "gas / brake"), ("SteerLeft,SteerRight", "", "steer"), ("Jump", "", "handbrake"),
        ("Car", "", "get out"), ("Camera", "", "camera"),
    ];

    /// <summary>The walking hints as written from the bindings.</summary>
    public static readonly IReadOnlyList<(string Actions, string Fixed, string Does)> WalkHintParts =
    [
        ("Accelerate,SteerLeft,Brake,SteerRight", "", "walk"), ("", "MOUSE", "look"), ("Run", "", "run"), ("Jump", "", "jump"),
        ("Attack", "", Punch), ("Car", "", "get in"), ("Map", "", "map"), ("Pause", "", "pause"),
    ];

    public const string WalkHints = "W A S D  walk     Mouse  look     Shift  run     Space  jump     Click  punch     F  get in     M  map     P  pause";

    // What the attack key does on foot, with empty hands and with the weapon held.
    public const string Punch = "punch";
    public const string SwingBat = "swing bat";
    public const string SwingHammer = "swing hammer";

    // The city scene's dialogs.
    public const string MissionTitle = "MISSION";
    public const string PausedTitle = "PAUSED";
    public const string Resume = "RESUME";
    public const string Restart = "RESTART";
    public const string Levels = "LEVELS";
    public const string MainMenu = "MAIN MENU";
    public const string FailedTitle = "MISSION FAILED";
    public const string FailedBody = "The job went wrong. Shake it off and try again.";
    public const string Retry = "RETRY";
    public const string Menu = "MENU";
    public const string CompleteTitle = "MISSION COMPLETE";
    public const string CompleteBody = "Nice work. The boss has another job for you.";
    public const string Next = "NEXT";
    public const string Replay = "REPLAY";
    public const string GameCompleteTitle = "ALL MISSIONS COMPLETE";
    public const string GameCompleteBody = "The city is yours. Replay any job from the level selection.";
    public const string RateTitle = "ENJOYING CROSSTOWN?";
    public const string RateBody = "If you like the game, a rating helps a lot.";
    public const string Rate = "RATE";
    public const string NotNow = "NOT NOW";
    public const string RateThanks = "Thank you! Your support keeps the city running.";

    // The menus, the level selection and the garage.
    public const string SelectLevelTitle = "SELECT LEVEL";
    public const string SelectLevelSubtitle = "Finish a level to unlock the next one.";
    public const string Play = "PLAY";
    public const string ArrowTip = "Tip: follow the arrow on the screen to find your next goal.";
    public const string LevelCaption = "LEVEL";
    public const string GarageTitle = "GARAGE";
    public const string WeaponsTip = "Tip: every vehicle carries its own set of weapons.";
    public const string Weapons = "WEAPONS";
    public const string Vehicles = "VEHICLES";
    public const string VehicleCaption = "VEHICLE";
    public const string WeaponCaption = "WEAPON";
    public const string Price = "PRICE";
    public const string Buy = "BUY";
    public const string NotEnoughCoinsTitle = "NOT ENOUGH COINS";
    public const string NotEnoughCoinsBody = "Finish levels in the city to earn more coins.";
    public const string Selected = "SELECTED";
    public const string Select = "SELECT";
    public const string Equipped = "EQUIPPED";
    public const string Equip = "EQUIP";
    public const string Back = "BACK";
    public const string GarageKeysHint = "A / D  BROWSE     W  WEAPONS     ESC  BACK";
    public const string WeaponsKeysHint = "A / D  BROWSE     ESC  BACK TO VEHICLES";

    // The main menu, its dialogs and the splash.
    public const string CoinsTip = "Tip: win levels to earn coins for new cars and weapons in the garage.";
    public const string Logo = "CROSSTOWN";
    public const string MenuTagline = "RUN THE CITY. ONE JOB AT A TIME.";
    public const string SettingsTitle = "SETTINGS";
    public const string Exit = "EXIT";
    public const string MenuKeysHint = "ARROWS MOVE   ENTER SELECTS   ESC QUITS";
    public const string PrivacyTitle = "YOUR PRIVACY";
    public const string PrivacyPolicy = "PRIVACY POLICY";
    public const string Accept = "ACCEPT";
    public const string DrivingControls = "DRIVING CONTROLS";
    public const string Privacy = "PRIVACY";
    public const string Ok = "OK";
    public const string GameOptions = "GAME OPTIONS";
    public const string QuitTitle = "QUIT GAME?";
    public const string QuitBody = "The city will be waiting for you.";
    public const string No = "NO";
    public const string Yes = "YES";
    public const string SplashTagline = "RUN THE CITY";
    public const string Studio = "A CROSSTOWN STUDIOS GAME";

    /// <summary>The privacy notice of the first start, line by line.</summary>
    public static readonly IReadOnlyList<string> PrivacyLines =
    [
        "Crosstown keeps your progress, coins and settings on this computer.",
        "Advertising and analytics services may record anonymous usage data",
        "to keep the game free. Read the privacy policy for the details.",
        "Press ACCEPT to agree and start playing.",
    ];

    // Loading screens.
    public const string Loading = "LOADING";
    public const string PauseTip = "Tip: press P or Esc to pause at any time.";
}
