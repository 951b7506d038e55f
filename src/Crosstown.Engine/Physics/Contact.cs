using System.Numerics;

namespace Crosstown.Engine.Physics;

/// <summary>One touching pair: the normal points from the second shape toward the first.</summary>
internal struct Contact
{
    public Vector3 Normal;
    public Vector3 Point;

    /// <summary>How far the shapes overlap; negative is a gap.</summary>
    public float Depth;
}
