/*
 * Checks the effects of an explosion: the shake it gives the chase camera, the flash that swells
 * and fades, and the debris that flies out and comes to rest. The shake tests share Chase, which
 * builds a craft creator and a ChaseView and hands back both the game and the view; the caller
 * must dispose the game. The flash is tested as plain arithmetic with no scene, while the debris
 * needs a running game.
 */
using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Rendering;
using Crosstown.Kits.Helicopter;
using Crosstown.Testing;

namespace Crosstown.Kits.Tests.Helicopter;

public class BlastTests
{
    // A craft hovering still at the origin with the chase camera on it.
    private static (TestGame Game, ChaseView View) Chase()
    {
        var game = new TestGame();
        var template = game.Object("Craft");
        template.AddComponent<HelicopterController>();
        template.SetActive(false);
        var creator = game.Object("Creator").AddComponent<PlayerCraftCreator>();
        creator.Template = template;
        var view = game.Object("ChaseCamera").AddComponent<ChaseView>();
        view.Creator = creator;
        game.Frames(3);
        return (game, view);
    }

    private static void Blast(TestGame game, Vector3 at)
    {
        var blast = game.Object("Blast");
        blast.Transform.Position = at;
        // Range is set after the component is added, so the caller must run a frame before reading
        // the shake.
        blast.AddComponent<BlastShake>().Range = 100f;
    }

    /// <summary>
    /// The strength falls evenly with distance: 0.8 at the centre, 0.8 * (1 - 50 / 100) = 0.4
    /// halfway, and 0 at 150, past the range of 100. The lower bound allows a tenth less, as the
    /// shake may already fade within the frame.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.8f)]
    [InlineData(50f, 0.4f)]
    [InlineData(150f, 0f)]
    public void A_blast_shakes_the_chase_camera_less_with_distance_and_not_beyond_its_range(float away, float strength)
    {
        var (game, view) = Chase();
        using var _ = game;
        Blast(game, view.Transform.Position + new Vector3(away, 0f, 0f));
        game.Frames(1);
        Assert.InRange(view.ShakeNow, strength * 0.9f, strength + 0.01f);
    }

    [Fact]
    public void The_shake_dies_away_and_leaves_the_camera_where_it_follows_from()
    {
        var (game, view) = Chase();
        using var _ = game;
        // Taken before shaking, so the end of the test can show that no offset was left behind in
        // the followed position.
        var steady = view.Transform.Position;
        view.Shake(1f, 0.5f);
        game.Frames(2);
        Assert.True(view.ShakeNow is > 0.5f and < 1f, $"shaking {view.ShakeNow}");

        // A weaker shake does not cut a stronger one short; nonsense is ignored.
        view.Shake(0.1f, 5f);
        view.Shake(float.NaN, 1f);
        view.Shake(2f, -1f);
        Assert.True(view.ShakeNow > 0.5f);
        // Long enough for the half-second shake to end. Had the weak five-second shake taken over,
        // some of it would remain here.
        game.Frames(40);
        Assert.Equal(0f, view.ShakeNow);
        Assert.True(Vector3.Distance(steady, view.Transform.Position) < 1e-3f, $"{view.Transform.Position} against {steady}");
    }

    [Fact]
    public void The_flash_swells_then_shrinks_to_nothing_and_the_wreckage_comes_to_rest_at_the_blasts_height()
    {
        // With Seconds at 1, times and shares of the flash's life are the same numbers. The scale
        // starts at 1, reaches the peak of 2 at 0.25, and is 0 from the end onwards, never
        // negative.
        var flash = new BlastFlash { Peak = 2f, Seconds = 1f, SwellShare = 0.25f };
        Assert.Equal(1f, flash.Scale(0f), 3);
        Assert.Equal(2f, flash.Scale(0.25f), 3);
        Assert.True(flash.Scale(0.6f) is > 0f and < 2f);
        Assert.Equal(0f, flash.Scale(1f), 3);
        Assert.Equal(0f, flash.Scale(3f), 3);

        using var game = new TestGame();
        var blast = game.Object("Blast");
        blast.Transform.Position = new Vector3(3f, 10f, -2f);
        var debris = blast.AddComponent<BlastDebris>();
        // Must be set before the first frame runs; the chunk count below shows that this value is
        // the one used.
        debris.Count = 6;
        game.Frames(10);
        var chunks = blast.GetComponentsInChildren<MeshRenderer>().Select(r => r.Owner).ToList();
        Assert.Equal(6, chunks.Count);
        Assert.Equal(6, debris.Flying);
        // Local positions are relative to the blast, which sits at Y = 10, so a local Y of 0 means
        // the blast's own height and not the world's ground.
        Assert.All(chunks, c => Assert.True(c.Transform.LocalPosition.Y > 0f));
        game.Frames(60 * 6);
        Assert.Equal(0, debris.Flying);
        Assert.All(chunks, c => Assert.Equal(0f, c.Transform.LocalPosition.Y, 3));
        Assert.All(chunks, c => Assert.True(new Vector2(c.Transform.LocalPosition.X, c.Transform.LocalPosition.Z).Length() > 1f, "thrown out"));
    }
}
