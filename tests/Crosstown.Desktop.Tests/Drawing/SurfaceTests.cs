/*
 * Pins down how a texture name ends up as a pattern on a box: TextureNames reads the material and
 * sign text from the name, SurfaceUv decides which faces carry the pattern and with what
 * coordinates, and GeometryBuffer puts both into vertices, one surface pass at a time. The name
 * and coordinate tests call pure functions with plain values; the geometry tests need a TestGame
 * to hold real renderers. The last tests cover the draw order of see-through things and the detail
 * classes of static ones.
 */
using System.Numerics;
using Crosstown.Desktop.Drawing;
using Crosstown.Engine.Rendering;
using Crosstown.Testing;

namespace Crosstown.Desktop.Tests.Drawing;

public sealed class SurfaceTests
{
    /// <summary>
    /// Case and outer spaces don't matter, and a sign with nothing but whitespace to show counts as
    /// no sign. A number after cloth_ picks a pattern too: 7 gives the same one as cloth_red_check.
    /// A suffix that is unknown, missing or too big for an int falls back to Logo, not Flat.
    /// </summary>
    [Theory]
    [InlineData(null, (int)SurfaceMaterial.Flat)]
    [InlineData("", (int)SurfaceMaterial.Flat)]
    [InlineData("bricks", (int)SurfaceMaterial.Flat)]
    [InlineData("windows", (int)SurfaceMaterial.Windows)]
    [InlineData("Windows ", (int)SurfaceMaterial.Windows)]
    [InlineData("stripes", (int)SurfaceMaterial.Stripes)]
    [InlineData("dashes", (int)SurfaceMaterial.Dashes)]
    [InlineData("sign:PIZZA", (int)SurfaceMaterial.Sign)]
    [InlineData("sign:", (int)SurfaceMaterial.Flat)]
    [InlineData("sign: \t ", (int)SurfaceMaterial.Flat)]
    [InlineData("cloth_denim", (int)SurfaceMaterial.Denim)]
    [InlineData("cloth_red_check", (int)SurfaceMaterial.Check)]
    [InlineData("cloth_leather", (int)SurfaceMaterial.Leather)]
    [InlineData("cloth_camo", (int)SurfaceMaterial.Camo)]
    [InlineData("cloth_tracksuit", (int)SurfaceMaterial.Tracksuit)]
    [InlineData("cloth_suit", (int)SurfaceMaterial.Suit)]
    [InlineData("cloth_0", (int)SurfaceMaterial.Denim)]
    [InlineData("cloth_7", (int)SurfaceMaterial.Check)]
    [InlineData("cloth_99999999999", (int)SurfaceMaterial.Logo)]
    [InlineData("cloth_", (int)SurfaceMaterial.Logo)]
    [InlineData("cloth_mystery", (int)SurfaceMaterial.Logo)]
    public void Texture_names_choose_their_pattern(string? name, int expected) =>
        Assert.Equal((SurfaceMaterial)expected, TextureNames.Material(name));

    [Fact]
    public void Every_clothes_name_the_game_uses_gets_a_pattern_of_its_own()
    {
        var patterns = Crosstown.Content.Gameplay.GameplayTuning.Clothes.Select(TextureNames.Material).ToList();
        // Flat is what an unrecognised name gets, so its absence shows that each name was
        // understood. The distinct count below then catches two garments sharing a pattern,
        // including two that both fell back to Logo.
        Assert.DoesNotContain(SurfaceMaterial.Flat, patterns);
        Assert.Equal(patterns.Count, patterns.Distinct().Count());
    }

    /// <summary>
    /// Null means the name is no sign at all, while an empty string means a sign without text. Runs
    /// of whitespace and control characters become one space and the ends are trimmed.
    /// </summary>
    [Theory]
    [InlineData("PIZZA", null)]
    [InlineData("sign:PIZZA", "PIZZA")]
    [InlineData("sign:", "")]
    [InlineData("sign:  ROZ  &\tCO \n", "ROZ & CO")]
    [InlineData("sign:CAFÉ €5 ✓", "CAFÉ €5 ✓")]
    [InlineData("SIGN:Shout", "Shout")]
    [InlineData("sign:a\u0000b\u001Fc", "a b c")]
    public void Sign_texts_are_tidied_for_the_board(string name, string? expected) =>
        Assert.Equal(expected, TextureNames.SignText(name));

