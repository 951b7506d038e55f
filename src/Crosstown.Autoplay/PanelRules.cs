namespace Crosstown.Autoplay;

/// <summary>The order in which a player deals with what covers the game.</summary>
public static class PanelRules
{
    /// <summary>
    /// The action for the panels seen: an end panel decides the run; a loading screen means hands
    /// off; a dialog is answered before anything else; a shop's enter button is pressed only when
    /// the mission leads to a shop (<paramref name="wantShop"/>).
    /// </summary>
    public static PanelAction Decide(PanelsSeen seen, bool wantShop)
    {
        if (seen.Complete)
        {
            return PanelAction.Won;
        }

        if (seen.Failed)
        {
            return PanelAction.Lost;
        }

        if (seen.Loading)
        {
            return PanelAction.Wait;
        }

        if (seen.RateUs)
        {
            return PanelAction.CloseRating;
        }

        if (seen.Paused)
        {
            return PanelAction.Resume;
        }

        if (seen.Instructions)
        {
            return PanelAction.PressOk;
        }

        if (seen.ShopOpen)
        {
            return PanelAction.Select;
        }

        return seen.ShopEnter && wantShop ? PanelAction.EnterShop : PanelAction.None;
    }
}
