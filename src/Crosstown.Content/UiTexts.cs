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
    public const string WalkHints = "W A S D  walk     Shift  run     Space  jump     Click  punch     F  get in     M  map     P  pause";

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

    // Loading screens.
    public const string Loading = "LOADING";
    public const string PauseTip = "Tip: press P or Esc to pause at any time.";
}
