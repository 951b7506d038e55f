/*
 * Builds a street shop from a colour and name style: shell, glass front, goods, upper storeys and
 * a two-wing sliding door. BuildShop works in a local frame whose origin is the middle of the shop
 * front at walking height, with +Z going into the block and -Z over the sidewalk. Wing makes each
 * door half under a scaled parent, so it converts metres to model units. Once the geometry exists,
 * the shop is registered on the workshop and the site, ending with a ShopFront that ties together
 * the trigger, door, wings and entrance.
 */
using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Rendering;

namespace Crosstown.Content.City;

public static partial class CityBuilder
{
    /// <summary>
    /// Prefix forms the scene object names, such as ClothShop_Door, while ShopName goes to the
    /// ShopFront and PlaceName to the entrance. The last four values are RGB colours of the same
    /// type, so swapping two of them still compiles.
    /// </summary>
    private sealed record ShopStyle(string ShopName, string Prefix, string PlaceName, string Sign, uint Board, uint Wall, uint Accent, uint Goods);

    private static readonly ShopStyle ClothStyle = new("Cloth_Shop", "ClothShop", PlaceNames.ClothShop, "CLOTHES", 0x8E3B5A, 0xE3D8BF, 0xB5577A, 0xC24D7C);
    private static readonly ShopStyle GunStyle = new("Gun_Shop", "GunShop", PlaceNames.GunShop, "GUN SHOP", 0x2E3A2E, 0x6F7C87, 0x4E5A3C, 0x2B2D31);
    private static readonly ShopStyle HardwareStyle = new("Hardware_Shop", "HardwareShop", PlaceNames.HardwareShop, "HARDWARE", 0xC8701E, 0xA65E46, 0xD9822B, 0xC9A227);
    private static readonly ShopStyle SportsStyle = new("Sports_Shop", "SportsShop", PlaceNames.SportsShop, "SPORTS", 0x2F6DB5, 0xD2B48C, 0x3F86C8, 0x3F9B5A);

