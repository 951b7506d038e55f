/*
 * Builds a small scene in one pass: lighting and camera first, then primitive shapes, then a
 * canvas with a title, a press count and a button. Build is the entry point, which BenchmarkScenes
 * registers under DemoIndex; it makes the world through Shape and hands the interface to BuildUi,
 * which uses Text for its labels. After building, two behaviours carry the scene: DemoSpinner
 * turns the green box each frame, and DemoCounter rewrites the count text on each press. No state
 * is kept here, as everything made belongs to the runtime passed in.
 */
using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Rendering;
using Crosstown.Engine.UI;

namespace Crosstown.Content.Demo;

/// <summary>
/// A small lit scene with one button, standing in at build index 0 until the main menu lands. The
/// red cube sits at +X, so it must show on the right of the screen.
/// </summary>
public static class DemoSceneBuilder
{
    /// <summary>Name of the demo's button object (input scripts click it).</summary>
    public const string ButtonName = "DemoButton";

    /// <summary>Name of the object carrying the <see cref="DemoCounter"/>.</summary>
    public const string CounterName = "DemoCounter";

    /// <summary>Builds the scene into <paramref name="rt"/>.</summary>
    public static void Build(GameRuntime rt)
    {
        // The fog range is matched to the towers below: seen from the camera at z = -10, their
        // centres lie about 22 to 134 units ahead, so the rows run from just before FogNear to
        // just short of FogFar.
        rt.Rendering.Lighting = new Lighting { FogNear = 25f, FogFar = 140f };

        var camera = rt.CreateObject("Main Camera");
        camera.AddComponent<Camera>().Background = Color.FromHex(0xACCEE8);
        camera.Transform.Position = new Vector3(0f, 4f, -10f);
        camera.Transform.LookAt(new Vector3(0f, 1f, 0f));

        Shape(rt, "Ground", PrimitiveShape.Plane, new Vector3(0f, 0f, 40f), new Vector3(80f, 1f, 140f), Color.FromHex(0x6E8B5A));
        Shape(rt, "Red Cube", PrimitiveShape.Box, new Vector3(3.5f, 0.75f, 0f), new Vector3(1.5f), Color.FromHex(0xD63A2F));
        Shape(rt, "Blue Cube", PrimitiveShape.Box, new Vector3(-3.5f, 0.75f, 0f), new Vector3(1.5f), Color.FromHex(0x2F6BD6));
        Shape(rt, "Yellow Sphere", PrimitiveShape.Sphere, new Vector3(-1.5f, 0.6f, -3f), new Vector3(1.2f), Color.FromHex(0xF2C230));
        Shape(rt, "Cylinder", PrimitiveShape.Cylinder, new Vector3(6f, 1f, 4f), new Vector3(1.2f, 2f, 1.2f), Color.FromHex(0x9B59B6));
        Shape(rt, "Cone", PrimitiveShape.Cone, new Vector3(-6f, 1f, 4f), new Vector3(1.6f, 2f, 1.6f), Color.FromHex(0xE67E22));
        Shape(rt, "Capsule", PrimitiveShape.Capsule, new Vector3(1.8f, 1f, -3f), new Vector3(0.8f, 2f, 0.8f), Color.FromHex(0x1ABC9C));
        var lamp = Shape(rt, "Lamp", PrimitiveShape.Sphere, new Vector3(0f, 3.2f, 3f), new Vector3(0.5f), Color.FromHex(0xFFF4C0));
        lamp.GetComponent<MeshRenderer>()!.Unlit = true;

        // A row of towers running into the distance shows the fog.
        for (var i = 0; i < 8; i++)
        {
            var z = 12f + (i * 16f);
            // The remainder is taken before doubling, so heights vary without a random source and
            // are the same on every build: i = 0 to 4 gives 4, 8, 12, 6 and 10, then the pattern
            // repeats. Placing the centre at h / 2 keeps each tower's foot at y = 0.
            var h = 4f + ((i * 7) % 5 * 2f);
            Shape(rt, "Tower L" + i, PrimitiveShape.Box, new Vector3(-12f, h / 2f, z), new Vector3(5f, h, 5f), Color.FromHex(0xB8A99A));
            Shape(rt, "Tower R" + i, PrimitiveShape.Box, new Vector3(12f, h / 2f, z), new Vector3(5f, h, 5f), Color.FromHex(0x9AA8B8));
        }

        // Passed as not static because DemoSpinner rotates it every frame; the other shapes stay
        // where they are put.
        var spinner = Shape(rt, "Spinner", PrimitiveShape.Box, new Vector3(0f, 1.25f, 0f), new Vector3(1.5f, 1.5f, 1.5f), Color.FromHex(0x3FBF5F), isStatic: false);
        spinner.AddComponent<DemoSpinner>();

        BuildUi(rt);
    }

    /// <summary>
    /// The size goes to the renderer and the position is the shape's centre, so a shape stands on
    /// the ground when its Y is half its height, as with the red cube: 0.75 for a size of 1.5.
    /// </summary>
    private static SceneObject Shape(GameRuntime rt, string name, PrimitiveShape shape, Vector3 position, Vector3 size, Color color, bool isStatic = true)
    {
        var o = rt.CreateObject(name);
        o.Transform.Position = position;
        var r = o.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Size = size;
        r.Color = color;
        r.IsStatic = isStatic;
        return o;
    }

    private static void BuildUi(GameRuntime rt)
    {
        var canvasObject = rt.CreateObject("DemoCanvas");
        canvasObject.AddComponent<Canvas>();

        var title = Text(rt, "Title", canvasObject, "Crosstown", 56f, Color.White);
        title.Bold = true;
        title.Outline = new Color(30, 30, 40);
        title.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(800f, 80f));

        var counterText = Text(rt, "CounterText", canvasObject, "Presses: 0", 32f, Color.White);
        counterText.Outline = new Color(30, 30, 40);
        // The offset of 110 is the title's offset of 30 plus its height of 80, so moving or
        // resizing the title means changing this too.
        counterText.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 110f), new Vector2(600f, 50f));

        var buttonObject = rt.CreateObject(ButtonName, canvasObject);
        buttonObject.AddComponent<UiRect>().Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(300f, 80f));
        var background = buttonObject.AddComponent<UiImage>();
        background.Color = Color.FromHex(0x2C3E50);
        background.CornerRadius = 16f;
        var button = buttonObject.AddComponent<UiButton>();
        button.TargetGraphic = background;
        button.Hotkey = Engine.Input.Key.Space;
        var label = Text(rt, "Label", buttonObject, "Press me", 34f, Color.White);
        label.GetComponent<UiRect>()!.Stretch();

        var counter = rt.CreateObject(CounterName).AddComponent<DemoCounter>();
        // DemoCounter skips its display update while this is null, so without it presses would be
        // counted and logged but the text would stay at "Presses: 0".
        counter.CounterText = counterText;
        button.OnClick.AddListener(counter.Press);
    }

    /// <summary>
    /// The UiRect is added here but left unplaced; each caller fetches it and positions or
    /// stretches it.
    /// </summary>
    private static UiText Text(GameRuntime rt, string name, SceneObject parent, string text, float size, Color color)
    {
        var o = rt.CreateObject(name, parent);
        o.AddComponent<UiRect>();
        var t = o.AddComponent<UiText>();
        t.Text = text;
        t.FontSize = size;
        t.Color = color;
        return t;
    }
}
