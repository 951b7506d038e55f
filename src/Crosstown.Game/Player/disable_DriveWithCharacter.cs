using Crosstown.Engine;
using Crosstown.Kits.Traffic;

namespace Crosstown.Game.Player;

/// <summary>Switches the vehicle entry on or off from a scene control, only while the touch driving flag is set.</summary>
public sealed class disable_DriveWithCharacter : Behaviour
{
    public DriveVehicleWithCharacter? script;

    public void EnableScript() => Switch(true);

    public void DisableScript() => Switch(false);

    private void Switch(bool on)
    {
        if (script is not null && TrafficKit.For(Runtime).Driving)
        {
            script.Enabled = on;
        }
    }
}
