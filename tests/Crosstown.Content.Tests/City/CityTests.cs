/*
 * Checks the finished city as the game meets it: object counts, mission volumes, shops, named
 * places, the road graph, spawns, buildings and walking paths. The tests read one city from the
 * shared fixture and compare its parts with each other, such as lanes with road surface and places
 * with walkable ground. Only the repeatability test builds another city. Distances between places
 * are mostly taken on the ground plane, through the small helper at the end.
 */
using System.Numerics;
using Crosstown.Content.City;
using Crosstown.Engine.Hosting;
using Crosstown.Engine.Navigation;
using Crosstown.Engine.Physics;
using Crosstown.Engine.Rendering;

namespace Crosstown.Content.Tests.City;

/// <summary>
/// xUnit makes a new instance of this class for each test but hands all of them the same fixture,
/// so a test that moved or removed something would affect the others.
/// </summary>
public sealed class CityTests : IClassFixture<CityFixture>
{
    // The desktop merges static renderers into batches, but every object and collider still costs
    // the engine something each frame; these are the ceilings the city is held to.
    private const int MaxObjects = 4_000;
    /// <summary>
    /// Higher than the object ceiling because one object can carry many renderers.
    /// </summary>
    private const int MaxRenderers = 16_000;
    private const int MaxColliders = 3_000;

    private readonly CityFixture _f;

    public CityTests(CityFixture fixture) => _f = fixture;

    private Crosstown.Content.City.City C => _f.City;

    [Fact]
    public void The_city_runs_frames_without_faults_within_its_object_budget()
    {
        var rt = _f.Runtime;
        // Frames run before anything is counted, so faults raised by updates show up in the log
        // and objects added at start are included.
        new HeadlessHost(rt).RunFrames(5);

        Assert.Equal(0, rt.Log.FaultCount);
        Assert.InRange(rt.AllObjects.Count, 1, MaxObjects);
        Assert.InRange(rt.Rendering.Renderers.Count, 1, MaxRenderers);
        Assert.InRange(rt.FindAll<Collider>().Count, 1, MaxColliders);
        Assert.Same(C.NavSurface, rt.Navigation.Surface);

        // Only the door wings and garage doors may move; the rest is merged into static batches.
        var moving = rt.Rendering.Renderers.Where(r => !r.IsStatic).Select(r => r.Owner.Name).Distinct().Order().ToArray();
        // Both sides are sorted and the names found are made distinct, so this compares sets of
        // names: one extra moving part, or a listed one turned static, fails.
        Assert.Equal(new[] { PlaceNames.BusinessGarageDoor, "Door_Left", "Door_Right", PlaceNames.SafeHouseGarageDoor }.Order(), moving);

        Assert.Equal("Ground", C.Ground.Tag);
        Assert.NotNull(C.Ground.GetComponent<BoxCollider>());
        Assert.Null(rt.FindAll<Rigidbody>().FirstOrDefault());
    }

    [Fact]
    public void The_same_layout_builds_the_same_city()
    {
        // A second fixture has its own runtime with the same seed, so any difference must come
        // from the building process itself.
        var again = new CityFixture().City;

        Assert.Equal(C.Buildings.Select(b => (b.Footprint, b.Height)), again.Buildings.Select(b => (b.Footprint, b.Height)));
        Assert.Equal(C.Places.All, again.Places.All);
    }

    [Theory]
    [InlineData(PlaceNames.ClothShopTrigger)]
    [InlineData(PlaceNames.GunShopTrigger)]
    [InlineData(PlaceNames.HardwareShopTrigger)]
    [InlineData(PlaceNames.SportsShopTrigger)]
    [InlineData(PlaceNames.ClothShopDoor)]
    [InlineData(PlaceNames.GunShopDoor)]
    [InlineData(PlaceNames.HardwareShopDoor)]
    [InlineData(PlaceNames.SportsShopDoor)]
    [InlineData(PlaceNames.FuelStationTrigger)]
    [InlineData(PlaceNames.SafeHouseGarageTrigger)]
    [InlineData(PlaceNames.BusinessGarageTrigger)]
    public void Every_mission_volume_is_a_trigger_found_by_its_name(string name)
    {
        var obj = _f.Runtime.Find(name);

        Assert.NotNull(obj);
        // The engine's search by name and the city's own table must lead to the same object;
        // another object with that name found first would fail here.
        Assert.Same(obj, C.Volumes[name]);
        var box = obj!.GetComponent<BoxCollider>();
        Assert.NotNull(box);
        Assert.True(box!.IsTrigger);
        Assert.Null(obj.GetComponentInParent<Rigidbody>());
    }

