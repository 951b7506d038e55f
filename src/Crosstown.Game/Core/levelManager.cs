using System.Globalization;
using Crosstown.Engine;
using Crosstown.Engine.Audio;
using Crosstown.Engine.Rendering;
using Crosstown.Engine.Scenes;
using Crosstown.Engine.UI;
using Crosstown.Kits.Ads;
using Crosstown.Kits.Character;
using Crosstown.Kits.Minimap;
using Crosstown.Kits.Traffic;
using Crosstown.Kits.Vehicles;

namespace Crosstown.Game.Core;

/// <summary>
/// The level director of the city scene: sets up the chosen level, runs its clock and the balance
/// display, shows instructions, pauses, and ends the level with the right panel. Mission objects
/// talk to it only by named messages.
/// </summary>
public sealed partial class levelManager : Behaviour
{
    /// <summary>Name of the director's scene object: mission objects send it messages and the behaviours that may look it up use this name.</summary>
    public const string ObjectName = "LevelManager";

    /// <summary>The boss instruction shown at the start of levels 1 to 9 (followed by the level's number + 1).</summary>
    public const string BossInstructionPrefix = "Go To The Boss for instructions level ";

    /// <summary>The first instruction of level 0, after its opening cut scene.</summary>
    public const string FirstMissionInstruction = "go to the Boss for the mission 1";

    public List<SceneObject> Vehicle = new();
    public List<SceneObject> level = new();
    public List<SceneObject> CutScene = new();
    public int Vehicle_ID;
    public int NewBalance;
    public int MyBalance;
    public bool Is_TestLevel;
    public int level_id;
    public SceneObject? GameOver_;
    public SceneObject? NextLevel_;
    public SceneObject? Pause_;
    public SceneObject? RateUs_Panel;
    public SceneObject? Instructions_Panel;
    public SceneObject? GameComplete_panel;
    public SceneObject? Arrow_parent;
    public SceneObject? Start_Point;
    public UiText? Balance_Text;
    public UiText? min;
    public UiText? sec;
    public UiText? Instructions;
    public Camera? Env_Camera;
    public Canvas? drive_canvas;
    public SceneObject? Helli;
    public SceneObject? Sniper;
    public SceneObject? timer_display;
    public MeshRenderer? m_renderer_Cloth;
    public List<string> _Cloths = new();
    public VehicleController? Drive_Target;
    public UiText? loading_status;
    public SceneLoadOperation? _async;
    public SceneObject? Loading;
    public UiImage? Loading_Bar;
    public bool Is_Load_Bar;
    public bool is_Load_Circle;
    public AudioSource? clickSound;
    public bool is_Once_Ad;
    public bool replay;
    public bool isGameStarted = true;
    public SceneObject? FadeIn;
    public SceneObject? FadeOut;
    public List<SceneObject> Map_Elements = new();
    public UiImage? map_Bg;
    public UiImage? map_Mask;
    public bool startPlanting;
    public SceneObject? Bomb_canvas;
    public SceneObject? bombtrigger;
    public UiImage? Bomb_Progress;
    public float bombtimer;
    public List<MinimapItem> icons = new();

    private Game_Manager Run => Game_Manager.Of(Runtime);

    private AdServices AdKit => AdServices.For(Runtime);

    /// <summary>True once the level has been won or lost; from then on only a scene load changes anything.</summary>
    public bool LevelEnded => _outcome != LevelOutcome.None;

    /// <summary>How the level ended, if it has.</summary>
    public LevelOutcome Outcome => _outcome;

    private LevelOutcome _outcome;
    private bool _loadStarted;
    private bool _setUpDone;

