using Crosstown.Engine.Storage;

namespace Crosstown.Engine.Rendering;

/// <summary>
/// The graphics quality of this run, as the settings ask for it: whether shadows and ambient
/// occlusion are drawn and how far the city is drawn. Scene builders read it while building and
/// mark the roots of what a feature draws (<see cref="Mark"/>); a scene's fog may follow the draw
/// distance (<see cref="FollowFog"/>). <see cref="Apply"/> brings all of it in line with the
/// settings, so a change on the settings screen shows at once in a running level, with or
/// without a window.
/// </summary>
public sealed class GraphicsQuality
{
    private readonly GameRuntime _rt;
    private readonly object _gate = new();
    private readonly List<QualityFeature> _marked = new();
    private int _pruneAt = 64;
    private Lighting? _fog;
    private float _fogStart;

    private GraphicsQuality(GameRuntime rt)
    {
        _rt = rt;
        Take(SettingsStore.For(rt).Current);
    }

    /// <summary>The quality of <paramref name="runtime"/>'s run, read from its settings on first use.</summary>
    public static GraphicsQuality For(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        // Asked every window frame: the creating closure lives in its own method, because a
        // lambda over a parameter makes its closure on entry to the method that declares it.
        return runtime.Services.Get<GraphicsQuality>() ?? Create(runtime);
    }

    private static GraphicsQuality Create(GameRuntime runtime)
    {
        return runtime.Services.GetOrCreate(() => new GraphicsQuality(runtime));
    }

    /// <summary>Building shadows and car shadows are drawn.</summary>
    public bool Shadows { get; private set; }

    /// <summary>The baked ambient occlusion is drawn.</summary>
    public bool AmbientOcclusion { get; private set; }

    /// <summary>How far the scene is drawn, in metres.</summary>
    public float DrawDistance { get; private set; }

    /// <summary>The marked roots still alive, for tests and diagnostics.</summary>
    public int MarkedCount
    {
        get
        {
            lock (_gate)
            {
                Prune();
                return _marked.Count;
            }
        }
    }

    /// <summary>Whether <paramref name="feature"/> is drawn.</summary>
    public bool IsOn(GraphicsFeature feature) => feature switch
    {
        GraphicsFeature.Shadows => Shadows,
        GraphicsFeature.AmbientOcclusion => AmbientOcclusion,
        _ => true,
    };

    /// <summary>
    /// Makes <paramref name="root"/> (and everything under it) follow the setting of
    /// <paramref name="feature"/>, switched as the setting stands now. A missing root (a night
    /// with no sun shadows) is no fault: nothing happens and false comes back.
    /// </summary>
    public static bool Mark(SceneObject? root, GraphicsFeature feature)
    {
        if (root is null || root.IsRemoved)
        {
            return false;
        }

        var marker = root.GetComponent<QualityFeature>() ?? root.AddComponent<QualityFeature>();
        marker.Feature = feature;
        root.SetActive(For(root.Runtime).IsOn(feature));
        return true;
    }

    /// <summary>
    /// Lets <paramref name="lighting"/>'s distance fog follow the draw distance: it ends there and
    /// starts at the same share of it as the scene's own fog, so the far city fades into the fog
    /// instead of popping in and out at the culling distance.
    /// </summary>
    public void FollowFog(Lighting lighting)
    {
        ArgumentNullException.ThrowIfNull(lighting);
        lock (_gate)
        {
            _fog = lighting;
            _fogStart = lighting.FogFar > 0f && lighting.FogNear >= 0f ? Math.Clamp(lighting.FogNear / lighting.FogFar, 0f, 1f) : 0.35f;
            FitFog();
        }
    }

    /// <summary>
    /// Takes the settings in force and, where they changed, switches the marked roots and moves
    /// the fog. Cheap when nothing changed; the settings screen and the window call it after a change.
    /// </summary>
    /// <returns>True when something changed.</returns>
    public bool Apply()
    {
        var s = SettingsStore.For(_rt).Current;
        List<QualityFeature> switched;
        lock (_gate)
        {
            if (s.Shadows == Shadows && s.AmbientOcclusion == AmbientOcclusion && s.DrawDistance == DrawDistance)
            {
                return false;
            }

            Take(s);
            FitFog();
            Prune();
            switched = [.. _marked];
        }

        // Outside the lock: a root's behaviours hear that they were switched off.
        foreach (var marker in switched)
        {
            marker.Owner.SetActive(IsOn(marker.Feature));
        }

        _rt.Log.Line($"Graphics: {s.Quality.ToString().ToUpperInvariant()}, shadows {OnOff(Shadows)}, ambient occlusion {OnOff(AmbientOcclusion)}, draw distance {s.DrawDistance} m");
        return true;
    }

    internal void Track(QualityFeature marker)
    {
        lock (_gate)
        {
            // Cars come and go all the time: drop the removed ones now and then, and a left
            // scene's (its oldest root is gone) at once, so its objects are not held on to.
            if (_marked.Count >= _pruneAt || (_marked.Count > 0 && _marked[0].IsRemoved))
            {
                Prune();
                _pruneAt = Math.Max(64, _marked.Count * 2);
            }

            _marked.Add(marker);
        }
    }

    private static string OnOff(bool on) => on ? "on" : "off";

    private void Take(DesktopSettings s)
    {
        Shadows = s.Shadows;
        AmbientOcclusion = s.AmbientOcclusion;
        DrawDistance = s.DrawDistance;
    }

    private void Prune() => _marked.RemoveAll(static m => m.IsRemoved || m.Owner is null || m.Owner.IsRemoved);

    private void FitFog()
    {
        // A scene that was left keeps its own light; only the one in force follows.
        if (_fog is not null && ReferenceEquals(_fog, _rt.Rendering.Lighting))
        {
            _fog.FogFar = DrawDistance;
            _fog.FogNear = DrawDistance * _fogStart;
        }
    }
}
