namespace Crosstown.Desktop;

/// <summary>What a copy of the game says when another copy already holds its data folder.</summary>
internal static class SecondCopy
{
    /// <summary>The notice shown in the window and written to the log and standard error.</summary>
    public const string Notice = "Another copy of Crosstown is using this data folder: this one will not save anything.";

    /// <summary>The log line, naming the folder.</summary>
    public static string LogLine(string dataDirectory) => $"{Notice} (data folder {Crosstown.Engine.Logging.SafeText.Echo(dataDirectory, 300)})";
}
