using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;
using Crosstown.Engine.Logging;

namespace Crosstown.Engine.Storage;

/// <summary>
/// The preference store: string keys to 32-bit integers; an absent key reads 0. Reads come from
/// memory; writes mark the store dirty and reach <c>prefs.json</c> at most once a second (see
/// <see cref="Tick"/>), and whenever a host calls <see cref="Flush"/> (scene switch, focus loss,
/// exit, Ctrl+C). Safe to flush from another thread while the game writes.
/// </summary>
public sealed class PreferenceStore
{
    /// <summary>The file name in the data folder.</summary>
    public const string FileName = "prefs.json";

    /// <summary>Fewest real seconds between two writes made by <see cref="Tick"/>.</summary>
    public const double WriteInterval = 1.0;

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,

        // The file is for people too: keep keys as they are rather than \u-escaped.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly object _gate = new();
    private readonly Dictionary<string, int> _values;
    private readonly AtomicJsonFile? _file;
    private readonly ArrayBufferWriter<byte> _buffer = new(1024);
    private readonly List<string> _sortedKeys = new();
    private Utf8JsonWriter? _writer;
    private volatile bool _dirty;
    private double _lastTick = double.NegativeInfinity;
    private double _lastWrite = double.NegativeInfinity;

    /// <summary>Creates an empty store kept in memory only (tests, runs without a data folder).</summary>
    public PreferenceStore()
    {
        _values = new Dictionary<string, int>(StringComparer.Ordinal);
    }

    private PreferenceStore(AtomicJsonFile file, Dictionary<string, int>? loaded)
    {
        _file = file;
        _values = loaded ?? new Dictionary<string, int>(StringComparer.Ordinal);
    }

    /// <summary>
    /// Opens <c>prefs.json</c> in <paramref name="dataDirectory"/>. Never throws on the file's
    /// content or the folder: a bad file falls back to its backup or to an empty store (one log
    /// line says so), and a folder that cannot be written is reported when a save fails. A
    /// <paramref name="readOnly"/> store reads the file and never writes or moves anything.
    /// </summary>
    public static PreferenceStore Open(string dataDirectory, GameLog log, bool readOnly = false)
    {
        ArgumentNullException.ThrowIfNull(dataDirectory);
        ArgumentNullException.ThrowIfNull(log);
        var file = new AtomicJsonFile(dataDirectory, FileName, log, readOnly);
        return new PreferenceStore(file, file.Load<Dictionary<string, int>>(TryParse));
    }

    /// <summary>Full path of the file, or null for an in-memory store.</summary>
    public string? FilePath => _file?.FilePath;

    /// <summary>True when this run never writes the file (another copy owns the folder, or the file could not be read).</summary>
    public bool IsReadOnly => _file?.ReadOnly ?? false;

    /// <summary>True when there are writes not yet on disk.</summary>
    public bool IsDirty => _dirty;

    /// <summary>Saves made so far.</summary>
    internal int WriteCount { get; private set; }

    /// <summary>Saves that failed in a row since the last one that worked.</summary>
    internal int FailedWrites => _file?.FailedWrites ?? 0;

    /// <summary>The stored value, or <paramref name="fallback"/> when the key was never written.</summary>
    public int GetInt(string key, int fallback = 0)
    {
        lock (_gate)
        {
            return _values.TryGetValue(key, out var v) ? v : fallback;
        }
    }

    /// <summary>Writes a value; writing the value a key already holds changes nothing.</summary>
    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (_values.TryGetValue(key, out var old) && old == value)
            {
                return;
            }

            _values[key] = value;
            _dirty = true;
        }
    }

    /// <summary>True when the key has been written.</summary>
    public bool HasKey(string key)
    {
        lock (_gate)
        {
            return _values.ContainsKey(key);
        }
    }

    /// <summary>A copy of every key and value.</summary>
    public IReadOnlyDictionary<string, int> Snapshot()
    {
        lock (_gate)
        {
            return new Dictionary<string, int>(_values, StringComparer.Ordinal);
        }
    }

    /// <summary>
    /// Writes pending changes now (nothing when clean). A failed write is logged once and the
    /// store stays dirty, so the next flush or tick tries again.
    /// </summary>
    public void Flush()
    {
        if (!_dirty)
        {
            return;
        }

        lock (_gate)
        {
            WriteLocked(_lastTick);
        }
    }

    /// <summary>Called by the frame loop every frame: writes when dirty and the last write is at least a second old.</summary>
    public void Tick(double realTime)
    {
        _lastTick = realTime;
        if (!_dirty || realTime - _lastWrite < WriteInterval)
        {
            return;
        }

        lock (_gate)
        {
            WriteLocked(realTime);
        }
    }

    private void WriteLocked(double now)
    {
        if (!_dirty)
        {
            return;
        }

        _lastWrite = now;
        if (_file is null)
        {
            _dirty = false;
            return;
        }

        if (_file.Write(Serialize()))
        {
            _dirty = false;
            WriteCount++;
        }
    }

    private ReadOnlySpan<byte> Serialize()
    {
        _sortedKeys.Clear();
        _sortedKeys.AddRange(_values.Keys);
        _sortedKeys.Sort(StringComparer.Ordinal);

        _buffer.ResetWrittenCount();
        if (_writer is null)
        {
            _writer = new Utf8JsonWriter(_buffer, WriterOptions);
        }
        else
        {
            _writer.Reset(_buffer);
        }

        _writer.WriteStartObject();
        foreach (var key in _sortedKeys)
        {
            _writer.WriteNumber(key, _values[key]);
        }

        _writer.WriteEndObject();
        _writer.Flush();
        _buffer.Write("\n"u8);
        return _buffer.WrittenSpan;
    }

    /// <summary>Accepts exactly one flat JSON object whose every value is a whole 32-bit number.</summary>
    internal static bool TryParse(ReadOnlySpan<byte> utf8, out Dictionary<string, int>? values, out string problem)
    {
        values = null;
        var result = new Dictionary<string, int>(StringComparer.Ordinal);
        try
        {
            if (!JsonObjectText.TryOpen(utf8, out var reader, out problem))
            {
                return false;
            }

            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var key = reader.GetString()!;
                reader.Read();
                if (reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out var value))
                {
                    problem = $"\"{SafeText.Echo(key)}\" is not a whole 32-bit number";
                    return false;
                }

                // A repeated key (a hand edit) keeps its last value, as most JSON readers do.
                result[key] = value;
            }

            if (!JsonObjectText.TryClose(ref reader, out problem))
            {
                return false;
            }
        }
        catch (JsonException)
        {
            problem = "not valid JSON";
            return false;
        }
        catch (InvalidOperationException)
        {
            // A string that is not valid UTF-8, or an escape such as "\ud800" that names no character.
            problem = "holds text that is not valid Unicode";
            return false;
        }

        problem = "";
        values = result;
        return true;
    }
}
