using Crosstown.Engine;
using Crosstown.Game.Services;

namespace Crosstown.Content.Prefabs;

/// <summary>The cross-promotion object a scene holds; the first one made in a run survives, later ones hand it their wiring.</summary>
public static class PromoObject
{
    /// <summary>Name of the object.</summary>
    public const string Name = "ServerIconAD";

    /// <summary>Adds the object, wired to the scene's more-games panel when it has one.</summary>
    public static ServerIconAD Build(GameRuntime rt, SceneObject? adsPanel = null, IReadOnlyList<SceneObject>? placements = null, SceneObject? moreGamesButton = null, SceneObject? emptyNote = null)
    {
        ArgumentNullException.ThrowIfNull(rt);
        var obj = rt.CreateObject(Name);
        obj.SetActive(false);
        var promo = obj.AddComponent<ServerIconAD>();
        promo.AdsPanel = adsPanel;
        promo.moreGamesButton = moreGamesButton;
        promo.emptyNote = emptyNote;
        if (placements is not null)
        {
            promo.iconsPlacements.AddRange(placements);
        }

        obj.SetActive(true);
        return promo;
    }
}
