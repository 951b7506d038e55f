/*
 * Casts rays at the ordinary buildings of the shared city to prove that their colliders agree with
 * the footprint and height they report. For each building four rays go in from just outside the
 * walls, then one goes down onto the roof. The rays only read the physics world, so the shared
 * city stays unchanged.
 */
using System.Numerics;

namespace Crosstown.Content.Tests.City;

/// <summary>Buildings of many shapes (plinths, set-back towers, crowns) still stand solid where players meet them.</summary>
public sealed class BuildingShapeTests : IClassFixture<CityFixture>
{
    private readonly CityFixture _f;

    public BuildingShapeTests(CityFixture fixture) => _f = fixture;

    [Fact]
    public void Every_building_is_solid_at_street_level_on_all_four_sides_and_has_its_roof_where_it_says()
    {
        var c = _f.City;
        var physics = _f.Runtime.Physics;
        // Only buildings named with this prefix are tested; the count below keeps the loop from
        // passing on an empty list.
        var ordinary = c.Buildings.Where(b => b.Name.StartsWith("Building_", StringComparison.Ordinal)).ToList();
        Assert.True(ordinary.Count > 100);
        foreach (var b in ordinary)
        {
            var fp = b.Footprint;
            var centre = fp.Center(c.Layout.WalkHeight + 1.5f);
            (Vector3 From, Vector3 Dir, float Gap)[] walls =
            [
                (centre with { X = fp.MinX - 0.5f }, Vector3.UnitX, 0.5f),
                (centre with { X = fp.MaxX + 0.5f }, -Vector3.UnitX, 0.5f),
                (centre with { Z = fp.MinZ - 0.5f }, Vector3.UnitZ, 0.5f),
                (centre with { Z = fp.MaxZ + 0.5f }, -Vector3.UnitZ, 0.5f),
            ];
            foreach (var (from, dir, gap) in walls)
            {
                Assert.True(physics.Raycast(from, dir, out var hit, 10f), $"{b.Name}: no wall toward {dir}");
                // Each ray starts 0.5 m outside the footprint, so a wall met between 0.2 and 0.8 m
                // passes. The 10 m reach lets a set-back wall be reported with its distance.
                Assert.True(MathF.Abs(hit.Distance - gap) < 0.3f, $"{b.Name}: wall toward {dir} at {hit.Distance} (hit {hit.Collider.Owner.Name})");
            }

            // Straight down on the middle of the roof: the top the building reports.
            var top = c.Layout.WalkHeight + b.Height;
            Assert.True(physics.Raycast(fp.Center(top + 20f), -Vector3.UnitY, out var roof, 40f), $"{b.Name}: no roof");
            // For a reported top of 20 m, a hit between 18.8 and 20.2 m passes.
            Assert.True(roof.Point.Y > top - 1.2f && roof.Point.Y < top + 0.2f, $"{b.Name}: roof at {roof.Point.Y}, not {top} (hit {roof.Collider.Owner.Name})");
        }
    }
}
