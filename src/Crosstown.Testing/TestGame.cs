using Crosstown.Engine;
using Crosstown.Engine.Hosting;
using Crosstown.Engine.Input;
using Crosstown.Engine.Scenes;

namespace Crosstown.Testing;

/// <summary>
/// A fresh runtime on a headless host for one test: build a small scene, run frames, press keys
/// and buttons, read the log and the preferences. Tests wait in frames, never in wall-clock time.
/// </summary>
public sealed class TestGame : IDisposable
{
    private readonly string? _ownedDataDir;

    /// <summary>Creates a runtime. With <paramref name="useDisk"/> the preference store lives in a temporary data folder.</summary>
    public TestGame(int seed = 1, bool useDisk = false, SceneCatalog? catalog = null, string? dataDirectory = null)
    {
        if (useDisk && dataDirectory is null)
        {
            _ownedDataDir = Path.Combine(Path.GetTempPath(), "crosstown-test-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(_ownedDataDir);
            dataDirectory = _ownedDataDir;
        }

        DataDirectory = dataDirectory;
        Runtime = new GameRuntime(new RuntimeOptions { Seed = seed, DataDirectory = dataDirectory, Headless = true });
        if (catalog is not null)
        {
            Runtime.Scenes.Catalog = catalog;
        }

        Host = new HeadlessHost(Runtime);
    }

    /// <summary>The runtime under test.</summary>
    public GameRuntime Runtime { get; }

    /// <summary>The headless host.</summary>
    public HeadlessHost Host { get; }

    /// <summary>The data folder, or null when everything is in memory.</summary>
    public string? DataDirectory { get; }

    /// <summary>This frame's input, written before <see cref="Frames"/>.</summary>
    public InputSnapshot Input => Runtime.Input;

    /// <summary>Lines logged so far.</summary>
    public IReadOnlyList<string> LogLines => Runtime.Log.Lines;

    /// <summary>Creates an active object.</summary>
    public SceneObject Object(string name, SceneObject? parent = null) => Runtime.CreateObject(name, parent);

    /// <summary>Creates an object carrying a new component of type T.</summary>
    public T Add<T>(string name, SceneObject? parent = null) where T : Component, new() =>
        Runtime.CreateObject(name, parent).AddComponent<T>();

    /// <summary>Registers a small scene under a build index of this game's catalog (made fresh for the test).</summary>
    public TestGame AddScene(int buildIndex, Action<GameRuntime> build, string? name = null)
    {
        Runtime.Scenes.Catalog.Add(buildIndex, name ?? $"test scene {buildIndex}", build);
        return this;
    }

    /// <summary>Sends a named message, as a behaviour would.</summary>
    public bool Send(SceneObject? target, string message, object? argument = null) =>
        Runtime.Messages.Send(target, message, argument);

    /// <summary>The first lines of the faults logged so far (each "Fault in object/Behaviour.callback: ...").</summary>
    public IReadOnlyList<string> Faults => LogLines.Where(l => l.StartsWith("Fault in ", StringComparison.Ordinal)).ToArray();

    /// <summary>Runs a builder the way a scene load does (created callbacks after it returns).</summary>
    public void Build(Action build) => Runtime.Build(build);

    /// <summary>Runs frames.</summary>
    public void Frames(int count = 1) => Host.RunFrames(count);

    /// <summary>Runs frames for real seconds.</summary>
    public void Seconds(float seconds) => Host.RunSeconds(seconds);

    /// <summary>Runs frames until the condition holds, failing with <paramref name="because"/> after <paramref name="maxFrames"/>.</summary>
    public void RunUntil(Func<bool> condition, int maxFrames, string because)
    {
        if (!Host.RunUntil(condition, maxFrames))
        {
            throw new TimeoutException($"Not reached within {maxFrames} frames: {because}");
        }
    }

    /// <summary>Holds a key down before the next frame.</summary>
    public void KeyDown(Key key) => Input.SetKey(key, true);

    /// <summary>Releases a key before the next frame.</summary>
    public void KeyUp(Key key) => Input.SetKey(key, false);

    /// <summary>Presses and releases a key over two frames.</summary>
    public void Tap(Key key)
    {
        KeyDown(key);
        Frames();
        KeyUp(key);
        Frames();
    }

    /// <summary>Presses the UI button of the named object; fails when there is none to press.</summary>
    public void PressButton(string objectName)
    {
        if (!Runtime.Ui.PressButton(objectName))
        {
            throw new InvalidOperationException($"No pressable button on an active object named '{objectName}'.");
        }
    }

    /// <summary>True when the exact line was logged.</summary>
    public bool Logged(string line) => Runtime.Log.Contains(line);

    /// <summary>A stored preference (0 when absent).</summary>
    public int Pref(string key) => Runtime.Prefs.GetInt(key);

    /// <summary>Loads a scene of the catalog now.</summary>
    public void LoadScene(int buildIndex) => Runtime.Scenes.LoadNow(buildIndex);

    /// <inheritdoc />
    public void Dispose()
    {
        Runtime.Prefs.Flush();
        Runtime.Log.Close();
        if (_ownedDataDir is not null)
        {
            try
            {
                Directory.Delete(_ownedDataDir, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
