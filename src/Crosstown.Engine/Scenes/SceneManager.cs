namespace Crosstown.Engine.Scenes;

/// <summary>
/// Loads scenes by build index. Loads are asynchronous: progress advances over a few frames to 0.9,
/// then the old scene's objects are removed (except those that survive loads), the new scene is
/// built and its objects' created callbacks run, all at the end of a frame.
/// </summary>
public sealed class SceneManager
{
    /// <summary>Frames an asynchronous load spends before it may switch.</summary>
    public const int LoadFrames = 24;

    private readonly GameRuntime _runtime;
    private SceneLoadOperation? _pending;

    internal SceneManager(GameRuntime runtime)
    {
        _runtime = runtime;
    }

    /// <summary>The scenes that can be loaded.</summary>
    public SceneCatalog Catalog { get; set; } = new();

    /// <summary>The scene loaded now, or null before the first load.</summary>
    public Scene? Current { get; private set; }

    /// <summary>Number of scene switches so far.</summary>
    public int SwitchCount { get; private set; }

    /// <summary>Raised after a new scene has been built (hosts rebuild their caches).</summary>
    public event Action<Scene>? Loaded;

    /// <summary>Raised just before the old scene's objects are removed.</summary>
    public event Action<int>? Switching;

    /// <summary>Starts loading a scene in the background; a later request replaces an earlier one.</summary>
    public SceneLoadOperation LoadAsync(int buildIndex)
    {
        var op = new SceneLoadOperation(buildIndex);
        if (!Catalog.Contains(buildIndex))
        {
            _runtime.Log.Line($"Scene {buildIndex} does not exist; load ignored");
            op.Failed = true;
            op.IsDone = true;
            return op;
        }

        _pending = op;
        return op;
    }

    /// <summary>Switches to a scene at the end of this frame.</summary>
    public SceneLoadOperation Load(int buildIndex)
    {
        var op = LoadAsync(buildIndex);
        if (!op.Failed)
        {
            op.FramesLoading = LoadFrames;
            op.Progress = 0.9f;
        }

        return op;
    }

    /// <summary>Builds a scene now, outside the frame loop (host start-up and tests).</summary>
    public void LoadNow(int buildIndex)
    {
        if (!Catalog.Contains(buildIndex))
        {
            throw new ArgumentOutOfRangeException(nameof(buildIndex), $"Scene {buildIndex} does not exist.");
        }

        _pending = null;
        Switch(buildIndex);
    }

    /// <summary>Marks a root object to be carried over to later scenes.</summary>
    public void SurviveLoads(SceneObject obj)
    {
        obj.Root.SurvivesSceneLoad = true;
    }

    /// <summary>Advances the pending load; switches when it is ready. Called at the end of every frame.</summary>
    internal void Advance()
    {
        var op = _pending;
        if (op is null)
        {
            return;
        }

        if (op.FramesLoading < LoadFrames)
        {
            op.FramesLoading++;
            op.Progress = 0.9f * op.FramesLoading / LoadFrames;
            return;
        }

        if (!op.AllowSceneActivation)
        {
            return;
        }

        _pending = null;
        Switch(op.BuildIndex);
        op.Progress = 1f;
        op.IsDone = true;
    }

    private void Switch(int buildIndex)
    {
        Switching?.Invoke(buildIndex);
        _runtime.Prefs.Flush();
        var world = _runtime.World;
        foreach (var obj in world.Objects.ToArray())
        {
            if (!obj.IsRemoved && obj.Parent is null && !obj.SurvivesSceneLoad)
            {
                world.RemoveNow(obj);
            }
        }

        world.ProcessRemovals();
        Current = new Scene(buildIndex, Catalog.NameOf(buildIndex));
        SwitchCount++;
        world.BeginBuilding();
        try
        {
            Catalog.Build(buildIndex, _runtime);
        }
        catch (Exception ex)
        {
            _runtime.Log.Fault($"scene {buildIndex} ({Catalog.NameOf(buildIndex)}) build", ex);
        }
        finally
        {
            world.EndBuilding();
        }

        _runtime.Log.Line($"Scene {buildIndex} ({Current.Name}) loaded");
        Loaded?.Invoke(Current);
    }
}
