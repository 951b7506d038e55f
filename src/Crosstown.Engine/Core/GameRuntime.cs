using System.Numerics;
using Crosstown.Engine.Audio;
using Crosstown.Engine.Input;
using Crosstown.Engine.Logging;
using Crosstown.Engine.Navigation;
using Crosstown.Engine.Physics;
using Crosstown.Engine.Rendering;
using Crosstown.Engine.Scenes;
using Crosstown.Engine.Storage;
using Crosstown.Engine.UI;
using Crosstown.Engine.Web;

namespace Crosstown.Engine;

/// <summary>
/// One run of the game: everything the game calls process-wide hangs off this object (time, the
/// random source, the log, objects, messages, routines, scenes, physics, navigation, audio, UI,
/// input, the preference store and the game's own shared instances). The desktop program makes one;
/// each test makes a fresh one, so tests can run in parallel.
/// </summary>
public sealed class GameRuntime
{
    [ThreadStatic]
    private static GameRuntime? _current;

    /// <summary>Creates a runtime.</summary>
    public GameRuntime(RuntimeOptions? options = null)
    {
        Options = options ?? new RuntimeOptions();
        Random = new GameRandom(Options.Seed);
        World = new World(this);
        Messages = new MessageBus(this);
        Routines = new RoutineScheduler(this);
        Scenes = new SceneManager(this);
        Physics = new PhysicsWorld(this);
        Navigation = new NavigationSystem();
        Rendering = new RenderSystem();
        Ui = new UiSystem(this);

        // Log sinks first, so a recovery line from opening the preferences reaches the file too.
        LogSinks.AttachDefaults(Log, Options.LogDirectory ?? Options.DataDirectory, Options.Headless, Options.ReadOnlyData);
        Prefs = Options.DataDirectory is { } dataDirectory ? PreferenceStore.Open(dataDirectory, Log, Options.ReadOnlyData) : new PreferenceStore();
        Web = new WebService(Log, Options.Headless ? new RecordingUrlOpener() : null);
        MakeCurrent();
    }

    /// <summary>
    /// The runtime running on this thread. Hosts set it when they run frames; the game's few
    /// design-mandated static accessors (such as a run record's <c>Instance</c>) resolve through it.
    /// </summary>
    public static GameRuntime Current => _current ?? throw new InvalidOperationException("No game runtime is running on this thread.");

    /// <summary>True when some runtime runs on this thread.</summary>
    public static bool HasCurrent => _current is not null;

    /// <summary>How the runtime was started.</summary>
    public RuntimeOptions Options { get; }

    /// <summary>Game time, real time and the time scale.</summary>
    public GameTime Time { get; } = new();

    /// <summary>The seeded random source.</summary>
    public GameRandom Random { get; }

    /// <summary>The engine log.</summary>
    public GameLog Log { get; } = new();

    /// <summary>This frame's input.</summary>
    public InputSnapshot Input { get; } = new();

    /// <summary>Named messages.</summary>
    public MessageBus Messages { get; }

    /// <summary>Routines.</summary>
    public RoutineScheduler Routines { get; }

    /// <summary>Scenes by build index.</summary>
    public SceneManager Scenes { get; }

    /// <summary>Physics.</summary>
    public PhysicsWorld Physics { get; }

    /// <summary>Navigation surface and agents.</summary>
    public NavigationSystem Navigation { get; }

    /// <summary>Cameras and renderers.</summary>
    public RenderSystem Rendering { get; }

    /// <summary>Audio and the master volume.</summary>
    public AudioSystem Audio { get; } = new();

    /// <summary>The user interface.</summary>
    public UiSystem Ui { get; }

    /// <summary>The preference store.</summary>
    public PreferenceStore Prefs { get; set; }

    /// <summary>HTTP, links and the app identifier.</summary>
    public WebService Web { get; set; }

    /// <summary>The game's and kits' shared instances.</summary>
    public ServiceBag Services { get; } = new();

    /// <summary>True once the game has asked the host to end the program (the menu's exit dialog).</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Asks the host to end the program when the current frame is over.</summary>
    public void RequestQuit() => QuitRequested = true;

    internal World World { get; }

    /// <summary>Makes this runtime the current one of the calling thread.</summary>
    public void MakeCurrent() => _current = this;

    /// <summary>Creates an empty active object at the root (or under <paramref name="parent"/>).</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null) => World.Create(name, parent);

