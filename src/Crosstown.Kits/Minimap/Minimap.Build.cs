/*
 * Builds the object tree of the corner map and the large map in code and ties it to a Minimap
 * component. Build makes the root with its canvas and component, then the corner map, then the
 * large map, which it leaves closed. Element is the common step that creates a placed rectangle,
 * and Icon, Label and Legend are built on it. The references stored on the component are what
 * Refresh, SetRoads and the layout methods work on later. Anchors and pivots run from 0 to 1 with
 * y growing downward, so (1, 0) is the top right corner.
 */
using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.UI;

namespace Crosstown.Kits.Minimap;

public partial class Minimap
{
    /// <summary>Name of the corner map's element.</summary>
    public const string MiniPanelName = "Minimap";

    /// <summary>Name of the button that opens the large map.</summary>
    public const string MapButtonName = "Map_Button";

    /// <summary>Name of the large map's panel.</summary>
    public const string BigMapName = "BigMap";

    /// <summary>Name of the large map's close button.</summary>
    public const string CloseButtonName = "BigMap_Close";

    /// <summary>
    /// Shared by the corner map's rim, the map button and the large map's panel, so a change here
    /// recolours them together.
    /// </summary>
    private static readonly Color Rim = new(20, 22, 28, 230);
    private static readonly Color Land = Color.FromHex(0x5E8C4F);
    /// <summary>The player's mark.</summary>
    public static readonly Color PlayerColor = new(80, 170, 255);

    /// <summary>The current goal's star.</summary>
    public static readonly Color GoalColor = new(255, 80, 60);
    /// <summary>
    /// Colours the legend's Shop swatch. A shop's MinimapItem carries its own Color, so changing
    /// this value does not change the icon on the map.
    /// </summary>
    private static readonly Color ShopColor = Color.FromHex(0x3FA9F5);
    private static readonly Color Ink = new(245, 245, 245);
    /// <summary>
    /// Used as both anchor and pivot with a zero offset, this centres a child in its parent. Map
    /// positions are measured from that centre, which is why Refresh can put the player's mark at
    /// Vector2.Zero.
    /// </summary>
    private static readonly Vector2 Mid = new(0.5f, 0.5f);

    /// <summary>
    /// Builds the map's canvas under <paramref name="parent"/> and returns the map: the corner map
    /// "Minimap" at the top right (rim, background, roads, marks, the player, "N" and the
    /// "Map_Button" below it) and the large map "BigMap" (closed; a modal panel with its own
    /// "BigMap_Close" button). The canvas is a HUD: the arrow keys never move focus onto it.
    /// </summary>
    public static Minimap Build(GameRuntime runtime, SceneObject? parent = null, Transform? player = null, string name = "Minimap_Canvas")
    {
        // Checked before anything is created, so a null runtime leaves no half-built canvas
        // behind.
        ArgumentNullException.ThrowIfNull(runtime);
        var root = runtime.CreateObject(name, parent);
        var canvas = root.AddComponent<Canvas>();
        canvas.Navigable = false;
        canvas.SortOrder = 3;
        // The component has to exist before the elements do, because its MiniSize and BigSize give
        // their dimensions. Those are read once here, so setting either property after Build does
        // not resize the elements made below.
        var map = root.AddComponent<Minimap>();
        map.Player = player;

        // The panel is 220 wide and the drawing area inside it is MiniSize, 208 by default, which
        // leaves 6 units of rim showing on each side.
        var mini = Element(root, MiniPanelName, new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-22f, 100f), new Vector2(220f, 220f));
        map.MiniPanel = mini;
        map.Mask = UiImage.AddTo(mini, Rim, 18f);
        var back = Element(mini, "MapBackground", Mid, Mid, Vector2.Zero, new Vector2(map.MiniSize, map.MiniSize));
        map.Background = UiImage.AddTo(back, Land, 14f);
        map.MiniAreas = Element(mini, "MapAreas", Mid, Mid, Vector2.Zero, new Vector2(map.MiniSize, map.MiniSize));
        map.MiniRoads = Element(mini, "MapRoads", Mid, Mid, Vector2.Zero, new Vector2(map.MiniSize, map.MiniSize));
        map.MiniMarks = Element(mini, "MapMarks", Mid, Mid, Vector2.Zero, new Vector2(map.MiniSize, map.MiniSize));
        map.GoalMark = Icon(map.MiniMarks, "GoalMark", BuiltinIcon.Star, 20f, GoalColor);
        map.PlayerMark = MapMark.Create(runtime, map.MiniMarks, "PlayerMark", 12f, PlayerColor);
        Label(mini, "North", "N", new Vector2(0.5f, 0f), new Vector2(0f, 14f), new Vector2(30f, 22f), 17f);

