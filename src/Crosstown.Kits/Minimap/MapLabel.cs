using System.Numerics;

namespace Crosstown.Kits.Minimap;

/// <summary>A named place written on the large map at a world point.</summary>
/// <param name="Text">The name.</param>
/// <param name="At">Where it is.</param>
public readonly record struct MapLabel(string Text, Vector3 At);
