using System.Numerics;
using Crosstown.Engine.Input;
using Crosstown.Engine.Physics;
using Crosstown.Game.Combat;
using Crosstown.Kits.Sniper;

namespace Crosstown.Autoplay;

public sealed partial class AutoPlayer
{
    // Half a hand's width at the target: close enough to let the round go.
    private const float AimTolerance = 0.06f;

    // Mouse pixels a hand moves the rifle by in one frame, at most.
    private const float MaxMousePixels = 60f;

    // Game seconds the target's pace must have held before a shot is trusted.
    private const float SteadyPaceSeconds = 0.6f;

    // Metres a passer-by must keep from the round's path near the target.
    private const float ClearOfPath = 1.2f;

    private SniperDamageManager? _mark;
    private Vector3 _markLast;
    private Vector3 _markVelocity;
    private float _markSteady;
    private bool _markSeen;
    private bool _clickHeld;
    private SniperDamageManager? _chestOf;
    private Collider? _chest;

    private bool Sniping => Crosstown.Game.Core.Game_Manager.Of(_rt).is_Sniper;

    // Behind the scope: zoom all the way in, find the man the mission is about, watch his walk,
    // hold the breath, lead him and allow for the drop and the wind, and squeeze once the
    // cross hair sits where he will be and nobody else is near the round's way.
    private void Snipe()
    {
        var kit = SniperKit.For(_rt);
        var input = _rt.Input;
        if (_clickHeld)
        {
            input.SetMouseButton(MouseButton.Left, false);
            _clickHeld = false;
        }

        var scope = kit.Scope;
        if (scope is null || !scope.IsActiveAndEnabled || kit.BulletTime is { IsActive: true } || kit.InputBlocked)
        {
            return;
        }

        if (scope.ZoomIndex < scope.ZoomLevels.Count - 1)
        {
            if (_frame % 8 == 0)
            {
                input.MouseWheel = 1f;
            }

            return;
        }

        var mark = Mark();
        var chest = mark is null ? null : Chest(mark);
        if (chest is null)
        {
            return;
        }

        Watch(chest.Value);
        var muzzle = scope.Transform.Position;
        var want = Ballistics.AimDirection(muzzle, chest.Value, _markVelocity, kit.Wind, scope.Bullet);
        var have = scope.Forward;
        var wantAngles = SniperScope.Angles(want);
        var haveAngles = SniperScope.Angles(have);
        var error = new Vector2(DeltaAngle(wantAngles.X, haveAngles.X), wantAngles.Y - haveAngles.Y);
        var pixels = scope.MouseDegreesPerPixel / scope.Magnification;
        var move = new Vector2(error.X / pixels, -error.Y / pixels);
        if (move.Length() > MaxMousePixels)
        {
            move = Vector2.Normalize(move) * MaxMousePixels;
        }

        input.MouseDelta = move;

        var distance = Vector3.Distance(muzzle, chest.Value);
        _hold.Add(Key.LeftShift);
        var onTarget = error.Length() * Crosstown.Engine.EulerMath.Deg2Rad * distance < AimTolerance;
        if (onTarget && scope.Ready && scope.HoldingBreath && _markSteady >= SteadyPaceSeconds && Clear(mark!, muzzle, want, distance))
        {
            input.SetMouseButton(MouseButton.Left, true);
            _clickHeld = true;
            _rt.Log.Line($"autoplay: fired at {mark!.Owner.Name} {distance:0} m away");
        }
    }

    private SniperDamageManager? Mark()
    {
        if (_mark is { IsRemoved: false, hp: > 0 } m && m.Owner.ActiveInHierarchy)
        {
            return m;
        }

        _markSeen = false;
        _mark = _rt.FindAll<SniperDamageManager>().FirstOrDefault(t => t.IsMissionTarget && t.hp > 0 && t.Owner.ActiveInHierarchy);
        return _mark;
    }

