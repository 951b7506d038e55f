namespace Crosstown.Engine.Rendering;

/// <summary>A part of the picture the player can switch off for speed.</summary>
public enum GraphicsFeature
{
    /// <summary>The baked building shadows and the shadows under cars.</summary>
    Shadows,

    /// <summary>The baked ambient occlusion of the static city.</summary>
    AmbientOcclusion,
}
