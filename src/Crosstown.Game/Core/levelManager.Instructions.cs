using System.Collections;
using Crosstown.Engine;

namespace Crosstown.Game.Core;

public sealed partial class levelManager
{
    /// <summary>Game seconds between a delayed instruction's fade and its panel.</summary>
    public const float InstructionDelaySeconds = 1f;

    /// <summary>Shows the instruction panel with the run's current message; the game runs on behind it.</summary>
    public void Show_Instructions()
    {
        if (LevelEnded)
        {
            return;
        }

        Run.isPopup = true;
        DisableMap();
        Instructions_Panel?.SetActive(true);
        if (Instructions is not null)
        {
            Instructions.Text = Run.message ?? string.Empty;
        }
    }

    /// <summary>Fades in, then shows the instruction panel a second later with whatever message is current then.</summary>
    public void Show_Instructions_WithDelay()
    {
        if (LevelEnded)
        {
            return;
        }

        Run.isPopup = true;
        Set_FadeIn();
        StartRoutine(nameof(delay_instructions));
    }

    /// <summary>Waits a game second, then shows the instruction panel.</summary>
    public IEnumerator delay_instructions()
    {
        yield return new WaitForSeconds(InstructionDelaySeconds);
        Show_Instructions();
    }

    /// <summary>The OK button of the instruction panel.</summary>
    public void Instruction_Ok()
    {
        if (LevelEnded)
        {
            Instructions_Panel?.SetActive(false);
            return;
        }

        Run.isPopup = false;
        if (isGameStarted)
        {
            isGameStarted = false;
            Log("game started");
        }

        Set_FadeIn();
        Runtime.Time.TimeScale = 1f;
        Instructions_Panel?.SetActive(false);
        EnableMap();
    }

    /// <summary>Hands the screen to level 0's opening cut scene.</summary>
    public void _CutScene()
    {
        var opening = CutScene.Count > 0 ? CutScene[0] : null;
        if (opening is null)
        {
            // Without an opening cut scene nothing would ever send "AfterCutScene"; start at once.
            AfterCutScene();
            return;
        }

        TurnOff_MainCamera();
        if (drive_canvas is not null)
        {
            drive_canvas.Enabled = false;
        }

        DisableMap();
        if (!opening.ActiveInHierarchy)
        {
            opening.SetActive(true);
        }
    }

    /// <summary>Finishes level 0's set-up once its opening cut scene has played.</summary>
    public void AfterCutScene()
    {
        // A second hand-back (or a stray one in another level) must not restart the level's clock.
        if (_setUpDone)
        {
            return;
        }

        var opening = CutScene.Count > 0 ? CutScene[0] : null;
        if (opening is not null && opening.ActiveInHierarchy)
        {
            opening.SetActive(false);
        }

        if (drive_canvas is not null)
        {
            drive_canvas.Enabled = true;
        }

        Run.message = FirstMissionInstruction;
        Show_Instructions();
        Set_Level();
        Get_Level_Data();
        Set_My_Player();
        SetShops();
        TurnOn_MainCamera();
    }

    /// <summary>Starts the fade-in overlay.</summary>
    public void Set_FadeIn() => FadeIn?.SetActive(true);

    /// <summary>Starts the fade-out overlay.</summary>
    public void Set_FadeOut() => FadeOut?.SetActive(true);

    /// <summary>A blast ended the mission: fade out and complete the level.</summary>
    public void Play_CutScene_Blast() => StartRoutine(nameof(nexlLevel_Delay));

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
}
