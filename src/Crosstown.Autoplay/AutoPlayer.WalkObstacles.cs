using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Physics;
using Crosstown.Kits.Traffic;
using Crosstown.Kits.Vehicles;

namespace Crosstown.Autoplay;

public sealed partial class AutoPlayer
{
    // A walker keeps this far off a car's body, metres, and minds cars this near, metres.
    private const float WalkRoom = 0.75f;
    private const float CarsNear = 15f;

    // How far ahead a walker looks for things in the way, metres; the height he looks at, and the
    // height he steps or climbs over, above his feet.
    private const float WalkLook = 2.5f;
    private const float KneeHeight = 0.5f;
    private const float StepOverHeight = 1f;

    // Frames between two counts of the cars in the scene.
    private const int CarsLookFrames = 60;

    private readonly List<Footprint> _footprints = new();
    private List<SceneObject>? _carsSeen;
    private long _carsSeenAt;

    /// <summary>
    /// Where to walk for <paramref name="aim"/> without walking into a car: the walking paths know
    /// nothing of cars, and a walker pressing on one only shoves it along.
    /// </summary>
    private Vector3 AroundCars(Vector3 pos, Vector3 aim)
    {
        if (_carsSeen is null || _frame - _carsSeenAt > CarsLookFrames)
        {
            _carsSeen = new List<SceneObject>();
            foreach (var c in _rt.FindAll<VehicleController>())
            {
                _carsSeen.Add(c.Owner);
            }

            foreach (var e in _rt.FindAll<CarEntry>())
            {
                if (!_carsSeen.Contains(e.Owner.Root))
                {
                    _carsSeen.Add(e.Owner.Root);
                }
            }

            _carsSeenAt = _frame;
        }

        _footprints.Clear();
        foreach (var root in _carsSeen)
        {
            if (root.IsRemoved || !root.ActiveInHierarchy || root.GetComponent<Rigidbody>() is { IsKinematic: false } body && Steering.Flat(body.Velocity).Length() > MovingBody)
            {
                continue;
            }

            var box = CarBox(root);
            if (Steering.FlatDistance(box.Center, pos) < CarsNear)
            {
                _footprints.Add(new Footprint(box.Center, root.Transform.Forward, box.HalfWidth, box.HalfLength));
            }
        }

        ThingsAhead(pos, aim);
        return _footprints.Count == 0 ? aim : Detour.FirstStep(pos, aim, _footprints, WalkRoom);
    }

    // What stands on the next few metres of a walk and is too tall to step over (a tree, a post,
    // a building's corner the path cuts), added to the footprints as the box it fills.
    private void ThingsAhead(Vector3 pos, Vector3 aim)
    {
        var way = Steering.Flat(aim - pos);
        var length = MathF.Min(way.Length(), WalkLook);
        if (length < 0.1f || _entry is null)
        {
            return;
        }

        // Climbing to a goal well above (up the stair the level leads to), the steps ahead are climbed, not walked round.
        if (aim.Y - pos.Y > 2f)
        {
            return;
        }

        way = Vector3.Normalize(way);
        var across = new Vector3(way.Z, 0f, -way.X);
        var me = _entry.Owner.Root;
        for (var i = -1; i <= 1; i++)
        {
            var start = pos + (across * (i * WalkRoom * 0.5f)) + new Vector3(0f, KneeHeight, 0f);
            var count = _rt.Physics.RaycastAll(start, way, _rayHits, length);
            for (var h = 0; h < count; h++)
            {
                var c = _rayHits[h].Collider;
                if (!Blocks(c, me) || c.Bounds.Max.Y < pos.Y + StepOverHeight || (_carsSeen?.Contains(c.Owner.Root) ?? false))
                {
                    continue;
                }

                var b = c.Bounds;
                var box = new Footprint(b.Center, Vector3.UnitZ, b.Size.X * 0.5f, b.Size.Z * 0.5f);
                if (!_footprints.Contains(box))
                {
                    _footprints.Add(box);
                }

                break;
            }
        }
    }
}
