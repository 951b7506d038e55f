namespace Crosstown.Desktop.Drawing;

/// <summary>
/// Texts already broken into lines, with each line's width, kept while they are drawn: the
/// interface draws the same texts every frame, and working them out anew would make new
/// strings and lists each time. Texts not drawn for a while are let go.
/// </summary>
internal sealed class WrappedText
{
    /// <summary>Frames a text may go undrawn before it is let go.</summary>
    public const int KeepFrames = 120;

    private readonly Dictionary<Key, Entry> _entries = new();
    private readonly List<Key> _stale = new();
    private long _frame;

    public int Count => _entries.Count;

    /// <summary>
    /// The lines of <paramref name="text"/> for this width and font; <paramref name="measure"/>
    /// (given <paramref name="state"/>, so that a static one makes no closure) is only called the
    /// first time.
    /// </summary>
    public Entry Get<TState>(string text, float maxWidth, float fontSize, bool bold, TState state, Func<string, TState, float> measure)
    {
        var key = new Key(text, maxWidth, fontSize, bold);
        if (!_entries.TryGetValue(key, out var entry))
        {
            return Add(key, Bind(measure, state));
        }

        entry.LastUsed = _frame;
        return entry;
    }

    // Apart from Get: a closure there would be made on every call, found or not.
    private static Func<string, float> Bind<TState>(Func<string, TState, float> measure, TState state) => s => measure(s, state);

    private Entry Add(Key key, Func<string, float> measure)
    {
        var lines = TextLayout.Wrap(key.Text, key.Width, measure).ToArray();
        var widths = new float[lines.Length];
        for (var i = 0; i < lines.Length; i++)
        {
            widths[i] = lines[i].Length == 0 ? 0f : measure(lines[i]);
        }

        var entry = new Entry(lines, widths) { LastUsed = _frame };
        _entries[key] = entry;
        return entry;
    }

    /// <summary>Called once a frame: counts frames and lets go of the texts not drawn lately.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % KeepFrames != 0)
        {
            return;
        }

        foreach (var (key, entry) in _entries)
        {
            if (_frame - entry.LastUsed > KeepFrames)
            {
                _stale.Add(key);
            }
        }

        foreach (var key in _stale)
        {
            _entries.Remove(key);
        }

        _stale.Clear();
    }

    public sealed class Entry(string[] lines, float[] widths)
    {
        public string[] Lines { get; } = lines;

        public float[] Widths { get; } = widths;

        public long LastUsed { get; set; }
    }

    private readonly record struct Key(string Text, float Width, float Size, bool Bold);
}
