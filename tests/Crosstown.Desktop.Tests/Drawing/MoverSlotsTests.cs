using System.Numerics;
using Crosstown.Content;
using Crosstown.Desktop.Drawing;
using Crosstown.Engine;
using Crosstown.Engine.Rendering;
using Crosstown.Game.Core;
using Crosstown.Testing;

namespace Crosstown.Desktop.Tests.Drawing;

/// <summary>
/// Moving renderers keep their vertices in fixed slots: only what moved or changed is written and
/// sent, and the triangles drawn are those the old every-frame merge drew.
/// </summary>
[Collection(AllocationCounting.Name)]
public sealed class MoverSlotsTests
{
    private static readonly (PrimitiveShape Shape, string? Texture, Color Color)[] Looks =
    [
        (PrimitiveShape.Box, null, new Color(200, 30, 30)),
        (PrimitiveShape.Box, "windows", new Color(90, 90, 100)),
        (PrimitiveShape.Box, "cloth_denim", new Color(40, 60, 160)),
        (PrimitiveShape.Cylinder, null, new Color(20, 20, 20)),
        (PrimitiveShape.Sphere, "cloth_3", new Color(220, 180, 150)),
        (PrimitiveShape.Box, "stripes", new Color(250, 250, 250)),
        (PrimitiveShape.Cone, "sign:TAXI", new Color(250, 200, 0)),
        (PrimitiveShape.Plane, "dashes", new Color(255, 255, 255)),
    ];

    [Fact]
    public void Only_what_moves_is_written_and_sent_and_a_mover_that_stops_costs_nothing()
    {
        using var game = new TestGame();
        var renderers = Scatter(game, 12);
        var slots = new MoverSlots();
        var frame = Frame(slots, renderers);
        Assert.Equal(12, slots.Rewrites);
        Assert.NotEmpty(frame.Sent);

        // Nothing moved: nothing written, nothing sent, the same triangles, not even put together again.
        var still = Frame(slots, renderers);
        Assert.Equal(12, slots.Rewrites);
        Assert.Empty(still.Sent);
        Assert.Equal(frame.Drawn, still.Drawn);
        Assert.False(slots.Changed);

        // One fewer shown, then shown again: the triangles follow.
        var fewer = Frame(slots, renderers.Skip(1).ToList());
        Assert.True(slots.Changed);
        Assert.True(fewer.Triangles < still.Triangles);
        Assert.Equal(frame.Drawn, Frame(slots, renderers).Drawn);
        Assert.True(slots.Changed);

        // One moves: only its own vertices go, however many slots lie around it.
        var mover = renderers[5];
        mover.Transform.Position += new Vector3(0.5f, 0f, 0f);
        var moved = Frame(slots, renderers);
        Assert.Equal(13, slots.Rewrites);
        Assert.Equal(VertexCount(mover), moved.Sent.Sum(s => s.Count));
        AssertSameTriangles(renderers, slots);

        // Its triangles stayed in place: the frame's triangles were not put together again.
        Assert.False(slots.Changed);
        Assert.Equal(frame.Drawn, moved.Drawn);

        // Moved away and back within a frame (a walker standing): the version changes, the vertices do not.
        var at = mover.Transform.Position;
        mover.Transform.Position = at + Vector3.UnitY;
        mover.Transform.Position = at;
        Assert.Empty(Frame(slots, renderers).Sent);
        Assert.Equal(13, slots.Rewrites);

        // A change of look is a change too.
        mover.Color = new Color(1, 2, 3);
        Assert.NotEmpty(Frame(slots, renderers).Sent);
        Assert.Equal(14, slots.Rewrites);
        AssertSameTriangles(renderers, slots);

        // A new scene lets every slot go; the pages stay for the next one.
        var pages = slots.Pages(0).Count;
        slots.Begin(sceneSwitch: 1);
        Assert.Equal(0, slots.Count);
        Frame(slots, renderers);
        Assert.Equal(12, slots.Count);
        Assert.Equal(pages, slots.Pages(0).Count);
        AssertSameTriangles(renderers, slots);
    }

