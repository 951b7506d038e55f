/*
 * Brings the window and the engine into line with the stored settings, once per frame. Update
 * compares the store's current object with the one applied last and, when they differ, sets the
 * scales, shake and graphics quality, then touches frame pacing and the display mode only if their
 * own fields changed. Display switches the mode and reads the result back from Raylib; on a
 * mismatch it writes the last good mode to the store and restores it. The list of resolutions is
 * rebuilt when the window's size changes and after a successful switch.
 */
using Crosstown.Engine;
using Crosstown.Engine.Hosting;
using Crosstown.Engine.Input;
using Crosstown.Engine.Rendering;
using Crosstown.Engine.Storage;
using Raylib_cs;

namespace Crosstown.Desktop.Window;

/// <summary>
/// Applies the settings to the running window whenever they change: window mode and size,
/// vsync, the frame cap, UI and text scale, the graphics quality. A mode the screen refuses is undone: the last good
/// settings come back, stored, with a line for the settings screen. Alt+Enter switches full screen.
/// </summary>
internal sealed class LiveSettings
{
    private static readonly (int Width, int Height)[] CommonSizes =
    [
        (1024, 576), (1280, 720), (1280, 800), (1366, 768), (1440, 900), (1600, 900), (1680, 1050),
        (1920, 1080), (1920, 1200), (2560, 1080), (2560, 1440), (3440, 1440), (3840, 2160),
    ];

    private readonly GameRuntime _rt;
    private readonly SettingsStore _store;
    /// <summary>
    /// When set, Pace leaves both vsync and the frame cap untouched, whatever the settings say.
    /// </summary>
    private readonly bool _uncapped;
    /// <summary>
    /// Null until the first Update. It is compared by reference, so a change is noticed only when
    /// the store holds a new object; editing the same object in place would be missed.
    /// </summary>
    private DesktopSettings? _applied;
    private DesktopSettings _lastGood;
    /// <summary>
    /// Starts as (0, 0), so the first Update with a real window size fills the list of resolutions.
    /// </summary>
    private (int, int) _screen;
    /// <summary>
    /// Holds back only the stored mode at the first Update; later changes to the settings still
    /// switch the window.
    /// </summary>
    private readonly bool _modeFromCommandLine;

    public LiveSettings(GameRuntime rt, SettingsStore store, bool uncapped, bool modeFromCommandLine)
    {
        _rt = rt;
        _store = store;
        _uncapped = uncapped;
        _modeFromCommandLine = modeFromCommandLine;

        // The window opens windowed; that is the mode to come back to if the stored one is refused.
        _lastGood = store.Current with { WindowMode = WindowMode.Windowed, Fullscreen = false };
    }

    /// <summary>The settings applied last (bindings included), for the devices to follow.</summary>
    public DesktopSettings Applied => _applied ?? _store.Current;

    /// <summary>True when the bindings changed since the devices last asked.</summary>
    public bool BindingsChanged { get; set; }

