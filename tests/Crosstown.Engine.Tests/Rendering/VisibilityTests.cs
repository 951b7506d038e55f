/*
 * Tests what cameras see and the world bounds this rests on. AddCamera and AddBox place objects in
 * a fresh TestGame, and the tests then ask either one camera's Frustum or the rendering service,
 * which considers the enabled cameras on active objects. Further tests cover the choice of the
 * main camera, how WorldBounds follows the transform, and the arithmetic of Bounds.
 */
using System.Numerics;
using Crosstown.Engine.Rendering;
using Crosstown.Testing;

namespace Crosstown.Engine.Tests.Rendering;

public sealed class VisibilityTests
{
    /// <summary>
    /// Yaw is in degrees about Y: 0 looks along +Z, 90 along +X and 180 along -Z.
    /// </summary>
    private static Camera AddCamera(TestGame game, string name, float yaw, float depth = 0f)
    {
        var camera = game.Add<Camera>(name);
        camera.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        camera.Depth = depth;
        return camera;
    }

    private static MeshRenderer AddBox(TestGame game, Vector3 position, float size = 1f)
    {
        var r = game.Add<MeshRenderer>("box");
        r.Transform.Position = position;
        r.Size = new Vector3(size);
        return r;
    }

    // Camera at the origin, 60° vertical, 16:9: at 10 m the view is ±10.26 wide and ±5.77 high.
    [Theory]
    [InlineData(0f, 0f, 0f, 10f, 1f, true)]
    [InlineData(0f, 0f, 0f, -10f, 1f, false)]     // behind
    [InlineData(0f, 0f, 0f, 700f, 1f, false)]     // past the far plane
    [InlineData(0f, 50f, 0f, 10f, 1f, false)]     // off to the right
    [InlineData(0f, 0f, 20f, 10f, 1f, false)]     // above
    [InlineData(0f, 11.5f, 0f, 10f, 4f, true)]    // straddles the right edge
    [InlineData(0f, 0f, 0f, 0.05f, 0.01f, false)] // in front of the near plane
    [InlineData(90f, 10f, 0f, 0f, 1f, true)]      // yawed toward +X
    [InlineData(90f, 0f, 0f, 10f, 1f, false)]
    public void Frustum_keeps_boxes_in_view_and_drops_the_rest(float yaw, float x, float y, float z, float size, bool inside)
    {
        using var game = new TestGame();
        var camera = AddCamera(game, "cam", yaw);
        // Bounds takes the full size, not the half: the box at x = 11.5 with size 4 spans 9.5 to
        // 13.5 and so crosses the view's edge at 10.26.
        var box = new Bounds(new Vector3(x, y, z), new Vector3(size));
        Assert.Equal(inside, camera.Frustum(16f / 9f).Intersects(box));
    }

    [Fact]
    public void A_collider_box_from_physics_is_tested_the_same_way()
    {
        using var game = new TestGame();
        var camera = AddCamera(game, "cam", 0f);
        Assert.True(camera.Frustum().Intersects(new Crosstown.Engine.Bounds(new Vector3(0f, 0f, 10f), Vector3.One)));
        Assert.False(game.Runtime.Rendering.IsVisibleToAnyCamera(new Crosstown.Engine.Bounds(new Vector3(0f, 0f, -10f), Vector3.One)));
    }

    [Fact]
    public void Renderer_is_visible_to_any_enabled_camera_on_an_active_object()
    {
        using var game = new TestGame();
        var front = AddCamera(game, "front", 0f);
        // Turned half round, this camera alone sees the box behind, and the front camera alone
        // sees the one ahead.
        var back = AddCamera(game, "back", 180f);
        var behind = AddBox(game, new Vector3(0f, 0f, -10f));
        var ahead = AddBox(game, new Vector3(0f, 0f, 10f));

        Assert.True(behind.IsVisible);
        Assert.True(game.Runtime.Rendering.IsVisibleToAnyCamera(ahead));

        back.Enabled = false;
        Assert.False(behind.IsVisible);
        Assert.True(ahead.IsVisible);

        front.Owner.SetActive(false);
        Assert.False(ahead.IsVisible);

        back.Enabled = true;
        // The back camera is on again and would have this box in view, so only the renderer's own
        // switch can hide it.
        behind.Enabled = false;
        Assert.False(behind.IsVisible); // a switched-off renderer draws nothing, so it is never seen
    }

