using System.Numerics;
using Crosstown.Content;
using Crosstown.Desktop.Drawing;
using Crosstown.Engine;
using Crosstown.Engine.Rendering;
using Crosstown.Game.Core;
using Crosstown.Testing;

namespace Crosstown.Desktop.Tests.Drawing;

/// <summary>
/// Moving renderers culled by the thing they belong to: a thing out of view costs one box, and
/// what is drawn is exactly what testing every renderer on its own would draw, however its parts
/// move, turn, grow or change hands.
/// </summary>
[Collection(AllocationCounting.Name)]
public sealed class MoverGroupsTests
{
    // An eye a person's height over the origin looking down +Z.
    private static readonly Frustum View = Frustum.FromPerspective(new Vector3(0f, 1.5f, 0f), Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX, 60f, 16f / 9f, 0.1f, 500f);

    [Fact]
    public void A_thing_out_of_view_is_culled_whole_and_one_in_view_is_drawn_part_by_part()
    {
        using var game = new TestGame();
        var ahead = Thing(game, "ahead", new Vector3(0f, 0f, 20f));
        var behind = Thing(game, "behind", new Vector3(0f, 0f, -20f));
        var parked = Thing(game, "parked", new Vector3(3f, 0f, 25f));
        parked.SetActive(false);
        var groups = new MoverGroups();

        var (seen, visited) = Cull(game, groups, View);
        AssertSame(Truth(game, View), seen);
        Assert.Equal(2, groups.Count);
        Assert.Equal(ahead.GetComponentsInChildren<MeshRenderer>().Count, visited);
        Assert.DoesNotContain(seen, r => r.Owner.IsSelfOrDescendantOf(behind));

        // Turned round: the other one is visited instead.
        var back = Frustum.FromPerspective(new Vector3(0f, 1.5f, 0f), -Vector3.UnitZ, Vector3.UnitY, -Vector3.UnitX, 60f, 16f / 9f, 0.1f, 500f);
        (seen, visited) = Cull(game, groups, back);
        AssertSame(Truth(game, back), seen);
        Assert.Equal(behind.GetComponentsInChildren<MeshRenderer>().Count, visited);
        Assert.Equal(1, groups.Formed);
    }

    [Theory]
    [InlineData("jump")]
    [InlineData("creep")]
    [InlineData("swing")]
    [InlineData("grow")]
    [InlineData("scale")]
    public void A_part_that_leaves_its_things_box_is_still_drawn(string how)
    {
        using var game = new TestGame();

        // Off to the left, its arm pointing further left.
        var aside = Thing(game, "aside", new Vector3(-12f, 0f, 6f));
        var arm = aside.FindDescendant("upper arm")!.Transform;
        var hand = aside.FindDescendant("hand")!;
        var body = aside.FindDescendant("body")!.Transform;
        var groups = new MoverGroups();
        var (seen, _) = Cull(game, groups, View);
        Assert.Empty(seen);

        for (var step = 0; step < 120; step++)
        {
            switch (how)
            {
                case "jump" when step == 0:
                    hand.Transform.Position = new Vector3(0f, 1.5f, 15f);
                    break;
                case "creep":
                    // Small steps, each well inside the margin, adding up to far out of the box.
                    hand.Transform.Position += new Vector3(0.2f, 0f, 0f);
                    break;
                case "swing":
                    // Turning alone: the box holds the arm however it turns.
                    arm.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (-90f + (step * 1.5f)) * EulerMath.Deg2Rad);
                    break;
                case "grow":
                    hand.GetComponent<MeshRenderer>()!.Size = new Vector3(0.3f, 0.3f, 0.3f + (step * 0.5f));
                    break;
                case "scale":
                    body.LocalScale = new Vector3(1f + (step * 0.2f));
                    break;
            }

            (seen, _) = Cull(game, groups, View);
            AssertSame(Truth(game, View), seen);
        }

