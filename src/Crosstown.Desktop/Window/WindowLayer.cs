using System.Runtime.InteropServices;
using Raylib_cs;

namespace Crosstown.Desktop.Window;

/// <summary>
/// Starts the window layer inside Raylib's library (GLFW) before Raylib opens the window. The
/// Raylib we ship goes on after a failed start as if it had a window and crashes the process on
/// its first graphics call, so the start is made here first, where a failure can be seen: the
/// window layer's own start is a no-op once it has started, and Raylib goes on as usual. As with
/// <see cref="MouseButtonEvents"/>, the layer's symbols are hidden and found in the library's
/// symbol table; where that is not possible (another system, a stripped library) nothing is
/// checked and Raylib starts the layer itself.
/// </summary>
internal static unsafe class WindowLayer
{
    private static string? _lastError;

    /// <summary>The layer's entry points, found once (on a worker from <see cref="Prepare"/>); (0, 0) where they cannot be found.</summary>
    private static Task<(nint Init, nint SetErrorCallback)>? _entries;

    /// <summary>Starts looking for the entry points on a worker (reading the library's symbols takes a few milliseconds).</summary>
    public static void Prepare() => _entries ??= Task.Run(Find);

    /// <summary>Starts the layer: null when it started (or cannot be checked here), else why it did not.</summary>
    public static string? Start()
    {
        Prepare();
        var (init, setErrorCallback) = _entries!.GetAwaiter().GetResult();
        if (init == 0)
        {
            return null;
        }

        _lastError = null;
        delegate* unmanaged<int, byte*, void> report = &OnError;
        var previous = ((delegate* unmanaged<nint, nint>)setErrorCallback)((nint)report);
        var started = ((delegate* unmanaged<int>)init)() != 0;
        _ = ((delegate* unmanaged<nint, nint>)setErrorCallback)(previous);
        return started ? null : _lastError ?? "the window layer did not start";
    }

    private static (nint, nint) Find()
    {
        try
        {
            if (!OperatingSystem.IsLinux()
                || !NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)
                || !NativeLibrary.TryGetExport(library, "InitWindow", out var anchor)
                || MouseButtonEvents.MappedFile(anchor) is not { } path)
            {
                return (0, 0);
            }

            var symbols = ElfSymbols.Read(path, ["InitWindow", "glfwInit", "glfwSetErrorCallback"]);
            if (symbols.Count < 3)
            {
                return (0, 0);
            }

            var bias = anchor - (nint)symbols["InitWindow"];
            return (bias + (nint)symbols["glfwInit"], bias + (nint)symbols["glfwSetErrorCallback"]);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return (0, 0);
        }
    }

    [UnmanagedCallersOnly]
    private static void OnError(int code, byte* description)
    {
        var text = description is null ? "" : Marshal.PtrToStringUTF8((nint)description) ?? "";
        _lastError = $"{text} (error {code})";
    }
}
