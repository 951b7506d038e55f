using Crosstown.Engine.UI;

namespace Crosstown.Game.Player;

/// <summary>The dashboard's widgets: tachometer needle, shift bar, speed and gear labels.</summary>
public sealed class VehicleUI
{
    public UiImage? tachometerNeedle;
    public UiImage? barShiftGUI;
    public UiText? speedText;
    public UiText? gearText;
}
