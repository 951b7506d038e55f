/*
 * Holds the colours the city is built with; CityLayout creates one and CityWorkshop exposes it to
 * the build steps as Palette. Values are fixed once initialised, so a variant is made with a
 * with-expression or initialiser and passed in through the layout. Walls is a list for random
 * choice: CityWorkshop.Pick draws an index from the list's count, so adding or removing an entry
 * can change the picks for the same seed, and an empty list makes Pick throw.
 */
using Crosstown.Engine;

namespace Crosstown.Content.City;

/// <summary>The city's colours: muted stone, brick and slate against dark asphalt and green parks.</summary>
public sealed record CityPalette
{
    public Color Grass { get; init; } = Color.FromHex(0x6E9B5A);
    public Color Asphalt { get; init; } = Color.FromHex(0x3B3E43);
    public Color AsphaltCross { get; init; } = Color.FromHex(0x414449);
    public Color Marking { get; init; } = Color.FromHex(0xECEBE2);
    public Color CentreLine { get; init; } = Color.FromHex(0xE2B33C);
    public Color Sidewalk { get; init; } = Color.FromHex(0xA9A59C);
    public Color Kerb { get; init; } = Color.FromHex(0xC9C6BE);
    /// <summary>
    /// Starting pad colour of every block, which stays unless a step replaces the site's Pad before
    /// the ground is laid.
    /// </summary>
    public Color Courtyard { get; init; } = Color.FromHex(0x9A9487);
    public Color Plaza { get; init; } = Color.FromHex(0xBDB29C);
    /// <summary>
    /// Shared by driveways and lots in BuildBlockGround, so a change recolours both.
    /// </summary>
    public Color Concrete { get; init; } = Color.FromHex(0x9EA0A0);
    public Color Path { get; init; } = Color.FromHex(0xC8B894);
    public Color Water { get; init; } = Color.FromHex(0x4F86A8);
    public Color Roof { get; init; } = Color.FromHex(0x54575B);
    public Color WindowBand { get; init; } = Color.FromHex(0x3E4B58);
    public Color Glass { get; init; } = Color.FromHex(0x7FA7C4, 110);
    public Color Frame { get; init; } = Color.FromHex(0x2E3338);
    public Color Trunk { get; init; } = Color.FromHex(0x6B4B33);
    public Color Crown { get; init; } = Color.FromHex(0x4F7F3F);
    public Color CrownLight { get; init; } = Color.FromHex(0x6A9447);
    public Color Metal { get; init; } = Color.FromHex(0x5C6166);
    public Color Lamp { get; init; } = Color.FromHex(0xFFF1C4);
    public Color Wood { get; init; } = Color.FromHex(0x8A5F3C);

    /// <summary>Wall colours of ordinary buildings: warm stone, brick, cream, slate, sand, terracotta, grey-blue, glass blue.</summary>
    public IReadOnlyList<Color> Walls { get; init; } =
    [
        Color.FromHex(0xC9B79C),
        Color.FromHex(0xA65E46),
        Color.FromHex(0xE3D8BF),
        Color.FromHex(0x6F7C87),
        Color.FromHex(0xD2B48C),
        Color.FromHex(0xB86B4B),
        Color.FromHex(0x8FA3B8),
        Color.FromHex(0x7FA7C4),
        Color.FromHex(0xB5A58A),
        Color.FromHex(0x9A8F84),
    ];
}
