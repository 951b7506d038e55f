/*
 * These tests run the minimap kit inside a simulated game and read back the UI objects it draws.
 * xUnit builds the class anew for each case, so every case starts with its own game, a player at x
 * 100, z 50, and a corner map following him. Tests add marked objects through a helper, run a
 * frame so the map can take up the change, then look at icon positions, visibility or clicks.
 * Settings such as the goal and the inert state go through the kit object belonging to the
 * runtime, while zoom, roads, areas and labels are set on the map itself.
 */
using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Input;
using Crosstown.Engine.UI;
using Crosstown.Kits.Minimap;
using Crosstown.Kits.Traffic;
using Crosstown.Testing;

namespace Crosstown.Kits.Tests.Minimap;

public sealed class MinimapTests : IDisposable
{
    private readonly TestGame _game = new();
    private readonly SceneObject _player;
    private readonly Kits.Minimap.Minimap _map;

    public MinimapTests()
    {
        _player = _game.Object("WalkPlayer");
        _player.Transform.Position = new Vector3(100f, 0f, 50f);
        _map = Kits.Minimap.Minimap.Build(_game.Runtime, null, _player.Transform);

        // One map unit per metre on the corner map.
        _map.MetresAcross = _map.MiniSize;
    }

    /// <summary>
    /// Runs after each case, so no game outlives the case that made it.
    /// </summary>
    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The object's name matters to callers: the icon's button is later pressed as "MapIcon_"
    /// followed by this name. The item is picked up by the map on a following frame, so run at
    /// least one before asking for its icon.
    /// </summary>
    private MinimapItem Item(string name, Vector3 position, bool clickable = false, bool clamp = false)
    {
        var obj = _game.Object(name);
        obj.Transform.Position = position;
        var item = obj.AddComponent<MinimapItem>();
        item.Clickable = clickable;
        item.ClampToEdge = clamp;
        return item;
    }

