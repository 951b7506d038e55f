/*
 * Checks the shop door, the money dropped by the business man and the picking up of that money,
 * each in a bare TestGame. Tests put a walker into a trigger box by setting its position, run
 * frames so that the physics notices, and move it to Away to leave. Outcomes are read from wing
 * positions, from copies found in the scene and from a MessageProbe playing the level director.
 */
using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Physics;
using Crosstown.Game.Shops;
using Crosstown.Kits.Character;
using Crosstown.Testing;

namespace Crosstown.Game.Tests.Shops;

public class DoorAndMoneyTests
{
    /// <summary>
    /// Far outside the trigger boxes, which are 3 and 1 units wide, so a walker moved here has left
    /// them.
    /// </summary>
    private static readonly Vector3 Away = new(0f, 0f, -300f);

    private static SceneObject Walker(TestGame game, string name, string tag) => TestBodies.Walker(game, name, tag);

    /// <summary>
    /// Builds a door with a trigger and two wings standing at their closed limits, so the tests
    /// measure travel from a known start.
    /// </summary>
    private static Open_ShopDoor Door(TestGame game)
    {
        Open_ShopDoor door = null!;
        game.Build(() =>
        {
            door = game.Add<Open_ShopDoor>("ClothShop_Door");
            door.Owner.AddComponent(new BoxCollider { Size = new Vector3(3f), IsTrigger = true });
            var l = game.Object("Door_Left", door.Owner);
            l.Transform.LocalPosition = new Vector3((float)Open_ShopDoor.LeftClosedX, 0f, 0f);
            var r = game.Object("Door_Right", door.Owner);
            r.Transform.LocalPosition = new Vector3((float)Open_ShopDoor.RightClosedX, 0f, 0f);
            door.left = l.Transform;
            door.right = r.Transform;
        });
        return door;
    }

    [Theory]
    [InlineData("Player", true)]
    [InlineData("Vehicle", false)]
    [InlineData("Human", false)]
    public void Only_the_player_opens_the_door_but_everyone_is_logged(string tag, bool opens)
    {
        using var game = new TestGame();
        var door = Door(game);
        var walker = Walker(game, "Someone", tag);
        game.Frames();
        walker.Position = door.Transform.Position;
        game.Seconds(2f);
        Assert.True(game.Logged("hit by : Someone"));
        Assert.Equal(opens, door._Open);
        // Two seconds at about one unit per second move an opening wing some two units, so one
        // unit of travel separates open from shut. The left wing opens towards larger X, the right
        // towards smaller.
        Assert.Equal(opens, door.left!.LocalPosition.X > Open_ShopDoor.LeftClosedX + 1);
        Assert.Equal(opens, door.right!.LocalPosition.X < Open_ShopDoor.RightClosedX - 1);
    }

    [Fact]
    public void The_wings_open_to_their_limits_and_close_again_from_halfway()
    {
        using var game = new TestGame();
        var door = Door(game);
        var player = Walker(game, "WalkPlayer", "Player");
        game.Frames();
        player.Position = door.Transform.Position;

        // One unit per second over about 31 units: half a minute of frames is plenty.
        game.Seconds(40f);
        // Travel of one frame at 60 frames per second with one percent of slack, about 0.017
        // units. A wing may pass its limit by up to this much before it stops, so each range
        // reaches from the limit to one step beyond it.
        var step = 1.01f / 60f;
        Assert.InRange(door.left!.LocalPosition.X, Open_ShopDoor.LeftOpenX, Open_ShopDoor.LeftOpenX + step);
        Assert.InRange(door.right!.LocalPosition.X, Open_ShopDoor.RightOpenX - step, Open_ShopDoor.RightOpenX);

        // Leaving half way through closing again: the wings turn back from where they stand.
        player.Position = Away;
        // Ten seconds of closing cover about ten of the 31 units, so the wing is in mid travel
        // when the player comes back.
        game.Seconds(10f);
        var halfLeft = door.left.LocalPosition.X;
        Assert.InRange(halfLeft, -10.5f, 0.5f);
        player.Position = door.Transform.Position;
        game.Seconds(1f);
        Assert.True(door.left.LocalPosition.X > halfLeft);
        player.Position = Away;
        // Sixty seconds outlast the whole way shut. The overshoot now lies on the other side of
        // each limit, so the ranges are mirrored from the ones for opening.
        game.Seconds(60f);
        Assert.InRange(door.left.LocalPosition.X, (float)Open_ShopDoor.LeftClosedX - step, (float)Open_ShopDoor.LeftClosedX);
        Assert.InRange(door.right.LocalPosition.X, (float)Open_ShopDoor.RightClosedX, (float)Open_ShopDoor.RightClosedX + step);
        Assert.False(door._Open);
    }

