using System.Runtime.InteropServices;
using Crosstown.Engine.Logging;

namespace Crosstown.Engine.Storage;

/// <summary>Reads one JSON file's bytes into a value; false (with a short reason) when the bytes are not acceptable.</summary>
internal delegate bool JsonFileParser<T>(ReadOnlySpan<byte> utf8, out T? value, out string problem);

/// <summary>
/// One small JSON file that must survive crashes, full disks and hand edits: saved through a
/// synced temporary file renamed over the old one, the previous good file kept as ".bak", and a
/// file that does not read kept aside as ".corrupt" (numbered, never overwritten) while the
/// backup or an empty state takes over. Not thread-safe: the owning store holds a lock.
/// </summary>
internal sealed class AtomicJsonFile
{
    /// <summary>Anything larger is not one of ours; reading it would only stall the start.</summary>
    internal const long MaxFileBytes = 16L << 20;

    private readonly GameLog _log;
    private bool _mainNeedsSettingAside;
    private bool _failing;

    public AtomicJsonFile(string directory, string fileName, GameLog log)
    {
        DirectoryPath = directory;
        FileName = fileName;
        FilePath = Path.Combine(directory, fileName);
        BackupPath = FilePath + ".bak";
        TempPath = FilePath + ".tmp";
        _log = log;
    }

    public string DirectoryPath { get; }

    public string FileName { get; }

    public string FilePath { get; }

    public string BackupPath { get; }

    public string TempPath { get; }

    /// <summary>Saves that failed since the last one that worked.</summary>
    public int FailedWrites { get; private set; }

    /// <summary>
    /// The file's value; on a bad file the backup's value, else null (start empty). A missing file
    /// is a first start and says nothing; any recovery logs exactly one line.
    /// </summary>
    public T? Load<T>(JsonFileParser<T> parse) where T : class
    {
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
            if (parse(mainBytes, out var value, out problem) && value is not null)
            {
                return value;
            }
        }
        else
        {
            problem = readProblem;
        }

        var keptAs = SetAside(FilePath);
        _mainNeedsSettingAside = keptAs is null;
        var kept = keptAs is null ? "could not move it aside" : "kept it as " + keptAs;

        T? restored = null;
        string outcome;
        var backup = TryRead(BackupPath, out var backupBytes, out _);
        if (backup == ReadOutcome.Read && parse(backupBytes, out restored, out _) && restored is not null)
        {
            outcome = "restored " + Path.GetFileName(BackupPath);
        }
        else
        {
            restored = null;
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
    /// Replaces the file with <paramref name="bytes"/> durably. False when the disk refused; the
    /// first failure of a run of failures is logged, nothing is thrown.
    /// </summary>
    public bool Write(ReadOnlySpan<byte> bytes)
    {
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

            // The current file is the last good save (ours or a good one we loaded). Copying it
            // keeps the main file in place at every moment, so a crash never leaves it missing.
            if (File.Exists(FilePath))
            {
                File.Copy(FilePath, BackupPath, overwrite: true);
            }

            using (var stream = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            File.Move(TempPath, FilePath, overwrite: true);
            DirectorySync.Sync(DirectoryPath);
            _failing = false;
            FailedWrites = 0;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException)
        {
            TryDelete(TempPath);
            FailedWrites++;
            if (!_failing)
            {
                _failing = true;
                _log.Line($"Could not save {FileName} in {DirectoryPath}: {ex.Message} (will retry)");
            }

            return false;
        }
    }

    private enum ReadOutcome
    {
        Missing,
        Read,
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
                return ReadOutcome.Unreadable;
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
            problem = ex.Message;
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
