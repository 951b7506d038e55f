/*
 * Builds the shop buttons and rooms in one pass over a table with a row per shop. Build is the
 * entry point: for each row it makes an enter button, a room root, furnishings chosen by the
 * shop's name and a panel, then switches the root off. Nothing is kept here between calls; the
 * results go into the controller's fields and the returned ShopParts. Every click goes back to the
 * controller with that shop's name, so what a click means is decided there. Scenery goes through
 * Piece and screen elements through Element, which fix how each is parented and placed.
 */
using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Input;
using Crosstown.Engine.Rendering;
using Crosstown.Engine.UI;
using Crosstown.Game.Util;
using Crosstown.Kits.Character;

namespace Crosstown.Game.Shops;

/// <summary>
/// Builds the shops' side of the city scene and wires it to a <see cref="MainController"/>: the
/// four enter buttons (hidden until the player stands at a shop's door) and, for each shop, an
/// interior view that stays switched off until the shop opens: a small furnished room far from
/// the city with its own camera, the goods on display (in the clothes shop a turning figure that
/// wears what the arrows pick), and a panel with Select and Back.
/// The scene still wires the rest of the controller (see <see cref="MainController"/>'s fields).
/// </summary>
public static class ShopInteriors
{
    /// <summary>Where the first interior room stands; the others follow along +X. Far below the city so no city camera sees them.</summary>
    public static readonly Vector3 DefaultOrigin = new(0f, -400f, 0f);

    /// <summary>Sort order of the enter buttons' canvas (over the HUD, under the level director's dialogs).</summary>
    public const int ButtonsSortOrder = 4;

    /// <summary>Sort order of an open shop's panel: over the HUD and the driving controls, under the dialogs.</summary>
    public const int InteriorSortOrder = 5;

    private static readonly Color PanelColor = Color.FromHex(0x16213A, 236);
    private static readonly Color Accent = Color.FromHex(0xF5A623);
    private static readonly Color Secondary = Color.FromHex(0x2F5B93);
    private static readonly Color Positive = Color.FromHex(0x2FA860);
    private static readonly Color TextColor = Color.FromHex(0xF4F6FA);
    private static readonly Color TextMuted = Color.FromHex(0xA9B6CC);
    private static readonly Color TextOnAccent = Color.FromHex(0x1B1405);

    /// <summary>
    /// One shop's row. Shop is the controller's own name for it, used for the switch, the
    /// dictionary keys and the click handlers; Key only prefixes object names, as in "GunShop"
    /// giving "GunShopButton" and "GunShop_Interior". Wall, Floor and Goods are hex colours.
    /// </summary>
    private sealed record Look(string Shop, string Key, string Title, string Blurb, uint Wall, uint Floor, uint Goods);

    /// <summary>
    /// A row's index sets where its room stands, so reordering moves rooms. The four controller
    /// names must each have a row: Build looks them up by name afterwards and a missing key throws.
    /// </summary>
    private static readonly Look[] Looks =
    [
        new(MainController.Cloth_Shop_Name, "ClothShop", "CLOTHES SHOP", "Pick a new look with the arrows", 0xE3D8BF, 0x8C6E54, 0xC24D7C),
        new(MainController.Gun_Shop_Name, "GunShop", "GUN SHOP", "Nothing here for this job", 0x6F7C87, 0x3A3F45, 0x2B2D31),
        new(MainController.Hardware_Shop_Name, "HardwareShop", "HARDWARE SHOP", "Hammers, tools and more", 0xA65E46, 0x6B5A48, 0xC9A227),
        new(MainController.Sports_Shop_Name, "SportsShop", "SPORTS SHOP", "Bats, balls and gear", 0xD2B48C, 0x6E8B5A, 0x3F86C8),
    ];

