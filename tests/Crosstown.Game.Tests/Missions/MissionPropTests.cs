/*
 * Tests small mission scripts, each in a bare TestGame scene made for it: the goal arrow, the shop
 * door triggers, the character spawner, the last-level restart switch and the blast piece. A test
 * builds its objects, drives them with sent messages, moved bodies or active flags, runs frames so
 * that the scripts can react, and then reads the resulting state. The tests share no state, since
 * each one creates and disposes its own game.
 */
using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Physics;
using Crosstown.Game.Core;
using Crosstown.Game.Missions;
using Crosstown.Testing;

namespace Crosstown.Game.Tests.Missions;

public class MissionPropTests
{
    /// <summary>
    /// Puts the arrow script on a parent and its graphic on a child that starts hidden, so a
    /// graphic found active later proves that the script showed it. The caller owns the returned
    /// game and has to dispose it.
    /// </summary>
    private static (TestGame Game, Arrow_target_Script Arrow, SceneObject Graphic) ArrowRig()
    {
        var game = new TestGame();
        Arrow_target_Script arrow = null!;
        SceneObject graphic = null!;
        game.Build(() =>
        {
            arrow = game.Add<Arrow_target_Script>("Arrow_parent");
            graphic = game.Object("Arrow", arrow.Owner);
            graphic.SetActive(false);
            arrow.MyArrow = graphic.Transform;
        });
        return (game, arrow, graphic);
    }

    [Fact]
    public void The_arrow_points_at_its_goal_and_hides_for_good_once_the_goal_is_destroyed()
    {
        var (game, arrow, graphic) = ArrowRig();
        using var _ = game;
        var goal = game.Object("Goal");
        goal.Transform.Position = new Vector3(10f, 0f, 0f);
        game.Send(arrow.Owner, "SetTarget", goal.Transform);
        game.Frames();
        Assert.True(graphic.ActiveSelf);
        // The goal lies 10 units along +X, so a dot product of 1 with the X axis means the arrow's
        // forward axis points straight at it.
        Assert.Equal(1f, Vector3.Dot(arrow.Transform.Forward, Vector3.UnitX), 3);

        game.Runtime.Remove(goal);
        game.Frames(2);
        Assert.False(graphic.ActiveSelf);
        // The script lets go of the destroyed target as well as hiding, so the five further frames
        // have nothing to bring back.
        Assert.Null(arrow.arrowTarget);
        game.Frames(5);
        Assert.False(graphic.ActiveSelf);

        var next = game.Object("Next");
        next.Transform.Position = new Vector3(0f, 0f, -10f);
        // This message carries the SceneObject itself, where the earlier one carried a Transform,
        // so the script has to accept either. It also shows that the hiding lasts only until a new
        // target is set.
        game.Send(arrow.Owner, "SetTarget", next);
        game.Frames();
        Assert.True(graphic.ActiveSelf);
        Assert.Equal(-1f, arrow.Transform.Forward.Z, 3);
    }

    [Fact]
    public void Set_OFF_hides_the_arrow_and_an_arrow_with_no_goal_stays_hidden_without_turning()
    {
        var (game, arrow, graphic) = ArrowRig();
        using var _ = game;
        var goal = game.Object("Goal");
        goal.Transform.Position = new Vector3(0f, 0f, 10f);
        game.Send(arrow.Owner, "SetTarget", goal.Transform);
        game.Frames();
        game.Send(arrow.Owner, "Set_OFF");
        game.Frames(3);
        Assert.False(graphic.ActiveSelf);
        // Set_OFF hides the graphic but keeps the target, and three frames with that target still
        // set have not shown the arrow again.
        Assert.Same(goal.Transform, arrow.arrowTarget);

        game.Send(arrow.Owner, "SetTarget", null);
        // Taken after the null target is sent; with no goal to face, the rotation must be
        // identical two frames later.
        var before = arrow.Transform.Rotation;
        game.Frames(2);
        Assert.False(graphic.ActiveSelf);
        Assert.Equal(before, arrow.Transform.Rotation);
    }

