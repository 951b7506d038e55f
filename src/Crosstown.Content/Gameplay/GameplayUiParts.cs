/*
 * Carries references from GameplayUi.Build to the code that wires up the level, and has no
 * behaviour of its own. The fields start as null! to quiet the compiler, so they are really null
 * until the build step that owns them has run; a new field needs an assignment there too, or its
 * first use fails.
 */
using Crosstown.Engine;
using Crosstown.Engine.UI;
using Crosstown.Kits.Minimap;
using Crosstown.Kits.Traffic;

namespace Crosstown.Content.Gameplay;

/// <summary>What the city scene's screens hand to the level director's wiring.</summary>
internal sealed class GameplayUiParts
{
    public SceneObject Hud = null!;
    public UiText Balance = null!;
    public SceneObject TimerDisplay = null!;
    public UiText Minutes = null!;
    public UiText Seconds = null!;
    public UiButton PauseButton = null!;
    /// <summary>
    /// The marks object inside the map, not the whole minimap; Map holds the component itself.
    /// </summary>
    public SceneObject Minimap = null!;
    public UiImage MapBackground = null!;
    /// <summary>
    /// May be the same image as MapBackground, when the map has no mask.
    /// </summary>
    public UiImage MapMask = null!;
    public Canvas DriveCanvas = null!;
    public Minimap Map = null!;
    public VehicleDashboard Dashboard = null!;
    public SceneObject CarHealth = null!;
    public UiImage CarHealthBar = null!;
    public SceneObject WalkControls = null!;
    public SceneObject BikeControls = null!;
    public TrafficControlHub Hub = null!;
    public SceneObject BombCanvas = null!;
    public UiImage BombProgress = null!;
    public SceneObject Helli = null!;
    public SceneObject Sniper = null!;

    public SceneObject Instructions = null!;
    public UiText InstructionText = null!;
    public UiButton InstructionOk = null!;

    public SceneObject Pause = null!;
    public UiButton Resume = null!;
    public UiButton PauseRestart = null!;
    public UiButton PauseLevels = null!;
    public UiButton PauseMenu = null!;
    public UiButton PauseSettings = null!;

    public SceneObject Failed = null!;
    public UiButton FailedRetry = null!;
    public UiButton FailedLevels = null!;
    public UiButton FailedMenu = null!;

    public SceneObject Complete = null!;
    public UiButton CompleteNext = null!;
    public UiButton CompleteReplay = null!;
    public UiButton CompleteMenu = null!;

    public SceneObject GameComplete = null!;
    public UiButton GameCompleteLevels = null!;
    /// <summary>
    /// Starts hidden, unlike the two buttons beside it.
    /// </summary>
    public UiButton GameCompleteReplay = null!;
    public UiButton GameCompleteMenu = null!;

    public SceneObject RateUs = null!;
    /// <summary>
    /// Kept because its wording can be replaced; the other dialogs' body labels are not stored.
    /// </summary>
    public UiText RateUsText = null!;
    public UiButton RateUsRate = null!;
    public UiButton RateUsClose = null!;

    public SceneObject FadeIn = null!;
    public SceneObject FadeOut = null!;

    public SceneObject Loading = null!;
    /// <summary>
    /// Separate from LoadingBar, so progress has to be written to both.
    /// </summary>
    public UiText LoadingStatus = null!;
    public UiImage LoadingBar = null!;
}
