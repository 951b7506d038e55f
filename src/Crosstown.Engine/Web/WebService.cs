namespace Crosstown.Engine.Web;

/// <summary>HTTP GET for text and pictures, reachability, opening links and the app identifier.</summary>
public sealed class WebService
{
    /// <summary>The game's own package identifier.</summary>
    public string AppIdentifier { get; set; } = "com.crosstown.game";
}
