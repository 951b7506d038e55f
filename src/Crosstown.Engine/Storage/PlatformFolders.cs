using Crosstown.Engine.Logging;

namespace Crosstown.Engine.Storage;

/// <summary>
/// Where each kind of file lives: settings in the platform's config folder, saves (preferences,
/// the lock) in its data folder, the log and crash reports in its state folder. On Linux these
/// are <c>$XDG_CONFIG_HOME</c>, <c>$XDG_DATA_HOME</c> and <c>$XDG_STATE_HOME</c> (each with its
/// standard fallback under the home folder) plus <c>crosstown</c>; elsewhere all three are the data
/// folder. <c>--data-dir DIR</c> keeps all of them in DIR.
/// </summary>
/// <param name="Config">settings.json.</param>
/// <param name="Data">prefs.json and the lock.</param>
/// <param name="State">log.txt and crash reports.</param>
public sealed record PlatformFolders(string Config, string Data, string State)
{
    /// <summary>The folders for this run, created where possible.</summary>
    public static PlatformFolders Resolve(string? overrideDirectory) =>
        Resolve(overrideDirectory, Environment.GetEnvironmentVariable, OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD(),
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>As <see cref="Resolve(string?)"/>, with the environment, the platform and the home folder given (tests).</summary>
    public static PlatformFolders Resolve(string? overrideDirectory, Func<string, string?> environment, bool xdg, string home)
    {
        ArgumentNullException.ThrowIfNull(environment);
        var data = DataFolder.Resolve(overrideDirectory);
        if (!string.IsNullOrWhiteSpace(overrideDirectory) || !xdg || string.IsNullOrEmpty(home))
        {
            return new PlatformFolders(data, data, data);
        }

        return new PlatformFolders(
            Xdg(environment, "XDG_CONFIG_HOME", Path.Combine(home, ".config")),
            data,
            Xdg(environment, "XDG_STATE_HOME", Path.Combine(home, ".local", "state")));
    }

    /// <summary>
    /// Moves the files an older build kept in the data folder (settings, log) to their own
    /// folders, once. A file already at the new place wins and the old one stays where it is;
    /// a move that fails leaves the old file in place and the run reads it from there.
    /// </summary>
    /// <returns>The folders to use: a folder whose move failed falls back to the data folder.</returns>
    public PlatformFolders MoveOldFiles(GameLog log, bool readOnly = false)
    {
        ArgumentNullException.ThrowIfNull(log);
        var config = Move(log, readOnly, Config, [SettingsStore.FileName, SettingsStore.FileName + ".bak"]);
        var state = Move(log, readOnly, State, [FileLogSink.FileName, FileLogSink.OldFileName]);
        return this with { Config = config, State = state };
    }

    private string Move(GameLog log, bool readOnly, string target, string[] names)
    {
        if (PathsEqual(target, Data))
        {
            return target;
        }

        var pending = names.Where(n => File.Exists(Path.Combine(Data, n))).ToArray();
        if (pending.Length == 0)
        {
            return target;
        }

        if (readOnly)
        {
            // Another copy holds the folder: read the old place and move nothing.
            return Data;
        }

        foreach (var name in pending)
        {
            var from = Path.Combine(Data, name);
            var to = Path.Combine(target, name);
            if (File.Exists(to))
            {
                log.Line($"{name} is both in {SafeText.Echo(Data, 300)} and in {SafeText.Echo(target, 300)}; the new place wins, the old file is left alone");
                continue;
            }

            try
            {
                File.Move(from, to);
                log.Line($"Moved {name} from {SafeText.Echo(Data, 300)} to {SafeText.Echo(target, 300)}");
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                log.Line($"Could not move {name} to {SafeText.Echo(target, 300)} ({SafeText.Echo(ex.Message, 200)}); it stays in {SafeText.Echo(Data, 300)}");
                return Data;
            }
        }

        return target;
    }

    private static bool PathsEqual(string a, string b) =>
        string.Equals(Path.GetFullPath(a).TrimEnd(Path.DirectorySeparatorChar), Path.GetFullPath(b).TrimEnd(Path.DirectorySeparatorChar),
            OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal);

    private static string Xdg(Func<string, string?> environment, string variable, string fallback)
    {
        // XDG folders must be absolute: a relative value in the variable is ignored, as desktops do.
        var value = environment(variable);
        var root = !string.IsNullOrEmpty(value) && Path.IsPathRooted(value) ? value : fallback;
        var folder = Path.Combine(root, DataFolder.AppFolderName);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
        }

        return folder;
    }
}