    [Fact]
    public void Very_long_sign_texts_are_cut_without_splitting_a_character()
    {
        // Each emoji takes two chars, so the input text is 36 + 10 = 46 chars long and the cut has
        // to land near or among the pairs.
        var text = TextureNames.SignText("sign:" + new string('W', 36) + "😀😀😀😀😀");
        Assert.NotNull(text);
        Assert.True(text.Length <= TextureNames.MaxSignLength, text);
        Assert.EndsWith("...", text);
        // The char just before the three dots is the last one kept; a high surrogate there would
        // have lost its other half.
        Assert.False(char.IsHighSurrogate(text[^4]), "a surrogate pair was split");
    }

    /// <summary>
    /// The 10 m sides get 4 columns and the 5 m sides 2, which is 2.5 m a column; 34 m over 10
    /// storeys is 3.4 m each.
    /// </summary>
    public static TheoryData<Vector3, float, float> WindowFaces => new()
    {
        // Normal, columns across, storeys up, for a 10 x 34 x 5 m block.
        { -Vector3.UnitZ, 4f, 10f },
        { Vector3.UnitZ, 4f, 10f },
        { Vector3.UnitX, 2f, 10f },
        { -Vector3.UnitX, 2f, 10f },
    };

    [Theory]
    [MemberData(nameof(WindowFaces))]
    public void Windows_count_whole_columns_across_and_storeys_up_each_side(Vector3 normal, float columns, float storeys)
    {
        var size = new Vector3(10f, 34f, 5f);
        // Coordinates start at zero in the lower left corner as seen from outside, so the opposite
        // corner reads the full counts.
        var low = SurfaceUv.BoxUv(SurfaceMaterial.Windows, Corner(normal, -0.5f, -0.5f), normal, size);
        var high = SurfaceUv.BoxUv(SurfaceMaterial.Windows, Corner(normal, 0.5f, 0.5f), normal, size);
        Assert.Equal(new Vector2(0f, 0f), low);
        Assert.Equal(columns, high.X, 3);
        Assert.Equal(storeys, high.Y, 3);
    }

    /// <summary>
    /// Windows stay off the top and underside, and a sign shows only on the -Z face; the other
    /// faces fall back to Flat. Dashes are accepted on top, where windows are not.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, (int)SurfaceMaterial.Windows, (int)SurfaceMaterial.Flat)]
    [InlineData(0f, -1f, 0f, (int)SurfaceMaterial.Windows, (int)SurfaceMaterial.Flat)]
    [InlineData(1f, 0f, 0f, (int)SurfaceMaterial.Windows, (int)SurfaceMaterial.Windows)]
    [InlineData(0f, 0f, -1f, (int)SurfaceMaterial.Sign, (int)SurfaceMaterial.Sign)]
    [InlineData(0f, 0f, 1f, (int)SurfaceMaterial.Sign, (int)SurfaceMaterial.Flat)]
    [InlineData(1f, 0f, 0f, (int)SurfaceMaterial.Sign, (int)SurfaceMaterial.Flat)]
    [InlineData(0f, 1f, 0f, (int)SurfaceMaterial.Dashes, (int)SurfaceMaterial.Dashes)]
    public void Patterns_go_on_the_faces_that_carry_them(float x, float y, float z, int material, int expected) =>
        Assert.Equal((SurfaceMaterial)expected, SurfaceUv.FaceMaterial((SurfaceMaterial)material, new Vector3(x, y, z)));

