using System.Numerics;
using Crosstown.Content;
using Crosstown.Content.Demo;
using Crosstown.Desktop.CommandLine;
using Crosstown.Desktop.Scripting;
using Crosstown.Engine;
using Crosstown.Engine.Logging;
using Crosstown.Engine.Scenes;
using Crosstown.Engine.Storage;
using Crosstown.Kits.Ads;

namespace Crosstown.Desktop;

/// <summary>
/// The program's entry logic, shared by the executable and the tests: command line, data folder,
/// log, preferences, the first scene, then the headless or the window host.
/// </summary>
internal static class GameProgram
{
    /// <summary>Set to 1 to add the benchmark-only scenes (see <see cref="BenchmarkScenes"/>).</summary>
    public const string BenchScenesVariable = "CROSSTOWN_BENCH_SCENES";

    /// <summary>Runs the game as the command line asks and returns the exit code.</summary>
    /// <param name="args">The command line.</param>
    /// <param name="error">Standard error (usage, script errors, the headless log).</param>
    /// <param name="atExit">Sees the runtime after the run, before the log closes (tests).</param>
    /// <param name="scenes">Replaces the game's scene catalog (tests).</param>
    /// <param name="output">Standard output (<c>--help</c>, <c>--version</c>).</param>
    /// <param name="atStart">Sees the runtime once the first scene is loaded, inside the run (tests force faults here).</param>
    public static int Run(string[] args, TextWriter error, Action<GameRuntime>? atExit = null, Func<SceneCatalog>? scenes = null, TextWriter? output = null, Action<GameRuntime>? atStart = null)
    {
        LaunchTrace.Mark("main");
        var catalog = scenes?.Invoke() ?? GameScenes.Create();
        if (Environment.GetEnvironmentVariable(BenchScenesVariable) == "1")
        {
            BenchmarkScenes.AddTo(catalog);
        }

        var parsed = CommandLineParser.Parse(args, catalog.Contains);
        if (!parsed.Ok)
        {
            error.WriteLine($"crosstown: {parsed.Error}. {CommandLineParser.Usage}");
            return ExitCodes.Usage;
        }

        var options = parsed.Options!;
        if (options.Help || options.Version)
        {
            output ??= Console.Out;
            output.Write(options.Help ? CommandLineParser.Help : $"crosstown {BuildInfo.Version}\n");
            output.Flush();
            return ExitCodes.Ok;
        }

        ScriptPlayer? script = null;
        if (options.ScriptFile is { } file)
        {
            string text;
            try
            {
                text = File.ReadAllText(file);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                error.WriteLine($"crosstown: cannot read input script '{SafeText.Echo(file)}': {SafeText.Echo(ex.Message, 300)}");
                return ExitCodes.Usage;
            }

            var parsedScript = InputScript.Parse(text, out var why);
            if (parsedScript is null)
            {
                error.WriteLine($"crosstown: {why}");
                return ExitCodes.Usage;
            }

            script = new ScriptPlayer(parsedScript);
        }

        return RunSession(options, catalog, script, error, atExit, atStart);
    }

    /// <summary>Reports a script line that could not be carried out; the run ends with exit 2.</summary>
    public static int ScriptFailed(RunContext ctx, string message)
    {
        ctx.Runtime.Log.Line(message);
        if (!ctx.Options.Headless)
        {
            // Headless runs already echo the log to standard error.
            ctx.Error.WriteLine(message);
        }

        return ExitCodes.Usage;
    }

