using System.Runtime.InteropServices;

namespace Crosstown.Engine.Rendering;

// How many moving renderers hang below each object, and which objects and renderers the moving
// set's changes touched, so a host that groups moving renderers by their thing forms again only
// the groups a change reaches. Any number of hosts read the log, each keeping its own mark.
public sealed partial class RenderSystem
{
    // Room for what is touched between two looks; going past it lets the older half go, and a
    // host that looked before that is told "not known".
    private const int LogRoom = 4096;

    private readonly List<SceneObject> _touchedObjects = new(LogRoom);
    private readonly List<MeshRenderer> _touchedRenderers = new(LogRoom);

    // The number (counted since start) of the first entry of each list, and the furthest number any
    // reader has read to: an entry at or past it is unread by everyone, so touching its object or
    // renderer again need not log it again (a thing's stamp is one past the number of its last entry).
    private long _objectsFrom;
    private long _renderersFrom;
    private long _objectsRead;
    private long _renderersRead;

    /// <summary>
    /// Where the log of the moving set's changes stands now, for a host to keep and read what
    /// changes after (taking it counts as a look: what is touched from now on is logged anew).
    /// </summary>
    public MovingChangesMark TakeMovingChangesMark()
    {
        var now = Now;
        _objectsRead = now.Objects;
        _renderersRead = now.Renderers;
        return now;
    }

    private MovingChangesMark Now => new(_objectsFrom + _touchedObjects.Count, _renderersFrom + _touchedRenderers.Count);

    /// <summary>
    /// The objects and renderers touched by the moving set's changes since <paramref name="mark"/>
    /// (taken by <see cref="TakeMovingChangesMark"/> or an earlier call; maybe some before): each
    /// renderer that came, went or was switched, each object whose
    /// <see cref="SceneObject.MovingRenderersBelow"/> changed, each object given a new parent.
    /// False when they are not all known (the log let them go). Either way the mark moves on to now.
    /// </summary>
    public bool TryGetMovingChanges(ref MovingChangesMark mark, out ReadOnlySpan<SceneObject> objects, out ReadOnlySpan<MeshRenderer> renderers)
    {
        var now = Now;
        var known = mark.Objects >= _objectsFrom && mark.Renderers >= _renderersFrom && mark.Objects <= now.Objects && mark.Renderers <= now.Renderers;
        if (known)
        {
            objects = CollectionsMarshal.AsSpan(_touchedObjects)[(int)(mark.Objects - _objectsFrom)..];
            renderers = CollectionsMarshal.AsSpan(_touchedRenderers)[(int)(mark.Renderers - _renderersFrom)..];
        }
        else
        {
            objects = default;
            renderers = default;
        }

        mark = now;
        _objectsRead = now.Objects;
        _renderersRead = now.Renderers;
        return known;
    }

    /// <summary>Lets the whole log go (a new scene): a host whose mark is from before learns the changes since are not known.</summary>
    public void ForgetMovingChanges()
    {
        _objectsFrom += _touchedObjects.Count;
        _renderersFrom += _touchedRenderers.Count;
        _touchedObjects.Clear();
        _touchedRenderers.Clear();
        _objectsRead = Math.Max(_objectsRead, _objectsFrom);
        _renderersRead = Math.Max(_renderersRead, _renderersFrom);
    }

    /// <summary>Counts a renderer in or out of the moving ones below its object and its parents when it came, went or was switched.</summary>
    internal void Recount(MeshRenderer renderer)
    {
        var i = renderer.MovingIndex;
        var counts = i >= 0 && i < _moving.Count && ReferenceEquals(_moving[i], renderer) && renderer.IsActiveAndEnabled;
        if (counts == renderer.CountedMoving || renderer.Owner is null)
        {
            return;
        }

        renderer.CountedMoving = counts;
        var d = counts ? 1 : -1;
        for (var o = renderer.Owner; o is not null; o = o.Parent)
        {
            o.MovingBelow += d;
            Touch(o);
        }

        if (renderer.MovingLogStamp <= _renderersRead)
        {
            if (_touchedRenderers.Count == LogRoom)
            {
                Trim(_touchedRenderers, ref _renderersFrom, ref _renderersRead);
            }

            _touchedRenderers.Add(renderer);
            renderer.MovingLogStamp = _renderersFrom + _touchedRenderers.Count;
        }
    }

    /// <summary>
    /// Carries the moving renderers below <paramref name="obj"/> from its old parents' counts to
    /// its new ones', logging what it touched; the caller changes the moving version (once for the reparent).
    /// </summary>
    internal void Reparented(SceneObject obj, SceneObject? oldParent)
    {
        var n = obj.MovingBelow;
        if (n == 0)
        {
            return;
        }

        for (var o = oldParent; o is not null; o = o.Parent)
        {
            o.MovingBelow -= n;
            Touch(o);
        }

        for (var o = obj.Parent; o is not null; o = o.Parent)
        {
            o.MovingBelow += n;
            Touch(o);
        }

        Touch(obj);
    }

    private void Touch(SceneObject o)
    {
        if (o.MovingLogStamp > _objectsRead)
        {
            return;
        }

        if (_touchedObjects.Count == LogRoom)
        {
            Trim(_touchedObjects, ref _objectsFrom, ref _objectsRead);
        }

        _touchedObjects.Add(o);
        o.MovingLogStamp = _objectsFrom + _touchedObjects.Count;
    }

    // Too much changed since some host looked: the older half of a list is let go (hosts that
    // read since keep their place), and a new version tells every host to look.
    private void Trim<T>(List<T> log, ref long from, ref long read)
    {
        const int drop = LogRoom / 2;
        log.RemoveRange(0, drop);
        from += drop;
        read = Math.Max(read, from);
        MovingVersion++;
    }
}

/// <summary>A host's place in the render system's log of the moving set's changes (see <see cref="RenderSystem.TryGetMovingChanges"/>).</summary>
/// <param name="Objects">The number of the next object entry to read.</param>
/// <param name="Renderers">The number of the next renderer entry to read.</param>
public readonly record struct MovingChangesMark(long Objects, long Renderers);