    /// <summary>
    /// The rows close in on the limit: exactly 70 keeps the money, 69.5 drops it, and health below
    /// zero still counts as below 70.
    /// </summary>
    [Theory]
    [InlineData(100f, false)]
    [InlineData(70f, false)]
    [InlineData(69.5f, true)]
    [InlineData(60f, true)]
    [InlineData(-10f, true)]
    public void The_business_man_drops_his_money_once_below_70(float health, bool drops)
    {
        using var game = new TestGame();
        GiveMoney give = null!;
        SceneObject template = null!;
        game.Build(() =>
        {
            template = game.Object("Money");
            // The template is off, so the active copy checked at the end must have been switched
            // on by the drop.
            template.SetActive(false);
            var man = game.Object("tycoonRoz");
            man.Position = new Vector3(10f, 0f, 10f);
            var ai = man.AddComponent<AiCharacterController>();
            var pocket = game.Object("Pocket", man);
            pocket.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
            give = man.AddComponent<GiveMoney>();
            give._AIController = ai;
            give.money = template;
            give.Pocket_place = pocket;
        });
        game.Frames();
        give._AIController!.CurrentHealth = health;
        // Several frames with the health still low give a repeated drop the chance to show up as a
        // second copy.
        game.Frames(5);
        Assert.Equal(drops ? 1 : 0, Copies(game, template).Count);

        // Beaten further: still the one drop.
        give._AIController.CurrentHealth = 10f;
        game.Frames(5);
        var copies = Copies(game, template);
        var money = Assert.Single(copies);
        // The pocket stands at (10, 1, 10), so the copy is expected one unit above it. X and Z may
        // each be off by -1 or 0, so (9, 2, 10) passes as well as (10, 2, 10).
        var at = money.Position - new Vector3(10f, 2f, 10f);
        Assert.True(money.ActiveSelf);
        Assert.Equal(0f, at.Y, 3);
        Assert.Contains(at.X, new[] { -1f, 0f });
        Assert.Contains(at.Z, new[] { -1f, 0f });
    }

    /// <summary>
    /// Finds copies by the start of their name, so no other object in these scenes may have a name
    /// beginning with Money.
    /// </summary>
    private static List<SceneObject> Copies(TestGame game, SceneObject template) =>
        game.Runtime.AllObjects.Where(o => o.Name.StartsWith("Money", StringComparison.Ordinal) && o != template && !o.IsRemoved).ToList();

    [Theory]
    [InlineData("WalkPlayer", "Player", 1)]
    [InlineData("AIVehicle3", "Vehicle", 0)]
    [InlineData("AIHuman1", "Human", 0)]
    public void Only_the_walking_player_picks_up_the_money_and_wins_once(string name, string tag, int wins)
    {
        using var game = new TestGame();
        MessageProbe director = null!;
        SceneObject money = null!;
        game.Build(() =>
        {
            director = game.Add<MessageProbe>("LevelManager");
            money = game.Object("Money");
            money.AddComponent(new BoxCollider { Size = new Vector3(1f), IsTrigger = true });
            money.AddComponent<Money_Response>();
        });
        var walker = Walker(game, name, tag);
        game.Frames();
        // The test never assigns Level_Manager, so the component must have found the director by
        // itself.
        Assert.Same(director.Owner, money.GetComponent<Money_Response>()!.Level_Manager);
        // Three visits, each with time to enter and to leave. The player's first visit wins and
        // switches the money off, and the later two must not send the message again.
        for (var i = 0; i < 3; i++)
        {
            walker.Position = money.Position;
            game.Frames(3);
            walker.Position = Away;
            game.Frames(3);
        }

        Assert.Equal(wins, director.Count("nexlLevel_Delay"));
        Assert.Equal(wins == 0, money.ActiveSelf);
    }

    [Fact]
    public void Money_with_no_director_to_tell_stays_to_be_picked_up()
    {
        using var game = new TestGame();
        var money = game.Object("Money");
        money.AddComponent(new BoxCollider { Size = new Vector3(1f), IsTrigger = true });
        money.AddComponent<Money_Response>();
        var player = Walker(game, "WalkPlayer", "Player");
        game.Frames();
        player.Position = money.Position;
        game.Frames(3);
        // With nobody to tell, touching the money must not use it up, or the level could no longer
        // be won.
        Assert.True(money.ActiveSelf);

        // The player has to step out and back in, so that the trigger sees a new entry once the
        // director exists.
        player.Position = Away;
        game.Frames(3);
        var director = game.Add<MessageProbe>("LevelManager");
        game.Frames();
        player.Position = money.Position;
        game.Frames(3);
        Assert.Equal(1, director.Count("nexlLevel_Delay"));
        Assert.False(money.ActiveSelf);
    }
}