    protected override void OnCreated()
    {
        Runtime.Time.TimeScale = 1f;
        Runtime.Audio.MasterVolume = 1f;
        var prefs = Runtime.Prefs;
        if (Is_TestLevel)
        {
            prefs.SetInt(PrefKeys.MySelected_Level, level_id);
        }

        level_id = prefs.GetInt(PrefKeys.MySelected_Level);
        Vehicle_ID = prefs.GetInt(PrefKeys.MySelected_Player_Car);

        // A level, car or clothes number this scene lacks (an edited or future save) plays the first
        // one rather than stopping the level; the level is stored back so every mission object agrees.
        if (level.Count > 0 && (level_id < 0 || level_id >= level.Count))
        {
            Log("Stored level " + Number(level_id) + " is not in this scene; playing level 0");
            level_id = 0;
            prefs.SetInt(PrefKeys.MySelected_Level, 0);
        }

        if (Vehicle.Count > 0 && (Vehicle_ID < 0 || Vehicle_ID >= Vehicle.Count))
        {
            Log("Stored vehicle " + Number(Vehicle_ID) + " is not in this scene; using vehicle 0");
            Vehicle_ID = 0;
        }

        // Until this level's record is applied (after the opening cut scene of level 0), the clock
        // of a timed level played earlier in the run must not keep running and fail this one.
        Run.is_TimeBased = false;
    }

    protected override void OnFirstRun()
    {
        AdKit.Rating.CountCustomEvent();
        AdKit.Analytics.LogEvent("level_start", Runtime.Prefs.GetInt(PrefKeys.MySelected_Level));
        var run = Run;
        run.is_Helli = false;
        run.Is_Boss = false;
        run.is_Sniper = false;
        DressPlayer();

        if (Env_Camera is not null)
        {
            var cameraObject = Env_Camera.Owner;
            var vehicleCamera = cameraObject.GetComponent<VehicleCamera>();
            if (vehicleCamera is not null)
            {
                vehicleCamera.Enabled = false;
            }

            var walkingCamera = cameraObject.GetComponent<WalkingCamera>();
            if (walkingCamera is not null)
            {
                walkingCamera.Enabled = true;
            }
        }

        run.IsSit_car = false;
        run.IsSit_bike = false;
        run.IsLocomotion = true;
        run.message = string.Empty;

        if (level_id == 0)
        {
            _CutScene();
            return;
        }

        run.message = BossInstructionPrefix + Number(level_id + 1);
        Show_Instructions();
        Set_Level();
        Get_Level_Data();
        Set_My_Player();
        SetShops();
    }

    /// <summary>Switches every level root off, then the current one on.</summary>
    public void Set_Level()
    {
        _setUpDone = true;
        Reset_Levels();
        var root = LevelRoot();
        root?.SetActive(true);
    }

    /// <summary>Switches every level root off.</summary>
    public void Reset_Levels()
    {
        foreach (var root in level)
        {
            root?.SetActive(false);
        }
    }

    /// <summary>Applies the current level's record to the run.</summary>
    public void Get_Level_Data()
    {
        var settings = LevelRoot()?.GetComponent<Level_Settings>();
        if (settings is null)
        {
            return;
        }

        var run = Run;
        run.Targets = settings.No_of_Targets;
        Start_Point = settings.StartPoint;
        foreach (var obj in settings.Level_Objects)
        {
            obj?.SetActive(true);
        }

        run.is_TimeBased = settings.IsTimeBased;
        run.Level_Time = settings.Level_Time;
        if (settings.IsTimeBased)
        {
            timer_display?.SetActive(true);
        }
    }

    /// <summary>Puts the chosen car at the level's start point and shows the driving controls.</summary>
    public void Set_My_Player()
    {
        if (Vehicle.Count == 0)
        {
            return;
        }

        var car = Vehicle[Vehicle_ID];
        if (car is not null)
        {
            car.SetActive(true);
            if (Start_Point is not null)
            {
                car.Transform.Position = Start_Point.Transform.Position;
                car.Transform.LocalEulerAngles = Start_Point.Transform.LocalEulerAngles;
            }
        }

        if (drive_canvas is not null)
        {
            drive_canvas.Enabled = true;
        }
    }

    private void DressPlayer()
    {
        if (m_renderer_Cloth is null || _Cloths.Count == 0)
        {
            return;
        }

        var cloth = Runtime.Prefs.GetInt(PrefKeys.Cloth_Id);
        if (cloth < 0 || cloth >= _Cloths.Count)
        {
            Log("Stored clothes " + Number(cloth) + " are not in this scene; using clothes 0");
            cloth = 0;
        }

        m_renderer_Cloth.Texture = _Cloths[cloth];
    }

    private SceneObject? LevelRoot() => level_id >= 0 && level_id < level.Count ? level[level_id] : null;

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
