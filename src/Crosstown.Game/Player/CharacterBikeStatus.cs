namespace Crosstown.Game.Player;

/// <summary>Stage of getting onto a bike; the game has no bikes yet, so nothing runs these.</summary>
public enum CharacterBikeStatus
{
    Idle = 0,
    GettingOn = 1,
    Sit = 2,
    GettingOff = 3,
}
