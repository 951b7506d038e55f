using System.Text;
using System.Text.Json;

namespace Crosstown.PromoServer;

/// <summary>
/// Keeps the analytics batches the game sends: one JSON object per line, each with a string
/// <c>name</c> and a number <c>value</c>. Lines that are not such an object are dropped; the kept
/// ones are appended to <c>events.jsonl</c>, rotated to <c>events.1.jsonl</c> at the size limit.
/// </summary>
public sealed class BatchCollector
{
    /// <summary>The file batches are appended to.</summary>
    public const string FileName = "events.jsonl";

    private readonly SemaphoreSlim _gate = new(1, 1);
    private readonly string _folder;
    private readonly long _maxFileBytes;

    /// <summary>Creates a collector writing into <paramref name="folder"/>.</summary>
    public BatchCollector(string folder, long maxFileBytes)
    {
        _folder = folder;
        _maxFileBytes = Math.Max(1024, maxFileBytes);
        Directory.CreateDirectory(folder);
    }

    /// <summary>Path of the current file.</summary>
    public string FilePath => Path.Combine(_folder, FileName);

    /// <summary>Reads one batch (the request body, already capped by the server) and returns how many events were kept, or -1 for none.</summary>
    public async Task<int> AcceptAsync(Stream body, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(body);
        string text;
        try
        {
            using var reader = new StreamReader(body, Encoding.UTF8);
            text = await reader.ReadToEndAsync(cancellationToken).ConfigureAwait(false);
        }
        catch (BadHttpRequestException)
        {
            return -1; // over the body cap
        }

        var kept = new StringBuilder();
        var count = 0;
        foreach (var line in text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (IsEvent(line))
            {
                kept.Append(line).Append('\n');
                count++;
            }
        }

        if (count == 0)
        {
            return -1;
        }

        await _gate.WaitAsync(cancellationToken).ConfigureAwait(false);
        try
        {
            var info = new FileInfo(FilePath);
            if (info.Exists && info.Length + kept.Length > _maxFileBytes)
            {
                File.Move(FilePath, Path.Combine(_folder, "events.1.jsonl"), overwrite: true);
            }

            await File.AppendAllTextAsync(FilePath, kept.ToString(), cancellationToken).ConfigureAwait(false);
        }
        finally
        {
            _gate.Release();
        }

        return count;
    }

    private static bool IsEvent(string line)
    {
        try
        {
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            return root.ValueKind == JsonValueKind.Object
                   && root.TryGetProperty("name", out var name) && name.ValueKind == JsonValueKind.String
                   && root.TryGetProperty("value", out var value) && value.ValueKind == JsonValueKind.Number;
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
