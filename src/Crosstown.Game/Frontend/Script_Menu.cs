using System.Collections;
using Crosstown.Engine;
using Crosstown.Engine.Audio;
using Crosstown.Engine.Input;
using Crosstown.Engine.UI;
using Crosstown.Game.Core;
using Crosstown.Game.Util;
using Crosstown.Kits.Ads;
using Crosstown.Kits.Vehicles;

namespace Crosstown.Game.Frontend;

/// <summary>
/// The main menu: privacy notice, menu, exit dialog, loading screen and settings with the three
/// driving control modes. Grants the starting coins and starts the banner.
/// </summary>
public sealed class Script_Menu : Behaviour
{
    public AudioSource? clickSound;
    public UiText? loading_status;
    public UiImage? Loading_Bar;
    public bool Is_Load_Bar;
    public bool is_Load_Circle;
    public bool isExit;
    public Engine.Scenes.SceneLoadOperation? _async;
    [Required]
    public SceneObject? Loading;
    [Required]
    public SceneObject? Exit;
    [Required]
    public SceneObject? Privacy;
    [Required]
    public SceneObject? menu;
    [Required]
    public SceneObject? settings;
    [Required]
    public UiButton? Touch;
    [Required]
    public UiButton? Steer;
    [Required]
    public UiButton? Gyro;
    /// <summary>The tabbed settings screen (display, audio, controls, mouse, accessibility).</summary>
    public SceneObject? gameSettings;
    public Sprite? T_ON;
    public Sprite? T_OFF;
    public Sprite? S_ON;
    public Sprite? S_OFF;
    public Sprite? G_ON;
    public Sprite? G_OFF;

    /// <summary>Stored control mode: touch buttons.</summary>
    public const int ControlTouch = 1;

    /// <summary>Stored control mode: steering wheel.</summary>
    public const int ControlSteer = 2;

    /// <summary>Stored control mode: tilt.</summary>
    public const int ControlGyro = 3;

    private bool _backHeldFromSettings;

    private Engine.Storage.PreferenceStore Prefs => Runtime.Prefs;

    /// <inheritdoc />
    protected override void OnFirstRun()
    {
        Invoke(nameof(Banner_Ad), 1f);

        // A desktop screen does not sleep under a running game; nothing to switch off here.
        Time.TimeScale = 1f;
        Runtime.Audio.MasterVolume = 1f;
        Prefs.SetInt(PrefKeys.Drive_Control, ControlSteer);

        var run = Game_Manager.Of(Runtime);
        if (!run.b_FirstTimeGame)
        {
            // Once per installation, not once per run: a restart must not wipe what was earned.
            Coins.GrantStartingOnce(Prefs);
            run.b_FirstTimeGame = true;
        }

        if (Prefs.GetInt(PrefKeys.Accept) == 1)
        {
            Set_Menu(false, true, false, false, false);
        }
        else if (!isExit)
        {
            Set_Menu(true, false, false, false, false);
        }
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        // A level test, as on a handset's back key: the dialog stays up while the key is held.
        var input = Runtime.Input;

        // The settings screen answers its own back key (and a key being bound may be Escape).
        if (gameSettings is not null && gameSettings.ActiveSelf)
        {
            _backHeldFromSettings = true;
            return;
        }

        // The Escape that closed the settings screen is not a request to quit while it is held.
        if (_backHeldFromSettings)
        {
            if (input.GetKey(Key.Escape) || input.GetGamepadButton(GamepadButton.Back))
            {
                return;
            }

            _backHeldFromSettings = false;
        }

        if (input.GetKey(Key.Escape) || input.GetGamepadButton(GamepadButton.Back))
        {
            input.MarkBackHandled();
            isExit = !isExit;
            Exit?.SetActive(true);
        }
    }

    public void Banner_Ad()
    {
        var ads = AdServices.For(Runtime).Ads;
        ads.Initialize();
        ads.ShowBanner();
    }

    public void Set_Menu(bool a, bool b, bool c, bool d, bool e)
    {
        Privacy?.SetActive(a);
        menu?.SetActive(b);
        Exit?.SetActive(c);
        Loading?.SetActive(d);
        settings?.SetActive(e);
    }

    public void Accept()
    {
        Prefs.SetInt(PrefKeys.Accept, 1);
        if (Prefs.GetInt(PrefKeys.Accept) == 1)
        {
            Set_Menu(false, true, false, false, false);
        }
    }

    public void Policy()
    {
        Prefs.SetInt(PrefKeys.Accept, 0);
        if (Prefs.GetInt(PrefKeys.Accept) == 0)
        {
            Set_Menu(true, false, false, false, false);
        }
    }

    /// <summary>Opens a link in the system browser; the web service refuses anything but http and https.</summary>
    public void Visit(string? link)
    {
        if (link is not null)
        {
            Runtime.Web.OpenUrl(link);
        }
    }

    public void yes()
    {
        Log("Quit");
        Runtime.RequestQuit();
    }

    /// <summary>The menu's own exit button: the same dialog as the back key.</summary>
    public void Show_Exit() => Exit?.SetActive(true);

    public void NO()
    {
        isExit = !isExit;
        Exit?.SetActive(false);
    }

    public void play_ClickSound() => clickSound?.Play();

    public void Settings_Handler(int num)
    {
        switch (Prefs.GetInt(PrefKeys.Drive_Control))
        {
            case ControlTouch: ShowModes(T_ON, S_OFF, G_OFF); break;
            case ControlSteer: ShowModes(T_OFF, S_ON, G_OFF); break;
            case ControlGyro: ShowModes(T_OFF, S_OFF, G_ON); break;
        }

        switch (num)
        {
            case 0:
                Set_Menu(false, false, false, false, true);
                break;
            case ControlTouch:
                ApplyControlMode(ControlTouch);
                ShowModes(T_ON, S_OFF, G_OFF);
                Prefs.SetInt(PrefKeys.Drive_Control, ControlTouch);
                break;
            case ControlSteer:
                ApplyControlMode(ControlSteer);
                ShowModes(T_OFF, S_ON, G_OFF);
                Prefs.SetInt(PrefKeys.Drive_Control, ControlSteer);
                break;
            case ControlGyro:
                ApplyControlMode(ControlGyro);
                ShowModes(T_OFF, S_OFF, G_ON);
                Prefs.SetInt(PrefKeys.Drive_Control, ControlGyro);
                break;
        }
    }

    /// <summary>Opens the tabbed settings screen over the driving controls.</summary>
    public void Open_GameSettings() => Owner.GetComponent<GameSettingsScreen>()?.Open();

    public void Sett_OK() => Set_Menu(false, true, false, false, false);

    public void LoadScene(int SceneId)
    {
        AdServices.For(Runtime).Ads.HideBanner();
        Set_Menu(false, false, false, true, false);
        StartRoutine(Load(SceneId));
    }

    public IEnumerator Load(int SceneId) =>
        SceneLoader.Load(this, SceneId, Loading, loading_status, Loading_Bar, Is_Load_Bar, is_Load_Circle);

    private void ShowModes(Sprite? touch, Sprite? steer, Sprite? gyro)
    {
        SetImage(Touch, touch);
        SetImage(Steer, steer);
        SetImage(Gyro, gyro);
    }

    private static void SetImage(UiButton? button, Sprite? sprite)
    {
        if (button?.TargetGraphic is UiImage image)
        {
            image.Sprite = sprite;
        }
    }

    private void ApplyControlMode(int mode) => VehicleKit.For(Runtime).SetControlMode(mode);
}
