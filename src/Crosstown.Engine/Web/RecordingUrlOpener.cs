namespace Crosstown.Engine.Web;

/// <summary>Opens nothing and remembers every address it was given: headless runs and tests.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    private readonly object _gate = new();
    private readonly List<string> _opened = new();

    /// <summary>What <see cref="Open"/> answers; true unless a test wants a failing opener.</summary>
    public bool Succeeds { get; set; } = true;

    /// <summary>The addresses handed over so far, oldest first.</summary>
    public IReadOnlyList<string> Opened
    {
        get
        {
            lock (_gate)
            {
                return _opened.ToArray();
            }
        }
    }

    /// <inheritdoc />
    public bool Open(string absoluteUrl)
    {
        lock (_gate)
        {
            _opened.Add(absoluteUrl);
        }

        return Succeeds;
    }
}
