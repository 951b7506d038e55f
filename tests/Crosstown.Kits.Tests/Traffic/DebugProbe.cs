/*
 * Drives one traffic car towards a wall for 1200 frames and samples its state after each block of
 * 30, for reading by hand; it asserts nothing.
 */
using System.Numerics;
using Crosstown.Kits.Traffic;
namespace Crosstown.Kits.Tests.Traffic;
public class DebugProbe
{
    [Fact]
    public void Probe()
    {
        using var f = new TrafficFixture();
        var nodes = f.StraightRoad(10, RoadNode.TwoWay);
        var car = f.Car("Car", nodes[0].LanePoint(3f) + new Vector3(0f, 0.5f, 0f), 90f, nodes[0], nodes[1]);
        var wall = f.Wall(new Vector3(80f, 1f, -3f), new Vector3(1f, 2f, 3f));
        var lines = new List<string>();
        for (int i = 0; i < 60*20; i+=30) { f.Game.Frames(30); lines.Add($"{i} pos {car.Transform.Position} speed {car.Speed} obst {car.Obstacle?.Owner.Name} d {car.ObstacleDistance} next {car.NextNode?.Owner.Name} fwd {car.Transform.Forward}"); }
        // The samples come first, then the game's log. WriteAllLines replaces an existing file but
        // does not create the directory, which must already be there.
        File.WriteAllLines("/tmp/dbg/probe.txt", lines.Concat(f.Game.LogLines));
    }
}
