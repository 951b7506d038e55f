/*
 * Plays levels 0 to 3 with an AutoPlayer and writes a trace to the test output. It asserts nothing
 * about the result, so a level that is not won shows only in the trace. Each turn of the loop
 * steps the driver, advances the game one frame and reports what has newly appeared; the game's
 * log and a snapshot of the final state follow.
 */
using Crosstown.Game.Autoplay;
using Crosstown.Testing;
using Xunit.Abstractions;

namespace Crosstown.Content.Tests.Levels;

public class AutoplayDiag(ITestOutputHelper output)
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Diag(int level)
    {
        using var game = new TestGame(catalog: GameScenes.Create());
        game.Runtime.Prefs.SetInt("MySelected_Level", level);
        game.LoadScene(3);
        var ap = new AutoPlayer(game.Runtime);
        var player = game.Runtime.Find("WalkPlayer")!;
        var seen = new HashSet<string>();
        // Stops when the driver finishes, or after 24000 frames, which is 400 seconds at 60 frames
        // a second.
        for (var f = 0; f < 24000 && !ap.Finished; f++)
        {
            ap.Step();
            game.Frames(1);
            foreach (var n in new[] { "ClothShop_Interior", "SportsShop_Interior", "HardwareShop_Interior", "Money(Clone)", "Fire", "CutScene_Opening", "Money" })
            {
                var o = game.Runtime.FindAll<Crosstown.Engine.Rendering.MeshRenderer>().Count > 0 ? game.Runtime.Find(n) : null;
                // Add returns true only the first time, so each name is reported once, at the
                // first frame it is seen active.
                if (o is { ActiveInHierarchy: true } && seen.Add(n))
                {
                    output.WriteLine($"FRAME {f}: {n} active at {o.Transform.Position}");
                }
            }

            if (game.LogLines.Contains("nextlevel") && seen.Add("next"))
            {
                output.WriteLine($"FRAME {f}: nextlevel");
            }

            // A progress line at frames 0, 1200, 2400 and so on.
            if (f % 1200 == 0)
            {
                var car = Crosstown.Kits.Vehicles.VehicleController.GetPlayerVehicle(game.Runtime);
                output.WriteLine($"{f}: player {player.Transform.Position} active {player.ActiveInHierarchy} car {car?.Owner.Name} {car?.Transform.Position}");
            }
        }

        // Leaves out two kinds of log line by their opening words.
        foreach (var l in game.LogLines.Where(l => !l.StartsWith("hit by") && !l.StartsWith("carHealth trigger")))
        {
            output.WriteLine(l);
        }

        var ctd = game.Runtime.Find("CarToDestroy");
        output.WriteLine($"ctd {ctd?.Transform.Position} {ctd?.ActiveInHierarchy} {ctd?.GetComponent<Crosstown.Game.Population.carHealth>()?.health}");
        var run = Crosstown.Game.Core.Game_Manager.Of(game.Runtime);
        // State is read by reflection; the entry stays blank if there is no such public property.
        output.WriteLine($"run inShop {run.inShop} popup {run.isPopup} loco {run.IsLocomotion} ts {game.Runtime.Time.TimeScale} state {ap.GetType().GetProperty("State")?.GetValue(ap)}");
        foreach (var n in new[] { "Hardware_Interior", "HardwareShop_Interior", "Instructions_Panel", "Weapon", "Hammer" })
        {
            var o = game.Runtime.Find(n);
            output.WriteLine($"{n}: {o?.ActiveInHierarchy}");
        }

        var cp = game.Runtime.Find("SafeHouse_CheckPoint");
        output.WriteLine($"cp {cp?.Transform.Position} {cp?.ActiveInHierarchy}");
    }
}