    [Fact]
    public void Visibility_follows_the_camera_when_it_turns()
    {
        using var game = new TestGame();
        var camera = AddCamera(game, "cam", 0f);
        var box = AddBox(game, new Vector3(0f, 0f, -10f));
        Assert.False(box.IsVisible);
        // No frame runs between the turn and the question, so visibility must come from the
        // current transform and not from a result kept since the last frame.
        camera.Transform.EulerAngles = new Vector3(0f, 180f, 0f);
        Assert.True(box.IsVisible);
        box.Transform.Position = new Vector3(0f, 0f, 10f);
        Assert.False(box.IsVisible);
    }

    [Fact]
    public void Main_camera_is_the_deepest_enabled_one_and_the_first_on_a_tie()
    {
        using var game = new TestGame();
        var rendering = game.Runtime.Rendering;
        Assert.Null(rendering.MainCamera);
        var a = AddCamera(game, "a", 0f, depth: 1f);
        var b = AddCamera(game, "b", 0f, depth: 1f);
        // Added last but with the greatest depth, so depth decides before order; a and b tie at 1
        // and fall back to the order of adding.
        var c = AddCamera(game, "c", 0f, depth: 5f);
        Assert.Same(c, rendering.MainCamera);
        c.Enabled = false;
        Assert.Same(a, rendering.MainCamera);
        a.Owner.SetActive(false);
        Assert.Same(b, rendering.MainCamera);
        game.Runtime.Remove(b.Owner);
        game.Frames(1);
        Assert.Null(rendering.MainCamera);
        // A camera that is disabled or on an inactive object stays registered: a and c remain, and
        // only the removed b has left the list.
        Assert.Equal(2, rendering.Cameras.Count);
    }

    [Fact]
    public void World_bounds_follow_position_rotation_scale_and_offset()
    {
        using var game = new TestGame();
        var r = AddBox(game, new Vector3(10f, 0f, 0f));
        r.Size = new Vector3(2f, 1f, 4f);
        r.Offset = new Vector3(0f, 0.5f, 0f);
        r.Transform.LocalScale = new Vector3(2f);
        r.Transform.EulerAngles = new Vector3(0f, 90f, 0f);

        // The size (2, 1, 4) doubled gives half sizes (2, 1, 4), and the quarter turn about Y
        // swaps X and Z to (4, 1, 2). The offset is scaled too, so the centre rises by 0.5 * 2 =
        // 1.
        var b = r.WorldBounds;
        Assert.Equal(10f, b.Center.X, 3);
        Assert.Equal(1f, b.Center.Y, 3);
        Assert.Equal(4f, b.Extents.X, 3); // the 4 m side now lies along X, doubled by the scale
        Assert.Equal(1f, b.Extents.Y, 3);
        Assert.Equal(2f, b.Extents.Z, 3);

        // The bounds were already read once, so this also shows that a later turn is taken up: X
        // returns to 2 * 2 / 2 = 2.
        r.Transform.EulerAngles = Vector3.Zero;
        Assert.Equal(2f, r.WorldBounds.Extents.X, 3);
    }

    [Fact]
    public void Bounds_contain_intersect_and_grow()
    {
        var b = Bounds.FromMinMax(Vector3.Zero, Vector3.One);
        Assert.True(b.Contains(new Vector3(0.5f)));
        Assert.False(b.Contains(new Vector3(1.5f, 0.5f, 0.5f)));
        // With size 1 this box starts at x = 0.9 and overlaps the unit box; the next starts at 1.1
        // and misses it.
        Assert.True(b.Intersects(new Bounds(new Vector3(1.4f, 0.5f, 0.5f), Vector3.One)));
        Assert.False(b.Intersects(new Bounds(new Vector3(1.6f, 0.5f, 0.5f), Vector3.One)));
        // Grows the box in place and only where the point lies outside: X down to -1, Y up to 2, Z
        // unchanged.
        b.Encapsulate(new Vector3(-1f, 2f, 0.5f));
        Assert.Equal(new Vector3(-1f, 0f, 0f), b.Min);
        Assert.Equal(new Vector3(1f, 2f, 1f), b.Max);
    }

    [Fact]
    public void Copies_register_their_own_renderers_and_bounds()
    {
        using var game = new TestGame();
        var template = AddBox(game, new Vector3(0f, 0f, 10f));
        // Read before copying so that the template already has computed bounds; the copy must
        // still report its own position.
        _ = template.WorldBounds;
        var copy = game.Runtime.Instantiate(template.Owner).GetComponent<MeshRenderer>()!;
        copy.Transform.Position = new Vector3(0f, 0f, 30f);
        Assert.Equal(2, game.Runtime.Rendering.Renderers.Count);
        Assert.Equal(30f, copy.WorldBounds.Center.Z, 3);
        Assert.Equal(10f, template.WorldBounds.Center.Z, 3);
    }
}
