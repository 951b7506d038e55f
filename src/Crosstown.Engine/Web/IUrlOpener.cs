namespace Crosstown.Engine.Web;

/// <summary>Hands an address to whatever shows it to the player (the system browser, or a recorder in headless runs).</summary>
public interface IUrlOpener
{
    /// <summary>Opens <paramref name="absoluteUrl"/>, already checked to be an absolute http or https address; false when it could not.</summary>
    bool Open(string absoluteUrl);
}
