using System.ComponentModel;
using System.Diagnostics;

namespace Crosstown.Engine.Web;

/// <summary>
/// Opens an address with the system's own opener (xdg-open on Linux, open on macOS, explorer on
/// Windows). The address goes over as one argument of a started program, never through a
/// shell, so nothing in it can become a command.
/// </summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    /// <summary>The opener program of the running system.</summary>
    public static string OpenerProgram =>
        OperatingSystem.IsWindows() ? "explorer.exe" :
        OperatingSystem.IsMacOS() ? "open" :
        "xdg-open";

    /// <summary>The start description used for <paramref name="absoluteUrl"/>; nothing is started.</summary>
    public static ProcessStartInfo CreateStartInfo(string absoluteUrl)
    {
        var info = new ProcessStartInfo(OpenerProgram)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        info.ArgumentList.Add(absoluteUrl);
        return info;
    }

    /// <inheritdoc />
    public bool Open(string absoluteUrl)
    {
        try
        {
            using var process = Process.Start(CreateStartInfo(absoluteUrl));
            return process is not null;
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            return false;
        }
    }
}
