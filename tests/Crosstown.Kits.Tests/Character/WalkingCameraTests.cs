/*
 * Checks the camera that follows a walking player: where it settles, how the mouse turns it, and
 * how it keeps clear of obstacles. The Camera helper attaches a WalkingCamera to the fixture's
 * player, and Scenery builds the obstacles for the full-turn test. Tests then set input, step
 * frames and read the camera's transform and angles. Two pairs of angles matter: Yaw and Pitch
 * hold the view the player chose, while ViewYaw and ViewPitch hold the one in use, which may
 * differ while something blocks the way.
 */
using System.Numerics;
using Crosstown.Engine.Input;
using Crosstown.Engine.Physics;
using Crosstown.Engine.Rendering;
using Crosstown.Kits.Cameras;
using Crosstown.Kits.Character;

namespace Crosstown.Kits.Tests.Character;

public class WalkingCameraTests
{
    /// <summary>
    /// Call this before Settle, so that the settling frames also bring the camera to its place
    /// behind the player.
    /// </summary>
    private static WalkingCamera Camera(CharacterFixture f)
    {
        var cam = f.Game.Object("WalkCamera");
        cam.AddComponent<Camera>();
        var walking = cam.AddComponent<WalkingCamera>();
        walking.Target = f.Player.Transform;
        return walking;
    }

    [Fact]
    public void Follows_behind_the_player_at_its_distance()
    {
        using var f = new CharacterFixture();
        var cam = Camera(f);
        f.Settle();
        f.Game.KeyDown(Key.W);
        f.Game.Frames(60);
        f.Game.KeyUp(Key.W);
        f.Game.Frames(60);

        // The camera aims at a point LookHeight above the feet, so distance and direction are
        // measured from there and not from the ground.
        var look = f.Feet + new Vector3(0f, cam.LookHeight, 0f);
        Assert.InRange(Vector3.Distance(cam.Transform.Position, look), cam.Distance - 0.05f, cam.Distance + 0.05f);
        // Holding W walked the player towards +Z, so behind him means a smaller Z.
        Assert.True(cam.Transform.Position.Z < f.Feet.Z - 4f, "behind the player");
        Assert.True(cam.Transform.Position.Y > look.Y, "above the look point");
        Assert.True(Vector3.Dot(cam.Transform.Forward, Vector3.Normalize(look - cam.Transform.Position)) > 0.999f, "looks at the player");
    }

    [Fact]
    public void A_wall_behind_the_player_pulls_the_camera_in_front_of_it()
    {
        using var f = new CharacterFixture();
        // The wall is 0.5 deep and centred at Z = -3, so its near face lies at -2.75, the limit
        // tested below.
        f.Box("Wall", new Vector3(0f, 5f, -3f), new Vector3(20f, 10f, 0.5f));
        var cam = Camera(f);
        f.Settle();
        f.Game.Frames(30);

        Assert.True(cam.Transform.Position.Z > -2.75f, $"camera at {cam.Transform.Position} is inside or behind the wall");
        Assert.True(cam.CurrentDistance < cam.Distance);
        // The ray stops at the camera's own distance, so the wall behind the camera does not count
        // as a hit.
        Assert.False(f.Game.Runtime.Physics.Raycast(cam.LookPoint, cam.Transform.Position - cam.LookPoint,
            Vector3.Distance(cam.LookPoint, cam.Transform.Position)), "nothing between the camera and the player");
    }

    /// <summary>
    /// Drags turn the view 0.25 degrees per unit of mouse movement. A Y of 5000 would ask for 1250
    /// degrees and stops at 70, and -5000 stops at -20; the X of 400 gives a yaw of 100, which has
    /// no such limit here.
    /// </summary>
    [Theory]
    [InlineData(5000f, 70f)]
    [InlineData(-5000f, -20f)]
    public void Dragging_with_the_right_button_orbits_within_the_pitch_limits(float mouseDeltaY, float expectedPitch)
    {
        using var f = new CharacterFixture();
        var cam = Camera(f);
        f.Settle();
        f.Game.Frames();

        f.Game.Input.SetMouseButton(MouseButton.Right, true);
        f.Game.Input.MouseDelta = new Vector2(400f, mouseDeltaY);
        f.Game.Frames();

        Assert.Equal(expectedPitch, cam.Pitch, 3);
        Assert.Equal(100f, cam.Yaw, 3);
    }

