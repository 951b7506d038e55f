using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Rendering;

namespace Crosstown.Kits.Helicopter;

/// <summary>
/// A small particle system: a fixed pool of puffs (spheres) that drift from the emitter, grow and
/// fade, then start again. It emits while its object is active; nothing is created after the start.
/// </summary>
public sealed class PuffEmitter : Behaviour
{
    private readonly List<(Transform Puff, MeshRenderer Look, Vector3 Velocity, float Age)> _puffs = new();

    /// <summary>Number of puffs in the pool.</summary>
    public int Count = 6;

    /// <summary>Seconds a puff lives.</summary>
    public float LifeTime = 0.8f;

    /// <summary>Drift in the emitter's local frame, metres per second.</summary>
    public Vector3 Drift = new(0f, 0f, -3f);

    /// <summary>Random spread of the drift, metres per second.</summary>
    public float Spread = 1f;

    /// <summary>Size at birth and at the end, metres.</summary>
    public Vector2 Size = new(0.3f, 1.2f);

    /// <summary>Colour of the puffs.</summary>
    public Color Color = Color.FromHex(0x6E6E6E, 200);

    /// <summary>Puffs in the pool.</summary>
    public int Live => _puffs.Count;

    /// <inheritdoc />
    protected override void OnFirstRun()
    {
        for (var i = 0; i < Count; i++)
        {
            var puff = Runtime.CreateObject(Owner.Name + "_Puff" + i, Owner);
            var look = puff.AddComponent<MeshRenderer>();
            look.Shape = PrimitiveShape.Sphere;
            look.Color = Color;
            look.Size = new Vector3(Size.X);
            _puffs.Add((puff.Transform, look, Vector3.Zero, LifeTime * i / Math.Max(1, Count)));
        }
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        var dt = Time.DeltaTime;
        var r = Runtime.Random;
        for (var i = 0; i < _puffs.Count; i++)
        {
            var (puff, look, velocity, age) = _puffs[i];
            age += dt;
            if (age >= LifeTime)
            {
                age = 0f;
                puff.LocalPosition = Vector3.Zero;
                velocity = Drift + new Vector3(r.Range(-Spread, Spread), r.Range(-Spread, Spread), r.Range(-Spread, Spread));
            }

            puff.LocalPosition += velocity * dt;
            var t = LifeTime > 0f ? age / LifeTime : 1f;
            look.Size = new Vector3(Size.X + ((Size.Y - Size.X) * t));
            _puffs[i] = (puff, look, velocity, age);
        }
    }
}
