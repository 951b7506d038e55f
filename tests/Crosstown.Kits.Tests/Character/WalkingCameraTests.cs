using System.Numerics;
using Crosstown.Engine.Input;
using Crosstown.Engine.Physics;
using Crosstown.Engine.Rendering;
using Crosstown.Kits.Character;

namespace Crosstown.Kits.Tests.Character;

public class WalkingCameraTests
{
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

        var look = f.Feet + new Vector3(0f, cam.LookHeight, 0f);
        Assert.InRange(Vector3.Distance(cam.Transform.Position, look), cam.Distance - 0.05f, cam.Distance + 0.05f);
        Assert.True(cam.Transform.Position.Z < f.Feet.Z - 4f, "behind the player");
        Assert.True(cam.Transform.Position.Y > look.Y, "above the look point");
        Assert.True(Vector3.Dot(cam.Transform.Forward, Vector3.Normalize(look - cam.Transform.Position)) > 0.999f, "looks at the player");
    }

    [Fact]
    public void A_wall_behind_the_player_pulls_the_camera_in_front_of_it()
    {
        using var f = new CharacterFixture();
        f.Box("Wall", new Vector3(0f, 5f, -3f), new Vector3(20f, 10f, 0.5f));
        var cam = Camera(f);
        f.Settle();
        f.Game.Frames(30);

        Assert.True(cam.Transform.Position.Z > -2.75f, $"camera at {cam.Transform.Position} is inside or behind the wall");
        Assert.True(cam.CurrentDistance < cam.Distance);
        Assert.False(f.Game.Runtime.Physics.Raycast(cam.LookPoint, cam.Transform.Position - cam.LookPoint,
            Vector3.Distance(cam.LookPoint, cam.Transform.Position)), "nothing between the camera and the player");
    }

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

        Assert.Equal(pitch, cam.Pitch);
        Assert.Equal(0f, cam.Yaw, 3);
    }
}
