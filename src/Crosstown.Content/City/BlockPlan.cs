namespace Crosstown.Content.City;

/// <summary>One block of the grid (column along X, row along Z, from the south-west corner) and what stands on it.</summary>
public sealed record BlockPlan(int Column, int Row, BlockUse Use);
