using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.UI;

namespace Crosstown.Kits.Minimap;

/// <summary>One item's icon on one map: an image that is also a button.</summary>
internal sealed class MapIcon
{
    private MapIcon(SceneObject obj, UiRect rect, UiImage image, UiButton button)
    {
        Obj = obj;
        Rect = rect;
        Image = image;
        Button = button;
    }

    public SceneObject Obj { get; }

    public UiRect Rect { get; }

    public UiImage Image { get; }

    public UiButton Button { get; }

    public int Stamp { get; set; }

    public static MapIcon Create(GameRuntime runtime, SceneObject parent, string name, MinimapItem item)
    {
        var obj = runtime.CreateObject(name, parent);
        var rect = obj.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(item.Size, item.Size));
        var image = obj.AddComponent<UiImage>();
        var button = obj.AddComponent<UiButton>();
        button.TargetGraphic = image;
        button.OnClick.AddListener(item.Click);
        obj.SetActive(false);
        return new MapIcon(obj, rect, image, button);
    }

    /// <summary>
    /// Keeps <paramref name="at"/> on a square map of <paramref name="size"/>: true when a mark of
    /// <paramref name="markSize"/> centred there lies on it, or (with <paramref name="clamp"/>) after
    /// pulling it in to the edge along the line from the centre.
    /// </summary>
    public static bool Fit(ref Vector2 at, float size, float markSize, bool clamp)
    {
        var half = size * 0.5f;
        if (MathF.Abs(at.X) <= half && MathF.Abs(at.Y) <= half)
        {
            return true;
        }

        if (!clamp)
        {
            return false;
        }

        var limit = MathF.Max(half - (markSize * 0.5f), 0f);
        var reach = MathF.Max(MathF.Abs(at.X), MathF.Abs(at.Y));
        at *= reach > 0f ? limit / reach : 0f;
        return true;
    }

    public void Place(MapProjection projection, MinimapItem item, bool shown, bool inert, float mapSize, bool clamp, float scale, Sprite sprite)
    {
        var at = projection.ToMap(item.Transform.Position);
        var iconSize = item.Size * scale;
        var show = shown && Fit(ref at, mapSize, iconSize, clamp);
        if (Obj.ActiveSelf != show)
        {
            Obj.SetActive(show);
        }

        Rect.AnchoredPosition = at;
        Rect.SizeDelta = new Vector2(iconSize, iconSize);
        Image.Sprite = sprite;
        Image.Color = item.Color;
        Image.RaycastTarget = item.Clickable;

        // Inert: neither drawn nor clickable, as long as a dialog covers the game.
        Image.Enabled = !inert;
        Button.Enabled = !inert;
        Button.Interactable = !inert && item.Clickable;
    }
}
