using System.Diagnostics;
using Crosstown.Desktop.Drawing;
using Crosstown.Desktop.Scripting;
using Crosstown.Desktop.Sound;
using Crosstown.Engine.Hosting;
using Crosstown.Engine.Logging;
using Crosstown.Engine.Storage;
using Raylib_cs;

namespace Crosstown.Desktop.Window;

/// <summary>The desktop run: a resizable Raylib window, real devices, the renderer and sound.</summary>
internal static class WindowHost
{
    private const string Title = "Crosstown";

    private static readonly TimeSpan LayerRetryPause = TimeSpan.FromMilliseconds(250);

    // The fps counter's text, made again only when the number changes.
    private static readonly WindowText FpsText = new();
    private static int _fpsShown = -1;

    public static int Run(RunContext ctx)
    {
        // Asking the window library for a window without a display crashes the whole process.
        var display = DisplayProbe.Probe();
        if (!display.CanOpenWindow)
        {
            ctx.AwaitFirstScene();
            return NoWindow.Report(ctx, display.Problem!);
        }

        try
        {
            return RunOnDisplay(ctx, display);
        }
        finally
        {
            DisplayProbe.Release();
        }
    }

    private static int RunOnDisplay(RunContext ctx, DisplayProbe.Result display)
    {
        var rt = ctx.Runtime;
        var o = ctx.Options;
        var settings = ctx.Settings.Current;
        var width = o.Width ?? settings.WindowWidth;
        var height = o.Height ?? settings.WindowHeight;
        var fullscreen = o.Fullscreen || settings.Fullscreen || settings.WindowMode == WindowMode.Fullscreen;

        (width, height) = FitToScreen(rt.Log, width, height, display.ScreenWidth, display.ScreenHeight);

        // Measuring drawing speed needs the frame rate uncapped; a player gets vsync at 60.
        var flags = ConfigFlags.ResizableWindow;
        if (!o.ShowFps && settings.Vsync)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        FontSet.WaitPrepared();
        LaunchTrace.Mark("window asked");

        // Raylib would crash on a window layer that failed to start; it is started (and asked
        // again once) here, and a failure ends the run like a missing display.
        var layerProblem = WindowLayer.Start();
        if (layerProblem is not null)
        {
            rt.Log.Line($"The window layer did not start ({SafeText.Echo(layerProblem, 300)}); trying again");
            Thread.Sleep(LayerRetryPause);
            layerProblem = WindowLayer.Start();
        }

        if (layerProblem is not null)
        {
            ctx.AwaitFirstScene();
            return NoWindow.Report(ctx, $"the window library could not start ({SafeText.Echo(layerProblem, 300)})");
        }

        Raylib.InitWindow(width, height, Title);
        LaunchTrace.Mark("window open");

        // The window library holds its own connection now.
        DisplayProbe.Release();
        if (!Raylib.IsWindowReady())
        {
            ctx.AwaitFirstScene();
            return NoWindow.Report(ctx, "the window library could not open a window");
        }

        try
        {
            // The screen as the window library sees it (the only size known off X11).
            var monitor = Raylib.GetCurrentMonitor();
            var (fitW, fitH) = FitToScreen(rt.Log, width, height, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            if (fitW != width || fitH != height)
            {
                Raylib.SetWindowSize(fitW, fitH);
            }

            Raylib.SetExitKey(KeyboardKey.Null);
            DeviceInput.HookWindow(ctx.Runtime.Log.Line);
            SetIcon();
            Raylib.SetTargetFPS(o.ShowFps ? 0 : settings.FrameCap);
            CrashReport.Gpu = GpuInfo.Renderer();
            rt.Log.Line($"Renderer: {CrashReport.Gpu}");
            Raylib.SetWindowMinSize(DesktopSettings.MinWindowSide, DesktopSettings.MinWindowSide);
            // A full-screen or borderless mode from the settings is applied (and checked) by the
            // live settings on the first frame; --fullscreen asks for it here.
            if (o.Fullscreen)
            {
                Raylib.ToggleFullscreen();
            }

            ctx.AwaitFirstScene();
            LaunchTrace.Mark("scene loaded");
            var code = Loop(ctx);
            if (!fullscreen && o.Width is null && !Raylib.IsWindowFullscreen() && !Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)
                && ctx.Settings.Current.WindowMode == WindowMode.Windowed)
            {
                // Remember the size the player left the window at.
                var w = Raylib.GetScreenWidth();
                var h = Raylib.GetScreenHeight();
                if (w != settings.WindowWidth || h != settings.WindowHeight)
                {
                    ctx.Settings.Set(ctx.Settings.Current with { WindowWidth = w, WindowHeight = h });
                }
            }

            return code;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static void SetIcon()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "Assets", "crosstown.png");
        if (!File.Exists(path))
        {
            return;
        }

        var icon = Raylib.LoadImage(path);
        if (icon.Width > 0)
        {
            Raylib.SetWindowIcon(icon);
        }

        Raylib.UnloadImage(icon);
    }

