namespace Crosstown.Desktop.Drawing;

/// <summary>
/// Texts already broken into lines, with each line's width, kept while they are drawn: the
/// interface draws the same texts every frame, and working them out anew each time would cost
/// the measuring. A line is a range of its text, so a new text (a counter ticking, a message)
/// makes no strings either; entries let go are kept for the next texts, so once the interface
/// has shown its busiest screen nothing here allocates again.
/// </summary>
internal sealed class WrappedText
{
    /// <summary>Frames a text may go undrawn before it is let go.</summary>
    public const int KeepFrames = 120;

    // Room for a busy screen's texts up front: the first sight of a new text allocates nothing either.
    private const int Room = 256;

    private readonly Dictionary<Key, Entry> _entries = new(Room);
    private readonly List<Key> _stale = new(Room);
    private readonly Stack<Entry> _spare = new(Room);
    private long _frame;

    public WrappedText()
    {
        for (var i = 0; i < Room; i++)
        {
            _spare.Push(new Entry());
        }
    }

    public int Count => _entries.Count;

    /// <summary>
    /// The lines of <paramref name="text"/> for this width and font; <paramref name="measure"/>
    /// (a range of the text, given <paramref name="state"/>, so that a static one makes no
    /// closure) is only called the first time.
    /// </summary>
    public Entry Get<TState>(string text, float maxWidth, float fontSize, bool bold, TState state, Func<string, int, int, TState, float> measure)
    {
        var key = new Key(text, maxWidth, fontSize, bold);
        if (!_entries.TryGetValue(key, out var entry))
        {
            entry = _spare.Count > 0 ? _spare.Pop() : new Entry();
            entry.Fill(text, maxWidth, state, measure);
            _entries[key] = entry;
        }

        entry.LastUsed = _frame;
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
            if (_entries.Remove(key, out var entry))
            {
                _spare.Push(entry);
            }
        }

        _stale.Clear();
    }

    public sealed class Entry
    {
        private readonly List<(int Start, int Length)> _lines = new(8);
        private readonly List<float> _widths = new(8);

        /// <summary>The text the lines are ranges of.</summary>
        public string Text { get; private set; } = string.Empty;

        /// <summary>Each line as a range of <see cref="Text"/>.</summary>
        public IReadOnlyList<(int Start, int Length)> Lines => _lines;

        public IReadOnlyList<float> Widths => _widths;

        public long LastUsed { get; set; }

        internal void Fill<TState>(string text, float maxWidth, TState state, Func<string, int, int, TState, float> measure)
        {
            Text = text;
            _lines.Clear();
            _widths.Clear();
            TextLayout.Wrap(text, maxWidth, state, measure, _lines);
            foreach (var (start, length) in _lines)
            {
                _widths.Add(length == 0 ? 0f : measure(text, start, length, state));
            }
        }
    }

    private readonly record struct Key(string Text, float Width, float Size, bool Bold);
}
