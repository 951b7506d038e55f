/*
 * Builds small car-like object trees in a test game, runs them through a drawer-like frame and
 * checks which vertex ranges were written and where the triangles land. Walk drives MoverGroups
 * and MoverThings in a fixed order: begin, refresh the groups, show each member, finish the slots,
 * take the written ranges. The groups and things in the driving test live through all its frames,
 * because rewrites and sent ranges are measured against what earlier walks left behind.
 * AssertLandsAsWorld reads the pages as the last walk left them, so a walk must follow any change
 * of pose before it is called.
 */
using System.Numerics;
using Crosstown.Desktop.Drawing;
using Crosstown.Engine;
using Crosstown.Engine.Rendering;
using Crosstown.Testing;

namespace Crosstown.Desktop.Tests.Drawing;

/// <summary>
/// The player's things are kept in their own space and drawn with their root's pose: driving one
/// sends nothing for its body, a wheel turning sends that wheel, and the triangles land exactly
/// where the world-space slots put them.
/// </summary>
[Collection(AllocationCounting.Name)]
public sealed class MoverThingsTests
{
    [Fact]
    public void A_driven_car_sends_only_its_turning_wheel_and_lands_where_the_world_path_puts_it()
    {
        using var game = new TestGame();
        var car = Car(game, "car", new Vector3(4f, 0f, 12f));
        car.Tag = MoverGroups.RigidTag;
        var parts = car.GetComponentsInChildren<MeshRenderer>();
        var groups = new MoverGroups();
        var things = new MoverThings();
        var frame = Frame(game, groups, things);
        Assert.Equal(1, groups.Count);
        Assert.True(groups.IsRigid(0));
        // The first walk writes each part once: body, roof and four tires make 6. The root and the
        // wheel pivots carry no renderer and add nothing.
        Assert.Equal(parts.Count, things.Rewrites);
        AssertLandsAsWorld(things, parts);

        // Driven on and turned: the body is not written, nothing is sent.
        for (var step = 1; step <= 5; step++)
        {
            // Position, yaw and pitch all change, so a model matrix that lost any of them would
            // fail the landing check below. Step 5 ends at (9, 0.5, 22) with a yaw of 1.5 radians.
            car.Transform.SetPositionAndRotation(new Vector3(4f + step, 0.1f * step, 12f + (2f * step)), Quaternion.CreateFromYawPitchRoll(0.3f * step, 0.02f * step, 0f));
            frame = Frame(game, groups, things);
            Assert.Empty(frame.Sent);
        }

        Assert.Equal(parts.Count, things.Rewrites);
        AssertLandsAsWorld(things, parts);

        // A wheel rolling: only its tire is written and sent.
        var wheel = car.FindDescendant("wheel 2")!.Transform;
        var tire = wheel.Owner.FindDescendant("tire 2")!.GetComponent<MeshRenderer>()!;
        // Turning the pivot changes the tire's pose relative to the car's root, which driving the
        // whole car does not. The count therefore goes from 6 to 7.
        wheel.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.7f);
        frame = Frame(game, groups, things);
        Assert.Equal(parts.Count + 1, things.Rewrites);
        Assert.Equal(VertexCount(tire), frame.Sent.Sum(s => s.Count));
        AssertLandsAsWorld(things, parts);