    private static (int Width, int Height) FitToScreen(Crosstown.Engine.Logging.GameLog log, int width, int height, int screenWidth, int screenHeight)
    {
        var fit = WindowSize.Fit(width, height, screenWidth, screenHeight);
        if (fit != (width, height))
        {
            log.Line($"Window size {width}x{height} does not fit the screen; opening {fit.Width}x{fit.Height}");
        }

        return fit;
    }

    private static int Loop(RunContext ctx)
    {
        var rt = ctx.Runtime;
        var o = ctx.Options;
        LaunchTrace.Mark("loop");
        using var sound = new SoundPlayer(rt, ctx.Settings);
        LaunchTrace.Mark("sound");
        using var scene = new SceneDrawer(rt);
        LaunchTrace.Mark("scene drawer");
        using var ui = new UiDrawer(rt);
        scene.Interface = ui;
        LaunchTrace.Mark("ui drawer");
        var run = new WindowRun(ctx, sound, scene, ui);
        LaunchTrace.Mark("run made");
        var code = run.Run();
        var frame = run.FramesRun;
        var split = run.Split;
        if (o.ShowFps && frame > 0)
        {
            var seconds = run.Clock.Elapsed.TotalSeconds;
            rt.Log.Line($"Drew {frame} frames in {seconds:0.00} s: {frame / seconds:0.0} fps on average");
            if (split.Frames > 0)
            {
                rt.Log.Line($"Per frame: update {split.Update / split.Frames:0.00} ms, draw calls {split.Draw / split.Frames:0.00} ms, " +
                            $"present {split.Present / split.Frames:0.00} ms; {scene.StaticBatchesDrawn} static batches, {scene.DynamicDrawn} moving renderers, {scene.TrianglesDrawn} triangles drawn; static batches built {scene.Rebuilds} times");
            }
        }

        if (o.ScreenshotFile is { } file && code == ExitCodes.Ok)
        {
            Screenshot(ctx, scene, ui, file);
        }

        return code;
    }

