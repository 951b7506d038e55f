/*
 * Checks how Handler_Checkpoint reacts to a body entering its volume, by the checkpoint's name,
 * the level and the tags of the arrival. Build wires one checkpoint to objects that start switched
 * off and to two moving cars, and a test then moves a tagged body onto it. The fixture records the
 * calls made to the director and the arrow, so the tests compare messages, switched objects and
 * car states. The last test uses the real director and sends many bodies through nine checkpoints
 * to check the outcome of the level.
 */
using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Rendering;
using Crosstown.Engine.UI;
using Crosstown.Game.Core;
using Crosstown.Game.Missions;
using Crosstown.Kits.Vehicles;

namespace Crosstown.Game.Tests.Missions;

public class CheckpointTests
{
    private static readonly Vector3 Spot = new(0f, 0f, 0f);

    /// <summary>
    /// Keeps hold of the objects a checkpoint may switch, stop or hide, so a test can check those
    /// that must stay untouched as well as those that must change.
    /// </summary>
    private sealed class Rig
    {
        public required MissionScriptFixture F;
        public required Handler_Checkpoint Cp;
        public required SceneObject CutScene;
        public required SceneObject Sniper;
        public required SceneObject SafePoint;
        public required SceneObject GetOut;
        public required Camera Camera;
        public required Canvas DriveCanvas;
        public required VehicleController BombCar;
        public required VehicleController PlayerCar;
    }

    /// <summary>A fully wired checkpoint named <paramref name="name"/> at the origin; the cars it talks to stand far off, moving.</summary>
    private static Rig Build(string name, int level, bool planted = false)
    {
        // The level is fixed when the fixture starts, because it helps decide what a checkpoint
        // does: B_Car at the garage plants the bomb on level 5 but sends no message on level 2.
        var f = MissionScriptFixture.Start(level);
        Rig rig = null!;
        f.Game.Build(() =>
        {
            var cp = f.Volume(name, Spot).AddComponent<Handler_Checkpoint>();
            // Makes an object that starts switched off, so finding it active later means the
            // checkpoint turned it on.
            SceneObject Off(string n)
            {
                var o = f.Game.Object(n);
                o.SetActive(false);
                return o;
            }

            VehicleController Car(string n, float x)
            {
                var car = f.Game.Object(n);
                // The cars stand 300 units off along both axes, well outside the volume at the
                // origin, so they never count as the arrival themselves.
                car.Position = new Vector3(x, 0f, 300f);
                return car.AddComponent<VehicleController>();
            }

            rig = new Rig
            {
                F = f,
                Cp = cp,
                CutScene = Off("CutScene_Blast"),
                Sniper = Off("Sniper_Mission"),
                SafePoint = Off("SafePoint_Blast_Next"),
                GetOut = Off("Get_Out_Button"),
                Camera = f.Game.Add<Camera>("Env_Camera"),
                DriveCanvas = f.Game.Add<Canvas>("drive_canvas"),
                BombCar = Car("BombCar", 300f),
                PlayerCar = Car("PlayerCar", -300f),
            };
            cp.Level_Manager = f.DirectorObject;
            cp.Arrow_parent = f.ArrowObject;
            cp.CutScene = rig.CutScene;
            cp.mission_obj = rig.Sniper;
            cp.SafePoint_Blast = rig.SafePoint;
            cp.Get_Out_Button = rig.GetOut;
            cp.Env_Camera = rig.Camera;
            cp.drive_canvas = rig.DriveCanvas;
            // The checkpoint knows the bomb car through this field. It is given no reference to
            // the player's car, which is registered with the vehicle kit below and must still be
            // stopped when the bomb car parks.
            cp.Drive_Target = rig.BombCar;
        });
        rig.PlayerCar.RegisterAsPlayerVehicle();
        f.Run.planted_Bomb = planted;
        f.Game.Frames();
        // Speeds are set after the first frame, so the cars are moving when the body arrives.
        // Parking must bring 20 down to about 0, and other steps must leave the player's car above
        // 15.
        rig.BombCar.Speed = 20f;
        rig.PlayerCar.Speed = 20f;
        return rig;
    }

