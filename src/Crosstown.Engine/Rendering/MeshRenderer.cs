using System.Numerics;

namespace Crosstown.Engine.Rendering;

/// <summary>
/// Draws one primitive at its object's transform. Static renderers (buildings, roads) are merged
/// into batches by the desktop host when a scene loads; moving ones are drawn every frame.
/// </summary>
public sealed class MeshRenderer : Behaviour
{
    /// <summary>The shape drawn.</summary>
    public PrimitiveShape Shape { get; set; } = PrimitiveShape.Box;

    /// <summary>Full size of the shape in local units (before the transform's scale).</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>Offset of the shape's centre in local space.</summary>
    public Vector3 Offset { get; set; }

    /// <summary>Base colour.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Optional named procedural texture (windows, stripes, clothes); null draws flat colour.</summary>
    public string? Texture { get; set; }

    /// <summary>Drawn without lighting (lamps, signs, effects).</summary>
    public bool Unlit { get; set; }

    /// <summary>Never moves after the scene is built; may be merged into a static batch.</summary>
    public bool IsStatic { get; set; }
}