    [Fact]
    public void A_removed_renderer_frees_its_slot_for_the_next_and_one_switched_off_keeps_it()
    {
        using var game = new TestGame();
        var renderers = Scatter(game, 6);
        var slots = new MoverSlots();
        Frame(slots, renderers);
        var used = slots.Pages(0)[0].Used;

        // Parked (switched off) then reused without moving: dropped from the triangles, not written again.
        var parked = renderers[2];
        parked.Owner.SetActive(false);
        var off = Frame(slots, renderers);
        Assert.Equal(6, slots.Count);
        Assert.True(off.Triangles < Frame(slots, renderers, includeInactive: true).Triangles);
        parked.Owner.SetActive(true);
        var on = Frame(slots, renderers);
        Assert.Equal(6, slots.Rewrites);
        Assert.Empty(on.Sent);
        AssertSameTriangles(renderers, slots);

        // Removed: its slot is freed, and a newcomer of the same shape takes it instead of growing the page.
        var gone = renderers[0];
        game.Runtime.Remove(gone.Owner);
        game.Frames(1);
        renderers.Remove(gone);
        Frame(slots, renderers);
        Assert.Equal(5, slots.Count);
        var newcomer = Add(game, "newcomer", Looks[0], new Vector3(40f, 0f, 40f));
        renderers.Add(newcomer);
        Frame(slots, renderers);
        Assert.Equal(6, slots.Count);
        Assert.Equal(used, slots.Pages(0)[0].Used);
        AssertSameTriangles(renderers, slots);
    }

    [Fact]
    public void A_mover_whose_vertex_count_changes_moves_to_a_slot_that_fits()
    {
        using var game = new TestGame();
        var renderers = Scatter(game, 4);
        var slots = new MoverSlots();
        Frame(slots, renderers);
        var grower = renderers[0];
        grower.Shape = PrimitiveShape.Sphere;
        Frame(slots, renderers);
        AssertSameTriangles(renderers, slots);
        grower.Shape = PrimitiveShape.Box;
        grower.Texture = "cloth_denim";
        Frame(slots, renderers);
        AssertSameTriangles(renderers, slots);
    }

    [Theory]
    [InlineData("windows", "cloth_denim")]
    [InlineData("stripes", "windows")]
    [InlineData("cloth_3", "dashes")]
    public void A_mover_whose_pattern_changes_family_is_drawn_with_its_new_family(string from, string to)
    {
        // The same shape with another pattern: its triangles fit the old slot, but that slot sits
        // in the old family's pages, which are drawn with the old family's pass.
        using var game = new TestGame();
        var renderers = Scatter(game, 4);
        var changer = renderers[0];
        changer.Shape = PrimitiveShape.Box;
        changer.Texture = from;
        var slots = new MoverSlots();
        Frame(slots, renderers);
        AssertSameTriangles(renderers, slots);
        changer.Texture = to;
        Frame(slots, renderers);
        AssertSameTriangles(renderers, slots);
    }

