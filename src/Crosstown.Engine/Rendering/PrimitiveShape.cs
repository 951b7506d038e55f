namespace Crosstown.Engine.Rendering;

/// <summary>The shapes a renderer can draw; sizes are full extents in local units.</summary>
public enum PrimitiveShape
{
    Box,
    Sphere,
    Cylinder,
    Capsule,
    Plane,
    Cone,
}
