namespace Crosstown.Engine.Storage;

/// <summary>The graphics quality presets of the settings screen; Custom is any other mix.</summary>
public enum GraphicsPreset
{
    /// <summary>No shadows, no ambient occlusion, the near draw distance: for slow machines.</summary>
    Low,

    /// <summary>Shadows and ambient occlusion at the middle draw distance.</summary>
    Medium,

    /// <summary>Everything on, the far draw distance.</summary>
    High,

    /// <summary>A mix of values no preset has.</summary>
    Custom,
}