    /// <summary>
    /// Each row names a trigger and the messages it must send its controller. Null means no
    /// message: the Bakery row expects an empty list in every phase.
    /// </summary>
    [Theory]
    [InlineData("HardwareShop_Trigger", "ShowHardwareShopButton", "HideHardwareShopButton")]
    [InlineData("ClothShop_Trigger", "ShowClothShopButton", "HideClothShopButton")]
    [InlineData("SportsShop_Trigger", "ShowSportShopButton", "HideSportShopButton")]
    [InlineData("GunShop_Trigger", "ShowGunShopButton", "HideGunShopButton")]
    [InlineData("Bakery_Trigger", null, null)]
    public void A_shop_door_shows_its_button_for_the_player_and_hides_it_for_anyone_leaving(string trigger, string? show, string? hide)
    {
        using var game = new TestGame();
        ShopButtonsProbe shop = null!;
        SceneObject player = null!;
        SceneObject car = null!;
        game.Build(() =>
        {
            shop = game.Add<ShopButtonsProbe>("MainController");
            var volume = game.Object(trigger);
            var box = volume.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            // The box reaches 2 units from the origin on each axis, so a body of radius 0.5 is
            // inside at the origin and well clear at 20 units.
            box.Size = new Vector3(4f, 4f, 4f);
            volume.AddComponent<EventReceiverCustom>().mainController = shop.Owner;
            player = Body("WalkPlayer", new Vector3(20f, 0f, 0f));
            car = Body("AIVehicle1", new Vector3(-20f, 0f, 0f));
        });

        SceneObject Body(string name, Vector3 at)
        {
            var o = game.Object(name);
            o.Transform.Position = at;
            o.AddComponent<SphereCollider>().Radius = 0.5f;
            // Kinematic, so gravity and contacts do not move the body and it stays where the test
            // puts it.
            o.AddComponent<Rigidbody>().IsKinematic = true;
            return o;
        }

        game.Frames(2);
        car.Transform.Position = Vector3.Zero;
        game.Frames(3);
        // The car's entry sends nothing, because the show message is reserved for the player.
        Assert.Empty(shop.Received);

        car.Transform.Position = new Vector3(-20f, 0f, 0f);
        game.Frames(3);
        // The car's exit does send the hide message, as no player stands in the doorway at this
        // point.
        Assert.Equal(hide is null ? [] : new[] { hide }, shop.Received);

        shop.Received.Clear();
        player.Transform.Position = Vector3.Zero;
        game.Frames(3);
        player.Transform.Position = new Vector3(20f, 0f, 0f);
        game.Frames(3);
        // The rows give show and hide together or not at all, so hide is never null where show is
        // set.
        Assert.Equal(show is null ? [] : new[] { show, hide! }, shop.Received);

        // A passer-by walking out of the doorway while the player stands in it keeps his button.
        shop.Received.Clear();
        player.Transform.Position = Vector3.Zero;
        game.Frames(3);
        car.Transform.Position = Vector3.Zero;
        game.Frames(3);
        car.Transform.Position = new Vector3(-20f, 0f, 0f);
        game.Frames(3);
        Assert.Equal(show is null ? [] : new[] { show }, shop.Received);
        player.Transform.Position = new Vector3(20f, 0f, 0f);
        game.Frames(3);
        Assert.Equal(show is null ? [] : new[] { show, hide! }, shop.Received);
    }

