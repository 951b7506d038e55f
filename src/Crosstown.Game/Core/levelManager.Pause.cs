using Crosstown.Engine;
using Crosstown.Engine.Input;

namespace Crosstown.Game.Core;

// The pause panel and the keys that open and close what covers the game.
public sealed partial class levelManager
{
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

    private void HandleKeys()
    {
        var input = Runtime.Input;
        var screen = new DirectorScreen(
            Loading: _loadStarted,
            Ended: LevelEnded,
            RatingOpen: RateUs_Panel is not null && RateUs_Panel.ActiveSelf,
            Paused: Pause_ is not null && Pause_.ActiveSelf,
            InstructionsOpen: Instructions_Panel is not null && Instructions_Panel.ActiveSelf,
            Popup: Run.isPopup);
        var pausePressed = input.GetKeyDown(Key.P) || input.GetGamepadButtonDown(GamepadButton.Start);
        if (input.BackPressed)
        {
            // The level owns the back key: pause, a dialog, or nothing while it ends or loads;
            // never the cross-promotion object's scene switch, which would skip the level end.
            input.MarkBackHandled();
        }

        // The big map is the topmost thing over the game: back closes it before anything else.
        if (input.BackPressed && !pausePressed && !screen.Loading && !screen.Ended && Kits.Minimap.MinimapKit.For(Runtime).CloseBigMap())
        {
            return;
        }

        switch (DirectorKeys.Decide(screen, pausePressed, input.BackPressed))
        {
            case DirectorKeyAction.Pause:
                Pause();
                break;
            case DirectorKeyAction.Resume:
                Resume();
                break;
            case DirectorKeyAction.InstructionOk:
                Instruction_Ok();
                break;
            case DirectorKeyAction.CloseRating:
                RateUs_Handler(0);
                break;
        }
    }
}