    /// <summary>
    /// Two tags matter. The heist car, the bomb car and the blast go by the body's tag, while using
    /// the checkpoint up goes by the tag of the collider. So B_Car with an untagged collider at
    /// BombTrigger still parks but leaves the checkpoint standing. At the garage the Player tag
    /// must be on the collider itself: the same player with an untagged collider wins nothing.
    /// </summary>
    [Theory]
    // name, level, body's tag, tag of the child carrying its collider (null: on the body), bomb planted,
    // messages to the director, used up (arrow off, checkpoint gone), further effect
    [InlineData("SafeHouse_CheckPoint", 0, "Untagged", null, false, "nexlLevel_Delay", false, "")]
    [InlineData("SafeHouse_CheckPoint", 0, "Player", null, false, "nexlLevel_Delay", true, "")]
    [InlineData("SafeHouse_CheckPoint", 9, "Ai", null, false, "NextLevel", false, "")]
    [InlineData("SafeHouse_CheckPoint", 4, "Player", null, false, "", true, "")]
    [InlineData("Garrage_CheckPoint", 3, "Player", null, false, "nexlLevel_Delay", true, "")]
    [InlineData("Garrage_CheckPoint", 3, "Player", "Untagged", false, "", false, "")]
    [InlineData("Garrage_CheckPoint", 7, "heist_ride", "Untagged", false, "nexlLevel_Delay", false, "")]
    [InlineData("Garrage_CheckPoint", 3, "heist_ride", null, false, "nexlLevel_Delay", true, "")]
    [InlineData("Garrage_CheckPoint", 5, "B_Car", null, false, "BombPlant", true, "plant")]
    [InlineData("Garrage_CheckPoint", 2, "B_Car", null, false, "", true, "")]
    [InlineData("BombTrigger", 5, "B_Car", null, true, "Show_Instructions", true, "park")]
    [InlineData("BombTrigger", 5, "B_Car", "Untagged", true, "Show_Instructions", false, "park")]
    [InlineData("BombTrigger", 5, "B_Car", null, false, "", true, "")]
    [InlineData("BombTrigger", 4, "B_Car", null, true, "", true, "")]
    [InlineData("SafePoint_Blast", 5, "Player", null, true, "", true, "blast")]
    [InlineData("SafePoint_Blast", 5, "Player", "Untagged", true, "", false, "blast")]
    [InlineData("SafePoint_Blast", 5, "Player", null, false, "", true, "")]
    [InlineData("kill", 2, "Untagged", null, false, "", false, "sniper")]
    [InlineData("kill", 8, "Player", null, false, "", true, "sniper")]
    [InlineData("Cloth_CheckPoint", 1, "Player", null, false, "", true, "shop")]
    [InlineData("Hardware_CheckPoint", 2, "Ai", null, false, "", false, "")]
    [InlineData("Sports_CheckPoint", 1, "Vorlo_Chief", null, false, "", true, "shop")]
    [InlineData("Any_CheckPoint", 1, "F_Car", null, false, "", true, "")]
    [InlineData("Any_CheckPoint", 6, "Vorlo_Chief", null, false, "", true, "")]
    public void A_checkpoint_does_what_its_name_the_level_and_the_arrival_say(
        string name, int level, string tag, string? colliderTag, bool planted, string messages, bool usedUp, string effect)
    {
        var r = Build(name, level, planted);
        using var f = r.F;
        // With a null colliderTag the collider sits on the body and shares its tag; otherwise it
        // sits on a child with a tag of its own.
        var body = f.Body("Arrival", tag, colliderTag);
        f.MoveTo(body, Spot);

        Assert.Empty(f.Game.Faults);
        // Names are joined in the order sent, so an empty expected string means that the director
        // heard nothing, and a repeated message would fail as well.
        Assert.Equal(messages, string.Join(",", f.Director.Names));
        Assert.Equal(usedUp ? 1 : 0, f.ArrowCalls.Count("Set_OFF"));
        // A shop turns the arrow off like other used-up checkpoints, but its own checkpoint stays
        // in place.
        var stays = !usedUp || effect == "shop";
        // A checkpoint counts as gone whether it was removed or just switched off.
        Assert.Equal(stays, !r.Cp.Owner.IsRemoved && r.Cp.Owner.ActiveSelf);
        Assert.Equal(effect == "shop", f.Game.Logged("do not turn off the map indicator"));

        // The pattern covers both names: planting and parking each take control away from the bomb
        // car, and no other effect may.
        Assert.Equal(effect is "plant" or "park", !r.BombCar.CanControl);
        Assert.Equal(effect == "park", r.SafePoint.ActiveSelf);
        Assert.Equal(effect == "park", r.GetOut.ActiveSelf);
        Assert.Equal(effect == "blast", r.CutScene.ActiveSelf);
        Assert.Equal(effect == "sniper", r.Sniper.ActiveSelf);
        Assert.Equal(effect == "sniper", f.Run.is_Sniper);
        // The blast and the sniper scene both take over the view, so the environment camera and
        // the driving canvas must go off together.
        Assert.Equal(effect is "blast" or "sniper", !r.Camera.Enabled);
        Assert.Equal(effect is "blast" or "sniper", !r.DriveCanvas.Enabled);
        if (effect == "park")
        {
            Assert.Equal(Handler_Checkpoint.GetOutInstruction, f.Director.Last("Show_Instructions").Message);
            // When the checkpoint is used up, the arrow gets both Set_OFF and SetTarget. SetTarget
            // has to come last, or the arrow would not be left pointing at the safe point.
            Assert.Equal("SetTarget", f.ArrowCalls.Names.Last());
            Assert.Same(r.SafePoint.Transform, f.Arrow.arrowTarget);
            Assert.InRange(r.BombCar.Speed, -0.5f, 0.5f);
            Assert.InRange(r.PlayerCar.Speed, -0.5f, 0.5f);
        }
        else
        {
            Assert.True(r.PlayerCar.Speed > 15f);
        }
    }

