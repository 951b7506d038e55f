using System.Numerics;

namespace Crosstown.Engine.Navigation;

/// <summary>A path over the walkable surface: its corners from start to end. Reused between queries, so paths cost no garbage.</summary>
public sealed class NavPath
{
    // Room for a long walk up front: a path planned in a steady frame should not grow the list.
    private readonly List<Vector3> _corners = new(32);

    /// <summary>The corners, the start point first and the end point last.</summary>
    public IReadOnlyList<Vector3> Corners => _corners;

    /// <summary>Whether the path reaches its destination.</summary>
    public NavPathStatus Status { get; internal set; }

    /// <summary>Length along the corners.</summary>
    public float Length
    {
        get
        {
            var sum = 0f;
            for (var i = 1; i < _corners.Count; i++)
            {
                sum += Vector3.Distance(_corners[i - 1], _corners[i]);
            }

            return sum;
        }
    }

    internal List<Vector3> CornerList => _corners;

    /// <summary>Empties the path.</summary>
    public void Clear()
    {
        _corners.Clear();
        Status = NavPathStatus.Invalid;
    }
}
