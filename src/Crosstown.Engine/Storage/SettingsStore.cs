using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;
using Crosstown.Engine.Logging;

namespace Crosstown.Engine.Storage;

/// <summary>
/// The desktop program's <c>settings.json</c>, saved and recovered exactly like the preferences:
/// durable replace, <c>.bak</c> of the previous good file, a bad file kept as <c>.corrupt</c> and
/// the backup or the defaults taking over. Unknown keys are ignored so older programs can read
/// newer files; a known key of the wrong type makes the file bad.
/// </summary>
public sealed partial class SettingsStore
{
    /// <summary>The file name in the data folder.</summary>
    public const string FileName = "settings.json";

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly object _gate = new();
    private readonly AtomicJsonFile? _file;
    private DesktopSettings _current;
    private bool _dirty;

    /// <summary>Creates a store with the defaults, kept in memory only.</summary>
    public SettingsStore()
    {
        _current = DesktopSettings.Default;
    }

    private SettingsStore(AtomicJsonFile file, DesktopSettings? loaded)
    {
        _file = file;
        _current = loaded ?? DesktopSettings.Default;
    }

    /// <summary>Opens <c>settings.json</c> in <paramref name="dataDirectory"/>; never throws on the file or the folder.</summary>
    /// <remarks>A <paramref name="readOnly"/> store reads the file and never writes or moves anything.</remarks>
    public static SettingsStore Open(string dataDirectory, GameLog log, bool readOnly = false)
    {
        ArgumentNullException.ThrowIfNull(dataDirectory);
        ArgumentNullException.ThrowIfNull(log);
        var file = new AtomicJsonFile(dataDirectory, FileName, log, readOnly);
        var notes = new List<string>();
        var loaded = file.Load<DesktopSettings>((ReadOnlySpan<byte> utf8, out DesktopSettings? value, out string problem) =>
        {
            notes.Clear();
            return TryParse(utf8, out value, out problem, notes);
        });
        foreach (var note in notes)
        {
            log.Line(note);
        }

        return new SettingsStore(file, loaded);
    }

    /// <summary>Full path of the file, or null for an in-memory store.</summary>
    public string? FilePath => _file?.FilePath;

    /// <summary>The settings in force (always inside the accepted ranges).</summary>
    public DesktopSettings Current
    {
        get
        {
            lock (_gate)
            {
                return _current;
            }
        }
    }

    /// <summary>True when a change has not reached the disk yet.</summary>
    public bool IsDirty
    {
        get
        {
            lock (_gate)
            {
                return _dirty;
            }
        }
    }

    /// <summary>Replaces the settings; the file is written at the next <see cref="Flush"/>.</summary>
    public void Set(DesktopSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        lock (_gate)
        {
            var next = settings.Sanitized();
            if (next.SameValues(_current))
            {
                return;
            }

            _current = next;
            _dirty = true;
        }
    }

    /// <summary>Writes a pending change now. A failed write is logged once and tried again at the next flush.</summary>
    public void Flush()
    {
        lock (_gate)
        {
            if (!_dirty)
            {
                return;
            }

            if (_file is null || _file.Write(Serialize(_current)))
            {
                _dirty = false;
            }
        }
    }

    private static ReadOnlySpan<byte> Serialize(DesktopSettings s)
    {
        var buffer = new ArrayBufferWriter<byte>(512);
        using (var w = new Utf8JsonWriter(buffer, WriterOptions))
        {
            w.WriteStartObject();
            w.WriteNumber("windowWidth", s.WindowWidth);
            w.WriteNumber("windowHeight", s.WindowHeight);
            w.WriteBoolean("fullscreen", s.Fullscreen);
            w.WriteNumber("masterVolume", s.MasterVolume);
            WriteMap(w, "keyBindings", s.KeyBindings);
            w.WriteBoolean("analytics", s.Analytics);
            WriteOptional(w, "promoServer", s.PromoServer);
            WriteOptional(w, "collector", s.Collector);
            WriteOptional(w, "storeUrl", s.StoreUrl);
            WritePc(w, s);
            w.WriteEndObject();
        }

        buffer.Write("\n"u8);
        return buffer.WrittenSpan;
    }

