/*
 * Keeps the coloured ground patches of both maps and the place names of the large one. SetAreas
 * and SetLabels only rebuild the UI objects and mark the large map's layout as stale through
 * _bigLaidOut. Positions come later, from ClipMiniAreas for the small map and LayOutAreasAndLabels
 * for the large one, each using its map's current projection.
 */
using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.UI;

namespace Crosstown.Kits.Minimap;

public partial class Minimap
{
    private static readonly Color BlockColor = Color.FromHex(0xC9C1AE);
    private static readonly Color ParkColor = Color.FromHex(0x5E9A4A);
    private static readonly Color PlazaColor = Color.FromHex(0xE2DDD2);
    private static readonly Color LabelInk = Color.FromHex(0x1B1E24);
    /// <summary>
    /// Each entry holds one patch in world coordinates together with its UI piece on either map.
    /// </summary>
    private readonly List<RoadBox> _areas = new();
    private readonly List<(UiText Text, Vector3 At)> _labels = new();

    /// <summary>Number of area patches drawn.</summary>
    public int AreaCount => _areas.Count;

    /// <summary>Number of place names on the large map.</summary>
    public int LabelCount => _labels.Count;

    /// <summary>
    /// Parent for the small map's patches, read while SetAreas runs; when null, they go directly
    /// under Owner. BigAreas and BigLabels work the same way.
    /// </summary>
    internal SceneObject? MiniAreas { get; set; }

    internal SceneObject? BigAreas { get; set; }

    internal SceneObject? BigLabels { get; set; }

    /// <summary>The colour the maps give an area of this kind (the legend uses it too).</summary>
    public static Color ColorOf(MapAreaKind kind) => kind switch
    {
        MapAreaKind.Park => ParkColor,
        MapAreaKind.Plaza => PlazaColor,
        _ => BlockColor,
    };

    /// <summary>Colours the blocks, parks and squares under the roads of both maps, replacing those set before.</summary>
    public void SetAreas(IEnumerable<MapArea> areas)
    {
        ArgumentNullException.ThrowIfNull(areas);
        // The list holds the references used to remove the old pieces, so both pieces of each area
        // go before it is cleared.
        foreach (var area in _areas)
        {
            Runtime.Remove(area.Mini.Owner);
            Runtime.Remove(area.Big.Owner);
        }

        _areas.Clear();
        foreach (var area in areas)
        {
            // Corners may come in any order: (10, 0) and (0, 20) become min (0, 0) and max (10,
            // 20).
            var min = Vector2.Min(area.Min, area.Max);
            var max = Vector2.Max(area.Min, area.Max);
            var box = new RoadBox(min.X, min.Y, max.X, max.Y, 2);
            var i = _areas.Count;
            (box.Mini, box.MiniImage) = Piece(MiniAreas ?? Owner, "Area_" + i);
            (box.Big, box.BigImage) = Piece(BigAreas ?? Owner, "BigArea_" + i);
            box.MiniImage.Color = box.BigImage.Color = ColorOf(area.Kind);
            _areas.Add(box);
        }

        _bigLaidOut = false;
    }

    /// <summary>Writes place names on the large map, replacing those set before.</summary>
    public void SetLabels(IEnumerable<MapLabel> labels)
    {
        ArgumentNullException.ThrowIfNull(labels);
        foreach (var (text, _) in _labels)
        {
            Runtime.Remove(text.Owner);
        }

        _labels.Clear();
        foreach (var label in labels)
        {
            var text = Label(BigLabels ?? Owner, "Place_" + _labels.Count, label.Text, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(150f, 22f), 14f);
            text.Color = LabelInk;
            text.Outline = new Color(255, 255, 255, 170);
            text.Bold = true;
            _labels.Add((text, label.At));
        }

        _bigLaidOut = false;
    }

    /// <summary>
    /// Depends on MiniProjection, so the patches need another pass once that changes.
    /// </summary>
    private void ClipMiniAreas()
    {
        foreach (var area in _areas)
        {
            area.Draw(area.Mini, area.MiniImage, MiniProjection, MiniSize);
        }
    }

    private void LayOutAreasAndLabels()
    {
        foreach (var area in _areas)
        {
            area.Draw(area.Big, area.BigImage, BigProjection, BigSize);
        }

        var half = BigSize * 0.5f;
        foreach (var (text, at) in _labels)
        {
            var p = BigProjection.ToMap(at);
            // The margins keep a name's centre off the border: with BigSize 600, x = 269 shows and
            // x = 270 hides. Hidden names keep their old position until a later layout brings them
            // inside.
            var inside = MathF.Abs(p.X) < half - 30f && MathF.Abs(p.Y) < half - 8f;
            text.Enabled = inside;
            if (inside && text.Owner.GetComponent<UiRect>() is { } rect)
            {
                rect.AnchoredPosition = p;
            }
        }
    }
}
