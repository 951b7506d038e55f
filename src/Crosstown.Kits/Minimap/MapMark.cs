/*
 * Builds and moves a two-dot pointer. Create makes both dots as siblings under one parent, so the
 * nose does not follow the body by itself: Place has to set both again whenever the position or
 * the yaw changes.
 */
using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.UI;

namespace Crosstown.Kits.Minimap;

/// <summary>The player's mark on one map: a dot, and a smaller dot ahead of it that shows his heading.</summary>
internal sealed class MapMark
{
    private readonly float _noseDistance;

    private MapMark(UiRect body, UiRect nose, float noseDistance)
    {
        Body = body;
        Nose = nose;
        _noseDistance = noseDistance;
    }

    public UiRect Body { get; }

    public UiRect Nose { get; }

    public static MapMark Create(GameRuntime runtime, SceneObject parent, string name, float size, Color color)
    {
        var body = Dot(runtime, parent, name, size, color);
        var nose = Dot(runtime, parent, name + "_Nose", size * 0.5f, color);
        // With size 16 the nose is 8 wide and its centre sits 12 out, so it just touches the
        // body's rim at 8.
        return new MapMark(body, nose, size * 0.75f);
    }

    public void Place(Vector2 at, float yawDegrees)
    {
        Body.AnchoredPosition = at;
        // Yaw 0 puts the nose above the body, yaw 90 to its right.
        Nose.AnchoredPosition = at + (MapProjection.Heading(yawDegrees) * _noseDistance);
    }

    private static UiRect Dot(GameRuntime runtime, SceneObject parent, string name, float size, Color color)
    {
        var obj = runtime.CreateObject(name, parent);
        var rect = obj.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, size));
        var image = obj.AddComponent<UiImage>();
        image.Color = color;
        image.CornerRadius = size * 0.5f;
        image.RaycastTarget = false;
        return rect;
    }
}
