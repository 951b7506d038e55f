using System.Globalization;
using Crosstown.Engine;
using Crosstown.Engine.Input;
using Crosstown.Engine.UI;

namespace Crosstown.Game.Core;

public sealed partial class levelManager
{
    /// <summary>The planting bar fills in this many game seconds.</summary>
    public const float PlantingSeconds = 10f;

    /// <summary>The instruction after the bomb is planted.</summary>
    public const string BombPlantedInstruction = "Park The Car At business man garrage";

    protected override void OnFrame()
    {
        MyBalance = Coins.Step(Runtime.Prefs);
        NewBalance = Runtime.Prefs.GetInt(PrefKeys.NewBalance);
        if (Balance_Text is not null)
        {
            Balance_Text.Text = MyBalance.ToString(CultureInfo.InvariantCulture);
        }

        var run = Run;
        if (run.is_TimeBased)
        {
            run.Level_Time -= Time.DeltaTime;
            ShowClock(run.Level_Time);
            if (run.Level_Time <= 0f)
            {
                GameOver();
            }
        }

        if (startPlanting)
        {
            PlantStep();
        }

        HandleKeys();
    }

    /// <summary>The minutes and seconds a countdown shows, from the same whole second so 59.6 reads 01:00, never 00:60; never below 00:00.</summary>
    public static (string Minutes, string Seconds) ClockText(float levelTime)
    {
        var whole = float.IsFinite(levelTime) && levelTime > 0f
            ? (int)Math.Round(levelTime, MidpointRounding.ToEven)
            : 0;
        return ((whole / 60).ToString("00", CultureInfo.InvariantCulture), (whole % 60).ToString("00", CultureInfo.InvariantCulture));
    }

    /// <summary>Starts filling the bomb-planting bar.</summary>
    public void BombPlant()
    {
        startPlanting = true;
        Bomb_canvas?.SetActive(true);
    }

    /// <summary>Pauses the game behind the pause panel.</summary>
    public void Pause()
    {
        if (LevelEnded)
        {
            return;
        }

        Log("Pause");
        var run = Run;
        run.isPopup = true;
        Runtime.Time.TimeScale = 0f;
        if (run.is_Sniper)
        {
            Sniper?.SetActive(false);
            if (drive_canvas is not null)
            {
                drive_canvas.Enabled = true;
            }
        }

        if (run.is_Helli)
        {
            Log("Pause_Helli");
            Helli?.SetActive(false);
        }

        Pause_?.SetActive(true);
        DisableMap();
        Runtime.Audio.MasterVolume = 0f;
    }

    /// <summary>Takes the game off pause.</summary>
    public void Resume()
    {
        // A finished level stays frozen until the next scene, whatever is pressed.
        if (LevelEnded)
        {
            return;
        }

        Log("Resume");
        var run = Run;
        run.isPopup = false;
        Runtime.Time.TimeScale = 1f;
        if (run.is_Sniper)
        {
            Sniper?.SetActive(true);
            if (drive_canvas is not null)
            {
                drive_canvas.Enabled = false;
            }
        }

        if (run.is_Helli)
        {
            Helli?.SetActive(true);
        }

        Pause_?.SetActive(false);
        if (!run.is_Helli)
        {
            EnableMap();
        }

        Runtime.Audio.MasterVolume = 1f;
    }

    /// <summary>One target of the level eliminated; the last one completes the level.</summary>
    public void PizaMission()
    {
        var run = Run;
        run.Targets -= 1;
        if (run.Targets == 0)
        {
            Play_CutScene_Blast();
        }
    }

    /// <summary>Hides the minimap.</summary>
    public void DisableMap()
    {
        DisableObjects(Map_Elements);
        SetAlpha(map_Bg, 0f);
        SetAlpha(map_Mask, 0f);
    }

    /// <summary>Shows the minimap.</summary>
    public void EnableMap()
    {
        EnableObjects(Map_Elements);
        SetAlpha(map_Bg, 1f);
        SetAlpha(map_Mask, 1f);
    }

