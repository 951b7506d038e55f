/*
 * Checks the briefing that InstructionsHandler gives when the player walks up to the boss: the
 * text, the mission objects switched on, the arrow's target and the talk animation. Build places
 * the boss in a trigger capsule and creates every mission object switched off, then assigns those
 * objects to the handler's fields by name. The tests move tagged bodies in and out and compare the
 * recorded calls with what each level should produce. The briefing happens once, while the talk
 * animation follows the player's presence.
 */
using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Animation;
using Crosstown.Engine.Physics;
using Crosstown.Game.Missions;
using Crosstown.Kits.Minimap;

namespace Crosstown.Game.Tests.Missions;

public class InstructionZoneTests
{
    private static readonly Vector3 BossAt = new(10f, 0f, 0f);

    /// <summary>
    /// Each name serves both as the scene object's name and as the name of a public field on
    /// InstructionsHandler, so the odd spellings must stay exactly as they are there. A name
    /// without a matching field raises no error; its object is simply never assigned.
    /// </summary>
    private static readonly string[] MissionObjects =
    [
        "kill_place", "Hrdware_Shop", "Sports_Shop", "Show_Room", "pizza_Point", "pizza1", "pizza2", "Weapon",
        "baseball_bat", "businessman_garrrage", "Hellicopter_Trigger", "Female", "Female_point", "Fuel_Car", "Tank",
        "tank_Trigger", "trigger_Door",
    ];

    private sealed class Rig
    {
        public required MissionScriptFixture F;
        public required InstructionsHandler Boss;
        public required Animator Animator;
        public required CapsuleCollider Volume;
        public required SceneObject Marker;
        public required Dictionary<string, SceneObject> Objects;
    }

    /// <summary>The boss in his capsule, every mission object switched off, the player far away.</summary>
    private static Rig Build(int level, bool director = false)
    {
        var f = MissionScriptFixture.Start(level, director);
        Rig rig = null!;
        f.Game.Build(() =>
        {
            var boss = f.Game.Object("Boss");
            boss.Tag = "Vorlo_Chief";
            boss.Position = BossAt;
            // The capsule is a trigger, so bodies can walk into the boss's zone without being
            // pushed back.
            var volume = boss.AddComponent(new CapsuleCollider { Radius = 2f, Height = 4f, IsTrigger = true, Center = new Vector3(0f, 1f, 0f) });
            var animator = boss.AddComponent<Animator>();
            var handler = boss.AddComponent<InstructionsHandler>();
            var marker = f.Game.Object("My_Particle", boss);
            var objects = MissionObjects.ToDictionary(n => n, n =>
            {
                var o = f.Game.Object(n);
                // Puts the objects at least 100 units away along z, clear of the boss and of
                // anyone walking up to him.
                o.Position = new Vector3(0f, 0f, 100f + n.Length);
                o.SetActive(false);
                return o;
            });
            handler.animator = animator;
            handler.Level_Manager = f.DirectorObject;
            handler.Arrow_parent = f.ArrowObject;
            handler.My_Particle = marker;
            // GetFields returns public fields only. Those whose name is not in the table, such as
            // animator or Level_Manager, keep the values set above.
            foreach (var field in typeof(InstructionsHandler).GetFields())
            {
                if (objects.TryGetValue(field.Name, out var o))
                {
                    field.SetValue(handler, o);
                }
            }

            rig = new Rig { F = f, Boss = handler, Animator = animator, Volume = volume, Marker = marker, Objects = objects };
        });
        f.Game.Frames();
        return rig;
    }

