using System.Numerics;
using Crosstown.Engine.Rendering;

namespace Crosstown.Desktop.Drawing;

/// <summary>
/// See-through things are blended over what is already drawn, so they go last and farthest
/// first; equal distances keep their registry order, so the picture does not flicker. The same
/// things show frame after frame in the same order, mostly: the last order is kept, and only
/// sorted again when the things that show or their order by distance have changed.
/// </summary>
internal sealed class TransparentOrder
{
    private static readonly Comparison<(float SqrDistance, int Index)> FarthestFirst = static (a, b) =>
    {
        var c = b.SqrDistance.CompareTo(a.SqrDistance);
        return c != 0 ? c : a.Index.CompareTo(b.Index);
    };

    private readonly List<(float SqrDistance, int Index)> _order = new();
    private readonly List<MeshRenderer> _last = new();

    /// <summary>The last <see cref="Order"/>: indices into its list, farthest first.</summary>
    public IReadOnlyList<(float SqrDistance, int Index)> Items => _order;

    /// <summary>How often <see cref="Order"/> had to sort (for tests).</summary>
    public int Sorts { get; private set; }

    public static void Sort(List<(float SqrDistance, int Index)> items) => items.Sort(FarthestFirst);

    /// <summary>Orders <paramref name="things"/> farthest from <paramref name="eye"/> first, into <see cref="Items"/>.</summary>
    public void Order(List<MeshRenderer> things, Vector3 eye)
    {
        if (Same(things))
        {
            // Last frame's order, with this frame's distances: still in order, nothing to do.
            var sorted = true;
            for (var i = 0; i < _order.Count; i++)
            {
                var index = _order[i].Index;
                _order[i] = (things[index].WorldBounds.SqrDistance(eye), index);
                sorted &= i == 0 || FarthestFirst(_order[i - 1], _order[i]) <= 0;
            }

            if (sorted)
            {
                return;
            }
        }
        else
        {
            _order.Clear();
            _last.Clear();
            for (var i = 0; i < things.Count; i++)
            {
                _order.Add((things[i].WorldBounds.SqrDistance(eye), i));
                _last.Add(things[i]);
            }
        }

        Sort(_order);
        Sorts++;
    }

    private bool Same(List<MeshRenderer> things)
    {
        if (things.Count != _last.Count)
        {
            return false;
        }

        for (var i = 0; i < things.Count; i++)
        {
            if (!ReferenceEquals(things[i], _last[i]))
            {
                return false;
            }
        }

        return true;
    }
}
