using System.Runtime.InteropServices;

namespace Crosstown.Engine.Rendering;

// How many moving renderers hang below each object, and which objects and renderers the moving
// set's changes touched, so a host that groups moving renderers by their thing forms again only
// the groups a change reaches.
public sealed partial class RenderSystem
{
    // Room for what is touched between two looks; a scene switch goes past it and is told as "not known".
    private const int LogRoom = 4096;

    private readonly List<SceneObject> _touchedObjects = new(LogRoom);
    private readonly List<MeshRenderer> _touchedRenderers = new(LogRoom);

    // The moving version the log holds every change since, and the mark of what it already holds.
    private int _logStart;
    private int _logStamp = 1;

    /// <summary>
    /// The objects and renderers touched by the moving set's changes since the moving version
    /// <paramref name="since"/> (and maybe some before): each renderer that came, went or was
    /// switched, each object whose <see cref="SceneObject.MovingRenderersBelow"/> changed, each
    /// object given a new parent. False when they are not all known (the log was let go after).
    /// </summary>
    public bool TryGetMovingChanges(int since, out ReadOnlySpan<SceneObject> objects, out ReadOnlySpan<MeshRenderer> renderers)
    {
        if (since < _logStart || since > MovingVersion)
        {
            objects = default;
            renderers = default;
            return false;
        }

        objects = CollectionsMarshal.AsSpan(_touchedObjects);
        renderers = CollectionsMarshal.AsSpan(_touchedRenderers);
        return true;
    }

    /// <summary>Lets the log of changes go once read; it holds what changes from the current moving version on.</summary>
    public void ForgetMovingChanges()
    {
        _touchedObjects.Clear();
        _touchedRenderers.Clear();
        _logStamp++;
        _logStart = MovingVersion;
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

        if (renderer.MovingLogStamp != _logStamp)
        {
            if (_touchedRenderers.Count == LogRoom)
            {
                LogFull();
            }

            renderer.MovingLogStamp = _logStamp;
            _touchedRenderers.Add(renderer);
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
        if (o.MovingLogStamp == _logStamp)
        {
            return;
        }

        if (_touchedObjects.Count == LogRoom)
        {
            LogFull();
        }

        o.MovingLogStamp = _logStamp;
        _touchedObjects.Add(o);
    }

    // Too much changed to keep: what was logged is let go, and a new version tells every host
    // that looked before that the changes since are not known.
    private void LogFull()
    {
        MovingVersion++;
        ForgetMovingChanges();
    }
}
