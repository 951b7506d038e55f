using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;
using Crosstown.Engine.Logging;

namespace Crosstown.Engine.Storage;

/// <summary>Reads one JSON file's bytes into a value; false (with a short reason) when the bytes are not acceptable.</summary>
internal delegate bool JsonFileParser<T>(ReadOnlySpan<byte> utf8, out T? value, out string problem);

/// <summary>True when a file's bytes read as a valid value.</summary>
internal delegate bool JsonFileCheck(ReadOnlySpan<byte> utf8);

/// <summary>
/// One small JSON file that must survive crashes, full disks and hand edits: saved through a
/// synced temporary file renamed over the old one, the previous good file kept as ".bak" (written
/// the same way, and only from a file that has just been read back as valid), and a file that
/// does not read kept aside as ".corrupt" (numbered, never overwritten) while the backup or an
/// empty state takes over. A file that cannot be read at all (no permission, an I/O error) is not
/// corrupt: it is left where it is and nothing is saved over it. Temporary files are created
/// exclusively and every replace is a rename, so a link planted at any of these names is never
/// written through. Not thread-safe: the owning store holds a lock.
/// </summary>
internal sealed class AtomicJsonFile
{
    /// <summary>Anything larger is not one of ours; reading it would only stall the start.</summary>
    internal const long MaxFileBytes = 16L << 20;

    private readonly GameLog _log;
    private JsonFileCheck? _isValid;
    private bool _mainNeedsSettingAside;
    private bool _failing;
    private bool _backupFailing;

    /// <param name="directory">The folder of the file.</param>
    /// <param name="fileName">The file's name.</param>
    /// <param name="log">Where recoveries and failed saves are reported.</param>
    /// <param name="readOnly">Never write or move anything (another copy of the game owns the folder).</param>
    public AtomicJsonFile(string directory, string fileName, GameLog log, bool readOnly = false)
    {
        DirectoryPath = directory;
        FileName = fileName;
        FilePath = Path.Combine(directory, fileName);
        BackupPath = FilePath + ".bak";
        TempPath = FilePath + ".tmp";
        _log = log;
        ReadOnly = readOnly;
    }

    public string DirectoryPath { get; }

    public string FileName { get; }

    public string FilePath { get; }

    public string BackupPath { get; }

    public string TempPath { get; }

    /// <summary>True when this run never writes the file (another copy owns the folder, or the file could not be read).</summary>
    public bool ReadOnly { get; private set; }

    /// <summary>Saves that failed since the last one that worked.</summary>
    public int FailedWrites { get; private set; }

    /// <summary>
    /// The file's value; on a bad file the backup's value, else null (start empty). A missing file
    /// is a first start and says nothing; any recovery logs exactly one line.
    /// </summary>
    public T? Load<T>(JsonFileParser<T> parse) where T : class
    {
        _isValid = bytes => SafeParse(parse, bytes, out _, out _);
        var main = TryRead(FilePath, out var mainBytes, out var readProblem);
        if (main == ReadOutcome.Missing)
        {
            // No file means a first start or a player who deleted it to start over; the backup
            // is deliberately not brought back.
            return null;
        }

        string problem;
        if (main == ReadOutcome.Read)
        {
            if (SafeParse(parse, mainBytes, out var value, out problem))
            {
                return value;
            }
        }
        else
        {
            problem = readProblem;
        }

        T? restored = null;
        var backup = TryRead(BackupPath, out var backupBytes, out _);
        var backupGood = backup == ReadOutcome.Read && SafeParse(parse, backupBytes, out restored, out _);

        if (main == ReadOutcome.Unreadable || ReadOnly)
        {
            // The player's progress may be in there, whole: never move it and never save over it.
            ReadOnly = true;
            var why = main == ReadOutcome.Unreadable ? "cannot be read" : "is unreadable";
            _log.Line($"{FileName} {why} ({problem}): left in place, {(backupGood ? "restored " + Path.GetFileName(BackupPath) : "started empty")}; nothing will be saved this run");
            return restored;
        }

        var keptAs = SetAside(FilePath);
        _mainNeedsSettingAside = keptAs is null;
        var kept = keptAs is null ? "could not move it aside" : "kept it as " + keptAs;

        string outcome;
        if (backupGood)
        {
            outcome = "restored " + Path.GetFileName(BackupPath);
        }
        else
        {
            outcome = "started empty";
            if (backup != ReadOutcome.Missing)
            {
                // A bad backup would be replaced by the next save; it may still be worth something to the player.
                var backupKept = SetAside(BackupPath);
                outcome += backupKept is null ? " (the backup is unreadable too)" : $" (the backup is unreadable too, kept as {backupKept})";
            }
        }

        _log.Line($"{FileName} is unreadable ({problem}): {kept}, {outcome}");
        return restored;
    }

