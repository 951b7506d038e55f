/*
 * Plays level 7 in the real city with the autoplay driver and prints periodic samples of the fight
 * to the test output. It asserts nothing about the result; the outcome is read from the printed
 * driver state, reason and faults.
 */
using Crosstown.Autoplay;
using Crosstown.Testing;
using Xunit.Abstractions;

namespace Crosstown.Content.Tests.Playthrough;

public sealed class ScratchLevel7(ITestOutputHelper output)
{
    [Fact]
    public void Scratch()
    {
        using var game = new TestGame(catalog: GameScenes.Create());
        game.Runtime.Prefs.SetInt("MySelected_Level", 7);
        game.LoadScene(3);
        var driver = new AutoPlayer(game.Runtime);
        game.Host.BeforeFrame = _ => driver.Step();
        var run = Crosstown.Game.Core.Game_Manager.Of(game.Runtime);
        // At 60 frames a second this allows 300 seconds of play.
        for (var f = 0; f < 60 * 300 && !driver.Finished; f++)
        {
            game.Frames(1);
            // Samples every 600 frames, or ten seconds, and every 60 frames once the helicopter is
            // being flown, when values change faster.
            if (f % 600 == 0 || (run.is_Helli && f % 60 == 0))
            {
                var p = game.Runtime.Find("WalkPlayer")?.Transform.Position;
                var heli = game.Runtime.Find("Player_Helli");
                // The null-conditional lookups leave a blank in the line while the helicopter or a
                // component is absent, so sampling also works during the walk.
                var hp = heli?.GetComponent<Crosstown.Game.Combat.PlayerDamageManager>()?.HP;
                var enemies = game.Runtime.FindAll<Crosstown.Game.Combat.DamageManager>().Where(d => d.Owner.CompareTag("Enemy")).Select(d => $"{d.Owner.Name}:{d.HP}");
                var w = heli?.GetComponent<Crosstown.Kits.Helicopter.WeaponController>();
                output.WriteLine($"{f}: helli={run.is_Helli} player={p} heli={heli?.Transform.Position} hp={hp} w={w?.CurrentWeapon}/{w?.Current?.Ammo} time={run.Level_Time:0} {string.Join(",", enemies)} pressed={string.Join("+", heli?.GetComponent<Crosstown.Kits.Helicopter.HelicopterController>()?.Pressed ?? new HashSet<Crosstown.Kits.Helicopter.ActionCode>())} hub={Crosstown.Kits.Helicopter.HelicopterKit.For(game.Runtime).Input} space={game.Runtime.Input.GetKey(Crosstown.Engine.Input.Key.Space)}");
                if (run.is_Helli && f > 99999) break;
            }
        }
        foreach (var l in game.Faults) output.WriteLine(l);
        output.WriteLine(driver.State + " " + driver.Reason);
        // The lookup includes inactive objects, so the position is printed even if the trigger has
        // been switched off by then.
        output.WriteLine("trigger " + game.Runtime.FindIncludingInactive("Hellicopter_Trigger")?.Transform.Position);
    }
}
