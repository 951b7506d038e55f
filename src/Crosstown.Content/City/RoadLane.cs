using System.Numerics;

namespace Crosstown.Content.City;

/// <summary>One lane at a road node: the lane's centre point and the way traffic in it drives.</summary>
public readonly record struct RoadLane(Vector3 Position, Vector3 Direction, bool WithChain);