    /// <summary>Activates each object, in order.</summary>
    public void EnableObjects(List<SceneObject> objects)
    {
        ArgumentNullException.ThrowIfNull(objects);
        foreach (var o in objects)
        {
            o?.SetActive(true);
        }
    }

    /// <summary>Deactivates each object, in order.</summary>
    public void DisableObjects(List<SceneObject> objects)
    {
        ArgumentNullException.ThrowIfNull(objects);
        foreach (var o in objects)
        {
            o?.SetActive(false);
        }
    }

    /// <summary>Puts the shop icons back on the minimap.</summary>
    public void Show_Icon()
    {
        foreach (var icon in icons)
        {
            icon?.Show();
        }

        Log("show");
    }

    /// <summary>Takes the shop icons off the minimap and makes them inert.</summary>
    public void Hide_Icon()
    {
        foreach (var icon in icons)
        {
            if (icon is not null)
            {
                icon.Hide();
                icon.Enabled = false;
            }
        }

        Log("hide");
    }

    /// <summary>Switches the main camera on after a cut scene.</summary>
    public void TurnOn_MainCamera()
    {
        if (Env_Camera is not null && !Env_Camera.IsActiveAndEnabled)
        {
            Env_Camera.Enabled = true;
        }
    }

    /// <summary>Switches the main camera off while a cut scene films.</summary>
    public void TurnOff_MainCamera()
    {
        if (Env_Camera is not null && Env_Camera.IsActiveAndEnabled)
        {
            Env_Camera.Enabled = false;
        }
    }

    private void ShowClock(float levelTime)
    {
        if (min is null && sec is null)
        {
            return;
        }

        var (minutes, seconds) = ClockText(levelTime);
        if (min is not null)
        {
            min.Text = minutes;
        }

        if (sec is not null)
        {
            sec.Text = seconds;
        }
    }

    private void PlantStep()
    {
        if (Bomb_Progress is not null && Bomb_Progress.FillAmount < 1f)
        {
            bombtimer += Time.DeltaTime / PlantingSeconds;
            Bomb_Progress.FillAmount = bombtimer;
            return;
        }

        startPlanting = false;
        Bomb_canvas?.SetActive(false);
        Run.message = BombPlantedInstruction;
        Show_Instructions_WithDelay();
        bombtrigger?.SetActive(true);
        if (Drive_Target is not null)
        {
            Drive_Target.CanControl = true;
        }

        if (bombtrigger is not null)
        {
            Send(Arrow_parent, "SetTarget", bombtrigger.Transform);
        }

        Run.planted_Bomb = true;
    }

    // P pauses and resumes; Escape, the back key, steps back out of whatever covers the game.
    private void HandleKeys()
    {
        var input = Runtime.Input;
        if (_loadStarted)
        {
            return;
        }

        if (LevelEnded)
        {
            // The rating offer sits over the level-failed panel; back closes it and leaves the panel.
            if (input.BackPressed && RateUs_Panel is not null && RateUs_Panel.ActiveSelf)
            {
                RateUs_Handler(0);
            }

            return;
        }

        var paused = Pause_ is not null && Pause_.ActiveSelf;
        if (input.GetKeyDown(Key.P) || input.GetGamepadButtonDown(GamepadButton.Start))
        {
            if (paused)
            {
                Resume();
            }
            else if (!Run.isPopup)
            {
                Pause();
            }

            return;
        }

        if (!input.BackPressed)
        {
            return;
        }

        // The big map is the topmost thing over the game: back closes it first.
        if (Kits.Minimap.MinimapKit.For(Runtime).CloseBigMap())
        {
            return;
        }

        if (paused)
        {
            Resume();
        }
        else if (Instructions_Panel is not null && Instructions_Panel.ActiveSelf)
        {
            Instruction_Ok();
        }
        else if (!Run.isPopup)
        {
            Pause();
        }
    }

    private static void SetAlpha(UiImage? image, float alpha)
    {
        if (image is not null)
        {
            image.Color = image.Color.WithAlpha(alpha);
        }
    }
}
