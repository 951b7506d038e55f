/*
 * Presses the entry key beside a tagged car and checks what the mission hook changes: the message,
 * the director's count, the destination, the arrow's target and the marker. CarFixture supplies
 * the scene, and its level, tag and boss flag select the hook.
 */
using Crosstown.Engine.Input;
using Crosstown.Game.Player;

namespace Crosstown.Game.Tests.Player;

public class MissionHookTests
{
    /// <summary>
    /// The first four rows match a level with its vehicle. The rest each fail one condition:
    /// another level's tag, a level where this tag does nothing, and the boss flag off.
    /// </summary>
    [Theory]
    [InlineData(0, "F_Car", true, "Drive the car to Fuel Station", false)]
    [InlineData(3, "heist_ride", true, "Drive the Car to Safe House Garrage", true)]
    [InlineData(5, "B_Car", true, "Drive the Car to Safe House Garrage and Plant the bomb in it", true)]
    [InlineData(9, "Tank", true, "Drive the truck to the Safe Home", true)]
    [InlineData(3, "F_Car", true, null, false)]
    [InlineData(1, "F_Car", true, null, false)]
    [InlineData(0, "F_Car", false, null, false)]
    public void Getting_into_the_levels_target_vehicle_gives_the_next_instruction_once(int level, string tag, bool boss, string? message, bool hidesMarker)
    {
        // No car record: the hooks run before the record is looked for, and the player stays on foot.
        using var f = new CarFixture(withRecord: false, carTag: tag, level: level, boss: boss);
        f.Game.KeyDown(Key.F);
        // The key stays down for all ten frames, yet the director must be called only once.
        f.Game.Frames(10);

        var fired = message is not null;
        Assert.Equal(fired, f.Entry.Is_Once);
        Assert.Equal(message ?? string.Empty, f.Run.message);
        Assert.Equal(fired ? 1 : 0, f.Director.Shown);
        Assert.Equal(fired, f.Destination.ActiveSelf);
        Assert.Equal(fired ? f.Destination.Transform : null, f.Arrow.arrowTarget);
        Assert.Equal(hidesMarker, !f.Marker.ActiveSelf);
        Assert.Equal(fired && level == 0, f.Run.level1_finsh);
        Assert.False(f.Entry.gettingOnCar);
    }

    [Fact]
    public void A_second_target_vehicle_fires_nothing_more()
    {
        using var f = new CarFixture(withRecord: false, carTag: "F_Car", level: 0, boss: true);
        f.Game.KeyDown(Key.F);
        f.Game.Frames(5);
        // Changing the message and hiding the destination makes a second firing visible. The same
        // car serves for both presses.
        f.Run.message = "next";
        f.Destination.SetActive(false);
        // Released so that the next KeyDown counts as a new press.
        f.Game.KeyUp(Key.F);
        f.Game.Frames(2);
        f.Game.KeyDown(Key.F);
        f.Game.Frames(5);
        Assert.Equal("next", f.Run.message);
        Assert.Equal(1, f.Director.Shown);
        Assert.False(f.Destination.ActiveSelf);
    }

    [Fact]
    public void The_hook_fires_on_a_real_entry_too()
    {
        using var f = new CarFixture(carTag: "heist_ride", level: 3, boss: true);
        f.Game.KeyDown(Key.F);
        f.Game.Frames(3);
        f.Game.KeyUp(Key.F);
        f.RunToStage(CharacterCarStatus.Sit, []);
        Assert.Equal("Drive the Car to Safe House Garrage", f.Run.message);
        Assert.True(f.Arrow.MyArrow!.Owner.ActiveSelf);
    }
}