    [Fact]
    public void Pages_fill_close_up_and_open_without_losing_a_triangle()
    {
        // Balls between boxes, filling two pages of 16-bit indices.
        using var game = new TestGame();
        var ball = (PrimitiveShape.Sphere, (string?)null, new Color(10, 200, 10));
        var box = (PrimitiveShape.Box, (string?)null, new Color(200, 10, 10));
        var pairs = (GeometryBuffer.MaxVertices * 2 * 98 / 100) / (VertexCount(Add(game, "probe", ball, Vector3.Zero)) + 24);
        var renderers = new List<MeshRenderer>();
        for (var i = 0; i < pairs; i++)
        {
            renderers.Add(Add(game, $"ball {i}", ball, new Vector3(i, 0f, 0f)));
            renderers.Add(Add(game, $"box {i}", box, new Vector3(i, 2f, 0f)));
        }

        var slots = new MoverSlots();
        Frame(slots, renderers);
        var pages = slots.Pages(0).Count;
        Assert.Equal(2, pages);

        // Every box goes and balls come in their place: no hole is big enough for one, yet the
        // room freed is, once a page is closed up.
        for (var round = 0; round < 2; round++)
        {
            var boxes = renderers.Where(r => r.Shape == PrimitiveShape.Box).ToList();
            foreach (var r in boxes)
            {
                game.Runtime.Remove(r.Owner);
                renderers.Remove(r);
            }

            game.Frames(1);
            for (var i = 0; i < boxes.Count * 24 / VertexCount(renderers[0]); i++)
            {
                renderers.Add(Add(game, $"more {round} {i}", ball, new Vector3(i, 5f + round, 0f)));
            }

            for (var i = 0; i < boxes.Count; i += 4)
            {
                renderers.Add(Add(game, $"box {round} {i}", box, new Vector3(i, 9f + round, 0f)));
            }

            Frame(slots, renderers);
        }

        AssertSameTriangles(renderers, slots);
        Assert.True(slots.Compactions > 0, "no page was closed up");
        Assert.True(slots.Pages(0).Count <= pages + 1, $"{slots.Pages(0).Count} pages for what {pages} held");
        Assert.All(slots.Pages(0), p => Assert.InRange(p.Used, 0, GeometryBuffer.MaxVertices));
    }

    [Theory]
    [InlineData(3, 0)]
    [InlineData(3, 3)]
    public void A_running_level_keeps_its_movers_without_allocating(int scene, int level)
    {
        using var game = RunningLevel.Start(scene, level);
        var slots = new MoverSlots();
        var camera = game.Runtime.Rendering.MainCamera!;
        void Draw()
        {
            slots.Begin(game.Runtime.Scenes.SwitchCount);
            var frustum = camera.Frustum(16f / 9f);
            var moving = game.Runtime.Rendering.MovingRenderers;
            for (var i = 0; i < moving.Count; i++)
            {
                var r = moving[i];
                if (r.IsActiveAndEnabled && r.Color.A == 255 && frustum.Intersects(r.WorldBounds))
                {
                    slots.Show(r, patterns: true);
                }
            }

            slots.Finish();
            for (var f = 0; f < MoverSlots.Families.Length; f++)
            {
                // Indexed: a foreach over the read-only list would box its enumerator.
                var pages = slots.Pages(f);
                for (var p = 0; p < pages.Count; p++)
                {
                    pages[p].TakeWritten(0, static (_, _, _) => { });
                }
            }
        }

        for (var i = 0; i < 60; i++)
        {
            game.Frames(1);
            Draw();
        }

        Assert.True(slots.Count > 0, "no movers in view");
        long worst = 0;
        for (var i = 0; i < 40; i++)
        {
            game.Frames(1);
            worst = Math.Max(worst, AllocationCounting.Measure(Draw));
        }

        Assert.Equal(0, worst);
    }

    private static List<MeshRenderer> Scatter(TestGame game, int count)
    {
        var list = new List<MeshRenderer>();
        for (var i = 0; i < count; i++)
        {
            list.Add(Add(game, $"mover {i}", Looks[i % Looks.Length], new Vector3(i * 3f, 0.5f, i % 4)));
        }

        return list;
    }

    private static MeshRenderer Add(TestGame game, string name, (PrimitiveShape Shape, string? Texture, Color Color) look, Vector3 at)
    {
        var o = game.Object(name);
        o.Transform.Position = at;
        o.Transform.LocalEulerAngles = new Vector3(0f, at.X * 7f, 0f);
        var r = o.AddComponent<MeshRenderer>();
        r.Shape = look.Shape;
        r.Texture = look.Texture;
        r.Color = look.Color;
        r.Size = new Vector3(1f, 1.5f, 2f);
        return r;
    }

