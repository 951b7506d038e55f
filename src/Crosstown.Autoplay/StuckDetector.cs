using System.Numerics;

namespace Crosstown.Autoplay;

/// <summary>
/// Tells when someone who keeps trying to move gets nowhere: less than a given distance covered
/// over a given time while trying. Not trying (standing at the goal, waiting for a door) is never
/// being stuck.
/// </summary>
public sealed class StuckDetector
{
    private bool _anchored;
    private float _anchorTime;
    private Vector3 _anchorPosition;

    /// <summary>Creates a detector.</summary>
    /// <param name="seconds">How long trying without progress counts as stuck.</param>
    /// <param name="minTravel">Ground distance that counts as progress, metres.</param>
    public StuckDetector(float seconds, float minTravel)
    {
        Seconds = seconds;
        MinTravel = minTravel;
    }

    /// <summary>How long trying without progress counts as stuck.</summary>
    public float Seconds { get; }

    /// <summary>Ground distance that counts as progress, metres.</summary>
    public float MinTravel { get; }

    /// <summary>Times stuck since the last <see cref="Reset"/>.</summary>
    public int Count { get; private set; }

    /// <summary>
    /// Notes where the mover is at <paramref name="time"/> (seconds) and whether it is trying to move;
    /// true once when it has been stuck for <see cref="Seconds"/>, after which the watch starts again.
    /// </summary>
    public bool Update(float time, Vector3 position, bool trying)
    {
        if (!trying || !_anchored || Steering.FlatDistance(position, _anchorPosition) >= MinTravel || time < _anchorTime)
        {
            Anchor(time, position);
            return false;
        }

        if (time - _anchorTime < Seconds)
        {
            return false;
        }

        Anchor(time, position);
        Count++;
        return true;
    }

    /// <summary>Forgets the watch and the count (a new goal).</summary>
    public void Reset()
    {
        _anchored = false;
        Count = 0;
    }

    private void Anchor(float time, Vector3 position)
    {
        _anchored = true;
        _anchorTime = time;
        _anchorPosition = position;
    }
}
