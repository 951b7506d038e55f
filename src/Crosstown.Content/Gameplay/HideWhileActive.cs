using Crosstown.Engine;
using Crosstown.Game.Core;

namespace Crosstown.Content.Gameplay;

/// <summary>
/// Keeps a piece of the HUD out of the way while any of the watched objects is showing (the
/// walking hints during a cut scene) and, where asked, while the player is inside a shop.
/// </summary>
public sealed class HideWhileActive : Behaviour
{
    public List<SceneObject> Watched = new();
    public SceneObject? Target;
    public bool HideInShop;

    protected override void OnFrame()
    {
        if (Target is null)
        {
            return;
        }

        var show = !AnyShowing() && !(HideInShop && Game_Manager.Of(Runtime).inShop);
        if (Target.ActiveSelf != show)
        {
            Target.SetActive(show);
        }
    }

    private bool AnyShowing()
    {
        foreach (var w in Watched)
        {
            if (w is { IsRemoved: false, ActiveInHierarchy: true })
            {
                return true;
            }
        }

        return false;
    }
}