    private static int VertexCount(MeshRenderer r)
    {
        var buffer = new GeometryBuffer();
        buffer.Append(r);
        return buffer.VertexCount;
    }

    private sealed record FrameResult(List<(int Page, int Start, int Count)> Sent, ushort[] Drawn, int Triangles);

    // One frame as the scene drawer runs it, every active renderer in view.
    private static FrameResult Frame(MoverSlots slots, List<MeshRenderer> renderers, bool includeInactive = false)
    {
        slots.Begin(0);
        foreach (var r in renderers)
        {
            if (includeInactive || r.IsActiveAndEnabled)
            {
                slots.Show(r, patterns: true);
            }
        }

        slots.Finish();
        var sent = new List<(int Page, int Start, int Count)>();
        var drawn = new List<ushort>();
        var triangles = 0;
        for (var f = 0; f < MoverSlots.Families.Length; f++)
        {
            var pages = slots.Pages(f);
            for (var p = 0; p < pages.Count; p++)
            {
                pages[p].TakeWritten((sent, (f * 100) + p), static (s, start, count) => s.sent.Add((s.Item2, start, count)));
                drawn.AddRange(pages[p].Drawn.AsSpan(0, pages[p].DrawnCount).ToArray());
                triangles += pages[p].DrawnCount / 3;
            }
        }

        return new FrameResult(sent, drawn.ToArray(), triangles);
    }

    // The triangles the slots draw, family by family, are those the old merge drew: the same
    // corners with the same colours and patterns, in any order.
    private static void AssertSameTriangles(List<MeshRenderer> renderers, MoverSlots slots)
    {
        for (var f = 0; f < MoverSlots.Families.Length; f++)
        {
            var family = MoverSlots.Families[f];
            var expected = new List<string>();
            var buffer = new GeometryBuffer(GeometryBuffer.MaxVertices);
            foreach (var r in renderers.Where(r => r.IsActiveAndEnabled))
            {
                var own = GeometryBuffer.PassOf(GeometryBuffer.MaterialOf(r.Texture));
                var patterned = own is SurfacePass.Pattern or SurfacePass.Markings or SurfacePass.Cloth;
                buffer.Clear();
                var pass = family == SurfacePass.Flat ? (patterned ? SurfacePass.Flat : SurfacePass.All) : family;
                if ((family == SurfacePass.Flat || own == family) && buffer.Append(r, pass))
                {
                    expected.AddRange(Triangles(buffer, buffer.Indices, buffer.IndexCount));
                }
            }

            var actual = slots.Pages(f).SelectMany(p => Triangles(p.Store, p.Drawn, p.DrawnCount)).ToList();
            expected.Sort(StringComparer.Ordinal);
            actual.Sort(StringComparer.Ordinal);
            Assert.Equal(expected, actual);
        }
    }

    private static IEnumerable<string> Triangles(GeometryBuffer b, ushort[] indices, int count)
    {
        for (var i = 0; i < count; i += 3)
        {
            yield return string.Join(" | ", Enumerable.Range(i, 3).Select(k => Corner(b, indices[k])));
        }
    }

    private static string Corner(GeometryBuffer b, int v) => FormattableString.Invariant(
        $"{b.Positions[v * 3]:0.0000},{b.Positions[(v * 3) + 1]:0.0000},{b.Positions[(v * 3) + 2]:0.0000} n{b.Normals[v * 3]:0.000},{b.Normals[(v * 3) + 1]:0.000},{b.Normals[(v * 3) + 2]:0.000} uv{b.Uvs[v * 2]:0.000},{b.Uvs[(v * 2) + 1]:0.000} m{b.Uv2s[v * 2]},{b.Uv2s[(v * 2) + 1]:0.000} c{b.Colors[v * 4]},{b.Colors[(v * 4) + 1]},{b.Colors[(v * 4) + 2]},{b.Colors[(v * 4) + 3]}");
}
