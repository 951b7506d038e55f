using System.Numerics;
using Crosstown.Desktop.Drawing;
using Crosstown.Engine;

namespace Crosstown.Desktop.Tests.Drawing;

public sealed class OcclusionTests
{
    private const float FieldOfView = 60f;
    private const float Aspect = 16f / 9f;

    // A wall 10 m wide and high and 1 m thick whose front face stands 9.5 m ahead of the eye.
    private static readonly Matrix4x4 Wall = Box(new Vector3(0f, 0f, 10f), new Vector3(10f, 10f, 1f));

    [Theory]
    [InlineData(0f, 0f, 20f, 2f, true)] // right behind the wall
    [InlineData(0f, 0f, 11.6f, 2f, true)] // just behind its back face
    [InlineData(7f, 0f, 20f, 2f, true)] // off to the side, but still behind it from here
    [InlineData(11f, 0f, 20f, 2f, false)] // partly past its edge
    [InlineData(16f, 0f, 20f, 2f, false)] // beside it
    [InlineData(0f, 0f, 5f, 2f, false)] // in front of it
    [InlineData(0f, 0f, 9.5f, 2f, false)] // through it
    [InlineData(0f, 0f, 9.4f, 0.2f, false)] // touching its face
    [InlineData(0f, 18f, 30f, 2f, false)] // over its top
    [InlineData(60f, 0f, 20f, 2f, false)] // out of sight: for the frustum to say
    [InlineData(0f, 0f, -5f, 2f, false)] // behind the eye
    [InlineData(0f, 0f, 0.2f, 2f, false)] // around the eye
    public void A_wall_hides_only_what_lies_wholly_behind_it(float x, float y, float z, float side, bool hidden)
    {
        var buffer = LookingAhead();
        buffer.AddBox(Wall);
        Assert.Equal(hidden, buffer.IsHidden(new Bounds(new Vector3(x, y, z), new Vector3(side))));
    }

    [Fact]
    public void Nothing_is_hidden_without_occluders_nor_from_inside_one()
    {
        var target = new Bounds(new Vector3(0f, 0f, 20f), Vector3.One);
        Assert.False(LookingAhead().IsHidden(target));

        var inside = LookingAhead();
        inside.AddBox(Box(Vector3.Zero, new Vector3(10f, 10f, 10f)));
        Assert.False(inside.HasCover);
        Assert.False(inside.IsHidden(target));
    }

    [Fact]
    public void A_gap_between_two_walls_shows_what_is_behind_it()
    {
        var buffer = LookingAhead();
        buffer.AddBox(Box(new Vector3(-6f, 0f, 10f), new Vector3(10f, 10f, 1f)));
        buffer.AddBox(Box(new Vector3(6f, 0f, 10f), new Vector3(10f, 10f, 1f)));
        Assert.False(buffer.IsHidden(new Bounds(new Vector3(0f, 0f, 30f), new Vector3(0.5f))));
        Assert.True(buffer.IsHidden(new Bounds(new Vector3(-8f, 0f, 30f), new Vector3(0.5f))));
    }

    [Fact]
    public void Undersides_hide_nothing_because_the_scene_may_leave_them_out()
    {
        // Looking straight up at a slab: only its underside faces the eye.
        var buffer = new OcclusionBuffer();
        buffer.Begin(Vector3.Zero, Vector3.UnitY, -Vector3.UnitZ, Vector3.UnitX, FieldOfView, Aspect, 0.3f);
        buffer.AddBox(Box(new Vector3(0f, 10f, 0f), new Vector3(40f, 1f, 40f)));
        Assert.False(buffer.IsHidden(new Bounds(new Vector3(0f, 20f, 0f), Vector3.One)));
    }

