/*
 * Plays level 8 with seed 1 for up to three minutes and writes a trace of scope, bullet-time and
 * time-scale changes to a text file, followed by selected log lines.
 */
using Crosstown.Autoplay;
using Crosstown.Kits.Sniper;
using Crosstown.Testing;
namespace Crosstown.Content.Tests.Playthrough;
public sealed class ZzDebug
{
    [Fact]
    public void Trace()
    {
        using var game = new TestGame(1, catalog: GameScenes.Create());
        game.Runtime.Prefs.SetInt("MySelected_Level", 8);
        game.LoadScene(3);
        var driver = new AutoPlayer(game.Runtime);
        game.Host.BeforeFrame = _ => driver.Step();
        var lines = new List<string>();
        string last = "";
        for (var frame = 0; frame < 60 * 60 * 3 && !driver.Finished; frame++)
        {
            game.Frames(1);
            var kit = SniperKit.For(game.Runtime);
            var s = $"scope {kit.Scope?.IsActiveAndEnabled} ride {kit.BulletTime?.IsRiding} watch {kit.BulletTime?.IsWatching} done {kit.BulletTime?.HasWatched} ts {game.Runtime.Time.TimeScale}";
            // Records a line only when the state text differs from the previous one, prefixed with
            // the frame where it changed.
            if (s != last) { lines.Add(frame + " " + s); last = s; }
        }
        lines.AddRange(game.LogLines.Where(l => l.StartsWith("autoplay") || l.Contains("nextlevel")));
        // WriteAllLines replaces an existing file but does not create folders, so the target
        // directory must already exist.
        File.WriteAllLines("/tmp/probe/trace.txt", lines);
    }
}
