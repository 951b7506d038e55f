using System.Numerics;
using Crosstown.Content;
using Crosstown.Desktop.Drawing;
using Crosstown.Engine;
using Crosstown.Engine.Rendering;
using Crosstown.Game.Core;
using Crosstown.Testing;

namespace Crosstown.Desktop.Tests.Drawing;

/// <summary>
/// The static scene's culling takes short cuts (occluders behind others skipped, the map read by
/// tiles, whole cells handed over as runs); what it picks must be what testing every cell and
/// every thing against a map of every occluder picks, in the same order.
/// </summary>
public sealed class StaticCullingTests
{
    private const float FieldOfView = 60f;
    private const float Aspect = 16f / 9f;
    private const float Near = 0.3f;
    private const float SqrFar = 600f * 600f;

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void The_city_picks_what_testing_everything_picks(int level)
    {
        using var game = new TestGame(seed: 7, catalog: GameScenes.Create());
        game.Runtime.Prefs.SetInt(PrefKeys.MySelected_Level, level);
        game.Runtime.Scenes.LoadNow(3);
        game.Frames(2);
        var baked = SceneDrawer.BakeWithoutWindow(game.Runtime);
        var culling = new SceneDrawer.StaticCulling(new OcclusionBuffer());
        culling.Adopt(baked.Cells);

        var views = Views(game.Runtime, baked.Cells);
        var hiddenSomewhere = 0;
        foreach (var (eye, rotation) in views)
        {
            var (forward, up, right) = Axes(rotation);
            var frustum = Frustum.FromPerspective(eye, forward, up, right, FieldOfView, Aspect, Near, 2000f);
            culling.Fill(frustum, eye, forward, up, right, FieldOfView, Aspect, Near, SqrFar);
            culling.Pick();

            var expected = Everything(baked.Cells, frustum, eye, forward, up, right, out var dropped);
            hiddenSomewhere += dropped;
            // Nearest first, the signs' fronts after the rest, in their own order.
            var order = expected.Select(e => e.Chunk).ToList();
            Assert.Equal(order.Where(c => c.Pass != SurfacePass.Sign).Concat(order.Where(c => c.Pass == SurfacePass.Sign)), culling.DrawOrder);
            foreach (var (chunk, indices) in expected)
            {
                Assert.True(indices.SequenceEqual(chunk.Visible.Take(chunk.VisibleCount)), $"the triangles picked from {eye} differ");
            }
        }

        // The views must hide things behind buildings, or the comparison proves little.
        Assert.True(hiddenSomewhere > views.Count * 10, $"only {hiddenSomewhere} things were hidden");
    }

    [Fact]
    public void A_thing_just_past_a_walls_edge_is_drawn_and_one_behind_it_is_not()
    {
        // A wall 10 m wide with its front face 9.5 m ahead; a post 20 m behind it whose nearest
        // edge peeks a few centimetres past the wall's side as the eye sees it, and one right behind it.
        var wall = new Bounds(new Vector3(0f, 0f, 10f), new Vector3(10f, 10f, 1f));
        var chunk = new SceneDrawer.Chunk(SurfacePass.Flat, null) { Indices = [0, 1, 2, 3, 4, 5, 6, 7, 8], Visible = new ushort[9] };
        var cell = new SceneDrawer.Cell(0, float.PositiveInfinity);
        cell.Add(new SceneDrawer.Piece(wall, [new SceneDrawer.Part(chunk, 0, 3)]));
        cell.Add(new SceneDrawer.Piece(new Bounds(new Vector3(15.1f, 0f, 30f), new Vector3(1f, 4f, 1f)), [new SceneDrawer.Part(chunk, 3, 3)]));
        cell.Add(new SceneDrawer.Piece(new Bounds(new Vector3(0f, 0f, 30f), new Vector3(1f, 4f, 1f)), [new SceneDrawer.Part(chunk, 6, 3)]));
        cell.Occluders.Add(new OccluderBox(Matrix4x4.CreateScale(wall.Size) * Matrix4x4.CreateTranslation(wall.Center), wall));
        cell.Seal();
        var culling = new SceneDrawer.StaticCulling(new OcclusionBuffer());
        culling.Adopt([cell]);

        var frustum = Frustum.FromPerspective(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX, FieldOfView, Aspect, Near, 2000f);
        culling.Fill(frustum, Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX, FieldOfView, Aspect, Near, SqrFar);
        culling.Pick();
        Assert.Equal([0, 1, 2, 3, 4, 5], chunk.Visible.Take(chunk.VisibleCount).Select(i => (int)i));
    }

