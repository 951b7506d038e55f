/*
 * Bakes shadows, lamp light and occlusion onto a built city and inspects the renderers that appear
 * under each root. Every test builds its own city instead of sharing one, because baking adds
 * objects to it and a second bake would upset the counts. The sun's direction and the night flag
 * decide which roots are filled. The last test bakes nothing: it builds a second city without
 * districts and compares the two.
 */
using System.Numerics;
using Crosstown.Content.City;
using Crosstown.Engine.Physics;
using Crosstown.Engine.Rendering;

namespace Crosstown.Content.Tests.City;

/// <summary>The light baked on the city: shadows, lamp light and occlusion, each under a root a setting can switch.</summary>
public sealed class BakedLightTests
{
    /// <summary>
    /// The direction the light travels, hence the negative Y. Sideways it covers about 0.57 m for
    /// each metre down, so by plain geometry a 20 m building throws a shadow of about 11 m.
    /// </summary>
    private static readonly Vector3 Noon = Vector3.Normalize(new Vector3(-0.35f, -1f, 0.45f));

    [Fact]
    public void By_day_every_building_casts_a_soft_shadow_above_the_pavement_under_one_root()
    {
        var f = new CityFixture();
        f.Runtime.Build(() => CityBuilder.BakeLight(f.Runtime, f.City, Noon, night: false));

        var root = f.City.Root.FindChild(CityBuilder.ShadowsRoot);
        Assert.NotNull(root);
        // The lamp root has to exist by day as well, only without children.
        Assert.Empty(f.City.Root.FindChild(CityBuilder.LampLightRoot)!.Children);
        var shadows = root!.Children.Where(c => c.Name == "Shadow").ToList();
        Assert.Equal(f.City.Buildings.Count, shadows.Count);
        foreach (var s in shadows)
        {
            // A rim and a darker core inside it, both see-through, drawn only.
            var layers = s.GetComponents<MeshRenderer>();
            Assert.Equal(2, layers.Count);
            Assert.All(layers, r => Assert.True(r.IsStatic && r.Unlit && r.Color.A < 255));
            // The order of the two renderers matters: index 0 is the wide, faint rim and index 1
            // the smaller, darker core.
            Assert.True(layers[1].Color.A > layers[0].Color.A);
            Assert.True(layers[1].Size.X < layers[0].Size.X && layers[1].Size.Z < layers[0].Size.Z);
            Assert.Empty(s.GetComponents<Collider>());

            // Over the raised pavement and what lies on it, not under it.
            Assert.True(s.Transform.Position.Y > f.City.Layout.KerbHeight + 0.03f);
        }
    }

    [Fact]
    public void A_low_sun_casts_one_sheet_per_building_and_no_longer_than_its_cap()
    {
        var f = new CityFixture();
        // This sun covers about 3.4 m sideways for each metre down, so a 20 m building would throw
        // nearly 69 m of shadow and taller ones run into the cap.
        var sunset = Vector3.Normalize(new Vector3(-0.75f, -0.28f, 0.6f));
        f.Runtime.Build(() => CityBuilder.BakeLight(f.Runtime, f.City, sunset, night: false));

        var sheets = f.City.Root.FindChild(CityBuilder.ShadowsRoot)!.GetComponentsInChildren<MeshRenderer>();
        // All renderers below the root are counted, so the equal number rules out the second layer
        // that the noon shadows have.
        Assert.Equal(f.City.Buildings.Count, sheets.Count);
        Assert.All(sheets, s => Assert.True(s.Size.Z < 40f + 40f, $"{s.Owner.Name} {s.Size.Z} m long"));
    }

    [Fact]
    public void At_night_every_lamp_pools_and_glows_and_no_shadow_is_cast()
    {
        var f = new CityFixture();
        f.Runtime.Build(() => CityBuilder.BakeLight(f.Runtime, f.City, Noon, night: true));

        Assert.Empty(f.City.Root.FindChild(CityBuilder.ShadowsRoot)!.Children);
        var light = f.City.Root.FindChild(CityBuilder.LampLightRoot)!;
        Assert.Equal(f.City.Lamps.Count, light.Children.Count(c => c.Name == "LightPool"));
        // The glows are renderers on the root object itself, while the pools are child objects, so
        // the two are gathered differently.
        var glows = light.GetComponents<MeshRenderer>();
        Assert.Equal(f.City.LampHeads.Count * 2, glows.Count);
        // Each lamp head has two glows, one opaque and one see-through: 10 heads would give 20
        // renderers, 10 of them with alpha below 255.
        Assert.Equal(f.City.LampHeads.Count, glows.Count(g => g.Color.A < 255));
        Assert.Equal(f.City.Lamps.Count, f.City.LampHeads.Count);
    }