    /// <summary>
    /// Creates a copy of a template object and its descendants, components included. References
    /// between parts of the template are redirected to the matching parts of the copy; references
    /// to anything else are kept. Lists and arrays are copied, so copies never share one. Under a
    /// parent the copy keeps the template's local pose; at the root it takes the template's world
    /// pose. The copy's behaviours start their lifecycle afresh: when the copy is active they are
    /// created before this returns (or when the surrounding build ends) and first run before the next
    /// frame step.
    /// </summary>
    public SceneObject Instantiate(SceneObject template, SceneObject? parent = null) => ObjectCopier.Copy(this, template, parent, null);

    /// <summary>Creates a copy of a template placed at a world position and rotation (under <paramref name="parent"/> when given).</summary>
    public SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, SceneObject? parent = null) =>
        ObjectCopier.Copy(this, template, parent, (position, rotation));

    /// <summary>Removes an object (and its descendants) at the end of this frame, or after a delay in game seconds.</summary>
    public void Remove(SceneObject? obj, float delaySeconds = 0f)
    {
        if (obj is not null)
        {
            CheckOwn(obj);
            World.Remove(obj, delaySeconds);
        }
    }

    /// <summary>Removes one component at the end of this frame, or after a delay in game seconds.</summary>
    public void Remove(Component? component, float delaySeconds = 0f)
    {
        if (component?.Owner is not null)
        {
            CheckOwn(component.Owner);
            World.RemoveComponent(component, delaySeconds);
        }
    }

    // Another runtime's object would be torn down behind its own frame loop's back.
    private void CheckOwn(SceneObject obj)
    {
        if (obj.Runtime != this)
        {
            throw new InvalidOperationException($"{obj.Name} belongs to another runtime.");
        }
    }

    /// <summary>Removes one component at the end of this frame.</summary>
    public void RemoveComponent(Component component) => Remove(component);

    /// <summary>
    /// The first active object with that name, or null. A name with '/' is a path from a root
    /// object down through its children ("Canvas/Panel/Button").
    /// </summary>
    public SceneObject? Find(string name)
    {
        if (name.Contains('/', StringComparison.Ordinal))
        {
            return FindPath(name);
        }

        foreach (var o in World.Objects)
        {
            if (!o.IsRemoved && o.ActiveInHierarchy && o.Name == name)
            {
                return o;
            }
        }

        return null;
    }

    /// <summary>The first object with that name, active or not, or null.</summary>
    public SceneObject? FindIncludingInactive(string name)
    {
        foreach (var o in World.Objects)
        {
            if (!o.IsRemoved && o.Name == name)
            {
                return o;
            }
        }

        return null;
    }

    private SceneObject? FindPath(string path)
    {
        var trimmed = path.TrimStart('/');
        var slash = trimmed.IndexOf('/', StringComparison.Ordinal);
        if (slash < 0)
        {
            return Find(trimmed);
        }

        var rootName = trimmed[..slash];
        var rest = trimmed[(slash + 1)..];
        foreach (var o in World.Objects)
        {
            if (!o.IsRemoved && o.Parent is null && o.ActiveInHierarchy && o.Name == rootName)
            {
                var found = o.FindChild(rest);
                if (found is { ActiveInHierarchy: true })
                {
                    return found;
                }
            }
        }

        return null;
    }

    /// <summary>The first active object with that tag, or null.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        foreach (var o in World.WithTag(tag))
        {
            if (!o.IsRemoved && o.ActiveInHierarchy)
            {
                return o;
            }
        }

        return null;
    }

    /// <summary>Every active object with that tag.</summary>
    public List<SceneObject> FindAllWithTag(string tag)
    {
        var found = new List<SceneObject>();
        foreach (var o in World.WithTag(tag))
        {
            if (!o.IsRemoved && o.ActiveInHierarchy)
            {
                found.Add(o);
            }
        }

        return found;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with every active object with that tag; returns the count. No allocation.</summary>
    public int FindAllWithTag(string tag, List<SceneObject> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        foreach (var o in World.WithTag(tag))
        {
            if (!o.IsRemoved && o.ActiveInHierarchy)
            {
                results.Add(o);
            }
        }

        return results.Count;
    }

    /// <summary>Every object alive in the runtime.</summary>
    public IReadOnlyList<SceneObject> AllObjects => World.Objects;

    /// <summary>Every component of type T on live objects (inactive included).</summary>
    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        foreach (var o in World.Objects)
        {
            if (o.IsRemoved || (!includeInactive && !o.ActiveInHierarchy))
            {
                continue;
            }

            foreach (var c in o.ComponentList)
            {
                if (c is T match && !c.IsRemoved)
                {
                    found.Add(match);
                }
            }
        }

        return found;
    }

    /// <summary>Runs <paramref name="build"/> as a scene builder does: created callbacks wait until it returns.</summary>
    public void Build(Action build)
    {
        World.BeginBuilding();
        try
        {
            build();
        }
        finally
        {
            World.EndBuilding();
        }
    }
}
