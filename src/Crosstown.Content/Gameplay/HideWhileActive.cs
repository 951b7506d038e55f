using Crosstown.Engine;
using Crosstown.Game.Core;

namespace Crosstown.Content.Gameplay;

/// <summary>
/// Keeps a piece of the HUD out of the way while another object is showing (the walking hints
/// during the opening cut scene) and, where asked, while the player is inside a shop.
/// </summary>
public sealed class HideWhileActive : Behaviour
{
    public SceneObject? Watched;
    public SceneObject? Target;
    public bool HideInShop;

    protected override void OnFrame()
    {
        if (Target is null)
        {
            return;
        }

        var show = Watched is not { ActiveInHierarchy: true } && !(HideInShop && Game_Manager.Of(Runtime).inShop);
        if (Target.ActiveSelf != show)
        {
            Target.SetActive(show);
        }
    }
}
