using Crosstown.Engine;
using Crosstown.Engine.Rendering;

namespace Crosstown.Game.Shops;

/// <summary>The clothes shop's browsing: the arrows step through the clothes and the player and the preview figure wear them at once.</summary>
public sealed partial class MainController
{
    /// <summary>Next clothes; only the arrows' value 0 counts.</summary>
    public void Right(int value)
    {
        if (value != 0 || _Cloths.Count == 0)
        {
            return;
        }

        _Index = Wrap(_Index + 1);
        WearIndex(_Index);
    }

    /// <summary>Previous clothes; only the arrows' value 0 counts.</summary>
    public void Left(int value)
    {
        if (value != 0 || _Cloths.Count == 0)
        {
            return;
        }

        _Index = Wrap(_Index - 1);
        WearIndex(_Index);
    }

    /// <summary>Leaves the shop and, in the mission that needs this shop, hands over its item.</summary>
    private int Wrap(int index)
    {
        var n = _Cloths.Count;
        return n == 0 ? 0 : ((index % n) + n) % n;
    }

    private void WearIndex(int index)
    {
        if (index < 0 || index >= _Cloths.Count)
        {
            return;
        }

        Wear(_Cloths[index], index < _ClothColours.Count ? _ClothColours[index] : null);
    }

    private void RememberWornClothes()
    {
        if (m_renderer_Cloth is { IsRemoved: false } r)
        {
            Temp_texture = r.Texture;
            _tempColour = r.Color;
        }
    }

    private void Wear(string? texture, Color? colour)
    {
        foreach (var r in ClothRenderers())
        {
            r.Texture = texture;
            if (colour is { } c)
            {
                r.Color = c;
            }
        }
    }

    private IEnumerable<MeshRenderer> ClothRenderers()
    {
        if (m_renderer_Cloth is { IsRemoved: false })
        {
            yield return m_renderer_Cloth;
        }

        foreach (var r in sharedClothRenderers)
        {
            if (r is { IsRemoved: false } && r != m_renderer_Cloth)
            {
                yield return r;
            }
        }
    }
}
