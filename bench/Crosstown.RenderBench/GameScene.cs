using System.Numerics;
using Crosstown.Content;
using Crosstown.Desktop.Drawing;
using Crosstown.Engine;
using Crosstown.Engine.Hosting;
using Raylib_cs;

namespace Crosstown.RenderBench;

/// <summary>
/// One of the game's scenes loaded as the window host loads it, drawn by the game's own renderer;
/// or, headless, loaded as the headless host loads it, with no drawers (for what the logic costs).
/// </summary>
internal sealed class GameScene : IDisposable
{
    private readonly string _dataDir;
    private readonly SceneDrawer? _scene;
    private readonly UiDrawer? _ui;

    // The world's object counter (internal, so read through a compiled expression that does not box): it tells frames that made objects apart.
    private readonly Func<int> _madeSoFar;
    private readonly Func<int> _liveObjects;

    public GameScene(int scene, int? level, bool headless = false)
    {
        _dataDir = Path.Combine(Path.GetTempPath(), "crosstown-renderbench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dataDir);
        Runtime = new GameRuntime(new RuntimeOptions { Seed = 7, DataDirectory = _dataDir, Headless = headless });
        if (level is { } l)
        {
            Runtime.Prefs.SetInt(Crosstown.Game.Core.PrefKeys.MySelected_Level, l);
        }

        Runtime.Input.ScreenSize = headless ? new Vector2(1280f, 720f) : new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Runtime.Input.HasFocus = true;
        Runtime.Scenes.Catalog = GameScenes.Create();
        Runtime.Scenes.LoadNow(scene);
        Loop = new FrameLoop(Runtime);
        if (!headless)
        {
            _scene = new SceneDrawer(Runtime);
            _ui = new UiDrawer(Runtime);
            _scene.Interface = _ui;
        }

        var world = typeof(GameRuntime).GetProperty("World", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(Runtime)!;
        var field = world.GetType().GetField("_nextId", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!;
        var read = System.Linq.Expressions.Expression.Field(System.Linq.Expressions.Expression.Constant(world), field);
        _madeSoFar = System.Linq.Expressions.Expression.Lambda<Func<int>>(read).Compile();
        var objects = System.Linq.Expressions.Expression.Property(System.Linq.Expressions.Expression.Property(System.Linq.Expressions.Expression.Constant(world), "Objects"), typeof(IReadOnlyCollection<SceneObject>), "Count");
        _liveObjects = System.Linq.Expressions.Expression.Lambda<Func<int>>(objects).Compile();
    }

    public GameRuntime Runtime { get; }

    public FrameLoop Loop { get; }

    public SceneDrawer Scene => _scene ?? throw new InvalidOperationException("A headless scene has no drawers.");

    public UiDrawer Ui => _ui ?? throw new InvalidOperationException("A headless scene has no drawers.");

    /// <summary>Game logic for one 1/60 s frame, as the window host runs it.</summary>
    public void Step()
    {
        Runtime.Input.BeginFrame();
        Runtime.Input.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Runtime.Input.HasFocus = true;
        Loop.RunFrame(1f / 60f);
    }

    /// <summary>Draws one window frame: the scene, then the interface.</summary>
    public void Draw()
    {
        Raylib.BeginDrawing();
        Scene.Draw(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Ui.Draw();
        Raylib.EndDrawing();
    }

    /// <summary>
    /// One window frame like <see cref="Step"/> then <see cref="Draw"/>, with the bytes each part
    /// allocated added to <paramref name="parts"/>; a frame in which objects were made (the
    /// population copying a template) or removed, and the frame after it (the new ones' first
    /// run), count apart.
    /// </summary>
    public void CountedFrame(FrameAllocations parts)
    {
        var made = _madeSoFar();
        var live = _liveObjects();
        var a0 = GC.GetAllocatedBytesForCurrentThread();
        Step();
        var a1 = GC.GetAllocatedBytesForCurrentThread();
        Raylib.BeginDrawing();
        Scene.Draw(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var a2 = GC.GetAllocatedBytesForCurrentThread();
        Ui.Draw();
        var a3 = GC.GetAllocatedBytesForCurrentThread();
        Raylib.EndDrawing();
        var a4 = GC.GetAllocatedBytesForCurrentThread();
        var spawned = made != _madeSoFar() || live != _liveObjects();
        parts.Add(a1 - a0, a2 - a1, a3 - a2, a4 - a3, spawned);
        if ((a2 - a1 > 0 || a3 - a2 > 0) && parts.Notes.Count < 40)
        {
            parts.Notes.Add($"frame {parts.Frames}: scene {a2 - a1} B, ui {a3 - a2} B; static bakes so far {Scene.Rebuilds}, moving drawn {Scene.DynamicDrawn}, moving renderers {Runtime.Rendering.MovingRenderers.Count}");
        }
    }

    /// <summary>Draws one window frame as <see cref="Draw"/> does, timing the scene's parts, the interface and the present (which waits for the driver).</summary>
    public FrameProfile ProfiledDraw(bool ui = true)
    {
        var t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        Scene.Draw(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var t1 = System.Diagnostics.Stopwatch.GetTimestamp();
        if (ui)
        {
            Ui.Draw();
        }

        var t2 = System.Diagnostics.Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        var t3 = System.Diagnostics.Stopwatch.GetTimestamp();
        static double Ms(long a, long b) => (b - a) * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
        return new FrameProfile(Scene.Timings, Ms(t0, t1), Ms(t1, t2), Ms(t2, t3), FrameProfile.Finer.Of(Scene, Ui, ui));
    }

    /// <summary>Draws one window frame as <see cref="Draw"/> does and saves it as a PNG at <paramref name="path"/>.</summary>
    public void DrawAndSave(string path)
    {
        Raylib.BeginDrawing();
        Scene.Draw(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Ui.Draw();
        var image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        Raylib.EndDrawing();
    }

    /// <summary>The view the scene drawer sets up for the main camera as it stands.</summary>
    public (Camera3D View, float Near, float Far) View()
    {
        var camera = Runtime.Rendering.MainCamera!;
        var t = camera.Transform;
        var view = new Camera3D
        {
            Position = Mirror.ToGl(t.Position),
            Target = Mirror.ToGl(t.Position + t.Forward),
            Up = Mirror.ToGl(t.Up),
            FovY = camera.FieldOfView,
            Projection = CameraProjection.Perspective,
        };
        return (view, camera.Near, camera.Far);
    }

    public void Dispose()
    {
        _ui?.Dispose();
        _scene?.Dispose();
        Runtime.Log.Close();
        try
        {
            Directory.Delete(_dataDir, true);
        }
        catch (IOException)
        {
        }
    }
}