    private static int RunSession(ProgramOptions options, SceneCatalog catalog, ScriptPlayer? script, TextWriter error, Action<GameRuntime>? atExit, Action<GameRuntime>? atStart)
    {
        GameRuntime? rt = null;
        SettingsStore? settings = null;
        DataFolderLock? folderLock = null;
        string? dataDir = null;
        string? logDir = null;
        Task? prefsWritten = null;
        using var quit = new QuitSignal();
        try
        {
            if (!options.Headless)
            {
                // The glyphs render on a worker while the data folder, the scene and the window
                // open; another compiles what the ahead-of-time image could not hold.
                Drawing.FontSet.StartPreparing();
                Window.WindowLayer.Prepare();
                JitWarmup.Start();
            }

            var folders = PlatformFolders.Resolve(options.DataDir);
            dataDir = folders.Data;

            // Two copies on one folder would save over each other: the second reads, never writes.
            folderLock = DataFolderLock.TryAcquire(dataDir, out var heldElsewhere);

            // Settings and the log of older builds move to their own folders before either opens.
            var moves = new GameLog();
            folders = folders.MoveOldFiles(moves, heldElsewhere);
            logDir = folders.State;
            rt = new GameRuntime(new RuntimeOptions
            {
                Seed = options.Seed ?? (options.Headless ? 1 : Environment.TickCount),
                DataDirectory = dataDir,
                LogDirectory = folders.State,
                Headless = options.Headless,
                ReadOnlyData = heldElsewhere,
            });
            // The runtime itself writes its log to log.txt (and standard error when headless) and
            // opens prefs.json, as soon as it knows the data folder.
            rt.Log.Line($"Crosstown {BuildInfo.Version} on {BuildInfo.System}, {BuildInfo.Runtime}, renderer {(options.Headless ? "none (headless)" : "OpenGL 3.3 through raylib")}");
            rt.Log.Line($"Crosstown starting ({(options.Headless ? "headless" : "window")}, data folder {SafeText.Echo(dataDir, 300)})");
            if (folders.Config != dataDir || folders.State != dataDir)
            {
                rt.Log.Line($"Settings in {SafeText.Echo(folders.Config, 300)}, log in {SafeText.Echo(folders.State, 300)}");
            }

            foreach (var line in moves.Lines)
            {
                rt.Log.Line(line);
            }

            if (heldElsewhere)
            {
                rt.Log.Line(SecondCopy.LogLine(dataDir));
            }

            settings = SettingsStore.Open(folders.Config, rt.Log, heldElsewhere);
            LaunchTrace.Mark("settings");
            rt.Services.Set(settings);
            foreach (var (key, value) in options.Prefs)
            {
                rt.Prefs.SetInt(key, value);
            }

            // The command line's preferences go to the disk now; a window run leaves that (a
            // durable write: a sync or two) to a worker, so the first scene need not wait for it.
            // The store is locked around every change and write, and flushed again at exit.
            if (options.Headless)
            {
                rt.Prefs.Flush();
            }
            else
            {
                prefsWritten = Task.Run(() => FlushQuietly(rt, null, "saving the command line's preferences"));
            }

            if (options.Width is { } w && options.Height is { } h)
            {
                rt.Input.ScreenSize = new Vector2(w, h);
            }

            rt.Services.Set(ServicesFrom(options, settings.Current));
            rt.Scenes.Catalog = catalog;
            LaunchTrace.Mark("runtime");

            // A window run opens the window while the first scene loads on a worker; the window
            // waits for it before anything draws or reads the scene. The city's static geometry
            // is then baked on a worker too, while the first frame's logic runs.
            var firstScene = options.Headless || atStart is not null ? null : Task.Run(() =>
            {
                rt.Scenes.LoadNow(options.Scene);
                LaunchTrace.Mark("scene ready");
                Drawing.SceneDrawer.BakeAhead(rt);
            });
            if (firstScene is null)
            {
                rt.Scenes.LoadNow(options.Scene);
                atStart?.Invoke(rt);
            }

            var ctx = new RunContext(rt, options, script, quit, settings, error) { Notice = heldElsewhere ? SecondCopy.Notice : null, FirstScene = firstScene };
            var code = options.Headless ? HeadlessRunner.Run(ctx) : RunWindow(ctx, firstScene);
            LaunchTrace.Mark("run over");
            rt.Log.Line($"Crosstown stopping (exit {code})");
            return code;
        }
        catch (Exception ex)
        {
            if (rt is not null)
            {
                rt.Log.Fault("the program", ex);
                if (!options.Headless)
                {
                    error.WriteLine($"crosstown: {ex.GetType().Name}: {SafeText.Echo(ex.Message, 300)}");
                }

                if (!rt.Options.ReadOnlyData && (logDir ?? dataDir) is { } crashDir && CrashReport.Write(crashDir, "Fault in the program", ex, DateTime.UtcNow) is { } crash)
                {
                    rt.Log.Line($"Crash report written to {SafeText.Echo(crash, 300)}");
                }
            }
            else
            {
                error.WriteLine($"crosstown: {SafeText.Echo(ex.ToString(), 2000)}");
            }

            return ExitCodes.Fault;
        }
        finally
        {
            if (rt is not null)
            {
                prefsWritten?.Wait();
                FlushQuietly(rt, settings, "saving at exit");
                atExit?.Invoke(rt);
                rt.Log.Close();
            }

            folderLock?.Dispose();
        }
    }

    // The command line's promo server wins over the settings file's.
    private static ServiceSettings ServicesFrom(ProgramOptions options, DesktopSettings settings) => new()
    {
        PromoServerUrl = options.PromoServer ?? settings.PromoServer,
        CollectorUrl = settings.Collector,
        AnalyticsEnabled = settings.Analytics,
        StoreDetailsUrl = settings.StoreUrl ?? ServiceSettings.DefaultStoreDetailsUrl,
    };

    // Kept apart so a headless run never needs the window host's types.
    private static int RunWindow(RunContext ctx, Task? firstScene)
    {
        try
        {
            return Window.WindowHost.Run(ctx);
        }
        finally
        {
            // Never leave the load running while the program saves and quits; its own fault
            // was raised already where the window waited for it.
            try
            {
                firstScene?.Wait();
            }
            catch (AggregateException)
            {
            }
        }
    }

    private static void FlushQuietly(GameRuntime rt, SettingsStore? settings, string what)
    {
        try
        {
            rt.Prefs.Flush();
            settings?.Flush();
        }
        catch (Exception ex)
        {
            rt.Log.Fault(what, ex);
        }
    }
}