    [Theory]
    [InlineData(-1f)]
    [InlineData(1f)]
    [InlineData(-1f, true)]
    [InlineData(1f, true)]
    public void Faces_read_left_to_right_from_outside(float side, bool alongX = false)
    {
        // A viewer facing the face sees u grow toward their right: for the -Z face that is +X.
        var normal = alongX ? new Vector3(side, 0f, 0f) : new Vector3(0f, 0f, side);
        // The same rule gives +Z as the viewer's right for the +X face. Were u to run the other
        // way, lettering would come out mirrored.
        var viewerRight = alongX ? new Vector3(0f, 0f, side) : new Vector3(-side, 0f, 0f);
        var size = new Vector3(4f, 2f, 4f);
        var left = SurfaceUv.BoxUv(SurfaceMaterial.Flat, (normal * 0.5f) - (viewerRight * 0.5f), normal, size);
        var right = SurfaceUv.BoxUv(SurfaceMaterial.Flat, (normal * 0.5f) + (viewerRight * 0.5f), normal, size);
        Assert.True(right.X > left.X, $"u runs the wrong way on the face facing {normal}");
    }

    /// <summary>
    /// The boards cover both ways of fitting: 9 x 1.1 and 6 x 0.55 are wider in shape than their
    /// text, so height limits it, while 2 x 2 is narrower, so width does.
    /// </summary>
    [Theory]
    [InlineData(9f, 1.1f, 8f)]
    [InlineData(2f, 2f, 8f)]
    [InlineData(6f, 0.55f, 3f)]
    public void Sign_text_fits_inside_its_board_centred_and_unstretched(float width, float height, float textAspect)
    {
        var low = SurfaceUv.SignUv(new Vector2(-0.5f, -0.5f), width, height, textAspect);
        var high = SurfaceUv.SignUv(new Vector2(0.5f, 0.5f), width, height, textAspect);
        var centre = SurfaceUv.SignUv(Vector2.Zero, width, height, textAspect);
        Assert.Equal(new Vector2(0.5f, 0.5f), centre);

        // The board reaches at least the picture's edges on both axes, the same on each side.
        Assert.True(low.X <= 0f && low.Y <= 0f && high.X >= 1f && high.Y >= 1f);
        Assert.Equal(1f - high.X, low.X, 3);

        // One metre across covers as much of the picture, in its own proportions, as one metre up.
        var perMetreU = (high.X - low.X) / width;
        var perMetreV = (high.Y - low.Y) / height;
        // The picture is textAspect times as wide as it is high, so u per metre is scaled by that
        // before comparing. On the 2 x 2 board with aspect 8, v must span eight times as much as
        // u.
        Assert.Equal(perMetreV, perMetreU * textAspect, 3);
    }

    /// <summary>
    /// None of these shapes can be used as a ratio; a NaN or infinite coordinate would otherwise go
    /// on into the vertices.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(float.NaN)]
    [InlineData(-3f)]
    public void A_broken_picture_shape_still_gives_finite_sign_coordinates(float aspect)
    {
        var uv = SurfaceUv.SignUv(new Vector2(0.5f, 0.5f), 3f, 1f, aspect);
        Assert.True(float.IsFinite(uv.X) && float.IsFinite(uv.Y));
    }

