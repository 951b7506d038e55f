using Crosstown.Engine;

namespace Crosstown.Content.City;

/// <summary>
/// One of the four shops as built: the shop's name ("Cloth_Shop", "Gun_Shop", "Hardware_Shop",
/// "Sports_Shop"), its building, its trigger volume on the sidewalk, its door volume with the
/// two sliding wings, and the entrance place.
/// </summary>
public sealed record ShopFront(
    string ShopName,
    SceneObject Building,
    SceneObject Trigger,
    SceneObject Door,
    Transform LeftWing,
    Transform RightWing,
    CityPlace Entrance);