    [Fact]
    public void A_pick_is_kept_only_while_every_input_of_it_stays_the_same()
    {
        // Two bakes of one scene: the meshes hold the pick, so the reference, cleared and picked
        // afresh each time, needs its own.
        using var game = new TestGame(seed: 7, catalog: GameScenes.Create());
        game.Runtime.Scenes.LoadNow(3);
        game.Frames(2);
        var kept = SceneDrawer.BakeWithoutWindow(game.Runtime);
        var fresh = SceneDrawer.BakeWithoutWindow(game.Runtime);
        var culling = new SceneDrawer.StaticCulling(new OcclusionBuffer());
        culling.Adopt(kept.Cells);
        var reference = new SceneDrawer.StaticCulling(new OcclusionBuffer());

        var t = game.Runtime.Rendering.MainCamera!.Transform;
        var (eye, forward, up, right) = (t.Position + new Vector3(0f, 4f, 0f), t.Forward, t.Up, t.Right);
        var inputs = new (float Aspect, float Far, float SqrFar, bool Readopt)[]
        {
            (Aspect, 2000f, SqrFar, false), (Aspect, 2000f, SqrFar, false), (Aspect, 2000f, 80f * 80f, false),
            (Aspect, 60f, 80f * 80f, false), (4f / 3f, 60f, 80f * 80f, false), (Aspect, 2000f, SqrFar, false), (Aspect, 2000f, SqrFar, true),
        };
        var differed = 0;
        List<ushort[]>? before = null;
        foreach (var (aspect, far, sqrFar, readopt) in inputs)
        {
            if (readopt)
            {
                culling.Clear();
                culling.Adopt(kept.Cells);
            }

            var frustum = Frustum.FromPerspective(eye, forward, up, right, FieldOfView, aspect, Near, far);
            culling.Fill(frustum, eye, forward, up, right, FieldOfView, aspect, Near, sqrFar);
            culling.Pick();
            reference.Clear();
            reference.Adopt(fresh.Cells);
            reference.Fill(frustum, eye, forward, up, right, FieldOfView, aspect, Near, sqrFar);
            reference.Pick();

            var picked = Picked(culling);
            Assert.Equal(Picked(reference), picked);
            differed += before is not null && !before.SequenceEqual(picked, ArrayEquality) ? 1 : 0;
            before = picked;
        }

        // Each change of far plane, reach or aspect must change the pick, or the test shows nothing.
        Assert.True(differed >= 3, $"only {differed} of the changes changed the pick");
    }

    private static readonly IEqualityComparer<ushort[]> ArrayEquality =
        EqualityComparer<ushort[]>.Create((a, b) => a!.AsSpan().SequenceEqual(b), a => a.Length);

    private static List<ushort[]> Picked(SceneDrawer.StaticCulling culling) =>
        culling.DrawOrder.Select(c => c.Visible.Take(c.VisibleCount).ToArray()).ToList();

    // The bench's walk through the level from where the scene puts the camera, then spots all over the city.
    private static List<(Vector3 Eye, Quaternion Rotation)> Views(GameRuntime rt, List<SceneDrawer.Cell> cells)
    {
        var views = new List<(Vector3, Quaternion)>();
        var t = rt.Rendering.MainCamera!.Transform;
        var yaw = MathF.Atan2(t.Forward.X, t.Forward.Z);
        for (var s = 0; s < 8; s++)
        {
            var eye = t.Position + (new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw)) * (s * 30f)) + new Vector3(0f, 4f, 0f);
            views.Add((eye, Quaternion.CreateFromYawPitchRoll(yaw + (s * MathF.PI / 4f), 0.12f, 0f)));
        }

        var random = new Random(16);
        for (var i = 0; i < 24; i++)
        {
            var cell = cells[random.Next(cells.Count)];
            var eye = cell.Bounds.Center with { Y = 1.5f + ((float)random.NextDouble() * 30f) };
            views.Add((eye, Quaternion.CreateFromYawPitchRoll((float)random.NextDouble() * MathF.Tau, ((float)random.NextDouble() * 0.6f) - 0.2f, 0f)));
        }

        return views;
    }

    private static (Vector3 Forward, Vector3 Up, Vector3 Right) Axes(Quaternion rotation) =>
        (Vector3.Transform(Vector3.UnitZ, rotation), Vector3.Transform(Vector3.UnitY, rotation), Vector3.Transform(Vector3.UnitX, rotation));

    // Every cell and every thing tested on its own against a map of every occluder in reach.
    private static List<(SceneDrawer.Chunk Chunk, List<ushort> Indices)> Everything(
        List<SceneDrawer.Cell> cells, Frustum frustum, Vector3 eye, Vector3 forward, Vector3 up, Vector3 right, out int dropped)
    {
        var map = new OcclusionBuffer();
        map.Begin(eye, forward, up, right, FieldOfView, Aspect, Near);
        var inReach = cells.Where(c => frustum.Intersects(c.Bounds) && c.Bounds.SqrDistance(eye) < SqrFar && c.Bounds.SqrDistance(eye) < c.SqrReach).ToList();
        foreach (var o in inReach.SelectMany(c => c.Occluders).Where(o => frustum.Intersects(o.Bounds)))
        {
            map.AddBox(o.UnitBoxToWorld);
        }

        var order = new List<(SceneDrawer.Chunk, List<ushort>)>();
        var lists = new Dictionary<SceneDrawer.Chunk, List<ushort>>();
        dropped = 0;
        foreach (var cell in inReach.Where(c => !map.IsHidden(c.Bounds)).OrderBy(c => c.Bounds.SqrDistance(eye)).ThenBy(c => c.Index))
        {
            foreach (var piece in cell.Pieces)
            {
                if (!frustum.Intersects(piece.Bounds) || map.IsHidden(piece.Bounds))
                {
                    dropped++;
                    continue;
                }

                foreach (var part in piece.Parts)
                {
                    if (!lists.TryGetValue(part.Chunk, out var list))
                    {
                        list = new List<ushort>();
                        lists[part.Chunk] = list;
                        order.Add((part.Chunk, list));
                    }

                    list.AddRange(part.Chunk.Indices.AsSpan(part.First, part.Count));
                }
            }
        }

        return order;
    }
}
