using Crosstown.Engine;
using Crosstown.Engine.UI;
using Crosstown.Game.Core;

namespace Crosstown.Game.Shops;

/// <summary>
/// Keeps the shops' enter buttons off the screen while the player is inside a shop: he still
/// stands in the door's volume, so the door never hides the button itself, and it would sit on
/// top of the interior's own Select and Back.
/// </summary>
public sealed class ShopButtonsVisibility : Behaviour
{
    public Canvas? Buttons;

    protected override void OnFrame()
    {
        if (Buttons is not null)
        {
            Buttons.Enabled = !Game_Manager.Of(Runtime).inShop;
        }
    }
}
