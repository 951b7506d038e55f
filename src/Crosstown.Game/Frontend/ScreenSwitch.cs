using Crosstown.Engine;

namespace Crosstown.Game.Frontend;

/// <summary>Switches between parts of a screen (the garage's vehicle and weapon panels, the more-games panel).</summary>
public sealed class ScreenSwitch : Behaviour
{
    /// <summary>Objects shown by <see cref="Switch"/>.</summary>
    public SceneObject[] show = [];

    /// <summary>Objects hidden by <see cref="Switch"/>.</summary>
    public SceneObject[] hide = [];

    /// <summary>Hides <see cref="hide"/>, then shows <see cref="show"/>.</summary>
    public void Switch()
    {
        foreach (var o in hide)
        {
            o?.SetActive(false);
        }

        foreach (var o in show)
        {
            o?.SetActive(true);
        }
    }
}
