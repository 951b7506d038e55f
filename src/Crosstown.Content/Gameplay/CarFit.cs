namespace Crosstown.Content.Gameplay;

/// <summary>
/// Where a car model takes its driver's door: body paint, half its width, the hinge's distance
/// ahead of the centre and the door's height; and the length of its body as traffic.
/// </summary>
public sealed record CarFit(uint Paint, float HalfWidth, float DoorZ, float DoorHeight, float Length = 4.6f);
