namespace Crosstown.Game.Core;

/// <summary>What the level director does with the pause and back keys.</summary>
public enum DirectorKeyAction
{
    None,
    Pause,
    Resume,
    InstructionOk,
    CloseRating,
}