    /// <summary>
    /// Replaces the file with <paramref name="bytes"/> durably. False when the disk refused (or
    /// the file is read-only this run); the first failure of a run of failures is logged, nothing
    /// is thrown.
    /// </summary>
    public bool Write(ReadOnlySpan<byte> bytes)
    {
        if (ReadOnly)
        {
            return false;
        }

        try
        {
            Directory.CreateDirectory(DirectoryPath);
            if (_mainNeedsSettingAside && File.Exists(FilePath))
            {
                // The unreadable file from the start is still there: never save over it.
                if (SetAside(FilePath) is null)
                {
                    throw new IOException($"the unreadable {FileName} could not be moved aside");
                }
            }

            _mainNeedsSettingAside = false;

            // The current file is the last good save (ours or a good one we loaded); it becomes
            // the backup only once it has been read back whole. The main file stays in place at
            // every moment, so a crash never leaves it missing.
            RefreshBackup();
            ReplaceDurably(FilePath, TempPath, bytes);
            _failing = false;
            FailedWrites = 0;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException)
        {
            FailedWrites++;
            if (!_failing)
            {
                _failing = true;
                _log.Line($"Could not save {FileName} in {SafeText.Echo(DirectoryPath, 300)}: {SafeText.Echo(ex.Message, 300)} (will retry)");
            }

            return false;
        }
    }

    /// <summary>Copies the main file to the backup when it reads back as valid; a failure keeps the old backup and is logged once.</summary>
    private void RefreshBackup()
    {
        if (_isValid is null || TryRead(FilePath, out var current, out _) != ReadOutcome.Read || !_isValid(current))
        {
            return;
        }

        try
        {
            ReplaceDurably(BackupPath, BackupPath + ".tmp", current);
            _backupFailing = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException)
        {
            // The old backup is still a good copy, only older; the save itself goes on.
            if (!_backupFailing)
            {
                _backupFailing = true;
                _log.Line($"Could not refresh {Path.GetFileName(BackupPath)}: {SafeText.Echo(ex.Message, 300)} (the older backup is kept)");
            }
        }
    }

    /// <summary>
    /// Writes <paramref name="bytes"/> to a temporary file created exclusively (a leftover or a
    /// planted link at that name is removed first, never followed), syncs it to the disk and
    /// renames it over <paramref name="target"/>; a rename replaces a link, it never writes through it.
    /// </summary>
    private static void ReplaceDurably(string target, string temp, ReadOnlySpan<byte> bytes)
    {
        try
        {
            using (var stream = CreateExclusive(temp))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, target, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }

        DirectorySync.Sync(Path.GetDirectoryName(target)!);
    }

    private static FileStream CreateExclusive(string path)
    {
        try
        {
            return new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 1);
        }
        catch (IOException) when (File.Exists(path) || new FileInfo(path).LinkTarget is not null)
        {
            // Not ours (a crash's leftover, or something planted): remove the name itself and try once more.
            File.Delete(path);
            return new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 1);
        }
    }

    /// <summary>Runs a parser; whatever it throws on outside bytes makes the file bad, never the program.</summary>
    private static bool SafeParse<T>(JsonFileParser<T> parse, ReadOnlySpan<byte> bytes, out T? value, out string problem) where T : class
    {
        try
        {
            if (parse(bytes, out value, out problem) && value is not null)
            {
                return true;
            }
        }
        catch (Exception ex) when (ex is InvalidOperationException or ArgumentException or FormatException or DecoderFallbackException or JsonException)
        {
            problem = "not valid text";
        }

        value = null;
        return false;
    }

    private enum ReadOutcome
    {
        Missing,
        Read,

        /// <summary>Too large to be ours: bad content, like a file that does not parse.</summary>
        TooLarge,

        /// <summary>Could not be read at all (permission, an I/O error): says nothing about its content.</summary>
        Unreadable,
    }

    private static ReadOutcome TryRead(string path, out byte[] bytes, out string problem)
    {
        bytes = Array.Empty<byte>();
        problem = "";
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
            if (stream.Length > MaxFileBytes)
            {
                problem = $"larger than {MaxFileBytes} bytes";
                return ReadOutcome.TooLarge;
            }

            bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
            return ReadOutcome.Read;
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            return ReadOutcome.Missing;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException)
        {
            problem = SafeText.Echo(ex.Message, 300);
            return ReadOutcome.Unreadable;
        }
    }

    /// <summary>Moves a bad file to the first free ".corrupt" name; its file name, or null when it could not be moved.</summary>
    private static string? SetAside(string path)
    {
        for (var i = 0; i < 10_000; i++)
        {
            var target = i == 0 ? path + ".corrupt" : $"{path}.corrupt.{i}";
            if (File.Exists(target))
            {
                continue;
            }

            try
            {
                File.Move(path, target, overwrite: false);
                return Path.GetFileName(target);
            }
            catch (IOException) when (File.Exists(target))
            {
                // Taken between the check and the move: try the next name.
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                return null;
            }
        }

        return null;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
        }
    }
}

/// <summary>
/// Makes a rename inside a folder durable. POSIX only promises that once the folder itself is
/// synced; .NET has no call for it, so Linux gets it through libc and other systems skip it.
/// </summary>
internal static class DirectorySync
{
    private static bool _unavailable;

    public static void Sync(string directory)
    {
        if (!OperatingSystem.IsLinux() || _unavailable)
        {
            return;
        }

        try
        {
            var fd = Open(directory, 0 /* O_RDONLY */);
            if (fd < 0)
            {
                return;
            }

            _ = FSync(fd);
            _ = Close(fd);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or MarshalDirectiveException)
        {
            _unavailable = true;
        }
    }

    [DllImport("libc", EntryPoint = "open")]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fsync")]
    private static extern int FSync(int fd);

    [DllImport("libc", EntryPoint = "close")]
    private static extern int Close(int fd);
}