    [Theory]
    [InlineData("SafeHouse_CheckPoint", 0, "Untagged", "nexlLevel_Delay")]
    [InlineData("SafeHouse_CheckPoint", 9, "Ai", "NextLevel")]
    [InlineData("Garrage_CheckPoint", 4, "heist_ride", "nexlLevel_Delay")]
    [InlineData("Garrage_CheckPoint", 5, "B_Car", "BombPlant")]
    public void A_checkpoint_left_in_place_does_not_repeat_its_step(string name, int level, string rootTag, string message)
    {
        // The arrival's collider is an untagged part of it, so nothing uses the checkpoint up.
        var r = Build(name, level);
        using var f = r.F;
        var body = f.Body("Arrival", rootTag, "Untagged");
        for (var i = 0; i < 3; i++)
        {
            // Moving the body away between visits makes each of the three a new entry. A step that
            // repeated would show as the message joined to itself by commas.
            f.MoveTo(body, Spot);
            f.MoveAway(body);
        }

        Assert.Equal(message, string.Join(",", f.Director.Names));
        Assert.True(r.Cp.Owner.ActiveSelf);
    }

    [Fact]
    public void Unwired_checkpoints_guess_no_director_by_name_and_skip_the_rest_the_lint_names_the_field()
    {
        // The scene wires the director; a checkpoint left without one is a content mistake the
        // lint reports (the field is required), not something to patch up by name at run time.
        using var f = MissionScriptFixture.Start(5);
        // With the bomb planted on level 5, the arrival of B_Car meets all the conditions for
        // parking, so the missing director is what keeps Show_Instructions from being sent.
        f.Run.planted_Bomb = true;
        f.Volume("BombTrigger", Spot).AddComponent<Handler_Checkpoint>();
        f.Game.Frames();
        f.MoveTo(f.Body("B_Car", "B_Car"), Spot);

        Assert.Empty(f.Game.Faults);
        Assert.DoesNotContain(f.Director.Names, n => n == "Show_Instructions");
        // Reads the attribute by reflection, because the lint relies on it: without the mark on
        // the field, a checkpoint with no director would go unreported.
        Assert.NotNull(typeof(Handler_Checkpoint).GetField(nameof(Handler_Checkpoint.Level_Manager))!.GetCustomAttributes(typeof(Game.Util.RequiredAttribute), false).SingleOrDefault());
    }

