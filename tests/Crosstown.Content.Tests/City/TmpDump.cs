/*
 * Writes each place's name, position and yaw, then each volume's key and position, to
 * /tmp/places.txt; nothing is asserted.
 */
namespace Crosstown.Content.Tests.City;
public sealed class TmpDump
{
    [Fact]
    public void Dump()
    {
        var f = new CityFixture();
        var lines = new List<string>();
        foreach (var p in f.City.Places.All) lines.Add($"{p.Name} {p.Position} {p.Yaw}");
        foreach (var (k, v) in f.City.Volumes) lines.Add($"VOL {k} {v.Transform.Position}");
        File.WriteAllLines("/tmp/places.txt", lines);
    }
}
