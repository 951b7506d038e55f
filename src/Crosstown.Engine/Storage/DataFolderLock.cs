namespace Crosstown.Engine.Storage;

/// <summary>
/// An exclusive hold on a data folder for the life of one copy of the game, so two copies never
/// save over each other's progress. The lock is the operating system's (released by it when the
/// process ends, however it ends); the lock file itself stays empty and is never removed.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>The lock file's name in the data folder.</summary>
    public const string FileName = "crosstown.lock";

    private FileStream? _stream;

    private DataFolderLock(FileStream stream) => _stream = stream;

    /// <summary>
    /// Takes the lock. Null when another copy holds it (<paramref name="heldElsewhere"/> true);
    /// also null, with <paramref name="heldElsewhere"/> false, when the folder takes no file at
    /// all: then nothing can be saved there anyway and the stores report it as they fail.
    /// </summary>
    public static DataFolderLock? TryAcquire(string dataDirectory, out bool heldElsewhere)
    {
        ArgumentNullException.ThrowIfNull(dataDirectory);
        heldElsewhere = false;
        var path = Path.Combine(dataDirectory, FileName);
        try
        {
            Directory.CreateDirectory(dataDirectory);
            if (new FileInfo(path).LinkTarget is not null)
            {
                // Opening a planted link would create or lock whatever it points at.
                File.Delete(path);
            }

            // FileShare.None is a real lock: a share mode on Windows, flock(2) elsewhere.
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 1));
        }
        catch (IOException ex) when (IsLockConflict(ex))
        {
            heldElsewhere = true;
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return null;
        }
    }

    // EWOULDBLOCK from flock(2) (Linux 11, macOS and BSD 35); a sharing or lock violation on Windows.
    private static bool IsLockConflict(IOException ex) =>
        ex.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);

    /// <summary>Releases the lock.</summary>
    public void Dispose()
    {
        _stream?.Dispose();
        _stream = null;
    }
}
