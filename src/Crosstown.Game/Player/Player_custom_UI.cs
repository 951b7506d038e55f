using Crosstown.Engine;

namespace Crosstown.Game.Player;

/// <summary>The three on-screen control sets: bike, car and walking.</summary>
public sealed class Player_custom_UI
{
    public SceneObject? bike_contols;
    public SceneObject? Drive_car_controls;
    public SceneObject? Player_locomotion;
}