    private static void DrawFrame(RunContext ctx, SceneDrawer scene, UiDrawer ui)
    {
        scene.Draw(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        ui.Draw();
        if (ctx.Notice is { } notice)
        {
            NoticeBanner.Draw(notice);
        }

        if (ctx.Options.ShowFps)
        {
            Raylib.DrawRectangle(6, 6, 110, 28, new Raylib_cs.Color(0, 0, 0, 150));
            var fps = Raylib.GetFPS();
            if (fps != _fpsShown)
            {
                _fpsShown = fps;
                FpsText.Set($"{fps} fps");
            }

            FpsText.Draw(12, 10, 20, Raylib_cs.Color.White);
        }

    }

    private static void Screenshot(RunContext ctx, SceneDrawer scene, UiDrawer ui, string file)
    {
        var rt = ctx.Runtime;

        // The back buffer is undefined once swapped, so the last frame is drawn again and read
        // before the swap.
        Raylib.BeginDrawing();
        DrawFrame(ctx, scene, ui);
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();

        // Encoded here and written by us, so the file lands at exactly the path asked for,
        // whatever its extension.
        var encoded = false;
        unsafe
        {
            var size = 0;
            byte* data;
            fixed (byte* ext = ".png\0"u8)
            {
                data = Raylib.ExportImageToMemory(image, (sbyte*)ext, &size);
            }

            if (data is not null && size > 0)
            {
                encoded = true;
                try
                {
                    _ = ScreenshotFile.Save(file, new ReadOnlySpan<byte>(data, size), rt.Log);
                }
                finally
                {
                    Raylib.MemFree(data);
                }
            }
        }

        Raylib.UnloadImage(image);
        Raylib.EndDrawing();
        if (!encoded)
        {
            rt.Log.Line($"Screenshot could not be encoded for {Crosstown.Engine.Logging.SafeText.Echo(file, 200)}");
        }
    }

    /// <summary>The window's frame hooks: real devices and focus, the measured clock, sound and drawing.</summary>
    private sealed class WindowRun : RunDriver
    {
        private readonly DeviceInput _devices;
        private readonly SoundPlayer _sound;
        private readonly SceneDrawer _scene;
        private readonly UiDrawer _ui;
        private readonly FrameLoop _loop;
        private readonly LiveSettings _live;
        private readonly ScopeCursor _scopeCursor = new();
        private bool _hadFocus = true;

        public WindowRun(RunContext context, SoundPlayer sound, SceneDrawer scene, UiDrawer ui)
            : base(context)
        {
            _loop = new FrameLoop(context.Runtime);
            var s = context.Settings.Current;
            _devices = new DeviceInput(s.KeyBindings, context.Runtime.Log.Line, s.GamepadBindings);
            _live = new LiveSettings(context.Runtime, context.Settings, context.Options.ShowFps, context.Options.Fullscreen || context.Options.Width is not null);
            // The first update lists the screen's resolutions too.
            _live.Update();
            _live.BindingsChanged = false;
            _sound = sound;
            _scene = scene;
            _ui = ui;
        }

        public Stopwatch Clock { get; } = Stopwatch.StartNew();

        public FrameSplit Split { get; } = new();

        public long FramesRun => Frame;

        protected override bool HostClosing() => Raylib.WindowShouldClose();

        protected override void BeginFrame() => Runtime.Input.BeginFrame();

        // The devices merge the script's keys with their own; only the pointer is moved here.
        protected override void ApplyScript(ScriptPlayer script)
        {
            if (script is { MouseMoved: true, MousePosition: { } p })
            {
                Raylib.SetMousePosition((int)p.X, (int)p.Y);
            }
        }

        protected override void WriteInput()
        {
            var rt = Runtime;
            var focused = Raylib.IsWindowFocused();
            if (_hadFocus && !focused)
            {
                // Keys released while away would otherwise stay held; and an alt-tab is the
                // last thing a player may do before killing the game.
                rt.Input.ReleaseAll();
                rt.Log.Line("Window lost focus");
                rt.Prefs.Flush();
                Context.Settings.Flush();
            }

            _hadFocus = focused;
            _live.Update();
            if (_live.BindingsChanged)
            {
                _live.BindingsChanged = false;
                _devices.Rebind(_live.Applied.KeyBindings, _live.Applied.GamepadBindings, rt.Log.Line);
            }

            // The driver aims by pixels as tuned; the player's look speed is the player's.
            rt.Input.MouseLookSpeed = Autoplay is null ? _live.Applied.MouseSensitivity : 1f;
            rt.Input.InvertMouseY = Autoplay is null && _live.Applied.InvertY;

            if (Autoplay is null)
            {
                if (Context.Script is null)
                {
                    _scopeCursor.Update(rt, _devices);
                }

                _devices.Write(rt.Input, Context.Script, focused);
            }
            else
            {
                // The driver holds the keys; the devices' would release them every frame.
                rt.Input.ScreenSize = new System.Numerics.Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                rt.Input.HasFocus = true;
            }
        }

        protected override void StepFrame()
        {
            // The first frame has no previous one to measure; a stall (a window drag) must not
            // turn into one huge step.
            // A scripted run steps a fixed 1/60 s like the headless host, so a script replays the
            // same game on any machine however fast it draws.
            var delta = Frame == 0 || Context.Script is not null ? 1f / 60f : Math.Clamp(Raylib.GetFrameTime(), 0f, 0.1f);
            var t0 = Clock.Elapsed.TotalMilliseconds;
            _loop.RunFrame(delta);
            _sound.Update(_hadFocus || Autoplay is not null);
            var t1 = Clock.Elapsed.TotalMilliseconds;
            Raylib.BeginDrawing();
            DrawFrame(Context, _scene, _ui);
            var t2 = Clock.Elapsed.TotalMilliseconds;
            Raylib.EndDrawing();
            var t3 = Clock.Elapsed.TotalMilliseconds;
            if (Frame == 0)
            {
                LaunchTrace.Mark($"first frame (logic {t1 - t0:0}, draw {t2 - t1:0}, present {t3 - t2:0})");
            }

            if (Frame >= 10)
            {
                Split.Update += t1 - t0;
                Split.Draw += t2 - t1;
                Split.Present += t3 - t2;
                Split.Frames++;
            }
        }
    }

    private sealed class FrameSplit
    {
        public double Update;
        public double Draw;
        public double Present;
        public long Frames;
    }
}
