using System.Globalization;
using System.Reflection;
using System.Runtime.InteropServices;
using Crosstown.Engine.Logging;

namespace Crosstown.Desktop;

/// <summary>
/// A <c>crash-&lt;UTC time&gt;.txt</c> beside the log when the program ends on a fault: the
/// version, the system and the stack, for a player to attach to a report. Best effort: a folder
/// that takes no file gets none, and nothing here throws.
/// </summary>
internal static class CrashReport
{
    /// <summary>The graphics renderer, once a window has shown it (null before).</summary>
    public static string? Gpu { get; set; }

    /// <summary>Writes the report; its path, or null when it could not be written.</summary>
    public static string? Write(string dataDirectory, string what, Exception? exception, DateTime utcNow)
    {
        var name = "crash-" + utcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture) + ".txt";
        var path = Path.Combine(dataDirectory, name);
        var version = typeof(CrashReport).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
                      ?? typeof(CrashReport).Assembly.GetName().Version?.ToString() ?? "unknown";
        var text =
            $"Crosstown {version}\n" +
            $"Time (UTC): {utcNow.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)}\n" +
            $"System: {RuntimeInformation.OSDescription} ({RuntimeInformation.OSArchitecture}), {RuntimeInformation.FrameworkDescription}\n" +
            $"GPU: {SafeText.Echo(Gpu ?? "unknown (no window was open)", 300)}\n" +
            $"What: {SafeText.Echo(what, 500)}\n" +
            (exception is null ? "" : $"Exception: {exception.GetType().FullName}: {SafeText.Echo(exception.Message, 500)}\n{exception.StackTrace}\n");
        try
        {
            // A new file only: an earlier report (or a link planted at the name) is never written through.
            using var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
            stream.Write(System.Text.Encoding.UTF8.GetBytes(text));
            return path;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return null;
        }
    }
}
