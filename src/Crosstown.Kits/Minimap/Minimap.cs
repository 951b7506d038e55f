using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Input;
using Crosstown.Engine.UI;
using Crosstown.Kits.Vehicles;

namespace Crosstown.Kits.Minimap;

/// <summary>
/// The corner map and the large city map, drawn north up with the engine's UI. The corner map is
/// centred on the player (on the player's vehicle while its controller is on) and shows
/// <see cref="MetresAcross"/> metres of the city: the roads, every shown <see cref="MinimapItem"/>
/// that lies on it, the mission goal (held at the edge when it lies beyond) and the player's own
/// mark with a nose that points his way. The large map shows the whole city the same way; the
/// key <see cref="OpenKey"/> (M) or the map button opens and closes it.
/// <para>
/// While the map is inert (<see cref="MinimapKit.IsInert"/>) every icon's image and button are
/// switched off, the large map closes and will not open. The corner map is the game's to switch
/// off as a whole (<see cref="MiniPanel"/>); the large map opens only while it is on.
/// </para>
/// </summary>
public partial class Minimap : Behaviour
{
    private readonly Dictionary<MinimapItem, (MapIcon Mini, MapIcon Big)> _icons = new();
    private readonly List<MinimapItem> _gone = new();
    private readonly List<RoadBox> _roads = new();
    private readonly Dictionary<BuiltinIcon, Sprite> _sprites = new();
    private bool _boundsSet;
    private bool _bigLaidOut;
    private int _stamp;

    /// <summary>The walking player; the corner map centres on him unless he drives.</summary>
    public Transform? Player { get; set; }

    /// <summary>Centre on the vehicle registered as the player's while its controller is on.</summary>
    public bool FollowPlayerVehicle { get; set; } = true;

    /// <summary>Metres of the city across the corner map.</summary>
    public float MetresAcross { get; set; } = 320f;

    /// <summary>The key that opens and closes the large map.</summary>
    public Key OpenKey { get; set; } = Key.M;

    /// <summary>The corner map's element (the game switches it off while dialogs show).</summary>
    public SceneObject? MiniPanel { get; set; }

    /// <summary>The corner map's background.</summary>
    public UiImage? Background { get; set; }

    /// <summary>The corner map's rim.</summary>
    public UiImage? Mask { get; set; }

    /// <summary>The button that opens the large map.</summary>
    public UiButton? MapButton { get; set; }

    /// <summary>The large map's panel, inactive while closed.</summary>
    public SceneObject? BigMap { get; set; }

    /// <summary>The large map's close button.</summary>
    public UiButton? CloseButton { get; set; }

    /// <summary>Side of the corner map's drawing area, reference units.</summary>
    public float MiniSize { get; set; } = 208f;

    /// <summary>Side of the large map's drawing area, reference units.</summary>
    public float BigSize { get; set; } = 600f;

    /// <summary>How the corner map projected the world in the last frame.</summary>
    public MapProjection MiniProjection { get; private set; } = new(Vector2.Zero, 1f);

    /// <summary>How the large map projects the world.</summary>
    public MapProjection BigProjection { get; private set; } = new(Vector2.Zero, 1f);

    /// <summary>True while the large map is open.</summary>
    public bool IsBigMapOpen => BigMap is { ActiveSelf: true };

    /// <summary>Number of road pieces drawn (straight roads come out as one piece each).</summary>
    public int RoadPieceCount => _roads.Count;

    internal SceneObject? MiniRoads { get; set; }

    internal SceneObject? MiniMarks { get; set; }

    internal SceneObject? BigRoads { get; set; }

    internal SceneObject? BigMarks { get; set; }

    internal MapMark? PlayerMark { get; set; }

    internal MapMark? BigPlayerMark { get; set; }

    internal UiRect? GoalMark { get; set; }

    internal UiRect? BigGoalMark { get; set; }

    /// <summary>Opens the large map; refused (false) while the map is inert or the corner map is off.</summary>
    public bool OpenBigMap()
    {
        if (BigMap is null || MinimapKit.For(Runtime).IsInert || MiniPanel is { ActiveInHierarchy: false })
        {
            return false;
        }

        if (!BigMap.ActiveSelf)
        {
            BigMap.SetActive(true);
            _panning = false;
        }

        LayOutBigMap();
        Refresh();
        return true;
    }

    /// <summary>Closes the large map.</summary>
    public void CloseBigMap()
    {
        if (BigMap is { ActiveSelf: true })
        {
            BigMap.SetActive(false);
        }
    }

    /// <summary>Opens the large map when closed, closes it when open; true when it is open afterwards.</summary>
    public bool ToggleBigMap()
    {
        if (IsBigMapOpen)
        {
            CloseBigMap();
            return false;
        }

        return OpenBigMap();
    }

    /// <summary>Sets the part of the world the large map shows (x, z); without it the roads' extent is used.</summary>
    public void SetWorldBounds(Vector2 min, Vector2 max)
    {
        _boundsSet = true;
        _bigFit = MapProjection.Fit(Vector2.Min(min, max), Vector2.Max(min, max), BigSize);
        BigProjection = _bigFit;
        ApplyBigView();
        _bigLaidOut = false;
    }

