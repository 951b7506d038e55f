using Crosstown.Engine;
using Crosstown.Engine.Rendering;

namespace Crosstown.Game.Player;

/// <summary>The map views of the vehicle HUD (the minimap kit draws them; kept for the scene's wiring).</summary>
public sealed class MapUI
{
    public SceneObject? playerIcon;
    public Camera? miniMapView;
    public Camera? bigMapView;
    public Transform? mapPlane;
}