    [Fact]
    public void Whatever_is_called_hidden_is_hidden_from_every_ray_of_the_eye()
    {
        // Random streets of blocks seen from random spots: every point of a box called hidden
        // that the camera could see must have a block between it and the eye.
        var random = new Random(20240611);
        var hiddenSeen = 0;
        for (var view = 0; view < 40; view++)
        {
            var blocks = new List<(Matrix4x4 Box, Bounds Bounds)>();
            for (var i = 0; i < 12; i++)
            {
                var centre = new Vector3(Next(random, -60f, 60f), Next(random, 0f, 15f), Next(random, -60f, 60f));
                var size = new Vector3(Next(random, 2f, 25f), Next(random, 2f, 30f), Next(random, 2f, 25f));
                blocks.Add((Box(centre, size), new Bounds(centre, size)));
            }

            var eye = new Vector3(Next(random, -20f, 20f), Next(random, 1f, 8f), Next(random, -20f, 20f));
            var yaw = Next(random, 0f, MathF.Tau);
            var pitch = Next(random, -0.3f, 0.3f);
            var rotation = Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0f);
            var forward = Vector3.Transform(Vector3.UnitZ, rotation);
            var up = Vector3.Transform(Vector3.UnitY, rotation);
            var right = Vector3.Transform(Vector3.UnitX, rotation);
            // A block around the eye is not drawn from inside, so it hides nothing.
            blocks.RemoveAll(b => b.Bounds.Contains(eye));
            var buffer = new OcclusionBuffer();
            buffer.Begin(eye, forward, up, right, FieldOfView, Aspect, 0.3f);
            foreach (var (box, _) in blocks)
            {
                buffer.AddBox(box);
            }

            for (var i = 0; i < 200; i++)
            {
                var target = new Bounds(
                    new Vector3(Next(random, -80f, 80f), Next(random, 0f, 20f), Next(random, -80f, 80f)),
                    new Vector3(Next(random, 0.2f, 6f), Next(random, 0.2f, 6f), Next(random, 0.2f, 6f)));
                if (!buffer.IsHidden(target))
                {
                    continue;
                }

                hiddenSeen++;
                for (var k = 0; k < 64; k++)
                {
                    var p = target.Min + (target.Size * new Vector3((float)random.NextDouble(), (float)random.NextDouble(), (float)random.NextDouble()));
                    if (k < 8)
                    {
                        p = new Vector3((k & 1) == 0 ? target.Min.X : target.Max.X, (k & 2) == 0 ? target.Min.Y : target.Max.Y, (k & 4) == 0 ? target.Min.Z : target.Max.Z);
                    }

                    if (InView(p - eye, forward, up, right))
                    {
                        Assert.True(Blocked(eye, p, blocks), $"view {view}: {p} of {target.Center} is in sight but was called hidden");
                    }
                }
            }
        }

        // The streets must hide something, or the check above proves nothing.
        Assert.True(hiddenSeen > 100, $"only {hiddenSeen} boxes were hidden");
    }

    private static OcclusionBuffer LookingAhead()
    {
        var buffer = new OcclusionBuffer();
        buffer.Begin(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX, FieldOfView, Aspect, 0.3f);
        return buffer;
    }

    private static Matrix4x4 Box(Vector3 centre, Vector3 size) => Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(centre);

    private static float Next(Random random, float min, float max) => min + ((float)random.NextDouble() * (max - min));

    private static bool InView(Vector3 v, Vector3 forward, Vector3 up, Vector3 right)
    {
        var z = Vector3.Dot(v, forward);
        var tanV = MathF.Tan(FieldOfView * 0.5f * MathF.PI / 180f);
        return z > 0.3f && MathF.Abs(Vector3.Dot(v, up)) <= z * tanV && MathF.Abs(Vector3.Dot(v, right)) <= z * tanV * Aspect;
    }

    // True when the segment from the eye to the point passes through a block before reaching it.
    private static bool Blocked(Vector3 eye, Vector3 point, List<(Matrix4x4 Box, Bounds Bounds)> blocks)
    {
        var d = point - eye;
        foreach (var (_, b) in blocks)
        {
            float enter = 0f, leave = 0.999f;
            for (var axis = 0; axis < 3; axis++)
            {
                var o = axis == 0 ? eye.X : axis == 1 ? eye.Y : eye.Z;
                var dir = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
                var lo = axis == 0 ? b.Min.X : axis == 1 ? b.Min.Y : b.Min.Z;
                var hi = axis == 0 ? b.Max.X : axis == 1 ? b.Max.Y : b.Max.Z;
                if (MathF.Abs(dir) < 1e-9f)
                {
                    if (o < lo || o > hi)
                    {
                        enter = 1f;
                    }

                    continue;
                }

                var t0 = (lo - o) / dir;
                var t1 = (hi - o) / dir;
                enter = MathF.Max(enter, MathF.Min(t0, t1));
                leave = MathF.Min(leave, MathF.Max(t0, t1));
            }

            if (enter < leave)
            {
                return true;
            }
        }

        return false;
    }
}