    /// <summary>Builds the buttons and the interiors and wires them into <paramref name="controller"/>.</summary>
    public static ShopParts Build(MainController controller, Vector3? origin = null)
    {
        // Checked before anything is created, so a null controller leaves no half-built objects in
        // the scene.
        ArgumentNullException.ThrowIfNull(controller);
        var rt = controller.Runtime;
        var at = origin ?? DefaultOrigin;

        var canvas = rt.CreateObject("ShopButtons").AddComponent<Canvas>();
        canvas.SortOrder = ButtonsSortOrder;
        controller.EnterButtons = canvas;
        var enter = new Dictionary<string, UiButton>();
        var interiors = new Dictionary<string, SceneObject>();
        // These start as null under a null-forgiving mark and are filled by the switch below, so
        // the clothes, hardware and sports rows must stay in the table for the result to hold real
        // objects.
        MeshRenderer preview = null!;
        SceneObject figure = null!;
        SceneObject bat = null!;
        SceneObject hammer = null!;

        for (var i = 0; i < Looks.Length; i++)
        {
            var look = Looks[i];
            // Declared inside the loop so that each click handler captures its own shop name; a
            // variable shared by the iterations would leave every button opening the last shop.
            var shop = look.Shop;
            var button = Button(canvas.Owner, look.Key + "Button", "ENTER " + look.Title, new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(380f, 72f), Accent, TextOnAccent, Key.Enter);
            button.OnClick.AddListener(() => controller.EnterButonResponse(shop));
            // Starts hidden; the controller receives this same object further down, as one of its
            // shop button fields, and can switch it on from there.
            button.Owner.SetActive(false);
            enter[shop] = button;

            var root = rt.CreateObject(look.Key + "_Interior");
            // Rooms stand 40 units apart along X and are 12 wide, so 28 units separate neighbours:
            // index 2 lands at X = 80 from the origin. The root has to be placed before Room runs,
            // because the camera there is aimed at a world position taken from it.
            root.Transform.Position = at + new Vector3(i * 40f, 0f, 0f);
            Room(rt, root, look);
            switch (shop)
            {
                case MainController.Cloth_Shop_Name:
                    figure = rt.CreateObject("ClothShop_Preview", root);
                    // The figure's clothes renderer is kept, since the controller needs it below
                    // to show the picked look on the preview as well.
                    preview = HumanoidBuilder.Build(figure).Clothes!;
                    figure.AddComponent<RotationScript>().rotation_factor = 30f;
                    break;
                case MainController.Hardware_Shop_Name:
                    hammer = Hammer(rt, root);
                    Rack(rt, root, look);
                    break;
                case MainController.Sports_Shop_Name:
                    bat = Bat(rt, root);
                    Rack(rt, root, look);
                    break;
                // The gun shop has no case of its own, so a new row with any other name would also
                // be furnished with guns until it gets a case.
                default:
                    Guns(rt, root);
                    break;
            }

            Panel(controller, root, look);
            // Switched off only once the room, its goods and its panel are all in place under the
            // root, so this one switch covers the lot, camera and canvas included.
            root.SetActive(false);
            interiors[shop] = root;
        }

        // Buttons are handed over as their owning objects, because showing or hiding one means
        // switching the object and not the button component.
        controller.clothShopButton = enter[MainController.Cloth_Shop_Name].Owner;
        controller.GunShopButton = enter[MainController.Gun_Shop_Name].Owner;
        controller.hardwareShopButton = enter[MainController.Hardware_Shop_Name].Owner;
        controller.SportShopButton = enter[MainController.Sports_Shop_Name].Owner;
        controller.Cloth_Shop = interiors[MainController.Cloth_Shop_Name];
        controller.Gun_Shop = interiors[MainController.Gun_Shop_Name];
        controller.Hardware_Shop = interiors[MainController.Hardware_Shop_Name];
        controller.Sports_Shop = interiors[MainController.Sports_Shop_Name];
        // Adds to whatever renderers the list already holds instead of replacing them, so the
        // preview is dressed along with the others.
        if (!controller.sharedClothRenderers.Contains(preview))
        {
            controller.sharedClothRenderers.Add(preview);
        }

        // Figure, bat and hammer share one type, so swapping these positional arguments would
        // still compile and quietly mislabel the displays.
        return new ShopParts(canvas, interiors, enter, preview, figure, bat, hammer);
    }