    private static void WriteOptional(Utf8JsonWriter w, string name, string? value)
    {
        if (value is not null)
        {
            w.WriteString(name, value);
        }
    }

    /// <summary>Reads a settings object; missing keys keep their defaults, known keys of the wrong type fail.</summary>
    internal static bool TryParse(ReadOnlySpan<byte> utf8, out DesktopSettings? settings, out string problem) =>
        TryParse(utf8, out settings, out problem, new List<string>());

    /// <summary>As above; values that are out of range, or of a newer setting's wrong type, add a note and keep the default.</summary>
    internal static bool TryParse(ReadOnlySpan<byte> utf8, out DesktopSettings? settings, out string problem, List<string> notes)
    {
        settings = null;
        var s = DesktopSettings.Default;
        try
        {
            if (!JsonObjectText.TryOpen(utf8, out var reader, out problem))
            {
                return false;
            }

            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var name = reader.GetString()!;
                reader.Read();
                switch (name)
                {
                    case "windowWidth" when reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var width):
                        s = s with { WindowWidth = Side(name, width, DesktopSettings.Default.WindowWidth, notes) };
                        break;
                    case "windowHeight" when reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var height):
                        s = s with { WindowHeight = Side(name, height, DesktopSettings.Default.WindowHeight, notes) };
                        break;
                    case "fullscreen" when reader.TokenType is JsonTokenType.True or JsonTokenType.False:
                        s = s with { Fullscreen = reader.GetBoolean() };
                        break;
                    case "masterVolume" when reader.TokenType == JsonTokenType.Number && reader.TryGetDouble(out var volume):
                        if (volume is < 0 or > 1)
                        {
                            notes.Add($"Setting \"masterVolume\" is not a number from 0 to 1; using 1");
                            volume = 1;
                        }

                        s = s with { MasterVolume = (float)volume };
                        break;
                    case "keyBindings" when reader.TokenType == JsonTokenType.StartObject:
                        if (!TryReadBindings(ref reader, out var bindings, out problem))
                        {
                            return false;
                        }

                        s = s with { KeyBindings = CheckKeyBindings(bindings, notes) };
                        break;
                    case "analytics" when reader.TokenType is JsonTokenType.True or JsonTokenType.False:
                        s = s with { Analytics = reader.GetBoolean() };
                        break;
                    case "promoServer" when reader.TokenType is JsonTokenType.String or JsonTokenType.Null:
                        s = s with { PromoServer = reader.GetString() };
                        break;
                    case "collector" when reader.TokenType is JsonTokenType.String or JsonTokenType.Null:
                        s = s with { Collector = reader.GetString() };
                        break;
                    case "storeUrl" when reader.TokenType is JsonTokenType.String or JsonTokenType.Null:
                        s = s with { StoreUrl = reader.GetString() };
                        break;
                    case "windowWidth" or "windowHeight" or "fullscreen" or "masterVolume" or "keyBindings" or "analytics" or "promoServer" or "collector" or "storeUrl":
                        problem = $"\"{name}\" has the wrong type";
                        return false;
                    default:
                        if (!TryReadPc(name, ref reader, ref s, notes))
                        {
                            reader.Skip();
                        }

                        break;
                }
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
        settings = s.Sanitized();
        return true;
    }

    private static int Side(string name, int value, int fallback, List<string> notes)
    {
        if (value is >= DesktopSettings.MinWindowSide and <= DesktopSettings.MaxWindowSide)
        {
            return value;
        }

        notes.Add($"Setting \"{name}\" is not a size from {DesktopSettings.MinWindowSide} to {DesktopSettings.MaxWindowSide}; using {fallback}");
        return fallback;
    }

    private static bool TryReadBindings(ref Utf8JsonReader reader, out Dictionary<string, string> bindings, out string problem)
    {
        bindings = new Dictionary<string, string>(StringComparer.Ordinal);
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var action = reader.GetString()!;
            reader.Read();
            if (reader.TokenType != JsonTokenType.String)
            {
                problem = $"key binding \"{SafeText.Echo(action)}\" is not a key name";
                return false;
            }

            bindings[action] = reader.GetString()!;
        }

        problem = "";
        return true;
    }
}
