using Crosstown.Engine;

namespace Crosstown.Game.Shops;

/// <summary>The shop counter's button receiver; the shop controller does the real work, so these do nothing.</summary>
public sealed class Inside_ShopHandler : Behaviour
{
    public void SelectButton_handler(string? Shop_Name)
    {
        _ = Shop_Name;
    }

    public void BackButton_Handler()
    {
    }
}
