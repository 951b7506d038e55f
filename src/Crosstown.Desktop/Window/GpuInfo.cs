using System.Runtime.InteropServices;

namespace Crosstown.Desktop.Window;

/// <summary>The OpenGL renderer and version strings of the window's context, for the log and crash reports.</summary>
internal static partial class GpuInfo
{
    private const uint GlVendor = 0x1F00;
    private const uint GlRenderer = 0x1F01;
    private const uint GlVersion = 0x1F02;

    /// <summary>"vendor renderer, OpenGL version", or a plain word when the library cannot be asked.</summary>
    public static string Renderer()
    {
        try
        {
            return $"{Read(GlVendor)} {Read(GlRenderer)}, OpenGL {Read(GlVersion)}";
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return "OpenGL (renderer unknown)";
        }
    }

    private static string Read(uint name)
    {
        var p = OperatingSystem.IsWindows() ? WindowsGetString(name) : LinuxGetString(name);
        return p == IntPtr.Zero ? "?" : Marshal.PtrToStringUTF8(p) ?? "?";
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glGetString")]
    private static partial IntPtr LinuxGetString(uint name);

    [LibraryImport("opengl32.dll", EntryPoint = "glGetString")]
    private static partial IntPtr WindowsGetString(uint name);
}
