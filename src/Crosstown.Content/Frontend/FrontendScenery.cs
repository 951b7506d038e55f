using System.Numerics;
using Crosstown.Content.Prefabs;
using Crosstown.Engine;
using Crosstown.Engine.Audio;
using Crosstown.Engine.Rendering;
using Crosstown.Engine.UI;
using Crosstown.Game.Frontend;

namespace Crosstown.Content.Frontend;

/// <summary>
/// What the three front-end screens share: the night showroom with its turning platform and the
/// skyline behind it, the screen canvas, the loading screen, the back button and the click sound.
/// </summary>
public static class FrontendScenery
{
    private static readonly Color Sky = Color.FromHex(0x121A2A);

    /// <summary>The showroom lighting: a cool evening with fog that swallows the far skyline.</summary>
    public static void Light(GameRuntime rt)
    {
        ArgumentNullException.ThrowIfNull(rt);
        rt.Rendering.Lighting = new Lighting
        {
            SunDirection = new Vector3(0.4f, -1f, 0.55f),
            SunColor = new Color(255, 236, 214),
            Ambient = new Color(96, 104, 124),
            FogColor = Sky,
            FogNear = 30f,
            FogFar = 110f,
        };
    }

    /// <summary>The camera, placed at <paramref name="position"/> looking at <paramref name="target"/>.</summary>
    public static Camera Camera(GameRuntime rt, Vector3 position, Vector3 target, float fieldOfView = 45f)
    {
        ArgumentNullException.ThrowIfNull(rt);
        var obj = rt.CreateObject("Main Camera");
        obj.Tag = "MainCamera";
        obj.Transform.Position = position;
        obj.Transform.LookAt(target);
        var camera = obj.AddComponent<Camera>();
        camera.FieldOfView = fieldOfView;
        camera.Background = Sky;
        camera.Far = 200f;
        return camera;
    }

    /// <summary>
    /// The floor, the skyline and the turning platform at the origin. Returns the platform's top,
    /// where vehicles go (they turn with it).
    /// </summary>
    public static SceneObject Showroom(GameRuntime rt, float turnSpeed)
    {
        ArgumentNullException.ThrowIfNull(rt);
        var scenery = rt.CreateObject("Showroom");
        Part(rt, scenery, "Floor", PrimitiveShape.Plane, new Vector3(0, 0, 20), new Vector3(220, 1, 220), Color.FromHex(0x1A2231));
        Part(rt, scenery, "Road", PrimitiveShape.Box, new Vector3(0, 0.01f, 14), new Vector3(220, 0.02f, 8), Color.FromHex(0x232A36));
        for (var i = -10; i <= 10; i++)
        {
            Part(rt, scenery, "RoadMark" + (i + 10), PrimitiveShape.Box, new Vector3(i * 10f, 0.03f, 14), new Vector3(4, 0.02f, 0.25f), Color.FromHex(0xC9B458));
        }

        Part(rt, scenery, "PlatformGlow", PrimitiveShape.Cylinder, new Vector3(0, 0.03f, 0), new Vector3(7.6f, 0.06f, 7.6f), UiFactory.Accent, unlit: true);
        Skyline(rt, scenery);

        var platform = rt.CreateObject("Turntable", scenery);
        platform.Transform.Position = new Vector3(0, 0.1f, 0);
        var disc = Part(rt, platform, "Disc", PrimitiveShape.Cylinder, new Vector3(0, 0.1f, 0), new Vector3(7.2f, 0.2f, 7.2f), Color.FromHex(0x2E3647), isStatic: false);
        disc.Transform.LocalPosition = Vector3.Zero;
        var inner = Part(rt, platform, "Inner", PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(6.4f, 0.02f, 6.4f), Color.FromHex(0x262D3C), isStatic: false);
        inner.Transform.LocalPosition = new Vector3(0, 0.105f, 0);

        var top = rt.CreateObject("PlatformTop", platform);
        top.Transform.LocalPosition = new Vector3(0, 0.1f, 0);
        platform.AddComponent<Turntable>().degreesPerSecond = turnSpeed;
        return top;
    }

    /// <summary>The root canvas of a screen.</summary>
    public static SceneObject Canvas(GameRuntime rt) => UiFactory.Canvas(rt, "Canvas").Owner;

