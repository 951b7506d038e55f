using Crosstown.Engine.Logging;

namespace Crosstown.Desktop.Window;

/// <summary>Writes an encoded screenshot to exactly the path asked for; any failure is a logged result, never an exception.</summary>
internal static class ScreenshotFile
{
    /// <summary>Writes <paramref name="png"/> to <paramref name="file"/> (its folder created); logs the outcome either way.</summary>
    public static bool Save(string file, ReadOnlySpan<byte> png, GameLog log)
    {
        var shown = SafeText.Echo(file, 200);
        try
        {
            var full = Path.GetFullPath(file);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }

            File.WriteAllBytes(full, png.ToArray());
            log.Line($"Screenshot saved to {SafeText.Echo(full, 200)}");
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException or System.Security.SecurityException)
        {
            log.Line($"Screenshot could not be saved to {shown}: {SafeText.Echo(ex.Message, 200)}");
            return false;
        }
    }
}
