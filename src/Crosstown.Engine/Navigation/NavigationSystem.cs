namespace Crosstown.Engine.Navigation;

/// <summary>The runtime's navigation: the walkable surface of the current scene and its agents.</summary>
public sealed class NavigationSystem
{
    internal NavigationSystem()
    {
    }
}
