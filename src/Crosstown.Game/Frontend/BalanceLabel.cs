using System.Globalization;
using Crosstown.Engine;
using Crosstown.Engine.UI;
using Crosstown.Game.Core;
using Crosstown.Game.Util;

namespace Crosstown.Game.Frontend;

/// <summary>Shows the coins the player owns on screens that do not spend them (menu, level selection).</summary>
public sealed class BalanceLabel : Behaviour
{
    /// <summary>The label.</summary>
    [Required]
    public UiText? text;

    private int _shown = int.MinValue;

    /// <inheritdoc />
    protected override void OnFrame()
    {
        var owned = Coins.Owned(Runtime.Prefs);
        if (text is not null && owned != _shown)
        {
            _shown = owned;
            text.Text = owned.ToString(CultureInfo.InvariantCulture);
        }
    }
}