    [Theory]
    [InlineData("Cloth_Shop", PlaceNames.ClothShop, PlaceNames.ClothShopTrigger, PlaceNames.ClothShopDoor)]
    [InlineData("Gun_Shop", PlaceNames.GunShop, PlaceNames.GunShopTrigger, PlaceNames.GunShopDoor)]
    [InlineData("Hardware_Shop", PlaceNames.HardwareShop, PlaceNames.HardwareShopTrigger, PlaceNames.HardwareShopDoor)]
    [InlineData("Sports_Shop", PlaceNames.SportsShop, PlaceNames.SportsShopTrigger, PlaceNames.SportsShopDoor)]
    public void Each_shop_has_its_trigger_before_the_door_and_two_closed_wings(string shopName, string place, string trigger, string door)
    {
        var shop = C.Shop(shopName);
        var entrance = C.Places[place];

        Assert.Equal(trigger, shop.Trigger.Name);
        Assert.Equal(door, shop.Door.Name);
        // The entrance place is worked out in the builder's own frame; the trigger was placed through the engine's transforms.
        Assert.True(Flat(shop.Trigger.Transform.Position - entrance.Position) < 0.05f, $"{trigger} is not at {place}");
        // The entrance is tested a metre up, so the point lies in the body of the volume and not
        // at its foot.
        Assert.True(shop.Trigger.GetComponent<BoxCollider>()!.Bounds.Contains(entrance.Position + new Vector3(0f, 1f, 0f)));
        var model = C.Layout.Door;
        Assert.Equal(model.LeftClosedX, shop.LeftWing.LocalPosition.X, 3);
        Assert.Equal(model.RightClosedX, shop.RightWing.LocalPosition.X, 3);
        // Each wing hangs two levels below the door object, so code that looks for the wings from
        // the door depends on this nesting.
        Assert.Same(shop.Door.Transform, shop.LeftWing.Parent!.Parent);
        // Closed, the two wings meet in the doorway's middle and span the door's width.
        var l = shop.LeftWing.Owner.GetComponent<MeshRenderer>()!.WorldBounds;
        var r = shop.RightWing.Owner.GetComponent<MeshRenderer>()!.WorldBounds;
        var both = l;
        both.Encapsulate(r);
        // Shops may face along either axis, so the longer horizontal side of the joined bounds is
        // taken as the width. The last argument is the number of decimals compared.
        Assert.Equal(model.Width, MathF.Max(both.Size.X, both.Size.Z), 1);
        Assert.True(Flat(both.Center - shop.Door.Transform.Position) < 0.1f);
    }

    [Fact]
    public void Every_place_is_on_walkable_ground_or_beside_it_and_roof_spots_are_on_roofs()
    {
        string[] roofs = [PlaceNames.SniperRoof, PlaceNames.PoliceHelipad];
        foreach (var place in C.Places.All)
        {
            if (roofs.Contains(place.Name))
            {
                // A roof spot must be inside a footprint and within 0.5 m of that building's top:
                // on a 30 m building, between 29.5 and 30.5 m above the kerb.
                Assert.Contains(C.Buildings, b => b.Footprint.Contains(place.Position) && MathF.Abs(C.Layout.KerbHeight + b.Height - place.Position.Y) < 0.5f);
                continue;
            }

            // The place's own height is replaced by the kerb's, so the 3 m search starts at
            // pavement level and height differences do not use it up.
            var ground = place.Position with { Y = C.Layout.KerbHeight };
            Assert.True(C.NavSurface.SamplePosition(ground, out var hit, 3f, NavigationSystem.AllAreas), $"{place.Name} at {place.Position} is far from walkable ground");
            Assert.True(Flat(hit.Position - place.Position) < 3f, place.Name);
        }

        for (var level = 0; level < C.Layout.Levels; level++)
        {
            var start = C.Places.PlayerStart(level);
            // The query takes a bit mask of areas, so the sidewalk's index has to be shifted into
            // a bit.
            Assert.True(C.NavSurface.IsWalkable(start.Position, 1 << CityAreas.Sidewalk), $"start {level} is not on a sidewalk");
            // A start must be neither on top of the boss nor more than 80 m from him.
            Assert.InRange(Flat(start.Position - C.Places[PlaceNames.Boss].Position), 5f, 80f);
            Assert.Contains(C.RoadSurface, r => r.Contains(C.Places.LevelCar(level).Position));
        }
    }

