/*
 * Works the vertex stage's arithmetic out on the CPU, so that two ways of lighting can be compared
 * without a GPU. One test sends a small car down both: baked into world space by a GeometryBuffer,
 * and kept in its own space by MoverGroups and MoverThings, with the light brought there by
 * LitShader.Local. Shade turns each into rows of numbers, which are sorted and compared. The other
 * test reduces each build's sources with Preprocess and Declared, then matches the fragment
 * stage's inputs to the vertex stage's outputs.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Crosstown.Desktop.Drawing;
using Crosstown.Engine;
using Crosstown.Engine.Rendering;
using Crosstown.Testing;

namespace Crosstown.Desktop.Tests.Drawing;

/// <summary>
/// The lit shaders take world-space vertices with unit normals; a posed thing's vertices stay in
/// its own space and get the sun and the eye in that space instead. Both must light and fog a
/// triangle alike, and every build of the sources must link (a driver that refuses one draws unlit).
/// </summary>
public sealed partial class LitShaderTests
{
    [Fact]
    public void A_posed_thing_is_lit_and_fogged_as_the_world_space_path_lights_it()
    {
        using var game = new TestGame();
        var car = game.Object("car");
        car.Tag = MoverGroups.RigidTag;
        Part(game, car, new Vector3(0f, 0.6f, 0f), PrimitiveShape.Box, new Vector3(2f, 0.8f, 4f), unlit: false);
        Part(game, car, new Vector3(1f, 0.35f, 1.3f), PrimitiveShape.Cylinder, new Vector3(0.6f, 0.3f, 0.6f), unlit: false).Owner.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        Part(game, car, new Vector3(0f, 1.2f, 2f), PrimitiveShape.Sphere, new Vector3(0.2f), unlit: true);
        // Turned about all three axes and moved off the origin, so that a slip in any part of the
        // pose shows in the numbers.
        car.Transform.SetPositionAndRotation(new Vector3(-7f, 0.4f, 30f), Quaternion.CreateFromYawPitchRoll(2.1f, 0.05f, -0.03f));
        game.Frames(1);

        var things = new MoverThings();
        var groups = new MoverGroups();
        var rendering = game.Runtime.Rendering;
        // The order matters: Begin comes before Show, Refresh before the groups are read, and
        // Finish before the pages' drawn indices are. The car is the only thing made here, so its
        // group is number 0.
        things.Begin(0, rendering.MovingVersion);
        groups.Refresh(rendering, 0);
        var root = groups.Root(0);
        var thing = things.Show(root, 0, rendering.MovingVersion)!;
        var members = groups.Members(0);
        for (var i = 0; i < members.Length; i++)
        {
            ref var m = ref members[i];
            // Update goes first because Show is handed the version and look it leaves in the
            // member. Working through the ref keeps the returned slot in the group itself.
            MoverGroups.Update(ref m);
            m.ThingSlot = thing.Slots.Show(m.Renderer, patterns: true, m.ThingSlot, m.Version, m.Look, root);
        }

        thing.Slots.Finish();

        // The frame's light as the drawer sends it (OpenGL's space).
        var sun = Vector3.Normalize(new Vector3(0.3f, -0.8f, 0.5f));
        var eye = new Vector3(2f, 5f, -3f);
        var forward = Vector3.Normalize(new Vector3(-0.4f, -0.1f, 1f));
        // The car is turned and moved but not stretched, so the dot products of normal with sun,
        // and of eye distance with view direction, are the same in either space.
        var (localSun, localEye, localForward) = LitShader.Local(thing.Model, sun, eye, forward);

        var world = new GeometryBuffer(GeometryBuffer.MaxVertices);
        foreach (var r in car.GetComponentsInChildren<MeshRenderer>())
        {
            world.Append(r, SurfacePass.All);
        }

        var expected = Shade(world, world.Indices, world.IndexCount, Matrix4x4.Identity, sun, eye, forward);
        var actual = new List<float[]>();
        var unlit = 0;
        // Only the first family is read; a part filed under another would show as missing
        // triangles in the count below.
        foreach (var page in thing.Slots.Pages(0))
        {
            // Vector3.Transform multiplies a row vector, so the model matrix has to be transposed
            // before Shade can use it.
            actual.AddRange(Shade(page.Store, page.Drawn, page.DrawnCount, Matrix4x4.Transpose(thing.Model), localSun, localEye, localForward));
            for (var v = 0; v < page.Used; v++)
            {
                // The shader neither turns nor rescales normals: each is unit long, or zero for unlit.
                var n = new Vector3(page.Store.Normals[v * 3], page.Store.Normals[(v * 3) + 1], page.Store.Normals[(v * 3) + 2]);
                Assert.True(n == Vector3.Zero || MathF.Abs(n.Length() - 1f) < 1e-5f, $"normal {n}");
                unlit += n == Vector3.Zero ? 1 : 0;
            }
        }

        Assert.True(unlit > 0, "the lamp should be unlit");
        Assert.Equal(expected.Count, actual.Count);
        // The two paths may give their triangles in different orders, so both lists are sorted
        // before they are compared row by row.
        expected.Sort(MoverThingsTests.Compare);
        actual.Sort(MoverThingsTests.Compare);
        for (var i = 0; i < expected.Count; i++)
        {
            for (var k = 0; k < expected[i].Length; k++)
            {
                // Floats near 30 lie about 0.000002 apart, so this leaves room for the rounding of
                // two different routes and little else.
                Assert.True(MathF.Abs(expected[i][k] - actual[i][k]) < 2e-4f, $"triangle {i}, value {k}: {expected[i][k]} posed {actual[i][k]}");
            }
        }
    }

    [Theory]
    [InlineData(false, "")]
    [InlineData(false, "ALPHA")]
    [InlineData(true, "ALL")]
    [InlineData(true, "WINDOWS")]
    [InlineData(true, "MARKINGS")]
    [InlineData(true, "SIGN")]
    [InlineData(true, "CLOTH")]
    public void Every_build_hands_each_fragment_input_over_from_the_vertex_stage(bool patterned, string build)
    {
        var (vertex, fragment) = LitShader.Sources(patterned, build);
        var outs = Declared(Preprocess(vertex), "out");
        var ins = Declared(Preprocess(fragment), "in");
        // Without this, a pattern that matched no declaration would let the loop pass on nothing.
        Assert.NotEmpty(ins);
        // Checked one way only: an output the fragment stage does not read is allowed, but an
        // input nobody writes stops the program from linking.
        foreach (var (name, type) in ins)
        {
            Assert.True(outs.TryGetValue(name, out var given), $"{name} is read by the fragment stage but not written");
            Assert.Equal(type, given);
        }
    }

    // The light and the depth the vertex stage works out per corner, as the shader does, with the
    // corner's world position first (to match triangles up).
    private static List<float[]> Shade(GeometryBuffer b, ushort[] indices, int count, Matrix4x4 toWorld, Vector3 sun, Vector3 eye, Vector3 forward)
    {
        var into = new List<float[]>();
        for (var i = 0; i < count; i += 3)
        {
            // Five numbers a corner: world x, y and z, then light, then depth along the view.
            var corners = new float[15];
            for (var c = 0; c < 3; c++)
            {
                var v = indices[i + c];
                var p = new Vector3(b.Positions[v * 3], b.Positions[(v * 3) + 1], b.Positions[(v * 3) + 2]);
                var n = new Vector3(b.Normals[v * 3], b.Normals[(v * 3) + 1], b.Normals[(v * 3) + 2]);
                Vector3.Transform(p, toWorld).CopyTo(corners, c * 5);
                // A unit normal squares to 1 and is lit by its angle to the sun: 1 facing it, 0.5
                // at 60 degrees, 0 when turned away. A zero normal fails the test and gets full
                // light, which is how unlit parts are drawn.
                corners[(c * 5) + 3] = Vector3.Dot(n, n) > 0.25f ? MathF.Max(Vector3.Dot(n, -sun), 0f) : 1f;
                // The depth uses the untransformed position, so eye and forward must be given in
                // the vertices' own space.
                corners[(c * 5) + 4] = Vector3.Dot(p - eye, forward);
            }

            into.Add(corners);
        }

        return into;
    }

    private static MeshRenderer Part(TestGame game, SceneObject parent, Vector3 at, PrimitiveShape shape, Vector3 size, bool unlit)
    {
        var o = game.Object("part", parent);
        o.Transform.LocalPosition = at;
        var r = o.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Size = size;
        r.Color = new Color(200, 40, 40);
        r.Unlit = unlit;
        return r;
    }

    // The lines a GLSL preprocessor keeps, for the few directives the sources use.
    private static List<string> Preprocess(string source)
    {
        var defined = new HashSet<string>(StringComparer.Ordinal);
        // One entry for each open conditional: whether the text around it was live, and whether
        // its first branch was taken.
        var live = new Stack<(bool Outer, bool Taken)>();
        var on = true;
        var kept = new List<string>();
        foreach (var raw in source.Split('\n'))
        {
            var line = raw.Trim();
            if (line.StartsWith("#define ", StringComparison.Ordinal))
            {
                // A define inside a dropped branch must not count.
                if (on)
                {
                    defined.Add(line.Split(' ')[1]);
                }
            }
            else if (line.StartsWith("#ifdef ", StringComparison.Ordinal) || line.StartsWith("#if ", StringComparison.Ordinal))
            {
                // Just the names inside defined(...) are read, and one defined name is enough.
                // This suits conditions joined by ||, not ones with && or a negation.
                var names = line.StartsWith("#ifdef ", StringComparison.Ordinal) ? [line[7..].Trim()] : DefinedName().Matches(line).Select(m => m.Groups[1].Value).ToArray();
                var taken = names.Any(defined.Contains);
                live.Push((on, taken));
                on = on && taken;
            }
            else if (line == "#else")
            {
                // Peek, not Pop, since #endif still needs the entry. Inside a dropped region outer
                // is false, so neither branch comes on.
                var (outer, taken) = live.Peek();
                on = outer && !taken;
            }
            else if (line == "#endif")
            {
                on = live.Pop().Outer;
            }
            else if (on)
            {
                kept.Add(line);
            }
        }

        return kept;
    }

    private static Dictionary<string, string> Declared(List<string> lines, string qualifier)
    {
        var found = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var line in lines)
        {
            // The whole trimmed line must match, so a declaration with a layout prefix or a
            // trailing comment is passed over.
            var m = Regex.Match(line, $@"^(flat\s+)?{qualifier}\s+(\w+)\s+(\w+);$");
            if (m.Success)
            {
                // "flat in int kind;" is stored as kind with "flatint", so a flat qualifier on one
                // stage alone fails the comparison as a wrong type would.
                found[m.Groups[3].Value] = m.Groups[1].Value.Trim() + m.Groups[2].Value;
            }
        }

        return found;
    }

    [GeneratedRegex(@"defined\((\w+)\)")]
    private static partial Regex DefinedName();
}