    /// <summary>A click sound source for a screen's buttons.</summary>
    public static AudioSource ClickSound(GameRuntime rt)
    {
        ArgumentNullException.ThrowIfNull(rt);
        var source = rt.CreateObject("ClickSound").AddComponent<AudioSource>();
        source.Clip = ClipSynth.Click();
        return source;
    }

    /// <summary>
    /// The loading screen: opaque, modal, with a percentage and a bar. Built inactive; the load
    /// routine shows it.
    /// </summary>
    public static (SceneObject Panel, UiText Status, UiImage Bar) LoadingScreen(SceneObject canvas, string tip)
    {
        var panel = UiFactory.FullScreenPanel(canvas, "Loading", UiFactory.Night, modal: true);
        panel.AddComponent<loading_Script>();
        var logo = UiFactory.Label(panel, "Logo", UiTexts.Logo, UiFactory.Center, new Vector2(0, -120), new Vector2(900, 110), 96f, color: UiFactory.Accent, bold: true);
        logo.Outline = Color.FromHex(0x000000, 160);
        UiFactory.Label(panel, "Caption", UiTexts.Loading, UiFactory.Center, new Vector2(0, -10), new Vector2(600, 40), 28f, color: UiFactory.TextMuted, bold: true);
        var bar = UiFactory.ProgressBar(panel, "Loading_Bar", UiFactory.Center, new Vector2(0, 50), new Vector2(640, 26));
        var status = UiFactory.Label(panel, "loading_status", "0%", UiFactory.Center, new Vector2(0, 100), new Vector2(300, 44), 34f, bold: true);
        UiFactory.Label(panel, "Tip", tip, UiFactory.BottomCenter, new Vector2(0, -70), new Vector2(1100, 40), 24f, color: UiFactory.TextMuted);
        panel.SetActive(false);
        return (panel, status, bar);
    }

    /// <summary>The back button in the top left corner; Escape presses it.</summary>
    public static UiButton BackButton(SceneObject parent, string name = "Back_Button") =>
        UiFactory.SecondaryButton(parent, name, UiTexts.Back, UiFactory.TopLeft, new Vector2(120, 52), new Vector2(180, 60), BuiltinIcon.ArrowLeft, Engine.Input.Key.Escape);

    /// <summary>The screen's title in the top bar.</summary>
    public static UiText ScreenTitle(SceneObject parent, string text) => UiFactory.Title(parent, text, top: 52f, fontSize: 46f);

    private static void Skyline(GameRuntime rt, SceneObject parent)
    {
        // A fixed pattern rather than the run's random source: the backdrop must look the same every time.
        var towers = rt.CreateObject("Skyline", parent);
        var lit = Color.FromHex(0xFFD37A);
        for (var i = 0; i < 26; i++)
        {
            var x = -62f + (i * 5f);
            var h = 8f + (((i * 37) + 11) % 23);
            var depth = 6f + ((i * 13) % 5);
            var z = 34f + ((i * 29) % 14);
            var shade = ((i * 7) % 3) switch
            {
                0 => Color.FromHex(0x223049),
                1 => Color.FromHex(0x2A3957),
                _ => Color.FromHex(0x1D283D),
            };
            Part(rt, towers, "Tower" + i, PrimitiveShape.Box, new Vector3(x, h / 2f, z), new Vector3(4.4f, h, depth), shade);
            var rows = (int)(h / 3f);
            for (var r = 1; r < rows; r++)
            {
                for (var c = 0; c < 3; c++)
                {
                    if (((i * 31) + (r * 17) + (c * 7)) % 4 != 0)
                    {
                        continue;
                    }

                    Part(rt, towers, $"Window{i}_{r}_{c}", PrimitiveShape.Box, new Vector3(x - 1.3f + (c * 1.3f), r * 3f, z - (depth / 2f) - 0.02f), new Vector3(0.8f, 1.1f, 0.04f), lit, unlit: true);
                }
            }
        }
    }

    private static SceneObject Part(GameRuntime rt, SceneObject parent, string name, PrimitiveShape shape, Vector3 position, Vector3 size, Color color, bool unlit = false, bool isStatic = true)
    {
        var o = rt.CreateObject(name, parent);
        o.Transform.Position = position;
        var r = o.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Size = size;
        r.Color = color;
        r.Unlit = unlit;
        r.IsStatic = isStatic;
        return o;
    }
}