    // Any body at the safe house wins levels 0 and 9. Level 3 is won at the garage only by the
    // player or the heist car; in this seeded order a car with another clean-up tag reaches the
    // garage first and uses the checkpoint up, so nothing wins. Levels 5 and 8 are never won at a
    // checkpoint (the bomb and the sniper finish them elsewhere).
    [Theory]
    [InlineData(0, LevelOutcome.Completed)]
    [InlineData(3, LevelOutcome.None)]
    [InlineData(5, LevelOutcome.None)]
    [InlineData(8, LevelOutcome.None)]
    [InlineData(9, LevelOutcome.Completed)]
    public void Any_body_through_every_checkpoint_in_any_order_never_throws_and_ends_the_level_once(int level, LevelOutcome expected)
    {
        // The real director is needed here, since the outcome of the level is read from it.
        using var f = MissionScriptFixture.Start(level, director: true);
        f.Run.planted_Bomb = true;
        string[] names =
        [
            "SafeHouse_CheckPoint", "Garrage_CheckPoint", "BombTrigger", "SafePoint_Blast", "kill",
            "Cloth_CheckPoint", "Sports_CheckPoint", "Hardware_CheckPoint", "Other_CheckPoint",
        ];
        var spots = new List<Vector3>();
        for (var i = 0; i < names.Length; i++)
        {
            // Volumes stand 20 apart, so a body placed on one does not touch its neighbour.
            var at = new Vector3(i * 20f, 0f, 0f);
            f.Volume(names[i], at).AddComponent<Handler_Checkpoint>().Level_Manager = f.DirectorObject;
            spots.Add(at);
        }

        var bodies = new List<SceneObject>();
        foreach (var tag in new[] { "Untagged", "Ai", "Player", "heist_ride", "B_Car", "Vorlo_Chief", "F_Car" })
        {
            // Each tag comes twice, once on the collider itself and once with an untagged collider
            // beneath it. Seven tags make 14 bodies, covering both ways a tag is looked up.
            bodies.Add(f.Body("Whole_" + tag, tag));
            bodies.Add(f.Body("Part_" + tag, tag, "Untagged"));
        }

        f.Game.Frames();
        // A fixed seed makes the order the same on each run. The expected result for level 3
        // depends on who reaches the garage first, so changing the seed, the tags, the names or
        // the number of draws may change it.
        var random = new Random(level + 7);
        // Three rounds of 14 bodies over 9 places make 378 visits, so checkpoints are also visited
        // after the level has ended.
        for (var round = 0; round < 3; round++)
        {
            foreach (var body in bodies.OrderBy(_ => random.Next()))
            {
                foreach (var at in spots.OrderBy(_ => random.Next()))
                {
                    f.MoveTo(body, at, frames: 2);
                }

                f.MoveAway(body, frames: 2);
            }
        }

        // Another second lets steps that were still waiting finish before the outcome is read.
        f.Game.Frames(60);
        Assert.Empty(f.Game.Faults);
        // Never a loss, never a second win.
        Assert.Equal(expected, f.Lm!.Outcome);
        Assert.True(f.Game.LogLines.Count(l => l == "nextlevel") <= 1);
    }
}
