/*
 * Places the small street objects of a city block: trees, lamps, benches, parked cars and sign
 * boards. StreetFurniture walks the four sidewalk edges and calls Tree and Lamp wherever the
 * workshop reports a clear spot, while the site builders call the same helpers with their own
 * parent and local position. The object helpers make a group under that parent and lay out their
 * shapes in its axes. Tree and Lamp also append to lists on the shared CityWorkshop, and trees
 * draw from its random source, so the order of calls affects which tree gets which crown.
 */
using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Rendering;

namespace Crosstown.Content.City;

public static partial class CityBuilder
{
    /// <summary>
    /// foot is relative to parent. trunk is the height before scaling: street trees pass 3.6 at
    /// scale 0.85, which gives a trunk of 3.06 m.
    /// </summary>
    private static void Tree(CityWorkshop w, SceneObject parent, Vector3 foot, float scale, float trunk = 2.6f)
    {
        var tree = w.Group("Tree", parent, foot);
        var h = trunk * scale;
        w.Shape(tree, PrimitiveShape.Cylinder, new Vector3(0f, h * 0.5f, 0f), new Vector3(0.35f * scale, h, 0.35f * scale), w.Palette.Trunk);
        var crown = w.Random.Next(2) == 0 ? w.Palette.Crown : w.Palette.CrownLight;
        // One radius serves the crown, the TreeFeet entry and the camera sphere, so they stay in
        // step. At scale 0.85 it lies between 2.21 and 2.89.
        var r = w.Range(2.6f, 3.4f) * scale;
        Crown(w, tree, h, r, crown, street: scale < 0.95f);
        w.TreeFeet.Add((tree.Transform.Position, r));
        w.Solid(tree, new Vector3(0f, h * 0.5f, 0f), new Vector3(0.4f * scale, h, 0.4f * scale));

        // The crown keeps the cameras out of the leaves; bodies pass under and through it.
        var leaves = w.Group("Crown", tree, new Vector3(0f, h + (r * 0.35f), 0f));
        leaves.Layer = Kits.Cameras.CameraProbe.CameraOnlyLayer;
        // Centred 0.35 r above the trunk top with radius 0.45 r, the sphere reaches 0.1 r below
        // that top.
        leaves.AddComponent<Engine.Physics.SphereCollider>().Radius = r * 0.45f;
    }

    private static void Lamp(CityWorkshop w, SceneObject parent, Vector3 foot, float yaw)
    {
        var lamp = w.Group("Lamp", parent, foot, yaw);
        // Both points lie 1.15 m out along local +Z, on the ground and at the lamp head.
        // TransformPoint applies the lamp's yaw, so the group must be placed first.
        w.Lamps.Add(lamp.Transform.TransformPoint(new Vector3(0f, 0f, 1.15f)));
        w.LampHeads.Add(lamp.Transform.TransformPoint(new Vector3(0f, 5.3f, 1.15f)));
        w.Shape(lamp, PrimitiveShape.Cylinder, new Vector3(0f, 2.75f, 0f), new Vector3(0.16f, 5.5f, 0.16f), w.Palette.Metal);
        w.Box(lamp, new Vector3(0f, 5.45f, 0.6f), new Vector3(0.12f, 0.12f, 1.3f), w.Palette.Metal);
        w.Box(lamp, new Vector3(0f, 5.35f, 1.15f), new Vector3(0.35f, 0.14f, 0.6f), w.Palette.Lamp, unlit: true);
        w.Solid(lamp, new Vector3(0f, 2.75f, 0f), new Vector3(0.2f, 5.5f, 0.2f));
    }

    private static void Bench(CityWorkshop w, SceneObject parent, Vector3 foot, float yaw)
    {
        var bench = w.Group("Bench", parent, foot, yaw);
        w.Box(bench, new Vector3(0f, 0.45f, 0f), new Vector3(1.8f, 0.08f, 0.5f), w.Palette.Wood);
        // The back rest is on the +Z side, so a seated person looks along the bench's -Z.
        w.Box(bench, new Vector3(0f, 0.75f, 0.24f), new Vector3(1.8f, 0.45f, 0.06f), w.Palette.Wood);
        w.Box(bench, new Vector3(-0.75f, 0.22f, 0f), new Vector3(0.08f, 0.44f, 0.45f), w.Palette.Metal);
        w.Box(bench, new Vector3(0.75f, 0.22f, 0f), new Vector3(0.08f, 0.44f, 0.45f), w.Palette.Metal);
    }

