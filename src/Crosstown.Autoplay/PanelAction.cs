namespace Crosstown.Autoplay;

/// <summary>What the driver does about the panels on screen.</summary>
public enum PanelAction
{
    /// <summary>Nothing covers the game: play on.</summary>
    None,

    /// <summary>The level is won: stop.</summary>
    Won,

    /// <summary>The level is lost: stop.</summary>
    Lost,

    /// <summary>Hands off until the screen changes (loading).</summary>
    Wait,

    /// <summary>Close the rating offer.</summary>
    CloseRating,

    /// <summary>Press Resume on the pause panel.</summary>
    Resume,

    /// <summary>Press OK on the instruction panel.</summary>
    PressOk,

    /// <summary>Press Select in the open shop.</summary>
    Select,

    /// <summary>Press the shop's enter button.</summary>
    EnterShop,
}
