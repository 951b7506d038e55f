using System.Numerics;
using Crosstown.Content.City;
using Crosstown.Content.Prefabs;
using Crosstown.Engine;
using Crosstown.Engine.Navigation;
using Crosstown.Engine.UI;
using Crosstown.Game.Combat;
using Crosstown.Game.Missions;
using Crosstown.Kits.Character;
using Crosstown.Kits.Waypoints;

namespace Crosstown.Content.Gameplay.Levels;

/// <summary>
/// Level 6: the lady leaves the boss's corner and walks the pavements to the park; the player
/// follows at a safe distance, on foot or by car, with the hint line on the HUD saying how far
/// behind he is. At the end of her walk the chase is checked.
/// </summary>
internal static class Level6Missions
{
    public static readonly LevelContent Content = new() { Missions = Build, Boss = Boss };

    /// <summary>Her walking pace, metres per second: slower than the player walks.</summary>
    public const float LadySpeed = 1.6f;

    /// <summary>Where the hint line sits below the top edge: clear of the instruction banner above it.</summary>
    private const float ChaseHintTop = 166f;

    /// <summary>Where she sets off, from the boss: a safe distance up his street.</summary>
    public static readonly Vector3 StartFromBoss = new(8f, 0f, 12f);

    private static readonly HumanoidLook Dress = HumanoidLook.Default with
    {
        Clothes = Color.FromHex(0x8E3B8C),
        Sleeves = Color.FromHex(0x8E3B8C),
        Trousers = Color.FromHex(0x8E3B8C),
        Hair = Color.FromHex(0xC9A05A),
        Build = 0.9f,
    };

    private static void Build(MissionContext ctx, MissionObjects m)
    {
        var rt = ctx.Runtime;
        var root = ctx.Root(6);
        var places = ctx.City.Places;
        var nav = ctx.City.NavSurface;

        var start = Onto(nav, places[PlaceNames.Boss].Position + StartFromBoss);
        var end = Onto(nav, places[PlaceNames.ChaseStart].Position);
        var route = Route(nav, start, end);

        var lady = rt.CreateObject("Female", root);
        lady.Transform.Position = start;
        HumanoidBuilder.Build(lady, Dress);
        var walk = lady.AddComponent<WaypointMover>();
        walk.Smooth = false;
        walk.Speed = LadySpeed;
        var path = rt.CreateObject("Female_Route", root);
        for (var i = 0; i < route.Count; i++)
        {
            var point = rt.CreateObject("Point_" + i, path);
            point.Transform.Position = route[i];
            walk.Points.Add(point.Transform);
        }

        walk.Events.Add(WaypointEvent.At(route.Count - 1, nameof(chase_Handler.Check_Status)));

        var chase = lady.AddComponent<chase_Handler>();
        chase.player = ctx.Player;
        chase.Level_Manager = ctx.Director;
        chase.Display_distance = HintLine(ctx);
        MissionPieces.HeadMarker(ctx, lady, MissionColours.Target);
        lady.SetActive(false);
        m.Lady = lady;

        m.LadyGoal = MissionPieces.Marker(ctx, "Female_point", root, end, MissionColours.Goal);
    }

    private static void Boss(InstructionsHandler h, MissionObjects m)
    {
        h.Female = m.Lady;
        h.Female_point = m.LadyGoal;
    }

    // Her walk: the pavements' own path from the corner to the park, corner to corner.
    private static List<Vector3> Route(NavSurface nav, Vector3 from, Vector3 to)
    {
        var path = new NavPath();
        var route = new List<Vector3>();
        if (nav.CalculatePath(from, to, NavigationSystem.AllAreas, path) || path.Corners.Count > 1)
        {
            route.AddRange(path.Corners);
        }
        else
        {
            route.Add(from);
            route.Add(to);
        }

        return route;
    }

    private static Vector3 Onto(NavSurface nav, Vector3 point) =>
        nav.SamplePosition(point, out var hit, 6f, NavigationSystem.AllAreas) ? hit.Position : point;

    // The hint line under the timer; its panel is shown by the chase when it starts.
    private static UiText HintLine(MissionContext ctx)
    {
        var panel = UiFactory.InsetBox(ctx.Ui.Hud, "ChaseHint", UiFactory.TopCenter, new Vector2(0f, ChaseHintTop), new Vector2(560f, 48f));
        var text = UiFactory.Label(panel, "Display_distance", string.Empty, UiFactory.Center, Vector2.Zero, new Vector2(540f, 40f), 24f, color: UiFactory.Gold, bold: true);
        panel.SetActive(false);
        return text;
    }
}
