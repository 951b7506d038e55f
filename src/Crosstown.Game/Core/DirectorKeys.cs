namespace Crosstown.Game.Core;

/// <summary>
/// The pause and back keys of the city scene: P (or the gamepad's Start) pauses and resumes;
/// Escape, the back key, steps back out of whatever covers the game, one layer per press.
/// </summary>
public static class DirectorKeys
{
    public static DirectorKeyAction Decide(DirectorScreen screen, bool pausePressed, bool backPressed)
    {
        if (screen.Loading)
        {
            return DirectorKeyAction.None;
        }

        if (screen.Ended)
        {
            // The rating offer sits over the level-failed panel; back closes it and leaves the panel.
            return backPressed && screen.RatingOpen ? DirectorKeyAction.CloseRating : DirectorKeyAction.None;
        }

        if (pausePressed)
        {
            return screen.Paused ? DirectorKeyAction.Resume
                : !screen.Popup ? DirectorKeyAction.Pause
                : DirectorKeyAction.None;
        }

        if (!backPressed)
        {
            return DirectorKeyAction.None;
        }

        return screen.Paused ? DirectorKeyAction.Resume
            : screen.InstructionsOpen ? DirectorKeyAction.InstructionOk
            : !screen.Popup ? DirectorKeyAction.Pause
            : DirectorKeyAction.None;
    }
}
