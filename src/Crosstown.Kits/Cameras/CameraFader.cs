using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Physics;
using Crosstown.Engine.Rendering;

namespace Crosstown.Kits.Cameras;

/// <summary>
/// Fades whatever moving thing still stands between a follow camera and its target (a car that
/// drives past, a passer-by, a lamp post that swings into view): each frame it looks along lines
/// from the camera to a few points of the target and makes the renderers of what it meets see-through,
/// giving them back their own colour as soon as they are out of the way.
/// </summary>
public sealed class CameraFader
{
    private readonly List<RaycastHit> _hits = new();
    private readonly Dictionary<MeshRenderer, Color> _faded = new();
    private readonly HashSet<MeshRenderer> _seen = new();
    private readonly List<MeshRenderer> _gone = new();

    /// <summary>Opacity given to what stands in the way, 0 to 255.</summary>
    public byte Alpha { get; set; } = 70;

    /// <summary>How many renderers are faded now.</summary>
    public int FadedCount => _faded.Count;

    /// <summary>Fades what stands between <paramref name="eye"/> and each of <paramref name="points"/>; unfades the rest.</summary>
    public void Update(PhysicsWorld physics, CameraProbe probe, Vector3 eye, ReadOnlySpan<Vector3> points)
    {
        ArgumentNullException.ThrowIfNull(physics);
        ArgumentNullException.ThrowIfNull(probe);
        _seen.Clear();
        foreach (var point in points)
        {
            var line = point - eye;
            var length = line.Length();
            if (length < 1e-3f)
            {
                continue;
            }

            var count = physics.RaycastAll(eye, line / length, _hits, length, probe.Mask);
            for (var i = 0; i < count; i++)
            {
                var collider = _hits[i].Collider;
                if (probe.IsFollowed(collider))
                {
                    continue;
                }

                Collect(collider.AttachedBody?.Owner ?? collider.Owner);
            }
        }

        foreach (var r in _seen)
        {
            if (!_faded.ContainsKey(r))
            {
                _faded[r] = r.Color;
                r.Color = r.Color with { A = Math.Min(Alpha, r.Color.A) };
            }
        }

        _gone.Clear();
        foreach (var r in _faded.Keys)
        {
            if (!_seen.Contains(r))
            {
                _gone.Add(r);
            }
        }

        foreach (var r in _gone)
        {
            Restore(r);
        }
    }

    // Every moving renderer of the object and its active descendants into _seen, with no list made
    // per hit: a car or a pedestrian passing between the camera and the player is no reason to allocate.
    private void Collect(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            // Static scenery is baked into shared meshes; the camera keeps clear of it instead.
            if (components[i] is MeshRenderer { IsRemoved: false, IsStatic: false } r)
            {
                _seen.Add(r);
            }
        }

        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Collect(children[i]);
        }
    }

    /// <summary>Gives everything faded its colour back.</summary>
    public void Clear()
    {
        _gone.Clear();
        _gone.AddRange(_faded.Keys);
        foreach (var r in _gone)
        {
            Restore(r);
        }
    }

    private void Restore(MeshRenderer r)
    {
        var own = _faded[r];
        _faded.Remove(r);

        // Someone else recoloured it meanwhile (damage, a blink): theirs stands.
        if (!r.IsRemoved && r.Color.R == own.R && r.Color.G == own.G && r.Color.B == own.B)
        {
            r.Color = own;
        }
    }
}
