/*
 * Builds the city through CityBuilder in a test game and writes the build time, the object count,
 * every place, volume and shop, and the fault count after ten frames to a text file under /tmp; it
 * asserts nothing, so only an exception fails it.
 */
using Crosstown.Content.City;
using Crosstown.Testing;

namespace Crosstown.Game.Tests.Player;

public class TmpCityDump
{
    [Fact]
    public void Dump()
    {
        using var game = new TestGame();
        City? city = null;
        var sw = System.Diagnostics.Stopwatch.StartNew();
        game.Build(() => city = CityBuilder.Build(game.Runtime, null));
        var lines = new List<string> { "ms " + sw.ElapsedMilliseconds, "objects " + game.Runtime.AllObjects.Count };
        foreach (var p in city!.Places.All) lines.Add($"{p.Name} {p.Position} {p.Yaw}");
        foreach (var v in city.Volumes) lines.Add($"vol {v.Key} {v.Value.Transform.Position}");
        foreach (var s in city.Shops) lines.Add($"shop {s}");
        game.Frames(10);
        lines.Add("faults " + game.Runtime.Log.FaultCount);
        File.WriteAllLines("/tmp/citydump.txt", lines);
    }
}
