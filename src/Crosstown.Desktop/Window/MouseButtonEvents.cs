using System.Runtime.InteropServices;
using Raylib_cs;

namespace Crosstown.Desktop.Window;

/// <summary>
/// Counts mouse button presses and releases as the window system delivers them, between frames.
/// Raylib keeps only the button state of the last event poll, so a click whose press and release
/// arrive in the same poll (a touchpad tap, a fast click) would never be seen as pressed. Raylib's
/// own library carries the window layer it is built on (GLFW) with its symbols hidden; on Linux we
/// find its mouse-button hook in the library's symbol table and chain ours in front of Raylib's,
/// which still gets every event. Where that is not possible the counts stay empty and the caller
/// falls back to the polled state.
/// </summary>
internal static unsafe class MouseButtonEvents
{
    private const int Buttons = 8;
    private static readonly int[] Presses = new int[Buttons];
    private static readonly int[] Releases = new int[Buttons];
    private static delegate* unmanaged<nint, int, int, int, void> _next;

    /// <summary>True once the hook is in place.</summary>
    public static bool Installed { get; private set; }

    /// <summary>Puts the hook in front of Raylib's; returns why not, or null when it is in place.</summary>
    public static string? Install()
    {
        if (Installed)
        {
            return null;
        }

        try
        {
            if (!OperatingSystem.IsLinux())
            {
                return "not on this platform";
            }

            var window = (nint)Raylib.GetWindowHandle();
            if (window == 0 || !NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)
                || !NativeLibrary.TryGetExport(library, "PollInputEvents", out var anchor))
            {
                return "no window or library";
            }

            var path = MappedFile(anchor);
            if (path is null)
            {
                return "library file not found";
            }

            var symbols = ElfSymbols.Read(path, ["PollInputEvents", "glfwSetMouseButtonCallback"]);
            if (symbols.Count < 2)
            {
                return "window layer symbols not found";
            }

            var setter = (delegate* unmanaged<nint, nint, nint>)(anchor - (nint)symbols["PollInputEvents"] + (nint)symbols["glfwSetMouseButtonCallback"]);
            delegate* unmanaged<nint, int, int, int, void> mine = &OnButton;
            var previous = setter(window, (nint)mine);
            _next = (delegate* unmanaged<nint, int, int, int, void>)previous;
            Installed = true;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return e.Message;
        }
    }

    /// <summary>The presses and releases of <paramref name="button"/> since the last call, then forgets them.</summary>
    public static (int Presses, int Releases) Take(int button)
    {
        if ((uint)button >= Buttons)
        {
            return (0, 0);
        }

        var taken = (Presses[button], Releases[button]);
        Presses[button] = 0;
        Releases[button] = 0;
        return taken;
    }

    [UnmanagedCallersOnly]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if ((uint)button < Buttons)
        {
            // GLFW: 1 press, 0 release.
            if (action == 1)
            {
                Presses[button]++;
            }
            else if (action == 0)
            {
                Releases[button]++;
            }
        }

        if (_next != null)
        {
            _next(window, button, action, mods);
        }
    }

    // The file mapped at an address of this process, from /proc/self/maps.
    internal static string? MappedFile(nint address)
    {
        var a = (ulong)address;
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 6)
            {
                continue;
            }

            var range = parts[0].Split('-');
            if (range.Length == 2 && ulong.TryParse(range[0], System.Globalization.NumberStyles.HexNumber, null, out var lo)
                && ulong.TryParse(range[1], System.Globalization.NumberStyles.HexNumber, null, out var hi) && a >= lo && a < hi)
            {
                var path = parts[5].Trim();
                return path.StartsWith('/') ? path : null;
            }
        }

        return null;
    }
}
