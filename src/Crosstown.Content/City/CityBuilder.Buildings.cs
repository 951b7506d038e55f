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
    private static void FillBuildings(CityWorkshop w, SceneObject parent, Footprint area, IReadOnlyList<Footprint> taken, CityDistrict district)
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
                AddBuilding(w, parent, fit, height, wall, district: district, streets: new Frontage(west, east, south, north));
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
    /// A building on its footprint, in one of a few facade families (stone, brick, concrete,
    /// glass): shopfronts or a lobby at street level, storeys of windows with the family's ledges
    /// or slabs, and, for the taller ones, a tower set back on a plinth or a stepped crown. The
    /// roof carries its clutter. Every wall is solid where it is drawn, and the street-level box
    /// always fills the whole footprint.
    /// </summary>
    private static (SceneObject Object, float Height) AddBuilding(CityWorkshop w, SceneObject parent, Footprint fp, float height, Color wall, string? name = null, CityDistrict district = CityDistrict.Mixed, Frontage streets = default)
    {
        var l = w.Layout;
        var pal = w.Palette;
        var floors = Math.Max(2, (int)MathF.Round(height / l.FloorHeight));
        height = (floors * l.FloorHeight) + 0.6f;
        name ??= "Building_" + w.Buildings.Count;
        var obj = w.Group(name, parent, fp.Center(w.Walk));
        var look = LookOf(fp);
        wall = DistrictWall(district, wall, look);
        var facade = DistrictFacade(district, wall, FacadeOf(wall, look));
        var full = new Vector2(fp.Width, fp.Depth);

        // Towers stand on a plinth of a few storeys in stone; some others step in near the top.
        // Downtown nearly every tower does; houses and sheds never.
        var plinth = 0;
        var towers = district == CityDistrict.Downtown;
        var low = district is CityDistrict.ParkEdge or CityDistrict.Industrial;
        if (!low && floors >= (towers ? 6 : 8) && full.X >= 14f && full.Y >= 14f && look.Next(towers ? 6 : 3) > 0)
        {
            plinth = look.Next(2, 4);
        }

        var crown = !low && floors - plinth >= 7 && look.Next(towers ? 4 : 2) != 1 ? look.Next(2, 4) : 0;
        var inset = Between(look, 1.6f, 2.8f);
        var towerSize = plinth > 0 ? full - new Vector2(inset * 2f) : full;
        var crownSize = towerSize - new Vector2(Between(look, 1.4f, 2.4f) * 2f);
        if (crownSize.X < MinBuildingSide || crownSize.Y < MinBuildingSide)
        {
            crown = 0;
        }

        var ledges = look.Next(4) > 0;
        var floorTop = height - 0.6f;
        var plinthTop = plinth * l.FloorHeight;
        var crownBottom = floorTop - (crown * l.FloorHeight);
        if (plinth > 0)
        {
            var stone = pal.Walls[look.Next(2) == 0 ? 0 : 8];
            Storeys(w, obj, full, 0f, plinthTop, stone, Facade.Stone, true);
            Storeys(w, obj, towerSize, plinthTop, crownBottom, wall, facade, ledges);
        }
        else
        {
            Storeys(w, obj, full, 0f, crownBottom, wall, facade, ledges);
        }

        var topSize = crown > 0 ? crownSize : towerSize;
        if (crown > 0)
        {
            Storeys(w, obj, crownSize, crownBottom, floorTop, wall.Lerp(Color.White, 0.08f), facade, ledges);
        }

        StreetLevel(w, obj, full, wall, facade, look, district, streets);

        // The roof edge stands proud of the walls; the roof itself is a darker sheet on top of it.
        var trimColor = wall.Lerp(Color.Black, 0.25f);
        w.SolidBox(obj, new Vector3(0f, floorTop + 0.3f, 0f), new Vector3(topSize.X, 0.6f, topSize.Y), wall);
        if (!Pitched(district, floors, topSize))
        {
            w.Box(obj, new Vector3(0f, height + 0.35f, 0f), new Vector3(topSize.X + 0.35f, 0.7f, topSize.Y + 0.35f), trimColor);
            w.Box(obj, new Vector3(0f, height + 0.72f, 0f), new Vector3(topSize.X - 0.5f, 0.04f, topSize.Y - 0.5f), pal.Roof);
        }
        if (plinth > 0)
        {
            w.Box(obj, new Vector3(0f, plinthTop + 0.04f, 0f), new Vector3(full.X - 0.4f, 0.08f, full.Y - 0.4f), pal.Roof);
        }

        DistrictRoof(w, obj, topSize, height + 0.74f, floorTop + 0.6f, look, district, floors);

        // The city's shared stream once placed a plant room here; it is still drawn from in the
        // same way, so everything built after this building stays where it always was.
        if (w.Random.Next(3) > 0 && full.X > 9f && full.Y > 9f)
        {
            for (var i = 0; i < 4; i++)
            {
                w.Random.NextDouble();
            }
        }

        // What a level stands on: the top of the roof sheet.
        var roof = height + 0.74f;
        w.Buildings.Add(new CityBuilding(name, fp, roof));
        return (obj, roof);
    }
}
