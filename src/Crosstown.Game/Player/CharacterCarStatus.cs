namespace Crosstown.Game.Player;

/// <summary>Stage of getting into a car and out again.</summary>
public enum CharacterCarStatus
{
    Idle = 0,
    OpenDoor = 1,
    inCar = 2,
    RollDoor = 3,
    Sit = 4,
    OutCar = 5,
    CloseDoor = 6,
}
