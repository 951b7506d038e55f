using System.Numerics;
using Crosstown.Engine;
using Crosstown.Kits.Traffic;

namespace Crosstown.Content.Demo;

/// <summary>Walks its figure from one end of the line-up to the other and back, for ever.</summary>
public sealed class LineupPacer : Behaviour
{
    private bool _back;

    /// <summary>One end of the walk.</summary>
    public Vector3 From { get; set; }

    /// <summary>The other end.</summary>
    public Vector3 To { get; set; }

    /// <summary>Metres per second.</summary>
    public float Speed { get; set; } = 1.4f;

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (GetComponent<HumanoidMover>() is { HasPath: false } mover)
        {
            mover.WalkTo(_back ? From : To, Speed);
            _back = !_back;
        }
    }
}