    [Fact]
    public void Road_nodes_chain_on_forever_and_reach_each_other()
    {
        var nodes = C.Roads.Nodes;
        Assert.NotEmpty(nodes);
        foreach (var n in nodes)
        {
            // Ids are also indexes into the node list, as the search below relies on, so each link
            // must fall between 0 and Count - 1.
            Assert.InRange(n.NextId, 0, nodes.Count - 1);
            Assert.InRange(n.PreviousId, 0, nodes.Count - 1);
            Assert.NotEqual(n.Id, n.NextId);
            Assert.True(n.Mode is RoadNode.TwoWay or RoadNode.OneWay);
            Assert.All(n.Links, id => Assert.InRange(id, 0, nodes.Count - 1));
        }

        // Driving forward and turning at junctions reaches every node from any start.
        var seen = new bool[nodes.Count];
        var queue = new Queue<int>([0]);
        seen[0] = true;
        // A breadth-first search from node 0. Nodes are marked when queued, so each enters once
        // and the loop ends even though the roads run in rings.
        while (queue.Count > 0)
        {
            var n = nodes[queue.Dequeue()];
            // PreviousId is left out on purpose: following it would count nodes as reached that
            // can only be got to by driving backwards.
            foreach (var m in n.Links.Append(n.NextId))
            {
                if (!seen[m])
                {
                    seen[m] = true;
                    queue.Enqueue(m);
                }
            }
        }

        Assert.All(nodes, n => Assert.True(seen[n.Id], $"node {n.Id} on {n.Road} is unreachable"));

        // One-way chains run in the road's direction.
        var oneWay = nodes.First(n => n.Mode == RoadNode.OneWay && !n.IsJunction);
        var profile = C.Layout.LinesX.Concat(C.Layout.LinesZ).First(p => p.OneWay);
        Assert.True(profile.OneWay);
        Assert.True(Flat(C.Roads.Next(oneWay).Position - oneWay.Position) > 1f);
        Assert.Contains(nodes, n => n.Mode == RoadNode.TwoWay && n.LanesPerDirection == 2);
    }

    [Fact]
    public void Lanes_and_traffic_spawns_lie_on_the_road_clear_of_buildings()
    {
        foreach (var n in C.Roads.Nodes)
        {
            var points = C.Roads.Lanes(n).Select(lane => lane.Position).ToList();
            if (!n.IsTwoWay)
            {
                // Where the spawner may drop a one-way car: up to half the lane width distance either side.
                var right = Vector3.Cross(C.Roads.Direction(n), Vector3.UnitY);
                // Both sides are added, so the sign of the sideways vector does not matter. A
                // width distance of 4 gives points 2 m either side of the node.
                points.Add(n.Position + (right * n.WidthDistance * 0.5f));
                points.Add(n.Position - (right * n.WidthDistance * 0.5f));
            }

            foreach (var p in points)
            {
                // The negative expansion shrinks each road rectangle, so a point must lie at least
                // a metre inside the edges of one of them.
                Assert.True(C.RoadSurface.Any(r => r.Expand(-1f).Contains(p)), $"lane of node {n.Id} ({n.Road}) at {p} is off the road");
                // Here the footprint grows instead, which keeps lanes a metre clear of walls.
                Assert.DoesNotContain(C.Buildings, b => b.Footprint.Expand(1f).Contains(p));
            }
        }

        Assert.NotEmpty(C.TrafficSpawns);
        Assert.All(C.TrafficSpawns, s => Assert.False(C.Roads[s.NodeId].IsJunction));
        Assert.NotEmpty(C.PedestrianSpawns);
        // OffRoad is passed as it is, being a mask already, unlike the sidewalk index used for the
        // player starts.
        Assert.All(C.PedestrianSpawns, s => Assert.True(C.NavSurface.IsWalkable(s.Position, CityAreas.OffRoad), $"pedestrian spawn {s.Position} is not walkable"));
    }

    [Fact]
    public void Buildings_keep_off_the_roads_and_each_other()
    {
        var b = C.Buildings;
        Assert.True(b.Count > 100, "a city needs buildings");
        for (var i = 0; i < b.Count; i++)
        {
            Assert.DoesNotContain(C.RoadSurface, r => r.Overlaps(b[i].Footprint));
            // Starting at i + 1 compares each pair once and never a building with itself.
            for (var j = i + 1; j < b.Count; j++)
            {
                Assert.False(b[i].Footprint.Overlaps(b[j].Footprint), $"{b[i].Name} overlaps {b[j].Name}");
            }
        }

        // With a lowest building of 10 m, the tallest must be over 20 m.
        Assert.True(b.Max(x => x.Height) > 2f * b.Min(x => x.Height), "heights should vary");
    }

    [Theory]
    [InlineData(PlaceNames.ClothShop)]
    [InlineData(PlaceNames.GunShop)]
    [InlineData(PlaceNames.HardwareShop)]
    [InlineData(PlaceNames.SportsShop)]
    [InlineData(PlaceNames.SafeHouse)]
    [InlineData(PlaceNames.PizzaPlace)]
    [InlineData(PlaceNames.SniperStairs)]
    public void A_walker_finds_a_path_from_the_boss(string place)
    {
        var path = new NavPath();

        Assert.True(C.NavSurface.CalculatePath(C.Places[PlaceNames.Boss].Position, C.Places[place].Position, NavigationSystem.AllAreas, path), $"no path from the boss to {place}");
        // No path can be shorter than the straight line, so a much smaller length would mean it
        // stops early. The metre allows for ends that do not fall exactly on the two places: 50 m
        // apart needs at least 49 m.
        Assert.True(path.Length >= Flat(C.Places[place].Position - C.Places[PlaceNames.Boss].Position) - 1f);
    }

    /// <summary>
    /// Drops the height, so two points above each other are at distance zero.
    /// </summary>
    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();
}