    [Fact]
    public void Without_the_right_button_the_mouse_leaves_the_camera_alone()
    {
        using var f = new CharacterFixture();
        var cam = Camera(f);
        f.Settle();
        f.Game.Frames();
        var pitch = cam.Pitch;

        f.Game.Input.MouseDelta = new Vector2(400f, 300f);
        f.Game.Frames();

        // Compared without tolerance: an ignored mouse must leave the pitch exactly as it was.
        Assert.Equal(pitch, cam.Pitch);
        Assert.Equal(0f, cam.Yaw, 3);
    }

    /// <summary>The scenery of the places where the camera used to clip, around a player at the origin facing +Z.</summary>
    private static void Scenery(CharacterFixture f, string place)
    {
        switch (place)
        {
            // The near face is at Z = -0.6, since the box is 0.6 deep around -0.9. That leaves no
            // room for a camera straight behind the player, so it has to find another view.
            case "wall":
                // A building front right behind the player's back.
                f.Box("Wall", new Vector3(0f, 6f, -0.9f), new Vector3(30f, 12f, 0.6f));
                break;
            // The crown reaches from Y = 1.8 to 5.0 and the trunk up to 2.6, so they overlap and
            // leave no gap for the camera to slip through.
            case "tree":
                // A street tree behind him: a trunk, and a crown only the camera bumps into.
                f.Box("Trunk", new Vector3(0.3f, 1.3f, -2.5f), new Vector3(0.4f, 2.6f, 0.4f));
                var crown = f.Game.Object("Crown");
                crown.Layer = CameraProbe.CameraOnlyLayer;
                crown.Transform.Position = new Vector3(0.3f, 3.4f, -2.5f);
                crown.AddComponent<SphereCollider>().Radius = 1.6f;
                break;
            // The front pieces end at X = -0.8 and 0.8 and the lintel starts at Y = 2.2, which
            // leaves an opening 1.6 wide around the player. The room behind him ends at the back
            // wall's face at Z = -4.85.
            case "doorway":
                // Standing in a shop's door facing the street: the shop room behind, the door frame round him.
                f.Box("FrontLeft", new Vector3(-5.8f, 2f, 0f), new Vector3(10f, 4f, 0.3f));
                f.Box("FrontRight", new Vector3(5.8f, 2f, 0f), new Vector3(10f, 4f, 0.3f));
                f.Box("Lintel", new Vector3(0f, 3.1f, 0f), new Vector3(1.6f, 1.8f, 0.3f));
                f.Box("BackWall", new Vector3(0f, 2f, -5f), new Vector3(12f, 4f, 0.3f));
                f.Box("SideLeft", new Vector3(-6f, 2f, -2.5f), new Vector3(0.3f, 4f, 5f));
                f.Box("SideRight", new Vector3(6f, 2f, -2.5f), new Vector3(0.3f, 4f, 5f));
                f.Box("Ceiling", new Vector3(0f, 4.1f, -2.5f), new Vector3(12f, 0.2f, 5f));
                break;
        }
    }

    [Theory]
    [InlineData("wall")]
    [InlineData("tree")]
    [InlineData("doorway")]
    public void Turned_all_the_way_round_among_walls_trees_and_doors_it_never_enters_them_nor_hides_the_player(string place)
    {
        using var f = new CharacterFixture();
        Scenery(f, place);
        var cam = Camera(f);
        f.Settle();
        var physics = f.Game.Runtime.Physics;
        var others = new List<Collider>();
        var hits = new List<RaycastHit>();
        // Counts frames with a short view. Such frames are allowed, but they must stay below a
        // quarter of the run.
        var tooClose = 0;

        // The player turns the view through a full circle and up and down, a few degrees a frame.
        for (var frame = 0; frame < 240; frame++)
        {
            // At 0.25 degrees a unit, 12 units turn the view 3 degrees a frame, so 240 frames make
            // 720 degrees, or two turns. The pitch moves half a degree a frame, 40 frames one way
            // and 40 back, so it swings over 20 degrees.
            f.Game.Input.MouseDelta = new Vector2(12f, frame % 80 < 40 ? 2f : -2f);
            f.Game.Input.SetMouseButton(MouseButton.Right, true);
            f.Game.Frames();

            var eye = cam.Transform.Position;
            var head = f.Feet + new Vector3(0f, cam.LookHeight, 0f);
            // A small ball around the eye catches a camera that touches a surface as well as one
            // inside it. The player's own colliders are excepted here, and the distance check
            // below covers them.
            physics.OverlapSphere(eye, 0.1f, others);
            Assert.DoesNotContain(others, c => c.Owner != f.Player);

            // Takes every hit up to the head rather than the first, because the player's own
            // collider may be struck and must not mask an obstacle.
            var count = physics.RaycastAll(eye, Vector3.Normalize(head - eye), hits, Vector3.Distance(eye, head));
            for (var i = 0; i < count; i++)
            {
                Assert.True(hits[i].Object == f.Player, $"{place}, frame {frame}: {hits[i].Object.Name} hides the player from {eye}");
            }

            // Never in his head; the shortest views are brief.
            Assert.True(Vector3.Distance(eye, head) > 0.9f, $"{place}, frame {frame}: camera {Vector3.Distance(eye, head):0.00} m from his head");
            // The 0.3 of slack keeps views just under the comfortable distance from being counted.
            tooClose += Vector3.Distance(eye, head) < cam.ComfortDistance - 0.3f ? 1 : 0;
        }

        Assert.True(tooClose < 60, $"{place}: the camera was closer than it likes in {tooClose} of 240 frames");
    }