    [Fact]
    public void The_mission_character_is_made_once_when_its_spawner_first_runs()
    {
        using var game = new TestGame();
        SceneObject spawner = null!;
        game.Build(() =>
        {
            var agent = game.Object("Lady");
            agent.Transform.EulerAngles = new Vector3(0f, 70f, 0f);
            var pos = game.Object("LadyPos");
            pos.Transform.Position = new Vector3(5f, 0f, 9f);
            pos.Transform.EulerAngles = new Vector3(0f, 120f, 0f);
            spawner = game.Object("Spawner");
            var s = spawner.AddComponent<instatiate_target>();
            s.agent = agent;
            s.agentpos = pos;
            // Inactive from the start, so the spawning script has not run and the count below
            // finds only the original.
            spawner.SetActive(false);
        });

        game.Frames(3);
        // LadyPos shares the prefix and is excluded by name. Matching on the prefix still finds a
        // copy if something is appended to its name.
        Assert.Single(game.Runtime.AllObjects, o => o.Name.StartsWith("Lady", StringComparison.Ordinal) && o.Name != "LadyPos");

        spawner.SetActive(true);
        game.Frames(2);
        // Switching the spawner off and on again must not make another copy: the total stays at 2,
        // the original plus one.
        spawner.SetActive(false);
        game.Frames();
        spawner.SetActive(true);
        game.Frames(2);
        var copies = game.Runtime.AllObjects.Where(o => o.Name.StartsWith("Lady", StringComparison.Ordinal) && o.Name != "LadyPos").ToList();
        Assert.Equal(2, copies.Count);
        var copy = spawner.GetComponent<instatiate_target>()!.Spawned!;
        Assert.Equal(new Vector3(5f, 0f, 9f), copy.Transform.Position);
        // The copy takes its position from agentpos but no rotation from anywhere. The yaws of 70
        // on the agent and 120 on the marker are there so that a copied rotation would fail this
        // check.
        Assert.Equal(Quaternion.Identity, copy.Transform.Rotation);
    }

    /// <summary>
    /// Level 9 turns off the switch object and Restart1 and turns on Restart2, while level 3 leaves
    /// all three in their starting state.
    /// </summary>
    [Theory]
    [InlineData(9, false, false, true)]
    [InlineData(3, true, true, false)]
    public void In_the_last_level_the_second_restart_button_replaces_the_first(int level, bool selfActive, bool first, bool second)
    {
        using var game = new TestGame();
        // Stored before any frame runs, so the level is in place when the switch script first
        // acts.
        game.Runtime.Prefs.SetInt(PrefKeys.MySelected_Level, level);
        var panel = game.Object("NextLevel_Panel");
        var restart1 = game.Object("Restart1", panel);
        var restart2 = game.Object("Restart2", panel);
        restart2.SetActive(false);
        var sw = game.Object("Switch", panel);
        var off = sw.AddComponent<off_Self>();
        off.restart1 = restart1;
        off.restart2 = restart2;
        game.Frames();
        Assert.Equal(selfActive, sw.ActiveSelf);
        Assert.Equal(first, restart1.ActiveSelf);
        Assert.Equal(second, restart2.ActiveSelf);
    }

    [Fact]
    public void A_blast_piece_is_pushed_the_effect_shown_and_the_blast_logged()
    {
        using var game = new TestGame();
        SceneObject effect = null!;
        Rigidbody body = null!;
        game.Build(() =>
        {
            effect = game.Object("BlastEffect");
            effect.SetActive(false);
            var piece = game.Object("Piece");
            piece.Transform.Position = new Vector3(0f, 5f, 0f);
            body = piece.AddComponent<Rigidbody>();
            body.Mass = 10f;
            // Without gravity the upward speed checked below can come only from the push. At mass
            // 10, a speed above 0.5 takes an impulse of more than 5.
            body.UseGravity = false;
            piece.AddComponent<AddForce>().BlastEffect = effect;
        });

        game.Frames(3);
        Assert.True(effect.ActiveSelf);
        Assert.True(game.Logged("blast"));
        Assert.True(body.Velocity.Y > 0.5f, $"the piece was not pushed: {body.Velocity}");
        // The Logged check above is met by one line or several; this one proves that three frames
        // produced exactly one.
        Assert.Single(game.LogLines, l => l == "blast");
    }
}
