using Crosstown.Engine;

namespace Crosstown.Game.Player;

/// <summary>The dashboard and control panels of the vehicle HUD.</summary>
public sealed class Panels
{
    public SceneObject? tachometer;
    public SceneObject? miniMap;
    public SceneObject? bigMap;
    public SceneObject? vehicleControl;
    public SceneObject? playerControl;
}
