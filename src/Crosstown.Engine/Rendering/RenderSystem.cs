namespace Crosstown.Engine.Rendering;

/// <summary>The runtime's cameras, renderers and light; the desktop host draws what it holds.</summary>
public sealed partial class RenderSystem
{
    private readonly List<MeshRenderer> _renderers = new();
    private readonly List<Camera> _cameras = new();
    private readonly List<MeshRenderer> _moving = new();

    internal RenderSystem()
    {
    }

    /// <summary>Every renderer attached to a live object, enabled or not, in no particular order.</summary>
    public IReadOnlyList<MeshRenderer> Renderers => _renderers;

    /// <summary>The attached renderers not marked static (the only ones that may move), in no particular order.</summary>
    public IReadOnlyList<MeshRenderer> MovingRenderers => _moving;

    /// <summary>
    /// Changes whenever the moving set may have changed shape: a moving renderer added, removed,
    /// made static or not, switched on or off (itself or its object), or any object given a new
    /// parent. A host that groups moving renderers by the thing they belong to forms its groups
    /// again on a new version.
    /// </summary>
    public int MovingVersion { get; private set; }

    /// <summary>Every camera attached to a live object, enabled or not, in the order they were added.</summary>
    public IReadOnlyList<Camera> Cameras => _cameras;

    /// <summary>The scene's sun, ambient light and fog.</summary>
    public Lighting Lighting { get; set; } = new();

    /// <summary>
    /// Changes whenever the set of drawable static renderers changes (added, removed, switched,
    /// their object activated or deactivated, or their look changed), so a host knows to rebuild
    /// its static batches.
    /// </summary>
    public int StaticVersion { get; private set; }

    /// <summary>The enabled camera on an active object with the highest depth (the first added on a tie), or null.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            foreach (var camera in _cameras)
            {
                if (camera.IsActiveAndEnabled && (best is null || camera.Depth > best.Depth))
                {
                    best = camera;
                }
            }

            return best;
        }
    }

    /// <summary>True when the renderer is enabled on an active object and its bounds touch the view of some enabled camera.</summary>
    public bool IsVisibleToAnyCamera(MeshRenderer renderer)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        if (!renderer.IsActiveAndEnabled)
        {
            return false;
        }

        return IsVisibleToAnyCamera(renderer.WorldBounds);
    }

    /// <summary>True when a world box touches the view of some enabled camera on an active object.</summary>
    public bool IsVisibleToAnyCamera(Bounds bounds)
    {
        for (var i = 0; i < _cameras.Count; i++)
        {
            var camera = _cameras[i];
            if (camera.IsActiveAndEnabled && camera.Frustum(camera.Aspect).Intersects(bounds))
            {
                return true;
            }
        }

        return false;
    }

    internal void BumpStaticVersion() => StaticVersion++;

    internal void MovingChanged() => MovingVersion++;

    internal void AddRenderer(MeshRenderer renderer)
    {
        renderer.RegistryIndex = _renderers.Count;
        _renderers.Add(renderer);
        if (!renderer.IsStatic)
        {
            AddMoving(renderer);
        }
    }

    /// <summary>Keeps the moving set in step with a renderer's static flag.</summary>
    internal void StaticFlagChanged(MeshRenderer renderer)
    {
        if (renderer.RegistryIndex < 0)
        {
            return;
        }

        if (renderer.IsStatic)
        {
            RemoveMoving(renderer);
        }
        else
        {
            AddMoving(renderer);
        }
    }

    internal void RemoveRenderer(MeshRenderer renderer)
    {
        RemoveMoving(renderer);

        // Swap with the last one: a scene switch removes thousands of renderers at once.
        var i = renderer.RegistryIndex;
        if (i < 0 || i >= _renderers.Count || !ReferenceEquals(_renderers[i], renderer))
        {
            return;
        }

        var last = _renderers.Count - 1;
        if (i != last)
        {
            var moved = _renderers[last];
            _renderers[i] = moved;
            moved.RegistryIndex = i;
        }

        _renderers.RemoveAt(last);
        renderer.RegistryIndex = -1;
    }

    private void AddMoving(MeshRenderer renderer)
    {
        // A copy of a template carries the template's index: only a slot holding this very renderer counts.
        var i = renderer.MovingIndex;
        if (i >= 0 && i < _moving.Count && ReferenceEquals(_moving[i], renderer))
        {
            return;
        }

        renderer.MovingIndex = _moving.Count;
        _moving.Add(renderer);
        MovingVersion++;
        Recount(renderer);
    }

    private void RemoveMoving(MeshRenderer renderer)
    {
        var i = renderer.MovingIndex;
        if (i < 0 || i >= _moving.Count || !ReferenceEquals(_moving[i], renderer))
        {
            return;
        }

        var last = _moving.Count - 1;
        if (i != last)
        {
            var moved = _moving[last];
            _moving[i] = moved;
            moved.MovingIndex = i;
        }

        _moving.RemoveAt(last);
        renderer.MovingIndex = -1;
        MovingVersion++;
        Recount(renderer);
    }

    internal void AddCamera(Camera camera) => _cameras.Add(camera);

    internal void RemoveCamera(Camera camera) => _cameras.Remove(camera);
}
