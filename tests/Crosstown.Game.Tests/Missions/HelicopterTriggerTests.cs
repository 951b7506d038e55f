/*
 * Checks that Helli_trigger_Handler changes from the city to the helicopter fight when the player
 * enters its volume, and only then. The fixture wires the trigger to probes that record the names
 * of the calls they receive, plus one hidden fight object and one visible city object. Walk brings
 * a tagged body from outside into the volume, and the tests then compare the calls and active
 * objects before and after the two-second delay.
 */
using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Physics;
using Crosstown.Engine.Rendering;
using Crosstown.Game.Core;
using Crosstown.Game.Missions;
using Crosstown.Game.Tests.Combat;
using Crosstown.Testing;

namespace Crosstown.Game.Tests.Missions;

public class HelicopterTriggerTests
{
    private sealed class Fixture : IDisposable
    {
        public Fixture()
        {
            // The probes take the place of the real director and arrow, so their Calls lists show
            // exactly what the trigger sent.
            Director = Game.Add<CombatProbe>("LevelManager");
            Arrow = Game.Add<CombatProbe>("Arrow");
            Trigger = Game.Add<Helli_trigger_Handler>("Helli_Trigger");
            var volume = Trigger.Owner.AddComponent<BoxCollider>();
            volume.IsTrigger = true;
            volume.Size = new Vector3(6f, 4f, 6f);
            Trigger.Level_Manager = Director.Owner;
            Trigger.Player_Arrow_parent = Arrow.Owner;
            Trigger.icon = Game.Object("Helli_Icon");
            Trigger.map_button = Game.Object("MapButton");
            Trigger.Env_Camera = Game.Add<Camera>("MainCamera");
            Fight = Game.Object("Fight");
            // The trigger is expected to switch this on, so it has to start off.
            Fight.SetActive(false);
            City = Game.Object("City");
            Trigger.Obj_Helli = [Fight];
            Trigger.Obj_Env = [City];
            // Gives the components a frame to start before a body arrives.
            Game.Frames();
        }

        /// <summary>
        /// Created by its initializer, which runs before the constructor body that already builds
        /// the scene with it.
        /// </summary>
        public TestGame Game { get; } = new();

        public CombatProbe Director { get; }

        public CombatProbe Arrow { get; }

        public Helli_trigger_Handler Trigger { get; }

        public SceneObject Fight { get; }

        public SceneObject City { get; }

        public void Dispose() => Game.Dispose();

        /// <summary>
        /// The body waits at z = 10, outside a volume that reaches only 3 units from the centre,
        /// for two frames and is then set down inside. Starting outside makes this a real entry.
        /// </summary>
        public SceneObject Walk(string tag)
        {
            var body = Game.Object("Body_" + tag);
            body.Tag = tag;
            body.Transform.Position = new Vector3(0f, 1f, 10f);
            var rb = body.AddComponent<Rigidbody>();
            // Keeps the body from falling out of place while frames pass.
            rb.UseGravity = false;
            body.AddComponent<SphereCollider>().Radius = 0.5f;
            Game.Frames(2);
            body.Transform.Position = new Vector3(0f, 1f, 0f);
            Game.Frames(2);
            return body;
        }
    }

    [Fact]
    public void Only_the_player_starts_the_switch_over()
    {
        using var f = new Fixture();
        f.Walk("Human");
        Assert.Empty(f.Director.Calls);
        Assert.False(f.Trigger.Used);
    }

    [Fact]
    public void The_player_fades_the_city_out_and_two_seconds_later_the_fight_in()
    {
        using var f = new Fixture();
        f.Walk("Player");
        Assert.Equal(["Set_FadeOut"], f.Director.Calls);
        Assert.Equal(["Set_OFF"], f.Arrow.Calls);
        Assert.False(f.Trigger.map_button!.ActiveSelf);
        // Entering only starts the fade; the scene and the is_Helli flag must not change until the
        // delay is over.
        Assert.False(f.Fight.ActiveSelf);
        Assert.False(Game_Manager.Of(f.Game.Runtime).is_Helli);

        // Two seconds are 120 frames, and one more makes sure the delayed step has run.
        f.Game.Frames(121);
        Assert.True(f.Fight.ActiveSelf);
        Assert.False(f.City.ActiveSelf);
        Assert.False(f.Trigger.Env_Camera!.Enabled);
        Assert.True(Game_Manager.Of(f.Game.Runtime).is_Helli);
    }

    [Fact]
    public void The_trigger_switches_itself_off_after_use()
    {
        using var f = new Fixture();
        var player = f.Walk("Player");
        // Takes the player out and in again within a few frames, well before the two seconds are
        // up, so the single call shows that the trigger is shut at the first entry and not when
        // the fight begins.
        player.Transform.Position = new Vector3(0f, 1f, 10f);
        f.Game.Frames(2);
        player.Transform.Position = Vector3.Zero;
        f.Game.Frames(2);
        Assert.Single(f.Director.Calls);
        Assert.False(f.Trigger.GetComponent<BoxCollider>()!.Enabled);
    }
}
