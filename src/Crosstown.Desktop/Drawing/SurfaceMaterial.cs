namespace Crosstown.Desktop.Drawing;

/// <summary>
/// The procedural patterns the lit shader paints, numbered as the shader reads them from each
/// vertex. Flat is plain colour; everything else is worked out per pixel from world-scaled UVs.
/// </summary>
internal enum SurfaceMaterial
{
    Flat = 0,

    /// <summary>A grid of glass panes, one row per storey, on a building's side faces.</summary>
    Windows = 1,

    /// <summary>Paint bands half a metre wide across the long side (a zebra crossing); the gaps show what is below.</summary>
    Stripes = 2,

    /// <summary>Three-metre dashes along the long side (a lane line); the gaps show what is below.</summary>
    Dashes = 3,

    /// <summary>A sign's text on its front face, from a texture painted once per distinct text.</summary>
    Sign = 4,

    Denim = 5,
    Check = 6,
    Leather = 7,
    Camo = 8,
    Tracksuit = 9,
    Suit = 10,

    /// <summary>Plain cloth with a chest logo: clothes whose name says nothing we know.</summary>
    Logo = 11,
}