    /// <summary>A parked car that never moves: body with bumpers and lamps, a glazed cabin and four wheels with rims, with a collider.</summary>
    private static void ParkedCar(CityWorkshop w, SceneObject parent, Vector3 foot, float yaw, Color body)
    {
        var car = w.Group("ParkedCar", parent, foot, yaw);
        // The nose points along +Z. Only this body box goes through SolidBox; the cabin, skirt and
        // wheels are drawn with Box.
        w.SolidBox(car, new Vector3(0f, 0.7f, 0f), new Vector3(1.85f, 0.7f, 4.2f), body);
        w.Box(car, new Vector3(0f, 1.12f, -0.2f), new Vector3(1.7f, 0.14f, 2.3f), body.Lerp(Color.Black, 0.12f));
        w.Box(car, new Vector3(0f, 1.42f, -0.2f), new Vector3(1.56f, 0.5f, 2.0f), Color.FromHex(0x2A3A4C));
        w.Box(car, new Vector3(0f, 1.7f, -0.2f), new Vector3(1.6f, 0.08f, 2.05f), body);
        w.Box(car, new Vector3(0f, 0.45f, 0f), new Vector3(1.95f, 0.22f, 4.35f), Color.FromHex(0x1E2024));
        // A translucent black sheet, wider and longer than the body, darkens the ground under the
        // car.
        w.Box(car, new Vector3(0f, 0.03f, 0f), new Vector3(2.1f, 0.01f, 4.5f), new Color(0, 0, 0, 90));
        w.Box(car, new Vector3(0f, 0.82f, 2.11f), new Vector3(1.5f, 0.14f, 0.03f), HeadLamps, unlit: true);
        w.Box(car, new Vector3(0f, 0.86f, -2.11f), new Vector3(1.5f, 0.12f, 0.03f), Color.FromHex(0x8A1C22));
        foreach (var (x, z) in new[] { (-0.85f, 1.35f), (0.85f, 1.35f), (-0.85f, -1.35f), (0.85f, -1.35f) })
        {
            w.Box(car, new Vector3(x, 0.34f, z), new Vector3(0.28f, 0.68f, 0.68f), Color.FromHex(0x17181B));
            w.Box(car, new Vector3(x * 1.09f, 0.34f, z), new Vector3(0.04f, 0.36f, 0.36f), Color.FromHex(0xA9AEB6));
        }
    }

    /// <summary>A sign board: a thin box whose text the renderer paints from its texture name.</summary>
    private static MeshRenderer Sign(CityWorkshop w, SceneObject obj, Vector3 center, float width, float height, string text, Color board)
    {
        // A darker backing keeps the board readable against any wall.
        w.Box(obj, center + new Vector3(0f, 0f, 0.06f), new Vector3(width + 0.3f, height + 0.3f, 0.08f), w.Palette.Frame);
        // The readable face is the -Z side, since the backing sits at +Z. Callers turn obj until
        // its -Z looks at the viewer.
        return w.Box(obj, center, new Vector3(width, height, 0.1f), board, "sign:" + text, unlit: true);
    }

    private static readonly Color HeadLamps = Color.FromHex(0xFFF1D0);

    private static readonly Color[] CarColours =
    [
        Color.FromHex(0xB03A2E), Color.FromHex(0x2F5D8A), Color.FromHex(0xE0DDD5), Color.FromHex(0x2B2D31),
        Color.FromHex(0x7A8B6F), Color.FromHex(0xC9A227), Color.FromHex(0x8C8F94),
    ];

    /// <summary>Street trees and lamps along the block's sidewalks, clear of corners, entrances and driveways.</summary>
    private static void StreetFurniture(CityWorkshop w, BlockSite site)
    {
        var l = w.Layout;
        var r = site.Rect;
        var y = l.KerbHeight;
        // Positions from site.Rect are handed straight to children of this group, so site.Group
        // has to sit unrotated at the world origin.
        var street = w.Group("Street", site.Group);
        var inset = 1.1f;
        var corner = 8f;
        (Vector3 From, Vector3 To, float Yaw)[] edges =
        [
            (new Vector3(r.MinX, y, r.MaxZ - inset), new Vector3(r.MaxX, y, r.MaxZ - inset), 0f),
            (new Vector3(r.MinX, y, r.MinZ + inset), new Vector3(r.MaxX, y, r.MinZ + inset), 180f),
            (new Vector3(r.MinX + inset, y, r.MinZ), new Vector3(r.MinX + inset, y, r.MaxZ), -90f),
            (new Vector3(r.MaxX - inset, y, r.MinZ), new Vector3(r.MaxX - inset, y, r.MaxZ), 90f),
        ];
        CornerLights(w, street, r, y);
        foreach (var (from, to, yaw) in edges)
        {
            var length = Vector3.Distance(from, to);
            var dir = Vector3.Normalize(to - from);
            // Trees start 10 m after the first lamp position. A blocked spot is skipped, not
            // shifted, so the spacing of the rest is unchanged.
            for (var a = corner + 10f; a < length - corner; a += l.StreetTreeSpacing)
            {
                var p = from + (dir * a);
                if (w.IsClear(p, 2.5f))
                {
                    Tree(w, street, p, 0.85f, trunk: 3.6f);
                }
            }

            // The extra 0.1 keeps a last lamp that lands exactly on the limit: on a 100 m edge
            // with a spacing of 12, positions run 8, 20 and so on up to 92.
            for (var a = corner; a < length - corner + 0.1f; a += l.LampSpacing)
            {
                // Half a metre outward from the tree line puts the pole 0.6 m from the block edge,
                // with its arm over the road.
                var p = from + (dir * a) + (Outward(yaw) * 0.5f);
                if (w.IsClear(p, 1.5f))
                {
                    Lamp(w, street, p, yaw);
                    PavementProps(w, street, p, yaw);
                }
            }
        }

        SidewalkSeats(w, street, site);
    }

    /// <summary>
    /// Turns a yaw in degrees into a unit direction on the ground: 0 gives +Z, 90 gives +X, 180
    /// gives -Z and -90 gives -X.
    /// </summary>
    private static Vector3 Outward(float yaw) => new(MathF.Sin(yaw * MathF.PI / 180f), 0f, MathF.Cos(yaw * MathF.PI / 180f));
}