    [Fact]
    public void A_building_with_windows_splits_into_flat_roof_and_patterned_walls()
    {
        using var game = new TestGame();
        var o = game.Object("Block");
        o.Transform.Position = new Vector3(0f, 10f, 0f);
        // With the size below this makes a block 10 x 20 x 8 m. Without the scale the widest side
        // would be 8 m, too narrow for the four columns expected later.
        o.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        var r = o.AddComponent<MeshRenderer>();
        r.Size = new Vector3(5f, 20f, 8f);
        r.Texture = "windows";
        var flat = new GeometryBuffer();
        var walls = new GeometryBuffer();
        Assert.True(flat.Append(r, SurfacePass.Flat));
        Assert.True(walls.Append(r, SurfacePass.Pattern));
        // Four vertices a face: the roof and underside make 8, the four walls 16. The underside is
        // still there because this append is not a baked one.
        Assert.Equal(8, flat.VertexCount);
        Assert.Equal(16, walls.VertexCount);
        // The first number of each vertex's second uv pair carries its material, stored as a
        // float.
        Assert.All(Enumerable.Range(0, walls.VertexCount), v => Assert.Equal((float)SurfaceMaterial.Windows, walls.Uv2s[v * 2]));

        // The transform's scale counts: the 10 m wide faces get four columns, the storeys run up 20 m.
        var us = Enumerable.Range(0, walls.VertexCount).Select(v => walls.Uvs[v * 2]).ToList();
        var vs = Enumerable.Range(0, walls.VertexCount).Select(v => walls.Uvs[(v * 2) + 1]).ToList();
        Assert.Equal(4f, us.Max(), 3);
        Assert.Equal(20f / SurfaceUv.FloorHeight, vs.Max(), 3);
        // Append returns false when no face of the renderer belongs to the pass asked for.
        Assert.False(new GeometryBuffer().Append(r, SurfacePass.Sign));
    }

    [Fact]
    public void A_static_box_on_the_ground_leaves_out_its_underside_but_not_when_lifted_or_tipped()
    {
        using var game = new TestGame();
        int Triangles(Vector3 position, Vector3 euler)
        {
            // A new object and buffer for each call keep one box's triangles out of the next one's
            // count.
            var o = game.Object("Box");
            o.Transform.Position = position;
            o.Transform.LocalEulerAngles = euler;
            var buffer = new GeometryBuffer();
            buffer.Append(o.AddComponent<MeshRenderer>(), SurfacePass.All, baked: true);
            return buffer.IndexCount / 3;
        }

        // Five faces of two triangles make 10, and all six make 12. The tipped box stands at the
        // same height as the first, so height alone must not decide.
        Assert.Equal(10, Triangles(new Vector3(0f, 0.5f, 0f), Vector3.Zero));
        Assert.Equal(12, Triangles(new Vector3(0f, 3f, 0f), Vector3.Zero));
        Assert.Equal(12, Triangles(new Vector3(0f, 0.5f, 0f), new Vector3(0f, 0f, 90f)));
    }

    [Fact]
    public void See_through_things_sort_farthest_first_and_ties_keep_their_order()
    {
        // By distance the groups are 100 (1, 4), 4 (0, 2) and 0 (3). List.Sort does not keep equal
        // items in order by itself, and a changing order would let equally distant things swap
        // when blended.
        var items = new List<(float SqrDistance, int Index)> { (4f, 0), (100f, 1), (4f, 2), (0f, 3), (100f, 4) };
        TransparentOrder.Sort(items);
        Assert.Equal(new[] { 1, 4, 0, 2, 3 }, items.Select(i => i.Index));
    }

    /// <summary>
    /// The longest side decides here, as the other two stay at 0.1 m. The class rises with size,
    /// with the limits somewhere between 2.4 and 5 m and between 5 and 40 m.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0)]
    [InlineData(2.4f, 0)]
    [InlineData(5f, 1)]
    [InlineData(40f, 2)]
    public void Small_static_things_fall_in_the_near_detail_classes(float side, int expected) =>
        Assert.Equal(expected, SceneDrawer.DetailClass(new Crosstown.Engine.Bounds(Vector3.Zero, new Vector3(side, 0.1f, 0.1f))));

    /// <summary>
    /// Gives a point on a side face of the unit box, with across running toward the viewer's right.
    /// For normal -Z, -0.5 and -0.5 give (-0.5, -0.5, -0.5). Only side normals work: with an up or
    /// down normal, right becomes zero and across has no effect.
    /// </summary>
    private static Vector3 Corner(Vector3 normal, float across, float up)
    {
        var right = normal.Z != 0f ? new Vector3(-normal.Z, 0f, 0f) : new Vector3(0f, 0f, normal.X);
        return (normal * 0.5f) + (right * across) + new Vector3(0f, up, 0f);
    }
}
