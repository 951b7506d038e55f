namespace Crosstown.Engine.Storage;

// The graphics quality: shadows, ambient occlusion and the draw distance. The preset is not
// stored; it is read off the values, so the file can never hold a preset and values that disagree.
public sealed partial record DesktopSettings
{
    /// <summary>The draw distances the settings screen offers, in metres: near, middle and far.</summary>
    public static readonly int[] DrawDistances = [150, 260, 400];

    /// <summary>Shortest and longest draw distance a file may ask for, in metres.</summary>
    public const int MinDrawDistance = 100, MaxDrawDistance = 600;

    /// <summary>The baked shadows of buildings and the shadows under cars.</summary>
    public bool Shadows { get; init; } = true;

    /// <summary>The baked ambient occlusion of the static city.</summary>
    public bool AmbientOcclusion { get; init; } = true;

    /// <summary>How far the city is drawn, in metres; the distance fog ends there.</summary>
    public int DrawDistance { get; init; } = 260;

    /// <summary>The preset these values match, or <see cref="GraphicsPreset.Custom"/>.</summary>
    public GraphicsPreset Quality
    {
        get
        {
            foreach (var preset in (ReadOnlySpan<GraphicsPreset>)[GraphicsPreset.Low, GraphicsPreset.Medium, GraphicsPreset.High])
            {
                var p = WithQuality(preset);
                if (p.Shadows == Shadows && p.AmbientOcclusion == AmbientOcclusion && p.DrawDistance == DrawDistance)
                {
                    return preset;
                }
            }

            return GraphicsPreset.Custom;
        }
    }

    /// <summary>A copy with the values of <paramref name="preset"/> (Custom changes nothing).</summary>
    public DesktopSettings WithQuality(GraphicsPreset preset) => preset switch
    {
        GraphicsPreset.Low => this with { Shadows = false, AmbientOcclusion = false, DrawDistance = DrawDistances[0] },
        GraphicsPreset.Medium => this with { Shadows = true, AmbientOcclusion = true, DrawDistance = DrawDistances[1] },
        GraphicsPreset.High => this with { Shadows = true, AmbientOcclusion = true, DrawDistance = DrawDistances[2] },
        _ => this,
    };
}
