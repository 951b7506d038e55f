namespace Crosstown.Desktop.Drawing;

/// <summary>
/// Which faces a batch holds. Flat faces get the cheap shader; patterned ones a shader for
/// their family: windows (<see cref="Pattern"/>), road paint with gaps (<see cref="Markings"/>),
/// clothes (<see cref="Cloth"/>); sign fronts one batch per text (its picture bound);
/// see-through things take all.
/// </summary>
internal enum SurfacePass
{
    Flat,
    Pattern,
    Sign,
    All,
    Markings,
    Cloth,
}