        // Driving on with the wheels rolling allocates nothing.
        long worst = 0;
        for (var step = 0; step < 30; step++)
        {
            car.Transform.Position += new Vector3(0f, 0f, 0.4f);
            wheel.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.1f * step);
            // Walk is called directly with a null list, because Frame would allocate its own list
            // and result and spoil the measurement.
            var used = AllocationCounting.Measure(() => Walk(game, groups, things, null));
            if (step > 0)
            {
                // The first walk makes its one callback.
                worst = Math.Max(worst, used);
            }
        }

        Assert.Equal(0, worst);
        AssertLandsAsWorld(things, parts);
    }

    [Fact]
    public void Only_things_holding_the_player_are_drawn_in_their_own_space_and_a_scaled_one_is_not()
    {
        using var game = new TestGame();
        var traffic = Car(game, "traffic", new Vector3(0f, 0f, 10f));
        var ride = Car(game, "ride", new Vector3(6f, 0f, 10f));
        var groups = new MoverGroups();
        groups.Refresh(game.Runtime.Rendering, 0);
        Assert.False(groups.IsRigid(GroupOf(groups, traffic)));
        Assert.False(groups.IsRigid(GroupOf(groups, ride)));

        // The player sits down in one: that car is now the player's thing, the other is not.
        var player = game.Object("player");
        player.Tag = MoverGroups.RigidTag;
        var head = player.AddComponent<MeshRenderer>();
        head.Shape = PrimitiveShape.Sphere;
        head.Size = new Vector3(0.3f);
        player.SetParent(ride.FindDescendant("body"), keepWorldPose: false);
        game.Frames(1);
        groups.Refresh(game.Runtime.Rendering, 0);
        Assert.True(groups.IsRigid(GroupOf(groups, ride)));
        Assert.False(groups.IsRigid(GroupOf(groups, traffic)));

        // A pose that scales cannot be drawn by the model matrix (the normals would shrink).
        Assert.True(MoverThings.ModelOf(ride.Transform.WorldMatrix, out _));
        // Show has to refuse this root by returning null, and it must agree with ModelOf, which
        // accepted the same car before it was scaled.
        ride.Transform.LocalScale = new Vector3(1.5f);
        Assert.False(MoverThings.ModelOf(ride.Transform.WorldMatrix, out _));
        Assert.Null(new MoverThings().Show(ride.Transform, 0, 0));
    }

    /// <summary>
    /// Finds the group by its root's transform. Callers look it up again after a Refresh instead of
    /// keeping an index, and a missing group throws so that a test cannot go on with a wrong one.
    /// </summary>
    private static int GroupOf(MoverGroups groups, SceneObject root)
    {
        for (var g = 0; g < groups.Count; g++)
        {
            if (groups.Root(g) == root.Transform)
            {
                return g;
            }
        }

        throw new InvalidOperationException($"no group for {root.Name}");
    }

    private sealed record FrameResult(List<(int Start, int Count)> Sent);

    /// <summary>
    /// The list is new for each call, so an empty result means that this one walk sent nothing.
    /// </summary>
    private static FrameResult Frame(TestGame game, MoverGroups groups, MoverThings things)
    {
        var sent = new List<(int Start, int Count)>();
        Walk(game, groups, things, sent);
        return new FrameResult(sent);
    }

    // The drawer's walk for things in their own space, every part in view.
    private static void Walk(TestGame game, MoverGroups groups, MoverThings things, List<(int Start, int Count)>? sent)
    {
        var rendering = game.Runtime.Rendering;
        things.Begin(0, rendering.MovingVersion);
        groups.Refresh(rendering, 0);
        for (var g = 0; g < groups.Count; g++)
        {
            var root = groups.Root(g);
            // Show returns null for a root whose pose scales, so the roots walked here must be
            // unscaled. IsRigid is not asked: every group is shown in its own space.
            var thing = things.Show(root, 0, rendering.MovingVersion)!;
            var members = groups.Members(g);
            for (var i = 0; i < members.Length; i++)
            {
                // Taken by reference so that the slot stored below is still there on the next
                // walk. With a copy it would be lost, and Show would be handed an outdated slot.
                ref var m = ref members[i];
                // Must come before Show, which is passed the member's Version and Look.
                MoverGroups.Update(ref m);
                m.ThingSlot = thing.Slots.Show(m.Renderer, patterns: true, m.ThingSlot, m.Version, m.Look, root);
            }
        }

        foreach (var thing in things.All)
        {
            if (!thing.Shown)
            {
                continue;
            }

            thing.Slots.Finish();
            for (var f = 0; f < MoverSlots.Families.Length; f++)
            {
                var pages = thing.Slots.Pages(f);
                for (var p = 0; p < pages.Count; p++)
                {
                    var page = pages[p];
                    if (sent is null)
                    {
                        // The ranges are taken even when nobody wants them, so an unrecorded walk
                        // does the same work as a recorded one. The lambda captures nothing, which
                        // lets its delegate be made once and reused.
                        page.TakeWritten(0, static (_, _, _) => { });
                    }
                    else
                    {
                        page.TakeWritten(sent, static (s, start, count) => s.Add((start, count)));
                    }
                }
            }
        }
    }

    // Every triangle drawn, its corners put through the thing's model matrix as the GPU does,
    // matches a triangle the world-space path writes for the same parts (position and normal).
    private static void AssertLandsAsWorld(MoverThings things, List<MeshRenderer> parts)
    {
        var thing = Assert.Single(things.All, t => t.Shown);
        // Vector3.Transform multiplies row vectors and expects the translation in the fourth row.
        // The thing's model is laid out the other way round, hence the transpose.
        var model = Matrix4x4.Transpose(thing.Model);
        var actual = new List<float[]>();
        var expected = new List<float[]>();
        var world = new GeometryBuffer(GeometryBuffer.MaxVertices);
        foreach (var r in parts)
        {
            world.Append(r, SurfacePass.All);
        }

        Collect(world, world.Indices, world.IndexCount, Matrix4x4.Identity, expected);
        // Part sets no texture, so all the car's triangles are expected in family 0. A patterned
        // part would need the other families collected too.
        foreach (var page in thing.Slots.Pages(0))
        {
            Collect(page.Store, page.Drawn, page.DrawnCount, model, actual);
        }

        // Checked before the values are compared: the loop below runs over the expected triangles
        // and would miss extra ones or index past a shorter list.
        Assert.Equal(expected.Count, actual.Count);
        // Slots and the merged buffer may hold the same triangles in a different order, so both
        // lists are sorted alike before being compared index by index.
        expected.Sort(Compare);
        actual.Sort(Compare);
        for (var i = 0; i < expected.Count; i++)
        {
            for (var k = 0; k < expected[i].Length; k++)
            {
                // The two paths multiply their matrices in a different order, so floats differ in
                // the last digits and exact equality would fail.
                Assert.True(MathF.Abs(expected[i][k] - actual[i][k]) < 2e-4f, $"triangle {i}, value {k}: {expected[i][k]} drawn at {actual[i][k]}");
            }
        }
    }

    // Orders triangles by their values rounded to centimetres (to match them up between two paths).
    internal static int Compare(float[] a, float[] b)
    {
        for (var k = 0; k < a.Length; k++)
        {
            // The first value that differs after rounding decides: 1.2341 and 1.2343 both become
            // 1.23 and leave it to the next value, while 1.23 against 1.25 settles it.
            var c = MathF.Round(a[k], 2).CompareTo(MathF.Round(b[k], 2));
            if (c != 0)
            {
                return c;
            }
        }

        return 0;
    }

    private static void Collect(GeometryBuffer b, ushort[] indices, int count, Matrix4x4 model, List<float[]> into)
    {
        for (var i = 0; i < count; i += 3)
        {
            // Three corners of six floats, position then normal: corner 1 has its position at 6 to
            // 8 and its normal at 9 to 11.
            var corners = new float[18];
            for (var c = 0; c < 3; c++)
            {
                var v = indices[i + c];
                var p = Vector3.Transform(new Vector3(b.Positions[v * 3], b.Positions[(v * 3) + 1], b.Positions[(v * 3) + 2]), model);
                // TransformNormal leaves out the translation. The result is not normalized again,
                // so a model that scaled would show up as a wrong normal.
                var n = Vector3.TransformNormal(new Vector3(b.Normals[v * 3], b.Normals[(v * 3) + 1], b.Normals[(v * 3) + 2]), model);
                p.CopyTo(corners, c * 6);
                n.CopyTo(corners, (c * 6) + 3);
            }

            into.Add(corners);
        }
    }

    /// <summary>
    /// Appends the renderer alone to an empty buffer, giving the number of vertices a rewrite of
    /// just that part should send.
    /// </summary>
    private static int VertexCount(MeshRenderer r)
    {
        var buffer = new GeometryBuffer();
        buffer.Append(r);
        return buffer.VertexCount;
    }

    // A car-like thing: a body with a roof on it, and four wheel pivots each holding a tire.
    private static SceneObject Car(TestGame game, string name, Vector3 at)
    {
        var root = game.Object(name);
        root.Transform.Position = at;
        root.Transform.LocalEulerAngles = new Vector3(0f, 30f, 0f);
        var body = Part(game, "body", root, new Vector3(0f, 0.6f, 0f), PrimitiveShape.Box, new Vector3(2f, 0.8f, 4f));
        // Hung on the body and not on the root, so its pose in the car's space combines two steps:
        // 0.6 + 0.6 puts it 1.2 above the root.
        Part(game, "roof", body.Owner, new Vector3(0f, 0.6f, -0.3f), PrimitiveShape.Box, new Vector3(1.6f, 0.5f, 2f));
        for (var i = 0; i < 4; i++)
        {
            var pivot = game.Object($"wheel {i}", root);
            // Even wheels go to -1 on X and odd ones to 1, the first two at 1.3 on Z and the
            // others at -1.3. Wheel 2, which the driving test turns, sits at (-1, 0.35, -1.3).
            pivot.Transform.LocalPosition = new Vector3(i % 2 == 0 ? -1f : 1f, 0.35f, i < 2 ? 1.3f : -1.3f);
            // The 90 degrees about Z lay the tire's own Y axis along the pivot's X axis, about
            // which the wheel is rolled. Keeping this on the tire lets a test overwrite the
            // pivot's rotation without undoing it.
            Part(game, $"tire {i}", pivot, Vector3.Zero, PrimitiveShape.Cylinder, new Vector3(0.6f, 0.3f, 0.6f)).Owner.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        }

        return root;
    }

    private static MeshRenderer Part(TestGame game, string name, SceneObject parent, Vector3 at, PrimitiveShape shape, Vector3 size)
    {
        var o = game.Object(name, parent);
        o.Transform.LocalPosition = at;
        var r = o.AddComponent<MeshRenderer>();
        r.Shape = shape;
        // The size goes to the renderer and not into the transform's scale, so it does not stretch
        // child offsets and the car's pose stays free of scaling.
        r.Size = size;
        r.Color = new Color(200, 40, 40);
        return r;
    }
}
