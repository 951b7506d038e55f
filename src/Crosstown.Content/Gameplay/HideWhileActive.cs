using Crosstown.Engine;
using Crosstown.Game.Core;

namespace Crosstown.Content.Gameplay;

/// <summary>
/// Keeps a piece of the HUD out of the way while any of the watched objects is showing (the
/// walking hints during a cut scene) and, where asked, while the player is inside a shop. Outside
/// those times the piece belongs to whoever else shows and hides it (the control sets switch with
/// what the player does): it is given back once, when the hiding ends, and then left alone.
/// </summary>
public sealed class HideWhileActive : Behaviour
{
    public List<SceneObject> Watched = new();
    public SceneObject? Target;
    public bool HideInShop;

    // True while this has the piece hidden, so it gives back only what it took away.
    private bool _hid;

    protected override void OnFrame()
    {
        if (Target is null)
        {
            return;
        }

        var hide = AnyShowing() || (HideInShop && Game_Manager.Of(Runtime).inShop);
        if (hide)
        {
            if (Target.ActiveSelf)
            {
                _hid = true;
                Target.SetActive(false);
            }
        }
        else if (_hid)
        {
            _hid = false;
            Target.SetActive(true);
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
