/*
 * Keeps each participating collider in the static or the moving list and in the matching grid, or
 * in a large list when its bounds get no cell range. Join picks the side by looking for a
 * Rigidbody on the way up, Leave undoes that, and Settle chooses again after the transform version
 * or the body changed. Static entries stay indexed until they move; moving ones are only added
 * here, and the step's rebuild clears them. ListIndex ties a collider to its list position, which
 * statics share with the transform and version arrays.
 */
namespace Crosstown.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private void Join(Collider c)
    {
        c.Participating = true;
        c.Body = c.Owner.GetComponentInParent<Rigidbody>();
        c.BodyDirty = false;
        if (c.Body is not null)
        {
            c.IsMovingEntry = true;
            c.ListIndex = _moving.Count;
            _moving.Add(c);
            InsertMoving(c);
        }
        else
        {
            c.IsMovingEntry = false;
            c.ListIndex = _statics.Count;
            _statics.Add(c);
            _staticTransforms.Add(c.Tf);
            // Statics arrive one at a time, so one doubling is enough: the 65th grows 64 to 128.
            // IndexStatic writes at ListIndex, so this must come first.
            if (_staticVersions.Length < _statics.Count)
            {
                Array.Resize(ref _staticVersions, _staticVersions.Length * 2);
            }

            IndexStatic(c);
        }

        // Builders often add the collider first and place the object afterwards.
        MarkUnsettled(c);
    }

    private void Leave(Collider c)
    {
        c.Participating = false;
        if (c.IsMovingEntry)
        {
            if (c.InLarge)
            {
                _largeMoving.Remove(c);
            }

            SwapRemove(_moving, c);
        }
        else
        {
            // Needs InLarge as it stood, so the flag is cleared only at the end.
            UnindexStatic(c);
            var index = c.ListIndex;
            var last = _statics.Count - 1;
            if (index >= 0 && index <= last && _statics[index] == c)
            {
                // The same move SwapRemove makes next, done while ListIndex is still valid, so the
                // three stay parallel.
                _staticTransforms[index] = _staticTransforms[last];
                _staticVersions[index] = _staticVersions[last];
                _staticTransforms.RemoveAt(last);
            }

            SwapRemove(_statics, c);
        }

        c.InLarge = false;
        c.ListIndex = -1;
    }

    /// <summary>
    /// Fills the gap with the last collider, so removal takes constant time but does not keep the
    /// order.
    /// </summary>
    private static void SwapRemove(List<Collider> list, Collider c)
    {
        var index = c.ListIndex;
        if (index < 0 || index >= list.Count || list[index] != c)
        {
            return;
        }

        var last = list[^1];
        list[index] = last;
        last.ListIndex = index;
        list.RemoveAt(list.Count - 1);
    }

    /// <summary>Brings one collider's body, list and grid cells up to date with its transform.</summary>
    private void Settle(Collider c)
    {
        if (!c.Participating || c.Slot < 0)
        {
            return;
        }

        var version = c.Tf.Version;
        if (!c.BodyDirty && c.IndexVersion == version)
        {
            return;
        }

        var body = c.Owner.GetComponentInParent<Rigidbody>();
        c.BodyDirty = false;
        if ((body is not null) != c.IsMovingEntry)
        {
            Leave(c);
            Join(c);
            return;
        }

        c.Body = body;
        if (c.IsMovingEntry)
        {
            InsertMoving(c);
        }
        else
        {
            UnindexStatic(c);
            IndexStatic(c);
        }
    }

    /// <summary>Settles everything queued since the last step; queries call it so fresh objects are found at once.</summary>
    private void SettlePending()
    {
        // The queue is left for Step to empty, so a collider moved again between two queries is
        // caught by its version. Join may append meanwhile, hence the loop by index.
        var pending = _unsettled;
        for (var i = 0; i < pending.Count; i++)
        {
            Settle(pending[i]);
        }
    }

    private void IndexStatic(Collider c)
    {
        var bounds = c.CurrentShape().Bounds;
        c.IndexVersion = c.Tf.Version;
        _staticVersions[c.ListIndex] = c.IndexVersion;
        if (SpatialHash.Range(bounds, out var range))
        {
            _staticGrid.Insert(c.Slot, range);
            c.Cells = range;
            c.InLarge = false;
        }
        else
        {
            _largeStatics.Add(c);
            c.InLarge = true;
        }

        c.Indexed = true;
        // Rays are clipped to this union. Removing a collider does not shrink it, which only
        // lengthens the walk.
        if (bounds.IsFinite)
        {
            _staticUnion = _hasStaticUnion ? _staticUnion.Union(bounds) : bounds;
            _hasStaticUnion = true;
        }
    }

    private void UnindexStatic(Collider c)
    {
        if (!c.Indexed)
        {
            return;
        }

        if (c.InLarge)
        {
            _largeStatics.Remove(c);
        }
        else
        {
            _staticGrid.Remove(c.Slot, c.Cells);
        }

        c.Indexed = false;
        c.InLarge = false;
    }

    private void InsertMoving(Collider c)
    {
        var body = c.Body;
        var bounds = c.CurrentShape().Bounds;
        c.IndexVersion = c.Tf.Version;

        // Cells cover where the body may be by the time of the next step, so a query between steps
        // still finds a body its script moved since.
        var speed = body is null ? 0f : (body.Simulated ? body.Velocity : body.StepVelocity).Length();
        // At speed 20 the bounds grow by 0.02 + 1 = 1.02; the speed part stops at 50, reached at
        // speed 1000.
        var reach = bounds.Expanded(ContactMargin + MathF.Min(speed * 0.05f, 50f));
        if (SpatialHash.Range(reach, out var range))
        {
            // Settling adds a second entry beside the old one until the rebuild; the query stamps
            // keep it from being tested twice.
            _movingGrid.Insert(c.Slot, range);
        }
        else if (!c.InLarge)
        {
            _largeMoving.Add(c);
            c.InLarge = true;
        }

        if (bounds.IsFinite)
        {
            _movingUnion = _hasMovingUnion ? _movingUnion.Union(reach) : reach;
            _hasMovingUnion = true;
        }
    }
}
