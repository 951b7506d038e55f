using System.Numerics;
using Crosstown.Engine;

namespace Crosstown.Content.City;

public static partial class CityBuilder
{
    private const float MinBuildingSide = 7f;

    /// <summary>
    /// Cuts the area into lots about <see cref="CityLayout.LotSize"/> across and puts a building on
    /// each, flush with the street and stepped back behind; a block three lots deep keeps its
    /// middle lot as a courtyard. Lots that run into taken ground shrink away from it or stay empty.
    /// </summary>
    private static void FillBuildings(CityWorkshop w, SceneObject parent, Footprint area, IReadOnlyList<Footprint> taken)
    {
        var l = w.Layout;
        var nx = Math.Max(1, (int)MathF.Round(area.Width / l.LotSize));
        var nz = Math.Max(1, (int)MathF.Round(area.Depth / l.LotSize));
        var lw = area.Width / nx;
        var ld = area.Depth / nz;
        var gap = l.BuildingGap * 0.5f;
        for (var ix = 0; ix < nx; ix++)
        {
            for (var iz = 0; iz < nz; iz++)
            {
                var west = ix == 0;
                var east = ix == nx - 1;
                var south = iz == 0;
                var north = iz == nz - 1;
                if (!west && !east && !south && !north)
                {
                    // Courtyard: a tree in the middle.
                    var yard = new Footprint(area.MinX + (ix * lw), area.MinZ + (iz * ld), area.MinX + ((ix + 1) * lw), area.MinZ + ((iz + 1) * ld));
                    if (!Hits(yard, taken))
                    {
                        Tree(w, parent, yard.Center(w.Walk), 1f);
                    }

                    continue;
                }

                var fp = new Footprint(
                    area.MinX + (ix * lw) + (west ? 0f : gap),
                    area.MinZ + (iz * ld) + (south ? 0f : gap),
                    area.MinX + ((ix + 1) * lw) - (east ? 0f : gap),
                    area.MinZ + ((iz + 1) * ld) - (north ? 0f : gap));

                // Lots on one street only step their back wall in a little, so the rear yards vary.
                var trim = w.Range(0f, 4f);
                if ((west || east) && !(south || north))
                {
                    fp = west ? fp with { MaxX = fp.MaxX - trim } : fp with { MinX = fp.MinX + trim };
                }
                else if ((south || north) && !(west || east))
                {
                    fp = south ? fp with { MaxZ = fp.MaxZ - trim } : fp with { MinZ = fp.MinZ + trim };
                }

                if (FitAround(fp, taken, l.BuildingGap) is not { } fit)
                {
                    continue;
                }

                var d = fit.Center().Length() / (l.Half * 1.1f);
                var t = Math.Clamp(d, 0f, 1f);
                var min = (l.CentreHeights.X * (1f - t)) + (l.EdgeHeights.X * t);
                var max = (l.CentreHeights.Y * (1f - t)) + (l.EdgeHeights.Y * t);
                var height = w.Range(min, max);
                var wall = w.Pick(w.Palette.Walls);
                AddBuilding(w, parent, fit, height, wall);
            }
        }
    }

    private static bool Hits(Footprint fp, IReadOnlyList<Footprint> taken)
    {
        foreach (var t in taken)
        {
            if (fp.Overlaps(t))
            {
                return true;
            }
        }

        return false;
    }

    private static Footprint? FitAround(Footprint fp, IReadOnlyList<Footprint> taken, float gap)
    {
        foreach (var t in taken)
        {
            if (!fp.Overlaps(t.Expand(gap)))
            {
                continue;
            }

            Footprint? best = null;
            foreach (var piece in fp.Subtract(t.Expand(gap)))
            {
                if (piece.Width >= MinBuildingSide && piece.Depth >= MinBuildingSide && (best is null || piece.Width * piece.Depth > best.Value.Width * best.Value.Depth))
                {
                    best = piece;
                }
            }

            if (best is null)
            {
                return null;
            }

            fp = best.Value;
        }

        return fp;
    }

    /// <summary>
    /// A building on its footprint: a wall box with the windows texture, dark window bands one per
    /// storey (so it reads as a building even without the texture), a shop-window band at street
    /// level, a cornice, a roof parapet and now and then a plant room on the roof.
    /// </summary>
    private static (SceneObject Object, float Height) AddBuilding(CityWorkshop w, SceneObject parent, Footprint fp, float height, Color wall, string? name = null)
    {
        var l = w.Layout;
        var pal = w.Palette;
        var floors = Math.Max(2, (int)MathF.Round(height / l.FloorHeight));
        height = (floors * l.FloorHeight) + 0.6f;
        name ??= "Building_" + w.Buildings.Count;
        var obj = w.Group(name, parent, fp.Center(w.Walk));
        var sx = fp.Width;
        var sz = fp.Depth;
        w.SolidBox(obj, new Vector3(0f, height * 0.5f, 0f), new Vector3(sx, height, sz), wall, "windows");
        var trimColor = wall.Lerp(Color.Black, 0.25f);
        var bandColor = pal.WindowBand;
        w.Box(obj, new Vector3(0f, 1.55f, 0f), new Vector3(sx + 0.12f, 2.3f, sz + 0.12f), Color.FromHex(0x52606C));
        w.Box(obj, new Vector3(0f, l.FloorHeight + 0.05f, 0f), new Vector3(sx + 0.3f, 0.3f, sz + 0.3f), trimColor);
        for (var f = 1; f < floors; f++)
        {
            var y = (f * l.FloorHeight) + 1.6f;
            w.Box(obj, new Vector3(0f, y, 0f), new Vector3(sx + 0.08f, 1.2f, sz + 0.08f), bandColor);
        }

        // The roof edge stands proud of the walls; the roof itself is a darker sheet on top of it.
        w.Box(obj, new Vector3(0f, height + 0.35f, 0f), new Vector3(sx + 0.35f, 0.7f, sz + 0.35f), trimColor);
        w.Box(obj, new Vector3(0f, height + 0.72f, 0f), new Vector3(sx - 0.5f, 0.04f, sz - 0.5f), pal.Roof);
        if (w.Random.Next(3) > 0 && sx > 9f && sz > 9f)
        {
            var ux = w.Range(-sx * 0.25f, sx * 0.25f);
            var uz = w.Range(-sz * 0.25f, sz * 0.25f);
            w.Box(obj, new Vector3(ux, height + 1.9f, uz), new Vector3(w.Range(2.5f, 4.5f), 2.4f, w.Range(2.5f, 4.5f)), pal.Concrete);
        }

        // What a level stands on: the top of the roof sheet.
        var roof = height + 0.74f;
        w.Buildings.Add(new CityBuilding(name, fp, roof));
        return (obj, roof);
    }
}