    // The mark's chest, looked up once per mark: searching his body every frame made a list a frame.
    private Vector3? Chest(SniperDamageManager mark)
    {
        if (_chestOf != mark || _chest is null or { IsRemoved: true })
        {
            _chestOf = mark;
            _chest = null;
            foreach (var zone in mark.Owner.GetComponentsInChildren<SniperHitZone>())
            {
                if (zone.Zone == HitZoneKind.Chest && zone.GetComponent<Collider>() is { } c)
                {
                    _chest = c;
                    break;
                }
            }
        }

        return _chest?.Bounds.Center;
    }

    // The target's pace, from where he is seen frame by frame; a turn or a start resets the count.
    private void Watch(Vector3 chest)
    {
        var dt = _rt.Time.DeltaTime;
        if (!_markSeen || dt <= 0f)
        {
            _markSeen = true;
            _markLast = chest;
            _markVelocity = Vector3.Zero;
            _markSteady = 0f;
            return;
        }

        var seen = (chest - _markLast) / dt;
        seen.Y = 0f;
        _markLast = chest;
        var changed = Vector3.Distance(seen, _markVelocity) > 0.25f;
        _markVelocity += (seen - _markVelocity) * 0.35f;
        _markSteady = changed ? 0f : _markSteady + dt;
    }

    // Nobody else within reach of the round's last stretch, and nothing solid across its way.
    private bool Clear(SniperDamageManager mark, Vector3 muzzle, Vector3 direction, float distance)
    {
        var meet = muzzle + (direction * distance);
        foreach (var other in _rt.FindAll<SniperDamageManager>())
        {
            if (other == mark || other.hp <= 0 || !other.Owner.ActiveInHierarchy)
            {
                continue;
            }

            var p = other.Transform.Position + new Vector3(0f, 1.2f, 0f);
            if (DistanceToSegment(p, muzzle, meet + (direction * 3f)) < ClearOfPath)
            {
                return false;
            }
        }

        var solidInTheWay = _rt.Physics.Raycast(muzzle + (direction * 1f), direction, out var hit, distance - 2f) &&
                            hit.Object.GetComponentInParent<SniperDamageManager>() != mark;
        return !solidInTheWay && InSight(mark, muzzle + (direction * 2f), meet - (direction * 0.6f));
    }

    // Nothing drawn across the line of sight either (a tree's crown stops no round, but hides the man).
    private bool InSight(SniperDamageManager mark, Vector3 from, Vector3 to)
    {
        var renderers = _rt.Rendering.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsActiveAndEnabled || r.Owner.IsSelfOrDescendantOf(mark.Owner))
            {
                continue;
            }

            var b = r.WorldBounds;
            if (SegmentMeetsBox(from, to, b.Min, b.Max))
            {
                return false;
            }
        }

        return true;
    }

    // Slab test of a segment against an axis-aligned box.
    private static bool SegmentMeetsBox(Vector3 a, Vector3 b, Vector3 min, Vector3 max)
    {
        var d = b - a;
        var t0 = 0f;
        var t1 = 1f;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = axis == 0 ? a.X : axis == 1 ? a.Y : a.Z;
            var v = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            var lo = axis == 0 ? min.X : axis == 1 ? min.Y : min.Z;
            var hi = axis == 0 ? max.X : axis == 1 ? max.Y : max.Z;
            if (MathF.Abs(v) < 1e-6f)
            {
                if (o < lo || o > hi)
                {
                    return false;
                }

                continue;
            }

            var ta = (lo - o) / v;
            var tb = (hi - o) / v;
            if (ta > tb)
            {
                (ta, tb) = (tb, ta);
            }

            t0 = MathF.Max(t0, ta);
            t1 = MathF.Min(t1, tb);
            if (t0 > t1)
            {
                return false;
            }
        }

        return true;
    }

    private static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector3.Dot(p - a, ab) / MathF.Max(1e-6f, ab.LengthSquared()), 0f, 1f);
        return Vector3.Distance(p, a + (ab * t));
    }

    private static float DeltaAngle(float to, float from)
    {
        var d = (to - from) % 360f;
        return d > 180f ? d - 360f : d < -180f ? d + 360f : d;
    }
}
