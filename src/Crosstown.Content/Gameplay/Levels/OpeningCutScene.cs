using System.Numerics;
using Crosstown.Content.City;
using Crosstown.Content.Prefabs;
using Crosstown.Engine;
using Crosstown.Engine.Rendering;
using Crosstown.Game.Missions;
using Crosstown.Kits.Waypoints;

namespace Crosstown.Content.Gameplay.Levels;

/// <summary>
/// Level 0's opening: the boss's van comes down the street to his club, slows, brakes and slides
/// its side door open; then the screen fades and the level begins. Watched from the club's kerb.
/// </summary>
internal static class OpeningCutScene
{
    public const string RootName = "CutScene_Opening";

    /// <summary>How far back along the street the van starts, metres.</summary>
    public const float PathLength = 46f;

    public const float Speed = 9f;

    /// <summary>Wheel spin, degrees per second about the wheels' own axle.</summary>
    public static readonly Vector3 WheelSpin = new(720f, 0f, 0f);

    // The sliding door's pivot sits so that the door's own z reads as the behaviour's shut mark
    // when the door covers its opening in the van's side.
    private const float DoorCentreZ = 0.9f;

    public static SceneObject Build(MissionContext ctx)
    {
        var rt = ctx.Runtime;
        var root = rt.CreateObject(RootName);
        var path = Path(ctx.City, ctx.City.Places[PlaceNames.Boss].Position);
        var points = new List<Transform>();
        for (var i = 0; i < path.Count; i++)
        {
            var p = rt.CreateObject("Path_" + i, root);
            p.Transform.Position = path[i];
            points.Add(p.Transform);
        }

        var van = VehicleModels.Create(rt, 4, root, "CutScene_Van");
        VehicleModels.ShowWeapon(van, -1);
        van.Transform.Position = path[0];

        var frame = rt.CreateObject("DoorFrame", van);
        frame.Transform.LocalPosition = new Vector3(1.06f, 0f, DoorCentreZ - CutScene1_Components.DoorShutZ);
        var door = rt.CreateObject("Right_Door", frame);
        door.Transform.LocalPosition = new Vector3(0f, 0f, CutScene1_Components.DoorShutZ);
        var panel = rt.CreateObject("DoorPanel", door);
        panel.Transform.LocalPosition = new Vector3(0f, 1.2f, 0f);
        var r = panel.AddComponent<MeshRenderer>();
        r.Shape = PrimitiveShape.Box;
        r.Size = new Vector3(0.05f, 1.5f, 1.15f);
        r.Color = Color.FromHex(0xD5D7DA);

        var mover = van.AddComponent<WaypointMover>();
        mover.Points = points;
        mover.Speed = Speed;
        mover.Smooth = true;
        mover.FaceDirection = true;
        mover.LoopMode = WaypointLoopMode.Once;
        var last = points.Count - 1;
        mover.Events =
        [
            WaypointEvent.At(1, "Turn", van),
            WaypointEvent.At(2, "TurnEnded", van),
            WaypointEvent.At(last - 1, "ApplyBrakes", van),
            WaypointEvent.At(last - 1, "open", van),
            WaypointEvent.At(last, "Finish_CutScene", van),
        ];

        var wheels = VehicleModels.Wheels(van);
        var c = van.AddComponent<CutScene1_Components>();
        c.FL = wheels[0].Transform;
        c.FR = wheels[1].Transform;
        c.BL = wheels[2].Transform;
        c.BR = wheels[3].Transform;
        c.Right_Door = door.Transform;
        c.rotationSpeed = WheelSpin;
        c.Level_Manager = ctx.Director;
        c.splineScript = mover;
        c.FadeOut = ctx.Ui.FadeOut;

        // The shot: from the club's kerb, on the van's right where its door slides, a little above
        // head height, turning with the van.
        var end = path[^1];
        var back = Vector3.Normalize(path[0] - end);
        var side = new Vector3(-back.Z, 0f, back.X);
        var cam = rt.CreateObject("CutScene_Camera", root);
        cam.Transform.Position = end + (back * 6f) + (side * 7f) + new Vector3(0f, 2.4f, 0f);
        var camera = cam.AddComponent<Camera>();
        camera.Depth = 3f;
        cam.AddComponent<LookAtTarget>().target = van.Transform;

        root.SetActive(false);
        return root;
    }

    // Back along the street from the club's nearest road node, on the lane that drives toward it.
    private static List<Vector3> Path(City.City city, Vector3 near)
    {
        var roads = city.Roads;
        var node = roads.Nearest(near);
        var stops = new List<Vector3> { Lane(roads, node) };
        var travelled = 0f;
        var guard = 0;
        while (travelled < PathLength && guard++ < 32)
        {
            var previous = roads.Previous(node);
            var step = Vector3.Distance(previous.Position, node.Position);
            if (step < 0.5f)
            {
                break;
            }

            var at = Lane(roads, previous);
            if (travelled + step > PathLength)
            {
                at = Vector3.Lerp(stops[0], at, (PathLength - travelled) / step);
            }

            stops.Insert(0, at);
            travelled += step;
            node = previous;
        }

        // Enough points for the scene's events along the way: split the long stretches.
        var points = new List<Vector3>();
        for (var i = 0; i < stops.Count - 1; i++)
        {
            points.Add(stops[i]);
            var d = Vector3.Distance(stops[i], stops[i + 1]);
            var parts = Math.Max(1, (int)(d / 10f));
            for (var k = 1; k < parts; k++)
            {
                points.Add(Vector3.Lerp(stops[i], stops[i + 1], k / (float)parts));
            }
        }

        var last = stops[^1];
        var before = points.Count > 0 ? points[^1] : last - Vector3.UnitZ * 10f;

        // A short last stretch: the van rolls to a stop while the door opens.
        points.Add(Vector3.Lerp(before, last, 0.75f));
        points.Add(last);
        while (points.Count < 5)
        {
            points.Insert(0, points[0] + (points[0] - points[1]));
        }

        return points;
    }

    private static Vector3 Lane(RoadNetwork roads, RoadNode node)
    {
        foreach (var lane in roads.Lanes(node))
        {
            if (lane.WithChain)
            {
                return lane.Position;
            }
        }

        return node.Position;
    }
}