    /// <summary>Checks for a change (the settings screen, Alt+Enter) and applies it; call once per frame.</summary>
    public void Update()
    {
        // Windowed goes to full screen, and both borderless and full screen go back to windowed.
        // The new mode goes through the store, so it takes the same path below as any other
        // change, and WindowMode and Fullscreen are set together to keep them in step.
        if (AltEnter())
        {
            var s = _store.Current;
            var mode = s.WindowMode == WindowMode.Windowed ? WindowMode.Fullscreen : WindowMode.Windowed;
            _store.SetNow(s with { WindowMode = mode, Fullscreen = mode == WindowMode.Fullscreen });
        }

        var screen = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (screen != _screen)
        {
            _screen = screen;
            ListResolutions();
        }

        var wanted = _store.Current;
        if (ReferenceEquals(wanted, _applied))
        {
            return;
        }

        var before = _applied;
        // Set before Display runs, because a refused mode makes Display replace it with the
        // restored settings; assigned afterwards, it would overwrite them.
        _applied = wanted;
        _rt.Ui.UserScale = wanted.UiScale;
        _rt.Ui.TextScale = wanted.TextSize;
        CameraShake.For(_rt).Enabled = wanted.CameraShake;
        GraphicsQuality.For(_rt).Apply();
        // Update only ever raises the flag; whoever reads it has to clear it.
        if (before is null || !SameMaps(before, wanted))
        {
            BindingsChanged = true;
        }

        if (before is null || before.Vsync != wanted.Vsync || before.FrameCap != wanted.FrameCap)
        {
            Pace(wanted);
        }

        // At the first Update the window is already windowed, so only another stored mode needs a
        // switch. After that a change of mode, width or height does; a new text size alone leaves
        // the window as it is.
        var first = before is null && !_modeFromCommandLine && wanted.WindowMode != WindowMode.Windowed;
        if (first || (before is not null && (before.WindowMode != wanted.WindowMode || before.WindowWidth != wanted.WindowWidth || before.WindowHeight != wanted.WindowHeight)))
        {
            Display(wanted);
        }
    }

    /// <summary>Offers the resolutions this monitor can show, the window's own size among them.</summary>
    public void ListResolutions()
    {
        var monitor = Raylib.GetCurrentMonitor();
        var mw = Raylib.GetMonitorWidth(monitor);
        var mh = Raylib.GetMonitorHeight(monitor);
        // Sorted by area, then by width: 1280x800 (1,024,000 pixels) comes before 1366x768
        // (1,049,088). Only identical sizes compare as equal, so a monitor size that is also a
        // common one is listed once.
        var sizes = new SortedSet<(int Width, int Height)>(Comparer<(int Width, int Height)>.Create((a, b) => (a.Width * a.Height).CompareTo(b.Width * b.Height) is var c and not 0 ? c : a.Width.CompareTo(b.Width)));
        foreach (var size in CommonSizes)
        {
            // A monitor width of zero means the monitor is unknown, and then all common sizes are
            // offered. A 1366x768 monitor gets 1024x576, 1280x720 and 1366x768, but not 1280x800,
            // which is too tall.
            if (mw <= 0 || (size.Width <= mw && size.Height <= mh))
            {
                sizes.Add(size);
            }
        }

        if (mw > 0 && mh > 0)
        {
            sizes.Add((mw, mh));
        }

        if (!Raylib.IsWindowFullscreen())
        {
            sizes.Add((Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
        }

        DisplayModes.For(_rt).Resolutions = sizes.ToArray();
    }

    /// <summary>
    /// Alt may be held, but Enter counts only in the frame it goes down, so holding both switches
    /// once.
    /// </summary>
    private static bool AltEnter() =>
        (Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt))
        && (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter));

    private static bool SameMaps(DesktopSettings a, DesktopSettings b) =>
        SameMap(a.KeyBindings, b.KeyBindings) && SameMap(a.GamepadBindings, b.GamepadBindings);

    /// <summary>
    /// Order does not matter. The equal counts are needed: without them, a map with extra entries
    /// in b would pass as the same.
    /// </summary>
    private static bool SameMap(IReadOnlyDictionary<string, string> a, IReadOnlyDictionary<string, string> b) =>
        a.Count == b.Count && a.All(kv => b.TryGetValue(kv.Key, out var v) && v == kv.Value);

    private void Pace(DesktopSettings s)
    {
        if (_uncapped)
        {
            return;
        }

        if (s.Vsync)
        {
            Raylib.SetWindowState(ConfigFlags.VSyncHint);
        }
        else
        {
            Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }

        // A target of 0 lifts the cap, which the log line reports as "none".
        Raylib.SetTargetFPS(s.FrameCap);
        _rt.Log.Line($"Frame pacing: vsync {(s.Vsync ? "on" : "off")}, cap {(s.FrameCap == 0 ? "none" : s.FrameCap + " fps")}");
    }