    [Fact]
    public void Occlusion_lies_in_opaque_strips_on_pavement_or_road_that_never_overlap()
    {
        var f = new CityFixture();
        var c = f.City;
        f.Runtime.Build(() => CityBuilder.BakeOcclusion(f.Runtime, c));

        var root = c.Root.FindChild(CityBuilder.OcclusionRoot);
        Assert.NotNull(root);
        Assert.Empty(root!.GetComponentsInChildren<Collider>());
        var all = root.GetComponents<MeshRenderer>();
        Assert.Equal(c.TreeFeet.Count, all.Count(r => r.Shape == PrimitiveShape.Cylinder));
        var strips = all.Where(r => r.Shape == PrimitiveShape.Plane).Select(r => (Renderer: r, Area: Footprint.FromCenter(r.Offset.X, r.Offset.Z, r.Size.X, r.Size.Z))).ToList();
        Assert.True(strips.Count > 300);
        var sidewalks = c.Walkable.Where(w => w.Area == CityAreas.Sidewalk).Select(w => new Footprint(w.MinX, w.MinZ, w.MaxX, w.MaxZ)).ToList();
        int onPavement = 0, onRoad = 0;
        foreach (var (r, area) in strips)
        {
            // Opaque, so the static batches take them and overlapping shadows do not stack on them.
            Assert.True(r.IsStatic && r.Color.A == 255 && !r.Unlit);
            var top = r.Offset.Y + (r.Size.Y * 0.5f);
            // Shrinking by 1 cm lets a strip that ends exactly on a kerb line count as lying on
            // one side of it.
            var inner = area.Expand(-0.01f);
            if (sidewalks.Any(s => s.Contains(inner)))
            {
                onPavement++;
                Assert.InRange(top, c.Layout.KerbHeight + 0.001f, c.Layout.KerbHeight + 0.006f);
            }
            else
            {
                onRoad++;
                // A strip not wholly inside one sidewalk must touch none, so a strip straddling
                // the kerb fails here.
                Assert.DoesNotContain(sidewalks, s => s.Overlaps(inner));
                Assert.InRange(top, c.Layout.RoadHeight + 0.001f, c.Layout.RoadHeight + 0.006f);
            }
        }

        // Both branches must have been taken often, or the height checks could pass without
        // testing one of the surfaces.
        Assert.True(onPavement > 100 && onRoad > 100, $"{onPavement} on the pavement, {onRoad} on the road");

        // Strips at one height that overlapped would fight for the same pixels.
        var sorted = strips.Select(s => s.Area.Expand(-0.005f)).OrderBy(a => a.MinX).ToList();
        for (var i = 0; i < sorted.Count; i++)
        {
            // Sorting by MinX lets the scan stop early: for a strip that ends at X = 4, the first
            // one starting at 4 or beyond ends the loop, since all later ones start no nearer.
            for (var j = i + 1; j < sorted.Count && sorted[j].MinX < sorted[i].MaxX; j++)
            {
                Assert.False(sorted[i].Overlaps(sorted[j]), $"{sorted[i]} overlaps {sorted[j]}");
            }
        }
    }

    [Fact]
    public void The_districts_change_how_buildings_look_but_not_where_they_stand_or_how_tall()
    {
        var f = new CityFixture();
        // The seed is the one the fixture uses, which leaves the districts as the only difference
        // between the two cities.
        var rt = new Crosstown.Engine.GameRuntime(new Crosstown.Engine.RuntimeOptions { Seed = 1, Headless = true });
        Crosstown.Content.City.City? plain = null;
        rt.Build(() => plain = CityBuilder.Build(rt, null, CityLayout.Default with { Districts = [] }));

        // Makes sure the comparison covers a police block inside an industrial district.
        Assert.Contains(CityLayout.Default.Districts, d => d.District == CityDistrict.Industrial && CityLayout.Default.UseOf(d.Column, d.Row) == BlockUse.Police);
        Assert.Equal(plain!.Buildings.Select(b => (b.Name, b.Footprint, b.Height)), f.City.Buildings.Select(b => (b.Name, b.Footprint, b.Height)));
        Assert.Equal(plain.Places.All, f.City.Places.All);
        Assert.Equal(plain.PedestrianSpawns, f.City.PedestrianSpawns);
    }
}
