namespace Crosstown.Engine.Rendering;

/// <summary>
/// Marks the root of everything one graphics feature draws: the root is switched on and off with
/// the feature's setting. Copies of a marked template are marked too, and start as the template
/// stands (it follows the setting like any other marked root). Made by <see cref="GraphicsQuality.Mark"/>.
/// </summary>
public sealed class QualityFeature : Component
{
    /// <summary>The feature whose setting switches this object.</summary>
    public GraphicsFeature Feature { get; internal set; }

    internal override void Attached() => GraphicsQuality.For(Runtime).Track(this);
}