        // Anchored to the bottom edge with its pivot on its own top edge, so it hangs 6 units
        // below the corner map. As a child of that panel it disappears when the game switches the
        // panel off.
        var open = Element(mini, MapButtonName, new Vector2(0.5f, 1f), new Vector2(0.5f, 0f), new Vector2(0f, 6f), new Vector2(120f, 30f));
        var openImage = UiImage.AddTo(open, Rim, 10f);
        openImage.RaycastTarget = true;
        map.MapButton = open.AddComponent<UiButton>();
        map.MapButton.TargetGraphic = openImage;
        // OpenBigMap returns a bool, so a lambda drops the result; CloseBigMap returns nothing and
        // is passed directly further down.
        map.MapButton.OnClick.AddListener(() => map.OpenBigMap());
        Label(open, "Text", "MAP (M)", Mid, Vector2.Zero, new Vector2(120f, 30f), 17f);

        // With BigSize 600 the panel is 600 + 36 + 190 = 826 wide and 664 high. The 36 is three
        // gaps of 12: left of the map, between map and legend, and right of the legend. The 64 is
        // a gap of 12 below the map and 52 above it for the title and close button.
        var big = Element(root, BigMapName, Mid, Mid, Vector2.Zero, new Vector2(map.BigSize + 36f + LegendWidth, map.BigSize + 64f));
        big.AddComponent<UiPanel>().Modal = true;
        var bigRim = UiImage.AddTo(big, Rim, 18f);
        bigRim.RaycastTarget = true;
        map.BigMap = big;
        Label(big, "Title", "CITY MAP", new Vector2(0.5f, 0f), new Vector2(0f, 22f), new Vector2(300f, 30f), 24f).Bold = true;
        var bigArea = Element(big, "BigMapArea", new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(12f, -12f), new Vector2(map.BigSize, map.BigSize));
        // Element has already added the UiRect, so this lookup finds it.
        map.BigArea = bigArea.GetComponent<UiRect>();
        UiImage.AddTo(bigArea, Land, 10f);
        map.BigAreas = Element(bigArea, "BigMapAreas", Mid, Mid, Vector2.Zero, new Vector2(map.BigSize, map.BigSize));
        map.BigRoads = Element(bigArea, "BigMapRoads", Mid, Mid, Vector2.Zero, new Vector2(map.BigSize, map.BigSize));
        map.BigLabels = Element(bigArea, "BigMapLabels", Mid, Mid, Vector2.Zero, new Vector2(map.BigSize, map.BigSize));
        map.BigMarks = Element(bigArea, "BigMapMarks", Mid, Mid, Vector2.Zero, new Vector2(map.BigSize, map.BigSize));
        map.BigGoalMark = Icon(map.BigMarks, "BigGoalMark", BuiltinIcon.Star, 26f, GoalColor);
        map.BigPlayerMark = MapMark.Create(runtime, map.BigMarks, "BigPlayerMark", 16f, PlayerColor);
        Legend(runtime, big, map.BigSize);

