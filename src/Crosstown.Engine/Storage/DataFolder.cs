namespace Crosstown.Engine.Storage;

/// <summary>Where the game keeps its preferences, settings and log.</summary>
public static class DataFolder
{
    /// <summary>The folder name under the user's local application data.</summary>
    public const string AppFolderName = "crosstown";

    /// <summary>
    /// The data folder: <paramref name="overrideDirectory"/> when given (the <c>--data-dir</c>
    /// option), else the user's local application data folder plus <c>crosstown</c>
    /// (<c>$XDG_DATA_HOME</c> or <c>~/.local/share</c> on Linux, <c>%LOCALAPPDATA%</c> on Windows).
    /// The folder is created when possible; one that cannot be created is still returned, and the
    /// stores report it when they fail to save. Never the executable's folder.
    /// </summary>
    public static string Resolve(string? overrideDirectory)
    {
        string folder;
        if (!string.IsNullOrWhiteSpace(overrideDirectory))
        {
            folder = Path.GetFullPath(overrideDirectory);
        }
        else
        {
            var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
            if (string.IsNullOrEmpty(local))
            {
                // An empty answer would make a relative path, that is the working folder, often
                // the executable's own: refuse rather than scatter saves there.
                throw new DirectoryNotFoundException("The user's local application data folder is unknown; pass --data-dir DIR.");
            }

            folder = Path.Combine(local, AppFolderName);
        }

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
