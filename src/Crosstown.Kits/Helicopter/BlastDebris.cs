using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Rendering;

namespace Crosstown.Kits.Helicopter;

/// <summary>
/// Wreckage an explosion throws: dark chunks flung up and out from the blast's middle, tumbling
/// under gravity and coming to rest where they fall to the blast's own height (they never sink
/// below it). Made when the blast first runs, so each copy of a template throws its own.
/// </summary>
public sealed class BlastDebris : Behaviour
{
    private readonly List<(Transform Chunk, Vector3 Velocity, Vector3 Spin)> _chunks = new();

    /// <summary>Number of chunks.</summary>
    public int Count = 10;

    /// <summary>Outward speed at most, metres per second.</summary>
    public float Speed = 12f;

    /// <summary>Upward speed at least, metres per second (up to twice as much).</summary>
    public float Lift = 8f;

    /// <summary>Edge of the largest chunk, metres.</summary>
    public float Size = 0.9f;

    /// <summary>Colour of the chunks.</summary>
    public Color Color = Color.FromHex(0x2B2D31);

    /// <summary>Downward pull, metres per second squared.</summary>
    public float Gravity = 9.81f;

    /// <summary>Chunks still in flight.</summary>
    public int Flying { get; private set; }

    /// <inheritdoc />
    protected override void OnFirstRun()
    {
        var r = Runtime.Random;
        for (var i = 0; i < Count; i++)
        {
            var chunk = Runtime.CreateObject(Owner.Name + "_Chunk" + i, Owner);
            var look = chunk.AddComponent<MeshRenderer>();
            look.Shape = PrimitiveShape.Box;
            var edge = Size * r.Range(0.35f, 1f);
            look.Size = new Vector3(edge, edge * r.Range(0.3f, 0.8f), edge * r.Range(0.5f, 1f));
            look.Color = Color;
            var angle = (i + r.Range(0f, 0.8f)) * MathF.Tau / Math.Max(1, Count);
            var outward = new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)) * (Speed * r.Range(0.4f, 1f));
            var velocity = outward + new Vector3(0f, Lift * r.Range(1f, 2f), 0f);
            var spin = new Vector3(r.Range(-360f, 360f), r.Range(-360f, 360f), r.Range(-360f, 360f));
            _chunks.Add((chunk.Transform, velocity, spin));
        }

        Flying = _chunks.Count;
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        var dt = Time.DeltaTime;
        var flying = 0;
        for (var i = 0; i < _chunks.Count; i++)
        {
            var (chunk, velocity, spin) = _chunks[i];
            if (velocity == Vector3.Zero)
            {
                continue;
            }

            velocity.Y -= Gravity * dt;
            var next = chunk.LocalPosition + (velocity * dt);
            if (next.Y <= 0f && velocity.Y < 0f)
            {
                next.Y = 0f;
                velocity = Vector3.Zero;
            }
            else
            {
                chunk.LocalEulerAngles += spin * dt;
                flying++;
            }

            chunk.LocalPosition = next;
            _chunks[i] = (chunk, velocity, spin);
        }

        Flying = flying;
    }
}
