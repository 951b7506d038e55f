using System.Numerics;
using Crosstown.Engine.Navigation;
using Crosstown.Kits.Traffic;

namespace Crosstown.Autoplay;

public sealed partial class AutoPlayer
{
    private readonly NavPath _navPath = new();
    private readonly List<Vector3> _route = new();
    private int _corner;
    private Vector3 _routeEnd;
    private bool _routeDriving;
    private long _routePlanned = long.MinValue / 2;
    private RoadMap? _roads;
    private bool _roadsChecked;

    private bool NeedPlan(Vector3 point, bool driving) =>
        _route.Count == 0 || _routeDriving != driving || Steering.FlatDistance(_routeEnd, point) > 2f || _frame - _routePlanned > ReplanFrames;

    private Vector3 NextCorner(Vector3 pos, float reach)
    {
        while (_corner < _route.Count - 1 && Steering.FlatDistance(pos, _route[_corner]) < reach)
        {
            _corner++;
        }

        return _route[_corner];
    }

    private void StartRoute(Vector3 to, bool driving)
    {
        _route.Clear();
        _corner = 0;
        _routeEnd = to;
        _routeDriving = driving;
        _routePlanned = _frame;
    }

    // A path over the walkable ground; ends off it (a car on the road, a pump on its island) are
    // joined by a straight last or first leg.
    private void PlanWalk(Vector3 from, Vector3 to)
    {
        StartRoute(to, driving: false);
        AddNavPath(from, to);
        _route.Add(to);
    }

    private void PlanDrive(Vector3 from, Vector3 to, RoadMap? roads)
    {
        StartRoute(to, driving: true);
        if (roads is not null && Steering.FlatDistance(from, to) > 30f)
        {
            _route.AddRange(roads.Route(from, to));
        }
        else
        {
            AddNavPath(from, to);
        }

        _route.Add(to);
    }

    private void AddNavPath(Vector3 from, Vector3 to)
    {
        var nav = _rt.Navigation;
        const int all = NavigationSystem.AllAreas;

        // Up a stair or on a roof, off the ground's walkable surface: the level leads the way there
        // step by step, so head straight for the goal rather than for the ground under it.
        if (OffTheGround(nav, from) || OffTheGround(nav, to))
        {
            return;
        }

        var start = from;
        if (!nav.SamplePosition(from, out var s, 1.5f, all) && nav.SamplePosition(from, out s, 20f, all))
        {
            start = s.Position;
            _route.Add(start);
        }

        var end = to;
        if (!nav.SamplePosition(to, out var e, 1.5f, all) && nav.SamplePosition(to, out e, 30f, all))
        {
            end = e.Position;
        }

        nav.CalculatePath(start, end, all, _navPath);
        var corners = _navPath.Corners;
        for (var i = 0; i < corners.Count; i++)
        {
            if (i == 0 && Steering.FlatDistance(corners[0], start) < 0.5f)
            {
                continue;
            }

            _route.Add(corners[i]);
        }
    }

    private static bool OffTheGround(NavigationSystem nav, Vector3 p) =>
        p.Y > 2f && nav.SamplePosition(p, out var under, 30f, NavigationSystem.AllAreas) && p.Y - under.Position.Y > 2f;

    private RoadMap? Roads()
    {
        if (!_roadsChecked || _frame % 600 == 0)
        {
            _roads = RoadMap.From(_rt.FindAll<RoadNode>());
            _roadsChecked = true;
        }

        return _roads;
    }
}