    [Fact]
    public void A_chosen_view_blocked_for_a_while_comes_back_when_the_way_is_clear()
    {
        using var f = new CharacterFixture();
        var cam = Camera(f);
        f.Settle();
        f.Game.Frames(5);
        var yaw = cam.Yaw;
        var pitch = cam.Pitch;

        // The wall appears only after the view was chosen and noted, so any change in the angles
        // below comes from the wall.
        var wall = f.Box("Wall", new Vector3(0f, 6f, -0.9f), new Vector3(30f, 12f, 0.6f));
        f.Game.Frames(30);
        Assert.NotEqual(yaw, cam.ViewYaw);
        // The camera must dodge without overwriting the player's choice; otherwise it would have
        // nothing to return to once the wall is gone.
        Assert.Equal(yaw, cam.Yaw);
        Assert.Equal(pitch, cam.Pitch);

        f.Game.Runtime.Remove(wall);
        f.Game.Frames(120);
        // The return is checked to one decimal after 120 frames, which leaves room for a gradual
        // approach.
        Assert.Equal(yaw, cam.ViewYaw, 1);
        Assert.Equal(pitch, cam.ViewPitch, 1);
        Assert.Equal(cam.Distance, cam.CurrentDistance, 1);
    }

    [Fact]
    public void Mouse_look_on_foot_asks_for_the_pointer_and_turns_without_a_button()
    {
        using var f = new CharacterFixture();
        var cam = Camera(f);
        cam.MouseOrbitAlways = true;
        f.Settle();
        f.Game.Frames();
        Assert.True(f.Game.Input.PointerLockWanted);

        f.Game.Input.MouseDelta = new Vector2(40f, 0f);
        f.Game.Frames();
        Assert.Equal(10f, cam.Yaw, 3);

        // Paused: the pointer is free for the pause panel.
        f.Game.Input.PointerLockWanted = false;
        // The flag was cleared by hand just above, so a camera that still asked for the pointer in
        // a paused frame would set it again and fail the check.
        f.Game.Runtime.Time.TimeScale = 0f;
        f.Game.Frames();
        Assert.False(f.Game.Input.PointerLockWanted);
    }

    /// <summary>
    /// At speed 1, 40 units across give 10 degrees of yaw and 10 units down give 2.5 of pitch.
    /// Speed 2 doubles both, while inverting flips the sign of the pitch and leaves the yaw alone.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 10f, 2.5f)]
    [InlineData(2f, false, 20f, 5f)]
    [InlineData(1f, true, 10f, -2.5f)]
    public void The_players_look_speed_and_inverted_Y_turn_the_camera(float speed, bool invert, float yaw, float pitchChange)
    {
        using var f = new CharacterFixture();
        var cam = Camera(f);
        cam.MouseOrbitAlways = true;
        f.Settle();
        f.Game.Frames();
        // The starting pitch is the camera's own and need not be zero, so the test compares the
        // change.
        var pitch = cam.Pitch;
        f.Game.Input.MouseLookSpeed = speed;
        f.Game.Input.InvertMouseY = invert;
        f.Game.Input.MouseDelta = new Vector2(40f, 10f);
        f.Game.Frames();
        Assert.Equal(yaw, cam.Yaw, 3);
        Assert.Equal(pitchChange, cam.Pitch - pitch, 3);
    }
}
