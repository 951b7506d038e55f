using System.Numerics;

namespace Crosstown.Content.City;

/// <summary>Where a traffic car or a pedestrian may appear: position, heading (yaw in degrees) and the road node it starts from (-1 for pedestrians).</summary>
public sealed record SpawnPoint(Vector3 Position, float Yaw, int NodeId = -1);