    /// <summary>
    /// Positions are box centres relative to the root. The floor is 0.1 thick and centred at -0.05,
    /// which puts its surface at Y = 0, the level the other heights count from.
    /// </summary>
    private static void Room(GameRuntime rt, SceneObject root, Look look)
    {
        var wall = Color.FromHex(look.Wall);
        Box(rt, root, "Floor", new Vector3(0f, -0.05f, 1f), new Vector3(12f, 0.1f, 12f), Color.FromHex(look.Floor));
        Box(rt, root, "Ceiling", new Vector3(0f, 3.6f, 1f), new Vector3(12f, 0.1f, 12f), Color.FromHex(0xE8E4DA));
        Box(rt, root, "BackWall", new Vector3(0f, 1.8f, 4f), new Vector3(12f, 3.6f, 0.2f), wall);
        Box(rt, root, "FrontWall", new Vector3(0f, 1.8f, -6f), new Vector3(12f, 3.6f, 0.2f), wall);
        Box(rt, root, "LeftWall", new Vector3(-6f, 1.8f, -1f), new Vector3(0.2f, 3.6f, 10f), wall.Lerp(Color.Black, 0.1f));
        Box(rt, root, "RightWall", new Vector3(6f, 1.8f, -1f), new Vector3(0.2f, 3.6f, 10f), wall.Lerp(Color.Black, 0.1f));
        // Hangs flush with the ceiling: its top is 3.52 + 0.03 = 3.55, the same as the ceiling's
        // underside at 3.6 - 0.05.
        Box(rt, root, "Lamp", new Vector3(0f, 3.52f, 0f), new Vector3(3f, 0.06f, 0.8f), Color.FromHex(0xFFF4D6), unlit: true);
        Box(rt, root, "Plinth", new Vector3(0f, 0.06f, 0f), new Vector3(1.6f, 0.12f, 1.6f), Color.FromHex(look.Goods).Lerp(Color.White, 0.5f));

        // Shelves along the back wall with goods in the shop's colour.
        var goods = Color.FromHex(look.Goods);
        // Five shelves at X = -4, -2, 0, 2 and 4, each 1.6 wide, which leaves gaps of 0.4 between
        // them.
        for (var k = 0; k < 5; k++)
        {
            var x = -4f + (k * 2f);
            Box(rt, root, "Shelf_" + k, new Vector3(x, 1.1f, 3.5f), new Vector3(1.6f, 2.2f, 0.6f), Color.FromHex(0x8A6A48));
            for (var row = 0; row < 3; row++)
            {
                // Rows sit at Y = 0.5, 1.2 and 1.9, each 20% closer to white than the one below.
                // The goods' front face is at Z = 3.15 and the shelf's at 3.2, so they stand out
                // by 0.05; pushed further back they would vanish inside the solid shelf box.
                Box(rt, root, "Goods_" + k + "_" + row, new Vector3(x, 0.5f + (row * 0.7f), 3.3f), new Vector3(1.2f, 0.35f, 0.3f), goods.Lerp(Color.White, row * 0.2f));
            }
        }

        var cam = rt.CreateObject(look.Key + "_Camera", root);
        cam.Transform.LocalPosition = new Vector3(0f, 1.55f, -4.6f);
        var camera = cam.AddComponent<Camera>();
        camera.Depth = 5f;
        camera.Background = Color.FromHex(0x1B2235);
        // LookAt is given a world point, hence the root's position is added to the local height.
        // With the default origin, the room at index 2 is aimed at (80, -398.95, 0).
        cam.Transform.LookAt(root.Transform.Position + new Vector3(0f, 1.05f, 0f));
    }

    /// <summary>
    /// The counter is 1.1 high and its top slab spans 1.10 to 1.16, resting exactly on it with a
    /// 0.05 overhang on each side. Change one height and the other has to follow.
    /// </summary>
    private static void Rack(GameRuntime rt, SceneObject root, Look look)
    {
        Box(rt, root, "Counter", new Vector3(-3.5f, 0.55f, 0.5f), new Vector3(1.2f, 1.1f, 3f), Color.FromHex(0x8A6A48));
        Box(rt, root, "CounterTop", new Vector3(-3.5f, 1.13f, 0.5f), new Vector3(1.3f, 0.06f, 3.1f), Color.FromHex(look.Goods));
    }