    private void Display(DesktopSettings s)
    {
        // Raylib's full screen and borderless calls are toggles, so the switch has to start from a
        // plain window; from full screen, asking for full screen again would leave it.
        LeaveFullScreenModes();
        var ok = true;
        switch (s.WindowMode)
        {
            case WindowMode.Windowed:
                Raylib.SetWindowSize(s.WindowWidth, s.WindowHeight);
                ok = Raylib.GetScreenWidth() == s.WindowWidth && Raylib.GetScreenHeight() == s.WindowHeight;
                break;
            case WindowMode.Borderless:
                Raylib.ToggleBorderlessWindowed();
                // Judged by the window's flag alone, before CoverMonitor adjusts the size; the
                // stored width and height play no part in this mode.
                ok = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
                CoverMonitor();
                break;
            case WindowMode.Fullscreen:
                // The window's size becomes the monitor's video mode; a monitor that kept its own
                // mode refused the one asked for.
                Raylib.SetWindowSize(s.WindowWidth, s.WindowHeight);
                Raylib.ToggleFullscreen();
                var monitor = Raylib.GetCurrentMonitor();
                ok = Raylib.IsWindowFullscreen() && Raylib.GetMonitorWidth(monitor) == s.WindowWidth && Raylib.GetMonitorHeight(monitor) == s.WindowHeight;
                break;
        }

        var shown = $"{Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}";
        if (ok)
        {
            _rt.Log.Line($"Display: {s.WindowMode} {s.WindowWidth}x{s.WindowHeight} (window {shown})");
            _lastGood = s;
            ListResolutions();
            return;
        }

        var line = $"THE SCREEN REFUSED {s.WindowWidth} x {s.WindowHeight} {s.WindowMode.ToString().ToUpperInvariant()}: BACK TO {_lastGood.WindowWidth} x {_lastGood.WindowHeight} {_lastGood.WindowMode.ToString().ToUpperInvariant()}";
        _rt.Log.Line($"Display: {s.WindowMode} {s.WindowWidth}x{s.WindowHeight} refused (window {shown}); back to the last good mode");
        DisplayModes.For(_rt).Refused = line;
        // Only the four display fields go back. If 2560x1440 full screen is refused after a good
        // 1280x720 window, the window returns to 1280x720, while a text size changed at the same
        // time stays.
        var good = s with { WindowMode = _lastGood.WindowMode, Fullscreen = _lastGood.Fullscreen, WindowWidth = _lastGood.WindowWidth, WindowHeight = _lastGood.WindowHeight };
        _store.SetNow(good);
        // Taking over the store's object makes the next Update see no change, so the mode restored
        // below is not applied a second time.
        _applied = _store.Current;
        LeaveFullScreenModes();
        if (good.WindowMode == WindowMode.Fullscreen)
        {
            Raylib.ToggleFullscreen();
        }
        else if (good.WindowMode == WindowMode.Borderless)
        {
            Raylib.ToggleBorderlessWindowed();
            CoverMonitor();
        }
        else
        {
            Raylib.SetWindowSize(good.WindowWidth, good.WindowHeight);
        }
    }

    // Without a window manager no resize event follows, and the drawing would keep the old size.
    private static void CoverMonitor()
    {
        var monitor = Raylib.GetCurrentMonitor();
        var (w, h) = (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        if (w > 0 && h > 0 && (Raylib.GetScreenWidth() != w || Raylib.GetScreenHeight() != h))
        {
            Raylib.SetWindowSize(w, h);
        }
    }

    /// <summary>
    /// Each toggle is guarded by its state, since calling it on a plain window would enter the mode
    /// instead of leaving it.
    /// </summary>
    private static void LeaveFullScreenModes()
    {
        if (Raylib.IsWindowFullscreen())
        {
            Raylib.ToggleFullscreen();
        }

        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            Raylib.ToggleBorderlessWindowed();
        }
    }
}
