using System.Numerics;
using Crosstown.Engine;

namespace Crosstown.Kits.Waypoints;

public partial class WaypointMover
{
    private void EnsurePath()
    {
        if (!_built)
        {
            RebuildPath();
        }
    }

    /// <summary>Samples the curve and measures it, with the distance of every point along it.</summary>
    private void Build()
    {
        _built = true;
        _samples.Clear();
        _lengths.Clear();
        _pointDistance.Clear();
        var n = _points.Count;
        if (n == 0)
        {
            return;
        }

        var loop = LoopMode == WaypointLoopMode.Loop && n > 1;
        var segments = loop ? n : n - 1;
        var per = Smooth ? SamplesPerSegment : 1;
        _samples.Add(_points[0]);
        _lengths.Add(0f);
        _pointDistance.Add(0f);
        for (var s = 0; s < segments; s++)
        {
            for (var k = 1; k <= per; k++)
            {
                var p = Smooth ? CurvePoint(s, k / (float)per, loop) : _points[(s + 1) % n];
                _lengths.Add(_lengths[^1] + Vector3.Distance(_samples[^1], p));
                _samples.Add(p);
            }

            if (s + 1 < n)
            {
                _pointDistance.Add(_lengths[^1]);
            }
        }
    }

    /// <summary>Catmull-Rom through the points; the ends of an open path repeat their end point.</summary>
    private Vector3 CurvePoint(int segment, float t, bool loop)
    {
        var n = _points.Count;
        Vector3 At(int i) => loop ? _points[((i % n) + n) % n] : _points[Math.Clamp(i, 0, n - 1)];
        var p0 = At(segment - 1);
        var p1 = At(segment);
        var p2 = At(segment + 1);
        var p3 = At(segment + 2);
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * ((2f * p1) + ((p2 - p0) * t) + (((2f * p0) - (5f * p1) + (4f * p2) - p3) * t2) + (((3f * p1) - p0 - (3f * p2) + p3) * t3));
    }

    private Vector3 Sample(float distance, out Vector3 direction)
    {
        direction = Vector3.Zero;
        if (_samples.Count == 0)
        {
            return Transform.Position;
        }

        if (_samples.Count == 1)
        {
            return _samples[0];
        }

        var d = Math.Clamp(distance, 0f, _lengths[^1]);
        var i = _lengths.BinarySearch(d);
        if (i < 0)
        {
            i = ~i;
        }

        i = Math.Clamp(i, 1, _samples.Count - 1);

        // Zero-length stretches (repeated points) give no heading; look for the next real one.
        while (i < _samples.Count - 1 && _lengths[i] - _lengths[i - 1] <= 1e-6f)
        {
            i++;
        }

        var a = _samples[i - 1];
        var b = _samples[i];
        var span = _lengths[i] - _lengths[i - 1];
        var t = span > 1e-6f ? (d - _lengths[i - 1]) / span : 1f;
        direction = b - a;
        return Vector3.Lerp(a, b, Math.Clamp(t, 0f, 1f));
    }

    private void Place(float distance)
    {
        var position = Sample(distance, out var direction);
        Transform.Position = position;
        if (FaceDirection && direction.LengthSquared() > 1e-8f)
        {
            Transform.Rotation = EulerMath.LookRotation(Vector3.Normalize(direction));
        }
    }

    /// <summary>Moves on by <paramref name="step"/>, reaching every point passed, in order.</summary>
    private void Advance(float step)
    {
        var length = PathLength;
        if (length <= 0f)
        {
            // A single point (or all points in one place): there is nowhere to go.
            Finish();
            return;
        }

        var loop = LoopMode == WaypointLoopMode.Loop && _points.Count > 1;
        var target = _distance + step;
        while (_moving)
        {
            var count = _pointDistance.Count;
            var nextDistance = _nextPoint < count ? _pointDistance[_nextPoint] : length;
            if (target < nextDistance)
            {
                _distance = target;
                Place(_distance);
                return;
            }

            _distance = nextDistance;
            Place(_distance);
            if (_nextPoint < count)
            {
                Reach(_nextPoint++);
                continue;
            }

            // The end of the path.
            if (!loop)
            {
                Finish();
                return;
            }

            _lap++;
            target -= length;
            _distance = 0f;
            _nextPoint = 1;
            Reach(0);
        }
    }

    private void Finish()
    {
        _moving = false;
        IsFinished = true;
        try
        {
            Finished?.Invoke(this);
        }
        catch (Exception ex)
        {
            ListenerFault(nameof(Finished), ex);
        }
    }

    // Called at every point passed: raises the event and sends the point's messages without a
    // closure or a copy per call (the snapshot list is kept, and a listener may change Events).
    private void Reach(int point)
    {
        CurrentPoint = point;
        try
        {
            PointReached?.Invoke(this, point);
        }
        catch (Exception ex)
        {
            ListenerFault(nameof(PointReached), ex);
        }

        if (Events.Count == 0)
        {
            return;
        }

        // A message that moves this mover on to its next point lands here again: that inner
        // call takes a copy of its own.
        if (_sendingEvents)
        {
            SendEvents(Events.ToArray(), point);
            return;
        }

        _sendingEvents = true;
        _eventSnapshot.Clear();
        _eventSnapshot.AddRange(Events);
        try
        {
            SendEvents(_eventSnapshot, point);
        }
        finally
        {
            _eventSnapshot.Clear();
            _sendingEvents = false;
        }
    }

    private void SendEvents(IReadOnlyList<WaypointEvent> events, int point)
    {
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e is not null && e.Point == point && !string.IsNullOrEmpty(e.Message))
            {
                Send(e.Receiver ?? Owner, e.Message, e.Argument);
            }
        }
    }

    // A faulty listener must not leave the mover stuck between two points.
    private void ListenerFault(string what, Exception ex) => Runtime.Log.Fault($"{Owner.Name}/{nameof(WaypointMover)}.{what}", ex);
}
