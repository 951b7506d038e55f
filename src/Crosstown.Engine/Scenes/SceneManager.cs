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

    /// <summary>The load in progress, or null.</summary>
    public SceneLoadOperation? Pending => _pending;

    /// <summary>
    /// Starts loading a scene in the background. A later request replaces an earlier one: the
    /// earlier operation ends as failed, so a routine waiting for it wakes instead of waiting forever.
    /// A build index that does not exist fails at once and leaves the current scene and any load
    /// in progress alone.
    /// </summary>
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

        Supersede(buildIndex);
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

    /// <summary>
    /// Builds a scene now (host start-up and tests). Called from inside a frame, it switches at the
    /// end of that frame instead, since the frame's loops must not see the world swapped under them.
    /// </summary>
    public void LoadNow(int buildIndex)
    {
        if (!Catalog.Contains(buildIndex))
        {
            throw new ArgumentOutOfRangeException(nameof(buildIndex), $"Scene {buildIndex} does not exist.");
        }

        if (_runtime.World.InFrame)
        {
            Load(buildIndex);
            return;
        }

        Supersede(buildIndex);
        _pending = null;
        Switch(buildIndex);
    }

    private void Supersede(int byBuildIndex)
    {
        if (_pending is { } old)
        {
            _pending = null;
            old.Failed = true;
            old.IsDone = true;
            _runtime.Log.Line($"Scene {old.BuildIndex} load replaced by scene {byBuildIndex}");
        }
    }

    /// <summary>
    /// Marks an object's root (and so the object and everything under that root) to be carried over
    /// to later scenes, with its behaviours and routines running on.
    /// </summary>
    public void SurviveLoads(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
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
        try
        {
            Switching?.Invoke(buildIndex);
        }
        catch (Exception ex)
        {
            _runtime.Log.Fault($"scene {buildIndex} switching handler", ex);
        }

        _runtime.Prefs.Flush();

        // Sun and fog belong to a scene: each one starts from the default daylight and sets its own.
        _runtime.Rendering.Lighting = new Rendering.Lighting();
        var world = _runtime.World;
        // Removed callbacks may make objects of their own (debris, sounds); those belong to the old scene too.
        for (var pass = 0; pass < 8; pass++)
        {
            var any = false;
            foreach (var obj in world.Objects.ToArray())
            {
                if (!obj.IsRemoved && obj.Parent is null && !obj.SurvivesSceneLoad)
                {
                    any = true;
                    world.RemoveNow(obj);
                }
            }

            if (!any)
            {
                break;
            }
        }

        world.ProcessRemovals();

        // The old scene's changes of the moving set are of no use to anyone (and would hold it).
        _runtime.Rendering.ForgetMovingChanges();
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
        try
        {
            Loaded?.Invoke(Current);
        }
        catch (Exception ex)
        {
            _runtime.Log.Fault($"scene {buildIndex} loaded handler", ex);
        }
    }
}
