namespace Crosstown.Kits.Character;

/// <summary>How a figure wears its hair (under a hat or cap only the back shows).</summary>
public enum HumanoidHairStyle
{
    /// <summary>Cropped close over the crown and the back.</summary>
    Short = 0,

    /// <summary>Short on top, falling to the shoulders behind.</summary>
    Long = 1,

    /// <summary>Drawn back into a tail.</summary>
    Ponytail = 2,

    /// <summary>Bald on top, a fringe round the back.</summary>
    Bald = 3,
}
