namespace Crosstown.Kits.Ads;

/// <summary>The rate-the-game popup: it decides by its own conditions whether to show.</summary>
public interface IRatingPopup
{
    /// <summary>Counts one custom event toward the popup's conditions.</summary>
    void CountCustomEvent();

    /// <summary>Shows the popup if its conditions are met; otherwise does nothing. No completion callback.</summary>
    void ShowPopup();
}