    /// <summary>
    /// Tilt and spin are set on the parent object, so barrel and handle move as one piece; the
    /// pieces themselves only carry offsets along the bat's length.
    /// </summary>
    private static SceneObject Bat(GameRuntime rt, SceneObject root)
    {
        var bat = rt.CreateObject("BatOnDisplay", root);
        bat.Transform.LocalPosition = new Vector3(0f, 1.1f, 0f);
        bat.Transform.LocalEulerAngles = new Vector3(0f, 0f, 70f);
        Piece(rt, bat, "Barrel", PrimitiveShape.Cylinder, new Vector3(0f, 0.2f, 0f), new Vector3(0.09f, 0.55f, 0.09f), Color.FromHex(0xC99A5B));
        Piece(rt, bat, "Handle", PrimitiveShape.Cylinder, new Vector3(0f, -0.25f, 0f), new Vector3(0.05f, 0.45f, 0.05f), Color.FromHex(0x7A4E2A));
        bat.AddComponent<RotationScript>().rotation_factor = 40f;
        return bat;
    }

    private static SceneObject Hammer(GameRuntime rt, SceneObject root)
    {
        var hammer = rt.CreateObject("HammerOnDisplay", root);
        hammer.Transform.LocalPosition = new Vector3(0f, 1.05f, 0f);
        Piece(rt, hammer, "Handle", PrimitiveShape.Box, new Vector3(0f, 0f, 0f), new Vector3(0.06f, 0.6f, 0.06f), Color.FromHex(0x8A5A2B));
        // The handle reaches up to 0.3 and the head spans 0.25 to 0.35, so the two overlap and no
        // gap shows while the hammer turns.
        Piece(rt, hammer, "Head", PrimitiveShape.Box, new Vector3(0f, 0.3f, 0f), new Vector3(0.3f, 0.1f, 0.1f), Color.FromHex(0x8C9299));
        hammer.AddComponent<RotationScript>().rotation_factor = 40f;
        return hammer;
    }

    private static void Guns(GameRuntime rt, SceneObject root)
    {
        for (var k = 0; k < 3; k++)
        {
            var gun = rt.CreateObject("GunOnDisplay_" + k, root);
            // The remainder is taken before the multiplication, so only the middle gun is raised:
            // heights 1, 1.3 and 1 at X = -1.2, 0 and 1.2. The bodies grow with k too, 0.5, 0.75
            // and 1 long.
            gun.Transform.LocalPosition = new Vector3(-1.2f + (k * 1.2f), 1f + (k % 2 * 0.3f), 0f);
            Piece(rt, gun, "Body", PrimitiveShape.Box, Vector3.Zero, new Vector3(0.5f + (k * 0.25f), 0.12f, 0.06f), Color.FromHex(0x2B2D31));
            Piece(rt, gun, "Grip", PrimitiveShape.Box, new Vector3(-0.12f, -0.12f, 0f), new Vector3(0.08f, 0.18f, 0.05f), Color.FromHex(0x4E3A2A));
        }
    }

