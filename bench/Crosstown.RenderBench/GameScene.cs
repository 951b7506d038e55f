using System.Numerics;
using Crosstown.Content;
using Crosstown.Desktop.Drawing;
using Crosstown.Engine;
using Crosstown.Engine.Hosting;
using Raylib_cs;

namespace Crosstown.RenderBench;

/// <summary>One of the game's scenes loaded as the window host loads it, drawn by the game's own renderer.</summary>
internal sealed class GameScene : IDisposable
{
    private readonly string _dataDir;

    public GameScene(int scene, int? level)
    {
        _dataDir = Path.Combine(Path.GetTempPath(), "crosstown-renderbench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dataDir);
        Runtime = new GameRuntime(new RuntimeOptions { Seed = 7, DataDirectory = _dataDir, Headless = false });
        if (level is { } l)
        {
            Runtime.Prefs.SetInt(Crosstown.Game.Core.PrefKeys.MySelected_Level, l);
        }

        Runtime.Input.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Runtime.Input.HasFocus = true;
        Runtime.Scenes.Catalog = GameScenes.Create();
        Runtime.Scenes.LoadNow(scene);
        Loop = new FrameLoop(Runtime);
        Scene = new SceneDrawer(Runtime);
        Ui = new UiDrawer(Runtime);
    }

    public GameRuntime Runtime { get; }

    public FrameLoop Loop { get; }

    public SceneDrawer Scene { get; }

    public UiDrawer Ui { get; }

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
        Ui.Dispose();
        Scene.Dispose();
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
