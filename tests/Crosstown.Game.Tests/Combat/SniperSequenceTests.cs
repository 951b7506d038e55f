/*
 * Checks how the sniper sequence stands between a dying target and the director. The target
 * reports to the sequence, which settles the outcome, puts the scope out of use and passes the
 * message on to the director. Make wires these together on the small fixture, without the city,
 * and the Heard component records what the director receives.
 */
using System.Numerics;
using Crosstown.Engine.Rendering;
using Crosstown.Game.Combat;
using Crosstown.Game.Core;
using Crosstown.Kits.Sniper;

namespace Crosstown.Game.Tests.Combat;

public class SniperSequenceTests
{
    /// <summary>
    /// The sequence object stays inactive until its references are set, so that it finds them all
    /// when it is activated. Activating it also brings up the view, which starts hidden here.
    /// </summary>
    private static (SniperFixture F, SniperSequence Sequence) Make()
    {
        var f = new SniperFixture();
        var rig = f.Game.Object("Scope");
        rig.AddComponent<Camera>();
        var scope = rig.AddComponent<SniperScope>();
        var view = f.Game.Object("Sniper_View");
        view.SetActive(false);
        var seq = f.Game.Object("Sniper_Sequence");
        seq.SetActive(false);
        var sequence = seq.AddComponent<SniperSequence>();
        sequence.Level_Manager = f.DirectorObject;
        sequence.View = view;
        sequence.Scope = scope;
        f.Target.Level_Manager = seq;
        seq.SetActive(true);
        f.Game.Frames(1);
        return (f, sequence);
    }

    [Fact]
    public void The_director_hears_of_the_kill_only_once_the_fall_has_been_watched_and_the_rifle_is_put_down_at_once()
    {
        var (f, sequence) = Make();
        // A using declaration cannot deconstruct a tuple, so the fixture gets a second local that
        // disposes it.
        using var _ = f;
        Assert.True(sequence.View!.ActiveSelf);

        // The bullet-time camera is watching a fall.
        var round = f.Game.Object("Round").AddComponent<SniperBullet>();
        // The round starts at the torso's x of 3 and height of 1.3, and has 40 units to cover at
        // 420 a second, roughly a tenth of a second at full time scale.
        round.Velocity = new Vector3(0f, 0f, 420f);
        round.Transform.Position = new Vector3(3f, 1.3f, 0f);
        f.Camera.WatchSeconds = 1f;
        f.Camera.Follow(round);
        f.Game.RunUntil(() => f.Camera.IsActive, 10, "the camera rides the deciding round");
        f.Game.RunUntil(() => round.IsSpent, 600, "the round strikes");
        f.Game.Frames(1);

        Assert.Equal("Play_CutScene_Blast", sequence.Outcome);
        Assert.False(sequence.Scope!.Enabled);
        // By now the outcome is fixed and the rifle is down, but the director must still have
        // heard nothing while the camera watches.
        Assert.Empty(f.Director.Names);
        f.Game.RunUntil(() => f.Director.Names.Count > 0, 60 * 3, "the hand-over after the watching");
        Assert.False(f.Camera.IsActive);
        Assert.Equal(["Play_CutScene_Blast"], f.Director.Names);
    }

    [Fact]
    public void The_first_death_decides_a_bystander_shot_first_fails_even_if_the_agent_falls_after()
    {
        var (f, sequence) = Make();
        using var _ = f;
        // The bystander's death is represented by its message alone. The agent's lethal hit
        // follows, and its message must not reach the director.
        f.Game.Send(sequence.Owner, "GameOver_WithDelay");
        f.Target.ApplyDamage(300, Vector3.UnitZ, f.Zones["Head"].Owner, 40f, 1);
        f.Game.Frames(30);

        Assert.Equal(["GameOver_WithDelay"], f.Director.Names);
    }

    [Fact]
    public void A_covering_panel_holds_the_rifle()
    {
        var (f, _) = Make();
        using var __ = f;
        var kit = SniperKit.For(f.Game.Runtime);
        Assert.False(kit.InputBlocked);
        // The kit was created before the flag changed, so this shows that the block follows the
        // current popup state and is not fixed at creation.
        Game_Manager.Of(f.Game.Runtime).isPopup = true;
        Assert.True(kit.InputBlocked);
    }
}