    /// <summary>
    /// The canvas hangs under the room's root, so the panel appears and disappears with the room
    /// and needs no switching of its own.
    /// </summary>
    private static void Panel(MainController controller, SceneObject root, Look look)
    {
        var rt = root.Runtime;
        var shop = look.Shop;
        var canvasObj = rt.CreateObject(look.Key + "_UI", root);
        var canvas = canvasObj.AddComponent<Canvas>();
        canvas.SortOrder = InteriorSortOrder;

        // Modal and transparent: the room shows through, but nothing of the HUD behind answers.
        var cover = Element(canvasObj, look.Key + "_Cover", new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        // Stretching takes over from the zero size given just above, so the cover fills its parent
        // canvas and the anchors of the elements inside it refer to the whole screen.
        cover.GetComponent<UiRect>()!.Stretch();
        cover.AddComponent<UiImage>().Color = Color.Clear;
        cover.AddComponent<UiPanel>().Modal = true;

        var header = Element(cover, "Header", new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(620f, 110f));
        header.AddComponent<UiImage>().Color = PanelColor;
        Label(header, "Title", look.Title, new Vector2(0.5f, 0.5f), new Vector2(0f, -16f), new Vector2(600f, 56f), 44f, TextColor, bold: true);
        Label(header, "Blurb", look.Blurb, new Vector2(0.5f, 0.5f), new Vector2(0f, 30f), new Vector2(600f, 30f), 22f, TextMuted);

        var back = Button(cover, look.Key + "_Back", "BACK", new Vector2(0f, 1f), new Vector2(150f, -70f), new Vector2(220f, 72f), Secondary, TextColor, Key.Escape);
        // Both controller calls belong to leaving: the back handler runs first, then the exit
        // response, each with this shop's name.
        back.OnClick.AddListener(() =>
        {
            controller.BackButton_handler(shop);
            controller.ExitButonResponse(shop);
        });
        // Answers to Enter, like the street button that opens the shop, so the two must not be
        // live at the same time or one key press could reach both.
        var select = Button(cover, look.Key + "_Select", "SELECT", new Vector2(1f, 1f), new Vector2(-150f, -70f), new Vector2(220f, 72f), Positive, TextColor, Key.Enter);
        select.OnClick.AddListener(() => controller.SelectButton_handler(shop));

        // Only the clothes shop gets arrows, as it is the one with a preview figure to dress. They
        // sit 300 units either side of the centre and also answer to the arrow keys.
        if (shop == MainController.Cloth_Shop_Name)
        {
            var left = Button(cover, look.Key + "_Left", "<", new Vector2(0.5f, 0.5f), new Vector2(-300f, 40f), new Vector2(96f, 96f), Accent, TextOnAccent, Key.Left);
            left.OnClick.AddListener(() => controller.Left(0));
            var right = Button(cover, look.Key + "_Right", ">", new Vector2(0.5f, 0.5f), new Vector2(300f, 40f), new Vector2(96f, 96f), Accent, TextOnAccent, Key.Right);
            right.OnClick.AddListener(() => controller.Right(0));
        }
    }

    /// <summary>
    /// The anchor is a fraction of the parent and the position an offset from it, so an element
    /// anchored at 1 needs a negative offset to stay inside, as Select does with (1, 1) and (-150,
    /// -70).
    /// </summary>
    private static SceneObject Element(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = parent.Runtime.CreateObject(name, parent);
        obj.AddComponent<UiRect>().Place(anchor, position, size);
        return obj;
    }

    private static UiText Label(SceneObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, Color color, bool bold = false)
    {
        var t = Element(parent, name, anchor, position, size).AddComponent<UiText>();
        t.Text = text;
        t.FontSize = fontSize;
        t.Color = color;
        t.Bold = bold;
        // The text lies over the whole button, so it must not take the pointer itself; otherwise
        // it could catch clicks meant for the button beneath.
        t.RaycastTarget = false;
        return t;
    }

    /// <summary>
    /// Returns the button without a click handler; the caller attaches one.
    /// </summary>
    private static UiButton Button(SceneObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, Color color, Color textColor, Key hotkey)
    {
        var obj = Element(parent, name, anchor, position, size);
        var image = obj.AddComponent<UiImage>();
        image.Color = color;
        image.CornerRadius = 14f;
        var button = obj.AddComponent<UiButton>();
        button.TargetGraphic = image;
        button.Hotkey = hotkey;
        button.HighlightedColor = new Color(228, 228, 228);
        button.PressedColor = new Color(185, 185, 185);
        // Text is 42% of the button's height, capped at 30: a height of 72 gives 30.24 and so 30,
        // while a height of 50 would give 21.
        Label(obj, "Label", text, new Vector2(0.5f, 0.5f), Vector2.Zero, size, MathF.Min(30f, size.Y * 0.42f), textColor, bold: true);
        return button;
    }

    private static void Box(GameRuntime rt, SceneObject parent, string name, Vector3 position, Vector3 size, Color color, bool unlit = false) =>
        Piece(rt, parent, name, PrimitiveShape.Box, position, size, color, unlit);

    /// <summary>
    /// Position is local to the parent, and the dimensions go into the renderer's Size, not the
    /// transform's scale, so children added to a piece would not be stretched by it.
    /// </summary>
    private static SceneObject Piece(GameRuntime rt, SceneObject parent, string name, PrimitiveShape shape, Vector3 position, Vector3 size, Color color, bool unlit = false)
    {
        var obj = rt.CreateObject(name, parent);
        obj.Transform.LocalPosition = position;
        var r = obj.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Size = size;
        r.Color = color;
        r.Unlit = unlit;
        return obj;
    }
}