        var close = Element(big, CloseButtonName, new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-10f, 8f), new Vector2(40f, 40f));
        var closeImage = UiImage.AddTo(close, new Color(150, 40, 36, 230), 8f);
        closeImage.RaycastTarget = true;
        map.CloseButton = close.AddComponent<UiButton>();
        map.CloseButton.TargetGraphic = closeImage;
        map.CloseButton.OnClick.AddListener(map.CloseBigMap);
        Label(close, "Text", "X", Mid, Vector2.Zero, new Vector2(40f, 40f), 22f).Bold = true;
        // The panel's own active state is the open flag that IsBigMapOpen reads, so switching it
        // off here is what makes the map start closed.
        big.SetActive(false);
        return map;
    }

    /// <summary>
    /// Counted in the panel's width as well as the legend's own, so widening the legend widens the
    /// panel and leaves the map area untouched.
    /// </summary>
    private const float LegendWidth = 190f;

    // The key beside the large map: what each colour and mark means, and how to move the map.
    private static void Legend(GameRuntime runtime, SceneObject big, float mapSize)
    {
        var legend = Element(big, "BigMapLegend", new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-12f, -12f), new Vector2(LegendWidth, mapSize));
        Label(legend, "Caption", "LEGEND", new Vector2(0.5f, 0f), new Vector2(0f, 16f), new Vector2(LegendWidth, 24f), 18f).Bold = true;
        // Centre of the next row, captured and advanced by Row. The calls below therefore set the
        // order from top to bottom: 56, 90, 124 and so on, down to 260 for the seventh.
        var y = 56f;
        void Row(string name, string text, Action<SceneObject> swatch)
        {
            var key = Element(legend, "Key_" + name, new Vector2(0f, 0f), Mid, new Vector2(24f, y), new Vector2(22f, 22f));
            swatch(key);
            // Centred at 122 and 150 wide, the text starts at 47, which is 12 units clear of the
            // swatch ending at 35. Left alignment makes the rows start on one line.
            var label = Label(legend, "KeyText_" + name, text, new Vector2(0f, 0f), new Vector2(122f, y), new Vector2(150f, 24f), 16f);
            label.Alignment = TextAnchor.MiddleLeft;
            y += 34f;
        }

        // Placed once with heading 0, since Refresh turns only the marks stored on the component.
        Row("You", "You (nose: heading)", k => MapMark.Create(runtime, k, "Mark", 14f, PlayerColor).Place(Vector2.Zero, 0f));
        Row("Goal", "Current goal", k => UiImage.AddTo(k, GoalColor, 0f).Sprite = new Sprite("LegendGoal", BuiltinIcon.Star));
        Row("Shop", "Shop", k => UiImage.AddTo(k, ShopColor, 0f).Sprite = new Sprite("LegendShop", BuiltinIcon.Star));
        Row("Road", "Road", k => UiImage.AddTo(k, RoadColor, 3f));
        Row("Block", "Buildings", k => UiImage.AddTo(k, ColorOf(MapAreaKind.Block), 3f));
        Row("Park", "Park", k => UiImage.AddTo(k, ColorOf(MapAreaKind.Park), 3f));
        Row("Plaza", "Square, car park", k => UiImage.AddTo(k, ColorOf(MapAreaKind.Plaza), 3f));
        var hint = Label(legend, "Hint", "Wheel or + -: zoom\nDrag: move the map\nM or Esc: close", new Vector2(0.5f, 1f), new Vector2(0f, -50f), new Vector2(LegendWidth, 80f), 15f);
        hint.Color = new Color(190, 196, 206);
    }

    private static SceneObject Element(SceneObject parent, string name, Vector2 anchor, Vector2 pivot, Vector2 offset, Vector2 size)
    {
        var obj = parent.Runtime.CreateObject(name, parent);
        obj.AddComponent<UiRect>().Place(anchor, pivot, offset, size);
        return obj;
    }

    private static UiRect Icon(SceneObject parent, string name, BuiltinIcon icon, float size, Color color)
    {
        var obj = Element(parent, name, Mid, Mid, Vector2.Zero, new Vector2(size, size));
        var image = UiImage.AddTo(obj, color, 0f);
        image.Sprite = new Sprite(name, icon);
        // Starts hidden because there may be no goal. PlaceGoal switches the object on once a live
        // goal falls on the map, and uses the rectangle's width as the mark's size when fitting
        // it.
        obj.SetActive(false);
        return obj.GetComponent<UiRect>()!;
    }

    private static UiText Label(SceneObject parent, string name, string text, Vector2 anchor, Vector2 offset, Vector2 size, float fontSize)
    {
        // The pivot is the label's centre whatever the anchor, so callers give the offset to the
        // middle of the text box, not to its corner.
        var obj = Element(parent, name, anchor, Mid, offset, size);
        var label = obj.AddComponent<UiText>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = Ink;
        label.Outline = new Color(0, 0, 0, 200);
        return label;
    }
}
