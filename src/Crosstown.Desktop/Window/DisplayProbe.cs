using System.Runtime.InteropServices;

namespace Crosstown.Desktop.Window;

/// <summary>
/// Tells, before the window library is asked for a window, whether one can be opened: on Linux
/// the window needs an X display (its library speaks X11 only, through XWayland on a Wayland
/// desktop), and asking for a window without one crashes the process. Other systems always have
/// their own display. The probe also learns the screen's size, so a hand-edited window size can
/// be kept on the screen.
/// <para>
/// The probe's connection stays open until the window library has its own (<see cref="Release"/>):
/// an X server with no other client, such as a bare Xvfb, resets itself when its last client
/// leaves, and refuses connections while it does. Closing the probe's connection just before the
/// window library opens one made about one start in twenty fail under xvfb-run.
/// </para>
/// </summary>
internal static class DisplayProbe
{
    /// <summary>What the probe found: a reason when no window can open, else the screen size when known.</summary>
    internal readonly record struct Result(string? Problem, int ScreenWidth, int ScreenHeight)
    {
        public bool CanOpenWindow => Problem is null;
    }

    /// <summary>How often a display that does not answer is asked again, and the pause before each retry.</summary>
    internal const int Attempts = 3;

    private static readonly TimeSpan RetryPause = TimeSpan.FromMilliseconds(150);

    /// <summary>Probes the real environment and X server; the connection is held until <see cref="Release"/>.</summary>
    public static Result Probe() =>
        OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()
            ? Probe(Environment.GetEnvironmentVariable, X11.TryConnect, Thread.Sleep)
            : new Result(null, 0, 0);

    /// <summary>Closes the connection the probe held open (once the window is open, or when none will be).</summary>
    public static void Release() => X11.Release();

    /// <summary>
    /// The X11 decision, on the environment <paramref name="variable"/> gives and the connection
    /// <paramref name="connect"/> tries (null when it failed, with a reason; else the screen size).
    /// A server that refuses is asked again a couple of times after <paramref name="pause"/>: one
    /// that is resetting answers again within moments, one that is not there never does.
    /// </summary>
    internal static Result Probe(Func<string, string?> variable, Func<string, (bool Ok, string Problem, int Width, int Height)> connect, Action<TimeSpan>? pause = null)
    {
        var display = variable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            var wayland = !string.IsNullOrEmpty(variable("WAYLAND_DISPLAY"));
            return new Result(
                wayland
                    ? "no X display: DISPLAY is not set (a Wayland session needs XWayland for the window)"
                    : "no display: DISPLAY is not set",
                0,
                0);
        }

        var (ok, problem, width, height) = connect(display);
        for (var attempt = 1; !ok && attempt < Attempts; attempt++)
        {
            pause?.Invoke(RetryPause);
            (ok, problem, width, height) = connect(display);
        }

        return ok ? new Result(null, width, height) : new Result($"cannot open the X display '{display}': {problem}", 0, 0);
    }

    /// <summary>The few calls of libX11 the probe needs, loaded on demand so other systems never need it.</summary>
    private static unsafe class X11
    {
        private static nint _held;
        private static delegate* unmanaged<nint, int> _close;

        public static void Release()
        {
            var held = Interlocked.Exchange(ref _held, 0);
            if (held != 0)
            {
                _ = _close(held);
            }
        }

        public static (bool Ok, string Problem, int Width, int Height) TryConnect(string display)
        {
            Release();
            if (!NativeLibrary.TryLoad("libX11.so.6", out var lib) && !NativeLibrary.TryLoad("libX11.so", out lib))
            {
                return (false, "libX11 is not installed", 0, 0);
            }

            try
            {
                var open = (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(lib, "XOpenDisplay");
                var close = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(lib, "XCloseDisplay");
                var screen = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(lib, "XDefaultScreen");
                var width = (delegate* unmanaged<nint, int, int>)NativeLibrary.GetExport(lib, "XDisplayWidth");
                var height = (delegate* unmanaged<nint, int, int>)NativeLibrary.GetExport(lib, "XDisplayHeight");
                var name = System.Text.Encoding.UTF8.GetBytes(display + "\0");
                nint connection;
                fixed (byte* p = name)
                {
                    connection = open(p);
                }

                if (connection == 0)
                {
                    return (false, "no X server answers there", 0, 0);
                }

                var s = screen(connection);
                var result = (true, "", width(connection, s), height(connection, s));
                _close = close;
                _held = connection;
                return result;
            }
            catch (EntryPointNotFoundException ex)
            {
                return (false, ex.Message, 0, 0);
            }
        }
    }
}
