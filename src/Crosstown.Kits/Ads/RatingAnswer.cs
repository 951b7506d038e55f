namespace Crosstown.Kits.Ads;

/// <summary>The player's answer to the rating popup.</summary>
public enum RatingAnswer
{
    /// <summary>Opens the store page; the popup never shows again.</summary>
    Rate,

    /// <summary>Closes the popup; it may show in a later run.</summary>
    Later,

    /// <summary>The popup never shows again.</summary>
    Never,
}
