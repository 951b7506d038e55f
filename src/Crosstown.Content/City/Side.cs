namespace Crosstown.Content.City;

/// <summary>An edge of a block, by compass: north is +Z, east is +X.</summary>
internal enum Side
{
    North,
    East,
    South,
    West,
}
