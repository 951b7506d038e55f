using Crosstown.Engine;

namespace Crosstown.Game.Player;

/// <summary>Holds the driving camera's object for the scene's controls; it does nothing by itself.</summary>
public sealed class CamFollow : Behaviour
{
    public SceneObject? DRIVECAM;
}
