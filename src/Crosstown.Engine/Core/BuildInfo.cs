using System.Reflection;
using System.Runtime.InteropServices;

namespace Crosstown.Engine;

/// <summary>What this build is: the version from the build (with the commit) and the system it runs on.</summary>
public static class BuildInfo
{
    /// <summary>The full version, e.g. "0.9.0+1a2b3c4d5e6f".</summary>
    public static string Version { get; } = ReadVersion();

    /// <summary>The version as the menu shows it, the commit cut to 7 characters: "v0.9.0 (1a2b3c4)".</summary>
    public static string ShortVersion
    {
        get
        {
            var plus = Version.IndexOf('+', StringComparison.Ordinal);
            if (plus < 0)
            {
                return "v" + Version;
            }

            var commit = Version[(plus + 1)..];
            return $"v{Version[..plus]} ({commit[..Math.Min(7, commit.Length)]})";
        }
    }

    /// <summary>The operating system and architecture.</summary>
    public static string System => $"{RuntimeInformation.OSDescription} ({RuntimeInformation.OSArchitecture})";

    /// <summary>The .NET runtime.</summary>
    public static string Runtime => RuntimeInformation.FrameworkDescription;

    private static string ReadVersion()
    {
        var assembly = typeof(BuildInfo).Assembly;
        return assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
               ?? assembly.GetName().Version?.ToString() ?? "unknown";
    }
}
