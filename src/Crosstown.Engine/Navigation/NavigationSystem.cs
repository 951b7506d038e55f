using System.Numerics;

namespace Crosstown.Engine.Navigation;

/// <summary>The runtime's navigation: the walkable surface of the current scene and its agents.</summary>
public sealed class NavigationSystem
{
    /// <summary>The area mask that admits every area.</summary>
    public const int AllAreas = -1;

    /// <summary>Agents that may plan a path in one frame; the rest stay pending until a later frame.</summary>
    public const int MaxPlansPerFrame = 8;

    private readonly List<NavAgent> _agents = new();
    private NavSurface? _surface;
    private long _planFrame = -1;
    private int _plansThisFrame;

    internal NavigationSystem()
    {
    }

    /// <summary>The walkable surface of the current scene; the scene builder sets it (null: no walking ground).</summary>
    public NavSurface? Surface
    {
        get => _surface;
        set
        {
            if (!ReferenceEquals(_surface, value))
            {
                _surface = value;
                SurfaceVersion++;
            }
        }
    }

    /// <summary>Counts surface changes; agents plan again when it moves on.</summary>
    public int SurfaceVersion { get; private set; }

    /// <summary>The corners of every walkable rectangle (empty without a surface).</summary>
    public IReadOnlyList<Vector3> Vertices => _surface?.Vertices ?? Array.Empty<Vector3>();

    /// <summary>Every agent attached to a live object.</summary>
    public IReadOnlyList<NavAgent> Agents => _agents;

    /// <summary>The nearest walkable point in the masked areas within <paramref name="maxDistance"/>; false (and an infinite point) when there is none.</summary>
    public bool SamplePosition(Vector3 point, out NavHit hit, float maxDistance, int areaMask)
    {
        if (_surface is null)
        {
            hit = NavHit.Miss;
            return false;
        }

        return _surface.SamplePosition(point, out hit, maxDistance, areaMask);
    }

    /// <summary>A path over the masked areas; true only when it reaches <paramref name="to"/> (see <see cref="NavSurface.CalculatePath"/>).</summary>
    public bool CalculatePath(Vector3 from, Vector3 to, int areaMask, NavPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (_surface is null)
        {
            path.Clear();
            return false;
        }

        return _surface.CalculatePath(from, to, areaMask, path);
    }

    // A crowd given destinations in the same frame spreads its searches over the next few frames.
    internal bool TryTakePlanSlot(long frame)
    {
        if (frame != _planFrame)
        {
            _planFrame = frame;
            _plansThisFrame = 0;
        }

        if (_plansThisFrame >= MaxPlansPerFrame)
        {
            return false;
        }

        _plansThisFrame++;
        return true;
    }

    internal void AddAgent(NavAgent agent) => _agents.Add(agent);

    internal void RemoveAgent(NavAgent agent) => _agents.Remove(agent);
}