        Assert.Contains((how == "scale" ? body.Owner : hand).GetComponent<MeshRenderer>()!, seen);
        Assert.Equal(1, groups.Formed);
    }

    [Fact]
    public void Groups_are_formed_again_when_a_part_changes_hands_or_a_thing_is_switched()
    {
        using var game = new TestGame();
        var ahead = Thing(game, "ahead", new Vector3(0f, 0f, 20f));
        var behind = Thing(game, "behind", new Vector3(0f, 0f, -20f));
        var groups = new MoverGroups();
        Cull(game, groups, View);

        // A part taken from the thing behind into the one ahead, keeping its local pose.
        var taken = behind.FindDescendant("hand")!;
        taken.SetParent(ahead.FindDescendant("upper arm"), keepWorldPose: false);
        var (seen, _) = Cull(game, groups, View);
        Assert.Equal(2, groups.Formed);
        Assert.Contains(taken.GetComponent<MeshRenderer>()!, seen);
        AssertSame(Truth(game, View), seen);

        // Switched off, then a part alone switched back on, then a new part added.
        ahead.SetActive(false);
        Assert.Empty(Cull(game, groups, View).Seen);
        ahead.SetActive(true);
        taken.GetComponent<MeshRenderer>()!.Enabled = false;
        AssertSame(Truth(game, View), Cull(game, groups, View).Seen);
        var added = Part(game, "added", ahead, new Vector3(0f, 3f, 0f), Vector3.One);
        (seen, _) = Cull(game, groups, View);
        Assert.Contains(added, seen);
        AssertSame(Truth(game, View), seen);

        // A container holding many things is no thing: each thing under it is its own group.
        var city = game.Object("city");
        for (var i = 0; i < 16; i++)
        {
            Thing(game, $"car {i}", new Vector3(i * 6f, 0f, i % 2 == 0 ? 30f : -30f)).SetParent(city, keepWorldPose: true);
        }

        (seen, var visited) = Cull(game, groups, View);
        AssertSame(Truth(game, View), seen);
        Assert.Equal(2 + 16, groups.Count);
        Assert.True(visited < 50, $"{visited} parts visited for {seen.Count} seen");
    }

    [Theory]
    [InlineData(3, 0)]
    [InlineData(3, 3)]
    public void A_running_level_draws_the_same_triangles_as_testing_every_renderer_alone(int scene, int level)
    {
        using var game = RunningLevel.Start(scene, level, seed: 11);
        var groups = new MoverGroups();
        var grouped = new MoverSlots();
        var alone = new MoverSlots();
        var camera = game.Runtime.Rendering.MainCamera!.Transform;
        var eye = camera.Position;
        var visitedTotal = 0;
        var movingTotal = 0;
        for (var frame = 0; frame < 96; frame++)
        {
            game.Frames(1);

            // The eye turns round where the game put it, looking at traffic and people from all
            // sides, and holds each look for a few frames while they go on moving.
            var yaw = (frame / 4) * 15f * EulerMath.Deg2Rad;
            var forward = new Vector3(MathF.Sin(yaw), -0.15f, MathF.Cos(yaw));
            forward = Vector3.Normalize(forward);
            var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
            var view = Frustum.FromPerspective(eye, forward, Vector3.Cross(forward, right), right, 60f, 16f / 9f, 0.3f, 400f);

            var (seen, visited) = Cull(game, groups, view, grouped);

            var truth = Truth(game, view, alone);
            AssertSame(truth, seen);
            Assert.Equal(Drawn(alone), Drawn(grouped));
            visitedTotal += visited;
            movingTotal += game.Runtime.Rendering.MovingRenderers.Count;
        }

        Assert.True(visitedTotal * 3 < movingTotal, $"{visitedTotal} parts visited of {movingTotal}");
        Assert.True(groups.Count > 10, $"{groups.Count} groups");

        // The level running on, people and cars switched on and off as they come and go: the
        // walk allocates nothing, groups formed again included.
        var formed = groups.Formed;
        long worst = 0;
        for (var frame = 0; frame < 120; frame++)
        {
            game.Frames(1);
            var view = game.Runtime.Rendering.MainCamera!.Frustum(16f / 9f);
            var used = AllocationCounting.Measure(() => Walk(game, groups, view, grouped));
            if (frame > 0)
            {
                // The first walk in the camera's own view may meet a kind of face not seen yet,
                // whose first page it makes.
                worst = Math.Max(worst, used);
            }
        }

        Assert.Equal(0, worst);
        Assert.True(groups.Formed > formed, "no group was formed again while the level ran");
    }

    [Theory]
    [InlineData(3, 0)]
    [InlineData(3, 3)]
    public void A_change_forms_again_only_the_groups_it_reaches_and_they_match_groups_formed_whole(int scene, int level)
    {
        using var game = RunningLevel.Start(scene, level, seed: 5);
        var groups = new MoverGroups();
        var slots = new MoverSlots();
        var rendering = game.Runtime.Rendering;
        var view = rendering.MainCamera!.Frustum(16f / 9f);
        Walk(game, groups, view, slots);
        Assert.Equal(1, groups.FormedWhole);

        // Things of several parts, not the player's, the population's choice of them.
        var things = Enumerable.Range(0, groups.Count).Where(g => groups.Members(g).Length > 3 && !groups.IsRigid(g))
            .Select(g => groups.Root(g).Owner).Where(t => t.GetComponentInChildren<Camera>(includeInactive: true) is null).ToList();
        Assert.True(things.Count >= 7, $"{things.Count} things");
        var kept = things.Skip(6).FirstOrDefault(t => SlotsOf(groups, t).Any(s => s >= 0));
        Assert.NotNull(kept);
        var keptSlots = SlotsOf(groups, kept);

        // One copied (a car spawned), one removed, one hung under another thing, one switched
        // off, one part switched off, one part made static: each checked against groups formed whole.
        Action[] changes =
        [
            () => game.Runtime.Instantiate(things[0], things[0].Transform.Position + new Vector3(0f, 0f, 3f), things[0].Transform.Rotation, things[0].Parent),
            () => game.Runtime.Remove(things[1]),
            () => things[2].SetParent(things[3], keepWorldPose: true),
            () => things[4].SetActive(false),
            () => things[5].GetComponentsInChildren<MeshRenderer>()[0].Enabled = false,
            () => things[5].GetComponentsInChildren<MeshRenderer>()[1].IsStatic = true,
            () => things[4].SetActive(true),
            () => things[2].SetParent(things[3].Parent, keepWorldPose: true),
        ];
        foreach (var change in changes)
        {
            change();
            game.Frames(1);
            var seen = new HashSet<MeshRenderer>(ReferenceEqualityComparer.Instance);
            Walk(game, groups, view, slots, seen);
            AssertSame(Truth(game, view), seen);
            AssertSameGroups(game, groups);
            AssertCounts(game);
        }

        // The level running on, people and cars coming and going: never formed whole again.
        for (var frame = 0; frame < 90; frame++)
        {
            game.Frames(1);
            var seen = new HashSet<MeshRenderer>(ReferenceEqualityComparer.Instance);
            Walk(game, groups, view, slots, seen);
            AssertSame(Truth(game, view), seen);
            if (frame % 10 == 0)
            {
                AssertSameGroups(game, groups);
            }
        }

        Assert.True(groups.Formed > changes.Length, $"formed {groups.Formed} times");
        Assert.Equal(1, groups.FormedWhole);

        // A thing nothing reached kept what its walk had found (its slots) through all of it.
        if (!kept.IsRemoved && kept.ActiveInHierarchy)
        {
            Assert.Equal(keptSlots, SlotsOf(groups, kept));
        }
    }

    [Fact]
    public void Two_sets_of_groups_read_the_changes_each_at_its_own_pace()
    {
        using var game = RunningLevel.Start(3, 0, seed: 5);
        var rendering = game.Runtime.Rendering;
        var often = new MoverGroups();
        var seldom = new MoverGroups();
        often.Refresh(rendering, game.Runtime.Scenes.SwitchCount);
        seldom.Refresh(rendering, game.Runtime.Scenes.SwitchCount);
        var things = Enumerable.Range(0, often.Count).Where(g => often.Members(g).Length > 3 && !often.IsRigid(g))
            .Select(g => often.Root(g).Owner).Where(t => t.GetComponentInChildren<Camera>(includeInactive: true) is null).Take(3).ToList();
        Assert.Equal(3, things.Count);

        // One set looks every frame, the other every seventh; changes fall between their looks.
        var formed = seldom.Formed;
        for (var frame = 1; frame <= 42; frame++)
        {
            if (frame == 3)
            {
                game.Runtime.Instantiate(things[0], things[0].Transform.Position + new Vector3(0f, 0f, 3f), things[0].Transform.Rotation, things[0].Parent);
            }
            else if (frame == 9)
            {
                game.Runtime.Remove(things[1]);
            }
            else if (frame == 16)
            {
                things[2].SetActive(false);
            }

            game.Frames(1);
            often.Refresh(rendering, game.Runtime.Scenes.SwitchCount);
            if (frame % 7 == 0)
            {
                seldom.Refresh(rendering, game.Runtime.Scenes.SwitchCount);
                AssertSameGroups(game, seldom);
                AssertSameGroups(game, often);
            }
        }

        Assert.True(seldom.Formed > formed, "the seldom set never formed again");
        Assert.Equal(1, often.FormedWhole);
        Assert.Equal(1, seldom.FormedWhole);
    }

    private static int[] SlotsOf(MoverGroups groups, SceneObject root)
    {
        for (var g = 0; g < groups.Count; g++)
        {
            if (groups.Root(g) == root.Transform)
            {
                return groups.Members(g).ToArray().Select(m => m.Slot).ToArray();
            }
        }

        return [];
    }

    // The groups as they stand are those formed whole from the moving set as it stands.
    private static void AssertSameGroups(TestGame game, MoverGroups groups)
    {
        var whole = new MoverGroups();
        whole.Refresh(game.Runtime.Rendering, game.Runtime.Scenes.SwitchCount);
        var expected = Layout(whole);
        var actual = Layout(groups);
        Assert.Equal(expected.Count, actual.Count);
        foreach (var (root, members) in expected)
        {
            Assert.True(actual.TryGetValue(root, out var got), $"no group at {root.Owner.Name}");
            Assert.True(members.SetEquals(got), $"group at {root.Owner.Name} differs");
            Assert.Equal(whole.IsRigid(GroupAt(whole, root)), groups.IsRigid(GroupAt(groups, root)));
        }
    }

    private static Dictionary<Transform, HashSet<MeshRenderer>> Layout(MoverGroups groups)
    {
        var layout = new Dictionary<Transform, HashSet<MeshRenderer>>(ReferenceEqualityComparer.Instance);
        for (var g = 0; g < groups.Count; g++)
        {
            var members = new HashSet<MeshRenderer>(ReferenceEqualityComparer.Instance);
            foreach (var m in groups.Members(g))
            {
                members.Add(m.Renderer);
            }

            Assert.True(layout.TryAdd(groups.Root(g), members), $"two groups at {groups.Root(g).Owner.Name}");
        }

        return layout;
    }

    private static int GroupAt(MoverGroups groups, Transform root)
    {
        for (var g = 0; g < groups.Count; g++)
        {
            if (groups.Root(g) == root)
            {
                return g;
            }
        }

        return -1;
    }

    // The moving renderers counted below each object are those a count made now finds.
    private static void AssertCounts(TestGame game)
    {
        var counts = new Dictionary<SceneObject, int>(ReferenceEqualityComparer.Instance);
        foreach (var r in game.Runtime.Rendering.MovingRenderers)
        {
            Assert.Equal(r.IsActiveAndEnabled, r.IsCountedMoving);
            for (var o = r.IsActiveAndEnabled ? r.Owner : null; o is not null; o = o.Parent)
            {
                counts[o] = counts.GetValueOrDefault(o) + 1;
            }
        }

        foreach (var r in game.Runtime.Rendering.Renderers)
        {
            for (var o = r.Owner; o is not null; o = o.Parent)
            {
                Assert.Equal(counts.GetValueOrDefault(o), o.MovingRenderersBelow);
            }
        }
    }

    // The view the last walk culled in, and its number (the drawer numbers its views alike).
    private static MoverView s_view;
    private static int s_viewNumber;

    // The drawer's walk as it runs (bounds kept until the pose or the look changes, what was
    // found of a box or a part kept while it and the view stay, slots kept), gathering what it
    // found into the given set if any; returns the parts visited.
    private static int Walk(TestGame game, MoverGroups groups, Frustum view, MoverSlots? slots, HashSet<MeshRenderer>? seen = null)
    {
        slots?.Begin(game.Runtime.Scenes.SwitchCount, game.Runtime.Rendering.MovingVersion);
        groups.Refresh(game.Runtime.Rendering, game.Runtime.Scenes.SwitchCount);
        var now = new MoverView(view[0], view[1], view[2], view[3], view[4], view[5], Matrix4x4.Identity, Matrix4x4.Identity, default, 0f);
        if (s_viewNumber == 0 || !now.Equals(s_view))
        {
            (s_view, s_viewNumber) = (now, s_viewNumber + 1);
        }

        var number = s_viewNumber;
        var visited = 0;
        for (var g = 0; g < groups.Count; g++)
        {
            if (groups.TryBox(g, out var box))
            {
                ref var sight = ref groups.Sight(g);
                if (sight.View != number)
                {
                    (sight.Out, sight.View) = (!view.Intersects(box), number);
                }

                if (sight.Out)
                {
                    continue;
                }
            }

            var members = groups.Members(g);
            for (var i = 0; i < members.Length; i++)
            {
                ref var m = ref members[i];
                MoverGroups.Update(ref m);
                visited++;
                if (m.SeenView != number || m.SeenVersion != m.Version || m.SeenLook != m.Look)
                {
                    m.InView = m.Renderer.Color.A == 255 && view.Intersects(m.Bounds);
                    (m.SeenView, m.SeenVersion, m.SeenLook) = (number, m.Version, m.Look);
                }

                if (m.InView)
                {
                    seen?.Add(m.Renderer);
                    m.Slot = slots?.Show(m.Renderer, patterns: true, m.Slot, m.Version, m.Look) ?? -1;
                }
            }
        }

        if (slots is null)
        {
            return visited;
        }

        slots.Finish();
        for (var f = 0; f < MoverSlots.Families.Length; f++)
        {
            var pages = slots.Pages(f);
            for (var p = 0; p < pages.Count; p++)
            {
                pages[p].TakeWritten(0, static (_, _, _) => { });
            }
        }

        return visited;
    }

    // A car-like thing: a body, wheels, and an arm of two joints ending in a hand.
    private static SceneObject Thing(TestGame game, string name, Vector3 at)
    {
        var root = game.Object(name);
        root.Transform.Position = at;
        Part(game, "body", root, new Vector3(0f, 0.6f, 0f), new Vector3(2f, 1f, 4f));
        for (var i = 0; i < 4; i++)
        {
            Part(game, $"wheel {i}", root, new Vector3(i % 2 == 0 ? -1f : 1f, 0.3f, i < 2 ? 1.4f : -1.4f), new Vector3(0.3f, 0.6f, 0.6f));
        }

        var shoulder = game.Object("upper arm", root);
        shoulder.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
        shoulder.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -90f * EulerMath.Deg2Rad);
        var elbow = Part(game, "lower arm", shoulder, new Vector3(0f, 0f, 3.5f), new Vector3(0.2f, 0.2f, 1f)).Owner;
        Part(game, "hand", elbow, new Vector3(0f, 0f, 3.5f), new Vector3(0.3f, 0.3f, 0.3f));
        return root;
    }

    private static MeshRenderer Part(TestGame game, string name, SceneObject parent, Vector3 at, Vector3 size)
    {
        var o = game.Object(name, parent);
        o.Transform.LocalPosition = at;
        var r = o.AddComponent<MeshRenderer>();
        r.Size = size;
        r.Offset = new Vector3(0f, 0f, size.Z * 0.25f);
        return r;
    }

    // The drawer's walk: a group's box first, then its parts one by one.
    private static (HashSet<MeshRenderer> Seen, int Visited) Cull(TestGame game, MoverGroups groups, Frustum view, MoverSlots? slots = null)
    {
        var seen = new HashSet<MeshRenderer>(ReferenceEqualityComparer.Instance);
        var visited = Walk(game, groups, view, slots, seen);
        return (seen, visited);
    }

    // What testing every moving renderer on its own finds.
    private static HashSet<MeshRenderer> Truth(TestGame game, Frustum view, MoverSlots? slots = null)
    {
        slots?.Begin(game.Runtime.Scenes.SwitchCount);
        var seen = new HashSet<MeshRenderer>(ReferenceEqualityComparer.Instance);
        foreach (var r in game.Runtime.Rendering.MovingRenderers)
        {
            if (r.IsActiveAndEnabled && r.Color.A == 255 && view.Intersects(r.WorldBounds))
            {
                seen.Add(r);
                slots?.Show(r, patterns: true);
            }
        }

        slots?.Finish();
        return seen;
    }

    private static void AssertSame(HashSet<MeshRenderer> expected, HashSet<MeshRenderer> actual)
    {
        var missing = expected.Where(r => !actual.Contains(r)).Select(r => r.Owner.Name).ToList();
        var extra = actual.Where(r => !expected.Contains(r)).Select(r => r.Owner.Name).ToList();
        Assert.True(missing.Count == 0 && extra.Count == 0, $"missing: {string.Join(", ", missing)}; extra: {string.Join(", ", extra)}");
    }

    private static int Drawn(MoverSlots slots)
    {
        var n = 0;
        for (var f = 0; f < MoverSlots.Families.Length; f++)
        {
            foreach (var page in slots.Pages(f))
            {
                n += page.DrawnCount;
            }
        }

        return n;
    }
}