    /// <summary>
    /// A shop in the ground floor of a three-storey building on the street: glass front, sliding
    /// door, sign and awning, goods inside; its trigger volume lies on the sidewalk before the door.
    /// </summary>
    private static void BuildShop(CityWorkshop w, BlockSite site, ShopStyle style, Side side, float along)
    {
        var l = w.Layout;
        var pal = w.Palette;
        var f = l.ShopFrontage;
        var d = l.ShopDepth;
        var g = l.ShopGroundFloor;
        var h = l.ShopHeight;
        var frame = Frame.OnEdge(site.Interior, side, along, w.Walk);
        var shop = w.Group(style.Prefix + "_Building", site.Group, frame.Origin, frame.Yaw);
        var wall = Color.FromHex(style.Wall);
        var accent = Color.FromHex(style.Accent);
        var doorHalf = l.Door.Width * 0.5f;
        // Must lie above the door height and below the ground floor height, because the frame over
        // the door and the fascia fill the differences; otherwise their boxes get a negative
        // height.
        const float glassTop = 3.4f;

        // Shell of the ground floor.
        w.SolidBox(shop, new Vector3(0f, g * 0.5f, d - 0.15f), new Vector3(f, g, 0.3f), wall);
        w.SolidBox(shop, new Vector3(-(f * 0.5f) + 0.15f, g * 0.5f, d * 0.5f), new Vector3(0.3f, g, d), wall);
        w.SolidBox(shop, new Vector3((f * 0.5f) - 0.15f, g * 0.5f, d * 0.5f), new Vector3(0.3f, g, d), wall);
        w.Box(shop, new Vector3(0f, 0.012f, d * 0.5f), new Vector3(f - 0.6f, 0.02f, d - 0.6f), Color.FromHex(0xD8D2C4));

        // Glass front either side of the door, with mullions.
        var paneWidth = (f * 0.5f) - 0.3f - doorHalf - 0.1f;
        foreach (var sx in new[] { -1f, 1f })
        {
            var cx = sx * (doorHalf + 0.1f + (paneWidth * 0.5f));
            w.Solid(shop, new Vector3(cx, glassTop * 0.5f, 0.05f), new Vector3(paneWidth, glassTop, 0.1f));
            w.Box(shop, new Vector3(cx, glassTop * 0.5f, 0.05f), new Vector3(paneWidth, glassTop, 0.06f), pal.Glass);
            foreach (var mx in new[] { doorHalf + 0.05f, doorHalf + 0.1f + (paneWidth * 0.5f), (f * 0.5f) - 0.35f })
            {
                w.Box(shop, new Vector3(sx * mx, glassTop * 0.5f, 0.05f), new Vector3(0.12f, glassTop, 0.14f), pal.Frame);
            }
        }

        w.Box(shop, new Vector3(0f, 0.12f, 0.05f), new Vector3(f - 0.6f, 0.24f, 0.16f), pal.Frame);
        w.Box(shop, new Vector3(0f, (l.Door.Height + glassTop) * 0.5f, 0.05f), new Vector3(l.Door.Width + 0.2f, glassTop - l.Door.Height, 0.12f), pal.Frame);
        w.SolidBox(shop, new Vector3(0f, (glassTop + g) * 0.5f, 0.2f), new Vector3(f, g - glassTop, 0.4f), accent);
        // The fascia's street face is at z = 0, so the sign and its backing hang just in front of
        // it.
        Sign(w, shop, new Vector3(0f, (glassTop + g) * 0.5f, -0.12f), f * 0.62f, (g - glassTop) * 0.8f, style.Sign, Color.FromHex(style.Board));
        w.Box(shop, new Vector3(0f, glassTop - 0.05f, -0.8f), new Vector3(f - 1f, 0.1f, 1.6f), accent.Lerp(Color.White, 0.15f));

        // Goods: shelves along the side walls, a counter at the back, a light panel.
        var goods = Color.FromHex(style.Goods);
        foreach (var sx in new[] { -1f, 1f })
        {
            w.Box(shop, new Vector3(sx * ((f * 0.5f) - 0.8f), 1.1f, (d * 0.5f) + 0.5f), new Vector3(0.7f, 2.2f, d - 4f), pal.Wood);
            for (var k = 0; k < 4; k++)
            {
                var tint = goods.Lerp(Color.White, k * 0.18f);
                // Each step goes higher, deeper and paler. Heights and depths are fixed, not
                // scaled to the shop: the fourth row ends at z = 10.8, so a much shallower shop
                // would push goods past its shelf.
                w.Box(shop, new Vector3(sx * ((f * 0.5f) - 1.25f), 0.6f + (k * 0.45f), 3f + (k * 2.3f)), new Vector3(0.25f, 0.35f, 1.8f), tint);
            }
        }

        w.Box(shop, new Vector3(0f, 0.55f, d - 3f), new Vector3(6f, 1.1f, 1f), pal.Wood);
        w.Box(shop, new Vector3(0f, 1.15f, d - 3f), new Vector3(6.2f, 0.08f, 1.2f), goods);
        w.Box(shop, new Vector3(0f, g - 0.12f, d * 0.5f), new Vector3(f - 3f, 0.06f, 1.2f), pal.Lamp, unlit: true);
        w.Box(shop, new Vector3(0f, g - 0.05f, d * 0.5f), new Vector3(f - 0.4f, 0.1f, d - 0.4f), Color.FromHex(0xE8E4DA));

        // Upper storeys.
        var upper = h - g;
        w.SolidBox(shop, new Vector3(0f, g + (upper * 0.5f), d * 0.5f), new Vector3(f, upper, d), wall, "windows");
        // At least one window band is drawn, even when the upper part is lower than half a storey.
        // With 6.4 m above the ground floor and storeys of 3.2 m this gives 2.
        var floors = Math.Max(1, (int)MathF.Round(upper / l.FloorHeight));
        for (var k = 0; k < floors; k++)
        {
            // The band is 4 cm proud of the wall on each side, which keeps the two faces from
            // coinciding.
            w.Box(shop, new Vector3(0f, g + (k * l.FloorHeight) + 1.5f, d * 0.5f), new Vector3(f + 0.08f, 1.3f, d + 0.08f), pal.WindowBand);
        }

        w.Box(shop, new Vector3(0f, h + 0.35f, d * 0.5f), new Vector3(f + 0.35f, 0.7f, d + 0.35f), wall.Lerp(Color.Black, 0.25f));

        // The sliding door: the volume on the threshold, the wings under a frame scaled to the door model.
        var door = w.Trigger(style.Prefix + "_Door", shop, Vector3.Zero, new Vector3(3.2f, l.Door.Height, 3.2f));
        // The door object stays at floor level so that the wings below it can measure from the
        // floor; only the collider is raised by half its height. This relies on w.Trigger having
        // added a BoxCollider.
        door.GetComponent<Crosstown.Engine.Physics.BoxCollider>()!.Center = new Vector3(0f, l.Door.Height * 0.5f, 0f);
        var model = l.Door;
        var s = model.Scale;
        var wings = w.Runtime.CreateObject("Wings", door);
        // The offset is in the door's metres, hence the factor s. It brings the model's centre to
        // the middle of the doorway, and everything below this object is then in model units.
        wings.Transform.LocalPosition = new Vector3(-model.ModelCenter * s, 0f, 0.05f);
        wings.Transform.LocalScale = new Vector3(s, s, s);
        var left = Wing(w, wings, "Door_Left", model.LeftClosedX, -1f, model);
        var right = Wing(w, wings, "Door_Right", model.RightClosedX, 1f, model);

        // Covers z from -4.2 to -0.2, so it ends just short of the shop front and does not reach
        // inside.
        var trigger = w.Trigger(style.Prefix + "_Trigger", shop, new Vector3(0f, 1.25f, -2.2f), new Vector3(5f, 2.5f, 4f));

        var footprint = frame.Rect(-f * 0.5f, 0f, f * 0.5f, d);
        site.Taken.Add(footprint.Expand(0.2f));
        w.Buildings.Add(new CityBuilding(shop.Name, footprint, h));
        w.Walkway(frame.Rect((-f * 0.5f) + 0.4f, 0.4f, (f * 0.5f) - 0.4f, d - 0.4f), w.Walk, CityAreas.ShopFloor);
        // Joins sidewalk and shop floor through the doorway. It overlaps the floor area from z =
        // 0.4 to 0.6; without the strip the two walkable areas would not touch here.
        w.Walkway(frame.Rect(-doorHalf, -0.6f, doorHalf, 0.6f), w.Walk, CityAreas.ShopFloor);
        w.KeepClear.Add(frame.Rect(-3.5f, -l.SidewalkWidth, 3.5f, 0f));
        var entrance = w.Place(style.PlaceName, frame.ToWorld(new Vector3(0f, 0f, -2.2f)), frame.Yaw);
        w.Shops.Add(new ShopFront(style.ShopName, shop, trigger, door, left, right, entrance));
    }

