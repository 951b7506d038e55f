/*
 * These tests push a dead body and check how it falls and where it comes to rest. A small figure
 * is built from nested objects, an impulse is given to the head's rigidbody, and three seconds are
 * run so the fall can finish. The ragdoll on the root then reports the struck part, the direction
 * and whether it has settled.
 */
using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Physics;
using Crosstown.Kits.Sniper;
using Crosstown.Testing;

namespace Crosstown.Kits.Tests.Sniper;

public class RagdollTests
{
    /// <summary>
    /// The head sits 0.6 m above a torso that is 1 m up, so it starts at 1.6 m. The parts get their
    /// rigidbodies before the ragdoll is added to the root.
    /// </summary>
    private static (Ragdoll Body, SceneObject Head) Dead(TestGame game, Vector3 at)
    {
        var root = game.Object("Dead");
        root.Transform.Position = at;
        var pivot = game.Object("Body", root);
        var torso = game.Object("Torso", pivot);
        torso.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var head = game.Object("Head", torso);
        head.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
        foreach (var part in new[] { torso, head })
        {
            part.AddComponent(new Rigidbody { UseGravity = false, Enabled = false });
        }

        return (root.AddComponent<Ragdoll>(), head);
    }

    [Fact]
    public void Pushed_at_the_head_it_tips_over_the_way_the_round_flew_and_lies_still()
    {
        using var game = new TestGame();
        var (body, head) = Dead(game, Vector3.Zero);
        head.GetComponent<Rigidbody>()!.AddForce(new Vector3(400f, -50f, 0f), ForceMode.Impulse);
        game.Seconds(3f);

        Assert.True(body.Settled);
        Assert.Equal(1f, body.Tipped);
        Assert.Equal(head, body.StruckPart);
        Assert.True(Vector3.Dot(body.FallDirection, Vector3.UnitX) > 0.99f);
        Assert.True(head.Transform.Position.X > 1.4f, "the head lies away from the shot");
        Assert.True(head.Transform.Position.Y < 0.5f, "on the ground");
        Assert.True(body.Transform.Position.X > 0.2f, "the push slid it a little");
    }

    [Fact]
    public void A_wall_behind_turns_the_fall_aside()
    {
        using var game = new TestGame();
        // The wall's near face is at x 1.0, closer than the 1.6 m a body falling straight along +X
        // would need for its head.
        SniperRange.Wall(game, new Vector3(1.2f, 1.5f, 0f), new Vector3(0.4f, 3f, 6f));
        game.Frames(2);
        var (body, head) = Dead(game, Vector3.Zero);
        head.GetComponent<Rigidbody>()!.AddForce(new Vector3(400f, 0f, 0f), ForceMode.Impulse);
        game.Seconds(3f);

        Assert.True(body.Settled);
        Assert.True(head.Transform.Position.X < 1f, "it does not fall into the wall");
    }
}