    /// <summary>
    /// The third value lists every object that should be on, separated by commas, and the last one
    /// names the arrow's target. Levels 10 and -1 have no briefing, yet the boss still counts as
    /// met there and the shops call is still made.
    /// </summary>
    [Theory]
    [InlineData(0, "Get In The Car", "trigger_Door", "Fuel_Car")]
    [InlineData(1, "Go To The Sports Shop and Buy a BaseBall Bat", "Sports_Shop", "Sports_Shop")]
    [InlineData(2, "Go to the Hardware shop and Buy a Hammer", "Hrdware_Shop", "Hrdware_Shop")]
    [InlineData(3, "Drive to the Show Room and Steal a car", "Show_Room", "Show_Room")]
    [InlineData(4, "Drive to Pizza Boys and Kill them with the BaseBall Bat", "pizza_Point,pizza1,pizza2,Weapon,baseball_bat", "pizza_Point")]
    [InlineData(5, "Drive To Business Man's Garrage and steal the car", "businessman_garrrage", "businessman_garrrage")]
    [InlineData(6, "Keepig a Safe Distance Chase the Lady", "Female,Female_point", "Female")]
    [InlineData(7, "Fly the Helli to Police Station and Destroy Police Hellicopter", "Hellicopter_Trigger", "Hellicopter_Trigger")]
    [InlineData(8, "Go to Sniper place and Kill the Agent", "kill_place", "kill_place")]
    [InlineData(9, "Go to Police Station and steal the Tank", "Tank,tank_Trigger", "tank_Trigger")]
    [InlineData(10, null, "", null)]
    [InlineData(-1, null, "", null)]
    public void The_boss_briefs_each_level_once_the_player_walks_in(int level, string? text, string activated, string? arrowTarget)
    {
        var r = Build(level);
        using var f = r.F;
        Assert.False(f.Run.Is_Boss);
        // Makes sure that whatever is found active later was switched on by the briefing.
        Assert.All(r.Objects.Values, o => Assert.False(o.ActiveSelf));

        f.MoveTo(f.Body("WalkPlayer", "Player"), BossAt);

        Assert.Empty(f.Game.Faults);
        Assert.True(f.Run.Is_Boss);
        Assert.True(r.Boss.hit);
        // The volume is shut and the marker removed in every row, including those without a text.
        Assert.False(r.Volume.Enabled);
        Assert.True(r.Marker.IsRemoved);
        // The joined names also fix the order: the shops go first, then the instruction is shown.
        Assert.Equal(text is null ? "DesrtoyShops" : "DesrtoyShops,Show_Instructions", string.Join(",", f.Director.Names));
        if (text is not null)
        {
            Assert.Equal(text, f.Director.Last("Show_Instructions").Message);
        }

        // Both sides are sorted, so only the set of active objects counts and not the order of
        // activation. An object switched on by mistake fails the comparison as well.
        var on = r.Objects.Where(kv => kv.Value.ActiveSelf).Select(kv => kv.Key).Order();
        Assert.Equal(activated.Split(',', StringSplitOptions.RemoveEmptyEntries).Order(), on);
        Assert.Equal(arrowTarget, f.Arrow.arrowTarget?.Owner.Name);
        Assert.Equal(arrowTarget is null ? 0 : 1, f.ArrowCalls.Count("SetTarget"));
        Assert.True(r.Animator.GetBool("talk"));
        Assert.True(r.Animator.GetBool("idle"));
    }

    [Fact]
    public void Only_the_player_is_briefed_and_only_once_while_the_talk_follows_him_in_and_out()
    {
        var r = Build(4);
        using var f = r.F;
        // Traffic and pedestrians are put right into the zone and must neither use up the single
        // briefing nor switch anything on.
        f.MoveTo(f.Body("TrafficCar", "Ai"), BossAt);
        f.MoveTo(f.Body("Pedestrian", "Human"), BossAt + new Vector3(0f, 0f, 1f));
        Assert.Empty(f.Director.Calls);
        Assert.False(r.Boss.hit);
        Assert.False(r.Objects["Weapon"].ActiveSelf);

        var player = f.Body("WalkPlayer", "Player");
        f.MoveTo(player, BossAt + new Vector3(1f, 0f, 0f), frames: 10);
        Assert.True(r.Animator.GetBool("talk"));
        Assert.Same(player, r.Boss.target);

        // The briefing has already disabled the volume by now, yet the talk must still stop and
        // the target be cleared when the player goes.
        f.MoveAway(player);
        Assert.False(r.Animator.GetBool("talk"));
        Assert.Null(r.Boss.target);

        // On the second visit the counts stay at one, so neither the text, the shops call nor the
        // arrow is repeated.
        f.MoveTo(player, BossAt);
        Assert.Equal(1, f.Director.Count("Show_Instructions"));
        Assert.Equal(1, f.Director.Count("DesrtoyShops"));
        Assert.Equal(1, f.ArrowCalls.Count("SetTarget"));
        Assert.Empty(f.Game.Faults);
    }

    [Fact]
    public void Meeting_the_boss_removes_the_shop_icons_for_the_rest_of_the_scene()
    {
        // Asks for a real director, because here the shops call has to do its work on the icons
        // and not merely be recorded.
        var r = Build(2, director: true);
        using var f = r.F;
        var icon = f.Game.Add<MinimapItem>("HardwareShop_Icon");
        // The icon has to be in the director's list before the meeting, since that list is where
        // the call finds what to remove.
        f.Lm!.icons.Add(icon);
        f.Game.Frames();

        f.MoveTo(f.Body("WalkPlayer", "Player"), BossAt);
        f.Game.Frames();

        Assert.True(icon.Owner.IsRemoved);
        Assert.True(f.Game.Logged("Set Shops"));
        // Only the map icon goes; the shop this mission needs is still switched on.
        Assert.True(r.Objects["Hrdware_Shop"].ActiveSelf);
    }
}