    /// <summary>
    /// Each expected pair is the item's offset from the player, with north negative because the
    /// map's Y grows downward. For the last row, x 200 - 100 = 100 and z 150 - 50 = 100, which
    /// gives (100, -100). The item's height of 3 has no effect on the result.
    /// </summary>
    [Theory]
    [InlineData(130f, 50f, 30f, 0f)]
    [InlineData(100f, 80f, 0f, -30f)]
    [InlineData(40f, 20f, -60f, 30f)]
    [InlineData(200f, 150f, 100f, -100f)]
    public void Icons_sit_north_up_around_the_player(float x, float z, float mapX, float mapY)
    {
        var item = Item("Shop", new Vector3(x, 3f, z));
        _game.Frames(1);

        var icon = _map.MiniIconOf(item)!;
        Assert.True(icon.ActiveInHierarchy);
        var at = icon.GetComponent<UiRect>()!.AnchoredPosition;
        Assert.Equal(mapX, at.X, 3);
        Assert.Equal(mapY, at.Y, 3);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_mark_beyond_the_edge_leaves_the_map_unless_it_is_held_at_the_edge(bool clamp, bool shown)
    {
        // The item is 600 m due north, which at one unit per metre is 600 units up and far outside
        // the corner map. Held at the edge, its centre stops half an icon short of the border, so
        // the whole icon stays visible.
        var item = Item("Far", new Vector3(100f, 0f, 650f), clamp: clamp);
        _game.Frames(1);

        var icon = _map.MiniIconOf(item)!;
        Assert.Equal(shown, icon.ActiveSelf);
        if (shown)
        {
            var at = icon.GetComponent<UiRect>()!.AnchoredPosition;
            Assert.Equal(0f, at.X, 3);
            Assert.Equal(-(_map.MiniSize - item.Size) / 2f, at.Y, 3);
        }
    }

    [Fact]
    public void The_map_follows_the_player_as_he_moves()
    {
        var item = Item("Shop", new Vector3(130f, 0f, 50f));
        _game.Frames(1);
        // The player ends up at the shop's x and 30 m south of it, so the icon has to move from
        // (30, 0) to (0, -30).
        _player.Transform.Position = new Vector3(130f, 0f, 20f);
        _game.Frames(1);

        var at = _map.MiniIconOf(item)!.GetComponent<UiRect>()!.AnchoredPosition;
        Assert.Equal(new Vector2(0f, -30f), at);
    }

    [Fact]
    public void Hide_and_show_take_the_mark_off_and_back_on_even_with_the_item_switched_off()
    {
        var item = Item("Shop", new Vector3(110f, 0f, 50f));
        _game.Frames(1);
        var icon = _map.MiniIconOf(item)!;

        // Hiding and showing are kept apart from the Enabled flag: the item stays disabled through
        // the later Show, and its icon must come back all the same. Switching off the owning
        // object, by contrast, does take the icon away.
        item.Hide();
        item.Enabled = false;
        _game.Frames(1);
        Assert.False(icon.ActiveSelf);

        item.Show();
        _game.Frames(1);
        Assert.True(icon.ActiveSelf);

        item.Owner.SetActive(false);
        _game.Frames(1);
        Assert.False(icon.ActiveSelf);

        // The owner is switched on again first, so what follows tests removal alone. The item must
        // leave the kit's list and its icon must be removed, not just hidden.
        item.Owner.SetActive(true);
        _game.Runtime.Remove(item.Owner);
        _game.Frames(2);
        Assert.Empty(MinimapKit.For(_game.Runtime).Items);
        Assert.True(icon.IsRemoved);
    }

    [Fact]
    public void While_the_game_says_a_dialog_covers_it_the_icons_are_inert()
    {
        var popup = false;
        // The kit asks this function again as frames pass, so changing the local variable and
        // running one frame is enough to switch the map between live and inert.
        MinimapKit.For(_game.Runtime).InertWhen = () => popup;
        var item = Item("Shop", new Vector3(110f, 0f, 50f), clickable: true);
        var clicks = 0;
        item.Clicked += _ => clicks++;
        _game.Frames(1);
        _game.PressButton("MapIcon_Shop");
        Assert.Equal(1, clicks);

        popup = true;
        _game.Frames(1);
        var icon = _map.MiniIconOf(item)!;
        Assert.False(icon.GetComponent<UiImage>()!.Enabled);
        Assert.False(icon.GetComponent<UiButton>()!.IsUsable);
        // This call reports whether the press was taken, which lets a refusal be asserted. The
        // final count of 2 also shows that the press made under the dialog added nothing.
        Assert.False(_game.Runtime.Ui.PressButton("MapIcon_Shop"));
        Assert.False(_map.OpenBigMap());

        popup = false;
        _game.Frames(1);
        Assert.True(icon.GetComponent<UiImage>()!.Enabled);
        _game.PressButton("MapIcon_Shop");
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void An_icon_that_is_not_clickable_takes_no_clicks()
    {
        Item("Shop", new Vector3(110f, 0f, 50f));
        _game.Frames(1);

        Assert.False(_game.Runtime.Ui.PressButton("MapIcon_Shop"));
    }

    [Fact]
    public void The_large_map_opens_and_closes_with_the_key_and_its_buttons_and_shuts_when_the_map_goes_inert()
    {
        Item("Shop", new Vector3(400f, 0f, 300f));
        _game.Frames(1);

        _game.Tap(Key.M);
        Assert.True(_map.IsBigMapOpen);
        _game.Tap(Key.M);
        Assert.False(_map.IsBigMapOpen);

        _game.PressButton(Kits.Minimap.Minimap.MapButtonName);
        _game.Frames(1);
        Assert.True(_map.IsBigMapOpen);
        _game.PressButton(Kits.Minimap.Minimap.CloseButtonName);
        _game.Frames(1);
        Assert.False(_map.IsBigMapOpen);

        _game.Tap(Key.M);
        // The large map is open at this point, so going inert has to close it, and the next tap of
        // the key must not bring it back.
        MinimapKit.For(_game.Runtime).Inert = true;
        _game.Frames(1);
        Assert.False(_map.IsBigMapOpen);
        _game.Tap(Key.M);
        Assert.False(_map.IsBigMapOpen);

        // With the corner map switched off by the game, the large one stays shut too.
        MinimapKit.For(_game.Runtime).Inert = false;
        // Inert was lifted just before, so only the hidden corner panel can be what keeps the key
        // from opening the large map.
        _map.MiniPanel!.SetActive(false);
        _game.Tap(Key.M);
        Assert.False(_map.IsBigMapOpen);
    }

    [Fact]
    public void The_large_map_shows_the_whole_city_and_the_goal()
    {
        var shop = Item("Shop", new Vector3(-300f, 0f, 300f));
        var goal = _game.Object("Goal");
        goal.Transform.Position = new Vector3(300f, 0f, -300f);
        MinimapKit.For(_game.Runtime).Goal = goal.Transform;
        _map.SetWorldBounds(new Vector2(-300f, -300f), new Vector2(300f, 300f));
        _game.Frames(1);
        Assert.True(_map.OpenBigMap());
        _game.Frames(1);

        // The bounds span 600 m each way and fill the large map exactly, so a place on a corner of
        // the city lands half the map's size from the centre. The shop in the north-west gives
        // (-half, -half) and the goal in the south-east gives (half, half).
        var half = _map.BigSize / 2f;
        var at = _map.BigIconOf(shop)!.GetComponent<UiRect>()!.AnchoredPosition;
        Assert.Equal(new Vector2(-half, -half), at);
        var goalMark = _map.BigMap!.FindDescendant("BigGoalMark")!;
        Assert.True(goalMark.ActiveInHierarchy);
        Assert.Equal(new Vector2(half, half), goalMark.GetComponent<UiRect>()!.AnchoredPosition);

        // On the corner map the far goal is held at the edge, toward the south-east.
        var corner = _map.MiniPanel!.FindDescendant("GoalMark")!;
        Assert.True(corner.ActiveInHierarchy);
        var p = corner.GetComponent<UiRect>()!.AnchoredPosition;
        Assert.True(p.X > 0f && p.Y > 0f);
    }

    [Fact]
    public void Roads_come_from_the_node_network_joined_into_strips_and_cut_at_the_map_edge()
    {
        // Twenty nodes 30 m apart run from x 0 to x 570 along the player's own z, with -1 standing
        // for no neighbour at either end. The nineteen stretches between them must come out as a
        // single strip.
        var infos = Enumerable.Range(0, 20)
            .Select(i => new RoadNodeInfo(new Vector3(i * 30f, 0f, 50f), i - 1, i < 19 ? i + 1 : -1, 3f, RoadNode.TwoWay))
            .ToList();
        var nodes = RoadNode.CreateNetwork(_game.Runtime, null, infos);
        _map.SetRoads(nodes);
        _game.Frames(1);

        Assert.Equal(1, _map.RoadPieceCount);
        var road = _map.MiniPanel!.FindDescendant("Road_0")!.GetComponent<UiRect>()!;
        // The strip is as wide as the map and centred on it only because the road runs past both
        // edges. It starts 100 m west of the player, so half the corner map must not exceed 100
        // units for this to hold.
        Assert.Equal(_map.MiniSize, road.SizeDelta.X, 3);
        Assert.Equal(12f, road.SizeDelta.Y, 3);
        Assert.Equal(Vector2.Zero, road.AnchoredPosition);
    }

    [Fact]
    public void The_big_map_zooms_about_the_pointer_pans_within_the_city_and_draws_areas_and_names()
    {
        _map.SetWorldBounds(new Vector2(-300f, -300f), new Vector2(300f, 300f));
        _map.SetAreas([new MapArea(new Vector2(0f, 0f), new Vector2(80f, 80f), MapAreaKind.Park)]);
        _map.SetLabels([new MapLabel("Park", new Vector3(40f, 0f, 40f)), new MapLabel("Far away", new Vector3(5000f, 0f, 0f))]);
        Assert.True(_map.OpenBigMap());
        _game.Frames(1);
        Assert.Equal(1, _map.AreaCount);
        // The label 5000 m away counts too, although it lies far outside the city's bounds.
        Assert.Equal(2, _map.LabelCount);

        var under = new Vector2(150f, -100f);
        // The world point beneath the pointer is noted before the zoom, and the same map position
        // must still give that point afterwards, within rounding.
        var world = _map.BigProjection.ToWorld(under);
        _map.ZoomBigMap(3f, under);
        Assert.Equal(3f, _map.BigZoom, 3);
        Assert.Equal(world.X, _map.BigProjection.ToWorld(under).X, 2);
        Assert.Equal(world.Y, _map.BigProjection.ToWorld(under).Y, 2);

        // Dragged far off, the centre stops at the city's edge; zooming out all the way shows it whole.
        _map.PanBigMap(new Vector2(-100000f, 0f));
        Assert.Equal(300f, _map.BigProjection.Centre.X, 1);
        // A factor of 0.01 is far below the lowest zoom, so the result is held at exactly 1.
        _map.ZoomBigMap(0.01f);
        Assert.Equal(1f, _map.BigZoom);
        _map.ResetBigView();
        Assert.Equal(Vector2.Zero, _map.BigProjection.Centre);
    }
}