    /// <summary>The corner map's icon object of an item, or null before the map has seen it.</summary>
    public SceneObject? MiniIconOf(MinimapItem item) => item is not null && _icons.TryGetValue(item, out var v) ? v.Mini.Obj : null;

    /// <summary>The large map's icon object of an item, or null before the map has seen it.</summary>
    public SceneObject? BigIconOf(MinimapItem item) => item is not null && _icons.TryGetValue(item, out var v) ? v.Big.Obj : null;

    /// <inheritdoc />
    protected override void OnFirstRun()
    {
        base.OnFirstRun();
        var maps = MinimapKit.For(Runtime).Maps;
        if (!maps.Contains(this))
        {
            maps.Add(this);
        }
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (Runtime.Input.GetKeyDown(OpenKey))
        {
            ToggleBigMap();
        }
        else if (IsBigMapOpen)
        {
            SteerBigMap(Runtime.Input);
        }
    }

    /// <inheritdoc />
    protected override void OnAfterFrame() => Refresh();

    /// <summary>Places every mark for the current positions (done after each frame by itself).</summary>
    public void Refresh()
    {
        var kit = MinimapKit.For(Runtime);
        var inert = kit.IsInert;
        if (inert)
        {
            CloseBigMap();
        }

        if (MapButton is not null)
        {
            MapButton.Interactable = !inert;
        }

        var focus = Focus();
        if (focus is not null)
        {
            var p = focus.Position;
            MiniProjection = new MapProjection(new Vector2(p.X, p.Z), MiniSize / MathF.Max(MetresAcross, 1f));
        }

        var big = IsBigMapOpen;
        _stamp++;
        // Indexed: a foreach over the read-only list would box its enumerator every frame.
        var items = kit.Items;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.IsRemoved || item.Owner.IsRemoved)
            {
                continue;
            }

            var icons = IconsOf(item);
            icons.Mini.Stamp = _stamp;
            var shown = item.IsShown && item.Owner.ActiveInHierarchy;
            icons.Mini.Place(MiniProjection, item, shown, inert, MiniSize, item.ClampToEdge, 1f, SpriteOf(item));
            if (big)
            {
                icons.Big.Place(BigProjection, item, shown, inert, BigSize, false, 4f / 3f, SpriteOf(item));
            }
        }

        DropIconsOfGoneItems();
        var heading = focus is null ? 0f : focus.EulerAngles.Y;
        PlayerMark?.Place(Vector2.Zero, heading);
        if (big && focus is not null)
        {
            BigPlayerMark?.Place(BigProjection.ToMap(focus.Position), heading);
        }

        PlaceGoal(kit.Goal, GoalMark, MiniProjection, MiniSize, true);
        if (big)
        {
            PlaceGoal(kit.Goal, BigGoalMark, BigProjection, BigSize, false);
        }

        if (big && !_bigLaidOut)
        {
            LayOutBigMap();
        }

        ClipMiniAreas();
        ClipMiniRoads();
    }

    private Transform? Focus()
    {
        if (FollowPlayerVehicle && VehicleController.GetPlayerVehicle(Runtime) is { IsActiveAndEnabled: true } vehicle)
        {
            return vehicle.Transform;
        }

        return Player is { Owner.IsRemoved: false } ? Player : null;
    }

    private (MapIcon Mini, MapIcon Big) IconsOf(MinimapItem item)
    {
        if (_icons.TryGetValue(item, out var icons))
        {
            return icons;
        }

        icons = (MapIcon.Create(Runtime, MiniMarks ?? Owner, "MapIcon_" + item.Name, item),
                 MapIcon.Create(Runtime, BigMarks ?? Owner, "BigMapIcon_" + item.Name, item));
        _icons[item] = icons;
        return icons;
    }

    private void DropIconsOfGoneItems()
    {
        _gone.Clear();
        foreach (var (item, icons) in _icons)
        {
            if (icons.Mini.Stamp != _stamp)
            {
                _gone.Add(item);
            }
        }

        foreach (var item in _gone)
        {
            var icons = _icons[item];
            Runtime.Remove(icons.Mini.Obj);
            Runtime.Remove(icons.Big.Obj);
            _icons.Remove(item);
        }
    }

    private Sprite SpriteOf(MinimapItem item)
    {
        if (item.Sprite is not null)
        {
            return item.Sprite;
        }

        if (!_sprites.TryGetValue(item.Icon, out var sprite))
        {
            sprite = new Sprite("map_" + item.Icon, item.Icon);
            _sprites[item.Icon] = sprite;
        }

        return sprite;
    }

    private static void PlaceGoal(Transform? goal, UiRect? mark, MapProjection projection, float size, bool clamp)
    {
        if (mark is null)
        {
            return;
        }

        var live = goal is not null && !goal.Owner.IsRemoved && goal.Owner.ActiveInHierarchy;
        var at = live ? projection.ToMap(goal!.Position) : Vector2.Zero;
        var inside = MapIcon.Fit(ref at, size, mark.SizeDelta.X, clamp);
        var show = live && inside;
        if (mark.Owner.ActiveSelf != show)
        {
            mark.Owner.SetActive(show);
        }

        mark.AnchoredPosition = at;
    }
}
