using System.Globalization;
using System.Text;

namespace Crosstown.Kits.Ads;

/// <summary>
/// The analytics record on disk: events are appended (and flushed) to <c>current.jsonl</c>; at
/// <see cref="MaxFileBytes"/> it is sealed into a numbered batch file. At most
/// <see cref="MaxBatches"/> batches are kept, the oldest dropped first, so the record stays
/// bounded whether or not a collector takes the batches. A batch is removed only once a collector
/// took it, so nothing is lost to a crash or to being offline. Safe to use from the main thread
/// and one uploader at a time.
/// </summary>
public sealed class AnalyticsOutbox
{
    /// <summary>The folder inside the data folder.</summary>
    public const string FolderName = "analytics";

    /// <summary>The file events are appended to.</summary>
    public const string CurrentName = "current.jsonl";

    /// <summary>Size at which the current file is sealed into a batch.</summary>
    public const int MaxFileBytes = 32 * 1024;

    /// <summary>Sealed batches kept at most.</summary>
    public const int MaxBatches = 16;

    private readonly object _gate = new();
    private readonly Action<string> _log;

    /// <summary>Creates an outbox in <paramref name="dataDirectory"/>/analytics.</summary>
    public AnalyticsOutbox(string dataDirectory, Action<string> log)
    {
        ArgumentNullException.ThrowIfNull(dataDirectory);
        Folder = Path.Combine(dataDirectory, FolderName);
        _log = log ?? throw new ArgumentNullException(nameof(log));
    }

    /// <summary>The outbox folder.</summary>
    public string Folder { get; }

    /// <summary>The file events are appended to.</summary>
    public string CurrentPath => Path.Combine(Folder, CurrentName);

    /// <summary>Appends one event line; false (with a log line) when the disk refused it.</summary>
    public bool Append(string line)
    {
        lock (_gate)
        {
            try
            {
                Directory.CreateDirectory(Folder);
                var bytes = Encoding.UTF8.GetBytes(line + "\n");
                var info = new FileInfo(CurrentPath);
                if (info.Exists && info.Length + bytes.Length > MaxFileBytes)
                {
                    SealLocked();
                }

                using var stream = new FileStream(CurrentPath, FileMode.Append, FileAccess.Write, FileShare.Read);
                stream.Write(bytes);
                stream.Flush(true);
                return true;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                _log("Analytics: could not write the event file: " + ex.Message);
                return false;
            }
        }
    }

    /// <summary>Seals what the current file holds into a batch, so it can be sent.</summary>
    public void Seal()
    {
        lock (_gate)
        {
            try
            {
                SealLocked();
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                _log("Analytics: could not seal the event file: " + ex.Message);
            }
        }
    }

    /// <summary>The sealed batches, oldest first.</summary>
    public IReadOnlyList<string> Batches()
    {
        lock (_gate)
        {
            if (!Directory.Exists(Folder))
            {
                return Array.Empty<string>();
            }

            return Directory.GetFiles(Folder, "batch-*.jsonl").Order(StringComparer.Ordinal).ToArray();
        }
    }

    /// <summary>Reads a batch (null when it is gone or unreadable).</summary>
    public byte[]? Read(string batch)
    {
        lock (_gate)
        {
            try
            {
                var info = new FileInfo(batch);
                return info.Exists && info.Length <= MaxFileBytes * 2L ? File.ReadAllBytes(batch) : null;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                return null;
            }
        }
    }

    /// <summary>Removes a batch a collector took.</summary>
    public void Remove(string batch)
    {
        lock (_gate)
        {
            try
            {
                File.Delete(batch);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                _log("Analytics: could not remove a sent batch: " + ex.Message);
            }
        }
    }

    private void SealLocked()
    {
        var info = new FileInfo(CurrentPath);
        if (!info.Exists || info.Length == 0)
        {
            return;
        }

        var existing = Directory.GetFiles(Folder, "batch-*.jsonl").Order(StringComparer.Ordinal).ToList();
        var next = existing.Count == 0 ? 1 : NumberOf(existing[^1]) + 1;
        File.Move(CurrentPath, Path.Combine(Folder, "batch-" + next.ToString("D8", CultureInfo.InvariantCulture) + ".jsonl"));
        existing.Add("new");
        while (existing.Count > MaxBatches)
        {
            File.Delete(existing[0]);
            existing.RemoveAt(0);
            _log("Analytics: the record is full, the oldest batch was dropped");
        }
    }

    private static long NumberOf(string path)
    {
        var name = Path.GetFileNameWithoutExtension(path);
        return long.TryParse(name.AsSpan("batch-".Length), NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : 0;
    }
}
