using System.Text;

namespace Crosstown.Desktop.Drawing;

/// <summary>
/// Reads <see cref="Crosstown.Engine.Rendering.MeshRenderer.Texture"/> names: "windows",
/// "stripes", "dashes", "sign:TEXT" and the clothes ("cloth_denim", "cloth_3", ...). A name we do
/// not know draws flat rather than failing.
/// </summary>
internal static class TextureNames
{
    public const string SignPrefix = "sign:";

    /// <summary>Longer texts are cut: a board has room for a few words, not a paragraph.</summary>
    public const int MaxSignLength = 40;

    private const string ClothPrefix = "cloth_";

    private static readonly SurfaceMaterial[] ClothCycle =
    [
        SurfaceMaterial.Denim, SurfaceMaterial.Check, SurfaceMaterial.Leather,
        SurfaceMaterial.Camo, SurfaceMaterial.Tracksuit, SurfaceMaterial.Suit,
    ];

    // Checked in order: "tracksuit" must win over "suit".
    private static readonly (string Word, SurfaceMaterial Material)[] ClothWords =
    [
        ("denim", SurfaceMaterial.Denim), ("jean", SurfaceMaterial.Denim),
        ("check", SurfaceMaterial.Check), ("plaid", SurfaceMaterial.Check), ("tartan", SurfaceMaterial.Check),
        ("leather", SurfaceMaterial.Leather),
        ("camo", SurfaceMaterial.Camo),
        ("track", SurfaceMaterial.Tracksuit), ("sport", SurfaceMaterial.Tracksuit), ("stripe", SurfaceMaterial.Tracksuit),
        ("suit", SurfaceMaterial.Suit),
    ];

    public static SurfaceMaterial Material(string? texture)
    {
        if (string.IsNullOrWhiteSpace(texture))
        {
            return SurfaceMaterial.Flat;
        }

        var name = texture.Trim();
        if (name.StartsWith(SignPrefix, StringComparison.OrdinalIgnoreCase))
        {
            // A board with nothing to say is just a board.
            return SignText(name)!.Length > 0 ? SurfaceMaterial.Sign : SurfaceMaterial.Flat;
        }

        if (name.Equals("windows", StringComparison.OrdinalIgnoreCase))
        {
            return SurfaceMaterial.Windows;
        }

        if (name.Equals("stripes", StringComparison.OrdinalIgnoreCase))
        {
            return SurfaceMaterial.Stripes;
        }

        if (name.Equals("dashes", StringComparison.OrdinalIgnoreCase))
        {
            return SurfaceMaterial.Dashes;
        }

        if (name.StartsWith(ClothPrefix, StringComparison.OrdinalIgnoreCase))
        {
            return Cloth(name[ClothPrefix.Length..].ToLowerInvariant());
        }

        return SurfaceMaterial.Flat;
    }

    /// <summary>
    /// The text of a "sign:" name, tidied for a board: control characters become spaces, runs of
    /// white space one space, the ends trimmed, the length capped. Null when the name is no sign.
    /// </summary>
    public static string? SignText(string? texture)
    {
        if (texture is null)
        {
            return null;
        }

        var name = texture.TrimStart();
        if (!name.StartsWith(SignPrefix, StringComparison.OrdinalIgnoreCase))
        {
            return null;
        }

        var sb = new StringBuilder(Math.Min(name.Length, MaxSignLength + 8));
        var space = false;
        foreach (var c in name.AsSpan(SignPrefix.Length))
        {
            if (char.IsWhiteSpace(c) || char.IsControl(c))
            {
                space = sb.Length > 0;
                continue;
            }

            if (space)
            {
                sb.Append(' ');
                space = false;
            }

            sb.Append(c);
        }

        if (sb.Length > MaxSignLength)
        {
            // Never split a surrogate pair: half a character draws as garbage.
            var cut = MaxSignLength - 3;
            if (char.IsHighSurrogate(sb[cut - 1]))
            {
                cut--;
            }

            sb.Length = cut;
            return sb.ToString().TrimEnd() + "...";
        }

        return sb.ToString();
    }

    private static SurfaceMaterial Cloth(string rest)
    {
        if (rest.Length > 0 && rest.Length <= 6 && rest.All(char.IsAsciiDigit))
        {
            return ClothCycle[int.Parse(rest, System.Globalization.CultureInfo.InvariantCulture) % ClothCycle.Length];
        }

        foreach (var (word, material) in ClothWords)
        {
            if (rest.Contains(word, StringComparison.Ordinal))
            {
                return material;
            }
        }

        return SurfaceMaterial.Logo;
    }
}
