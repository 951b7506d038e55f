/*
 * Follows the blast scene of level 5 from its activation to its message to the director. Nothing
 * may happen while the scene's root is off. Switching the root on removes the listed car, shows
 * the effect and throws the loose piece, and DisableMap is sent straight away. Play_CutScene_Blast
 * follows after WatchSeconds.
 */
using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Physics;
using Crosstown.Game.Missions;

namespace Crosstown.Game.Tests.Missions;

public class BlastCutSceneTests
{
    [Fact]
    public void The_blast_replaces_the_car_throws_its_pieces_and_ends_the_level_after_watching_it()
    {
        using var f = MissionScriptFixture.Start(5);
        SceneObject root = null!, car = null!, effect = null!;
        Rigidbody piece = null!;
        f.Game.Build(() =>
        {
            car = f.Game.Object("B_Car");
            root = f.Game.Object("CutScene_Blast");
            var scene = root.AddComponent<BlastCutScene>();
            scene.Replaced.Add(car);
            effect = f.Game.Object("Blast_Effect", root);
            effect.SetActive(false);
            var p = f.Game.Object("Blast_Door", root);
            p.Transform.Position = new Vector3(0f, 1f, 0f);
            p.AddComponent(new BoxCollider { Size = new Vector3(0.1f, 1f, 1f) });
            piece = p.AddComponent(new Rigidbody { Mass = 1f });
            p.AddComponent<AddForce>().BlastEffect = effect;
            // Switched off once all parts are wired, still inside the build, so neither the scene
            // nor the force on the piece can start before the test turns the root on.
            root.SetActive(false);
        });
        f.Game.Frames(10);
        Assert.True(car.ActiveSelf);
        Assert.Equal(Vector3.Zero, piece.Velocity);

        root.SetActive(true);
        f.Game.Frames(3);
        Assert.False(car.ActiveSelf);
        Assert.True(effect.ActiveSelf);
        Assert.True(piece.Velocity.Y > 5f, $"the piece flies, {piece.Velocity}");
        Assert.Contains("blast", f.Game.LogLines);

        // The film takes the screen at once: the minimap goes, as in the opening cut scene.
        Assert.Equal(["DisableMap"], f.Director.Calls.Select(c => c.Name));
        // With the 3 frames already run this stops 17 frames short of WatchSeconds, when the
        // closing message must not have been sent. The 30 frames after it go 13 past.
        f.Game.Frames((int)(BlastCutScene.WatchSeconds * 60f) - 20);
        Assert.Single(f.Director.Calls);
        f.Game.Frames(30);
        Assert.Equal(["DisableMap", "Play_CutScene_Blast"], f.Director.Calls.Select(c => c.Name));
    }
}