    /// <summary>
    /// closedX is the wing's origin, and the glass reaches from there half a model width towards
    /// spreadSign, -1 or 1. The edge strip and handle sit near the far end.
    /// </summary>
    private static Transform Wing(CityWorkshop w, SceneObject wings, string name, float closedX, float spreadSign, ShopDoorModel model)
    {
        var s = model.Scale;
        var wing = w.Runtime.CreateObject(name, wings);
        wing.Transform.LocalPosition = new Vector3(closedX, 0f, 0f);
        var half = model.ModelWidth * 0.5f;
        var height = model.Height / s;
        var glass = wing.AddComponent<MeshRenderer>();
        // Thicknesses in metres are divided by s because the parent multiplies them again: at a
        // scale of 0.5, 0.05 m becomes 0.1 model units.
        glass.Size = new Vector3(half, height, 0.05f / s);
        glass.Offset = new Vector3(spreadSign * half * 0.5f, height * 0.5f, 0f);
        glass.Color = w.Palette.Glass.Lerp(Color.White, 0.1f);
        var edge = wing.AddComponent<MeshRenderer>();
        edge.Size = new Vector3(0.08f / s, height, 0.08f / s);
        edge.Offset = new Vector3(spreadSign * (half - (0.04f / s)), height * 0.5f, 0f);
        edge.Color = w.Palette.Frame;
        var handle = wing.AddComponent<MeshRenderer>();
        handle.Size = new Vector3(0.05f / s, 0.5f / s, 0.12f / s);
        handle.Offset = new Vector3(spreadSign * (half - (0.15f / s)), 1.1f / s, 0f);
        handle.Color = w.Palette.Metal;
        return wing.Transform;
    }
}
