namespace Crosstown.Desktop.Drawing;

/// <summary>
/// Which faces a batch holds. Flat faces get the cheap shader, patterned ones the pattern
/// shader, sign fronts one batch per text (its picture bound); see-through things take all.
/// </summary>
internal enum SurfacePass
{
    Flat,
    Pattern,
    Sign,
    All,
}
