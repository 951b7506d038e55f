/*
 * SniperFixture supplies a target with named hit zones, a director, a camera and a score keeper,
 * and the tests follow one death through all of them. ApplyDamage takes the points off at once and
 * returns whether the target is dead. The body, the score and the level message come in the next
 * frame step, so each test runs frames before it checks them.
 */
using System.Numerics;
using Crosstown.Engine.Physics;
using Crosstown.Game.Combat;
using Crosstown.Kits.Sniper;

namespace Crosstown.Game.Tests.Combat;

public class SniperDamageManagerTests
{
    /// <summary>
    /// The round's velocity as handed to ApplyDamage. The body part that was hit takes on half of
    /// it, here (0, -10, 205).
    /// </summary>
    private static readonly Vector3 Round = new(0f, -20f, 410f);

    [Fact]
    public void A_head_hit_of_120_kills_and_the_next_frame_a_posed_body_falls_pushed_watched_and_scored_with_the_blast_asked_once()
    {
        using var f = new SniperFixture();
        var head = f.Zones["Head"].Owner;
        // Noted before the hit, because the body that falls must take over the pose the living
        // target had.
        var headPose = (head.Transform.Position, head.Transform.Rotation);

        Assert.True(f.Target.ApplyDamage(120, Round, head, 152f, HitZoneTable.Code(HitZoneKind.Head)));
        Assert.True(f.Target.Owner.ActiveSelf, "the death is handled in the frame step");
        f.Game.Frames(1);

        Assert.False(f.Target.Owner.ActiveSelf);
        var body = Assert.Single(f.Bodies);
        Assert.True(body.ActiveSelf);
        var deadHead = body.FindChild("Head")!;
        Assert.Equal(headPose.Position, deadHead.Transform.Position);
        // The dot product of two equal unit rotations is 1, so the limit allows for rounding only.
        Assert.True(Quaternion.Dot(headPose.Rotation, deadHead.Transform.Rotation) > 0.9999f);
        Assert.Equal(Round / 2f, deadHead.GetComponent<Rigidbody>()!.Velocity);
        // The push goes to the part that was hit and leaves the torso at rest.
        Assert.Equal(Vector3.Zero, body.FindChild("Torso")!.GetComponent<Rigidbody>()!.Velocity);
        Assert.NotNull(body.FindChild("FX"));
        Assert.Same(deadHead, f.Camera.Target);
        Assert.Equal(["Play_CutScene_Blast"], f.Director.Names);
        Assert.Equal(1, f.Score.Kills);
        Assert.Equal(ScoreKeeper.PointsFor(10, 152f, 1), f.Score.Score);
        Assert.StartsWith("HEADSHOT  152 m", f.Score.LastLine);

        // The target is switched off at death and removed later. The extra time also shows that
        // the removal does not ask for the blast again.
        f.Game.Seconds(2f);
        Assert.True(f.Target.Owner.IsRemoved);
        Assert.Equal(["Play_CutScene_Blast"], f.Director.Names);
    }

    [Fact]
    public void Two_hits_of_60_in_one_frame_kill_once_and_ask_for_the_blast_once()
    {
        using var f = new SniperFixture();
        var torso = f.Zones["Torso"].Owner;

        // The first hit leaves 40 and returns false, the second leaves -20 and returns true. The
        // third meets a dead target: it returns true and takes nothing, so hp ends at -20 and is
        // not held at zero.
        Assert.False(f.Target.ApplyDamage(60, Round, torso, 100f, 2));
        Assert.True(f.Target.ApplyDamage(60, Round, torso, 100f, 2));
        Assert.True(f.Target.ApplyDamage(60, Round, f.Zones["Leg_L"].Owner, 100f, 5));
        f.Game.Frames(3);

        Assert.Single(f.Bodies);
        Assert.Equal(["Play_CutScene_Blast"], f.Director.Names);
        Assert.Equal(1, f.Score.Kills);
        Assert.Equal(-20, f.Target.hp);
    }

    [Fact]
    public void A_hit_on_a_dead_target_returns_true_and_changes_nothing()
    {
        using var f = new SniperFixture();
        var head = f.Zones["Head"].Owner;
        // Death is set up by hand with hp 0, along with the record of the last hit. Both forms of
        // ApplyDamage must then leave that record alone.
        f.Target.hp = 0;
        f.Target.hitobject = head;
        f.Target.deadsuffix = 1;

        Assert.True(f.Target.ApplyDamage(50, Round, f.Zones["Leg_L"].Owner, 10f, 5));
        Assert.True(f.Target.ApplyDamage(50, Round, f.Zones["Leg_L"].Owner, 10f));
        Assert.Same(head, f.Target.hitobject);
        Assert.Equal(1, f.Target.deadsuffix);
        Assert.Equal(0, f.Target.hp);
    }

    [Theory]
    [InlineData(false, 10, 1)]
    [InlineData(true, 10, 0)]
    [InlineData(false, -50, 1)]
    public void Anyone_but_the_mission_target_dying_fails_the_level_and_the_player_earns_no_score(bool isPlayer, int giveScore, int kills)
    {
        using var f = new SniperFixture(missionTarget: false);
        f.Target.IsPlayer = isPlayer;
        f.Target.GiveScore = giveScore;
        f.Target.ApplyDamage(200, Round, f.Zones["Torso"].Owner, 90f, 2);
        f.Game.Frames(2);

        Assert.Equal(["GameOver_WithDelay"], f.Director.Names);
        Assert.Equal(kills, f.Score.Kills);
        // Kills doubles as the sign of who died: 0 is the player, who scores nothing.
        Assert.Equal(kills == 0 ? 0 : ScoreKeeper.PointsFor(giveScore, 90f, 2), f.Score.Score);
        if (giveScore < 0)
        {
            // A negative score is taken as it is: -50 stays -50, with nothing added for the
            // distance of 90 or the zone.
            Assert.Equal(giveScore, f.Score.Score);
            Assert.StartsWith("WRONG TARGET", f.Score.LastLine);
        }
    }

    [Fact]
    public void Without_templates_the_target_just_disappears_and_without_a_director_nothing_is_asked()
    {
        using var f = new SniperFixture();
        f.Target.deadbody.Clear();
        // Renaming the object hides the director from a lookup by name, so no message may reach it
        // and no fault may be raised.
        f.DirectorObject.Name = "Elsewhere";
        f.Target.ApplyDamage(500, Round, f.Zones["Head"].Owner, 10f, 1);
        f.Game.Frames(2);

        Assert.Empty(f.Bodies);
        Assert.False(f.Target.Owner.ActiveSelf);
        Assert.Empty(f.Director.Names);
        Assert.Empty(f.Game.Faults);
    }
}
