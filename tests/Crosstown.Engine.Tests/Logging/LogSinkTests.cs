/*
 * Exercises the file and standard error sinks, mostly against a temporary folder, and checks
 * stamps, appending, rotation and behaviour when writing is impossible. The file sink keeps a
 * current file and one old one; when the limit is reached the current file becomes the old one.
 * Most comparisons strip the stamp first, since its value changes from run to run.
 */
using Crosstown.Engine.Logging;
using Crosstown.Engine.Tests.Storage;

namespace Crosstown.Engine.Tests.Logging;

public sealed class LogSinkTests
{
    // Each line as written, without the time the sink puts in front of it.
    private static string[] LinesOf(TempFolder dir, string name) =>
        dir.Has(name) ? dir.Read(name).Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(Untimed).ToArray() : [];

    /// <summary>
    /// Text without a stamp comes back unchanged, so lines a test wrote to the file itself can be
    /// compared too.
    /// </summary>
    internal static string Untimed(string line) =>
        System.Text.RegularExpressions.Regex.Replace(line, @"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} ", "");

    [Fact]
    public void Every_line_in_the_file_starts_with_its_utc_time()
    {
        using var dir = new TempFolder();
        using (var sink = new FileLogSink(dir.Path))
        {
            sink.Write("one");
        }

        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} one\n$", dir.Read(FileLogSink.FileName));
    }

    [Fact]
    public void The_file_rotates_at_its_limit_keeping_one_old_file()
    {
        using var dir = new TempFolder();
        var log = new GameLog();
        log.AddSink(new FileLogSink(dir.Path, maxBytes: 1024));
        // Each line takes 24 bytes of stamp, 29 of text and a newline, 54 in all, so 18 fit in
        // 1024 bytes and the 100 lines force several rotations.
        for (var i = 0; i < 100; i++)
        {
            log.Line($"line {i:D3} " + new string('x', 20));
        }

        // Every line is on disk before the sink is closed.
        var current = LinesOf(dir, FileLogSink.FileName);
        var old = LinesOf(dir, FileLogSink.OldFileName);
        log.Close();

        Assert.InRange(new FileInfo(dir.File(FileLogSink.FileName)).Length, 1, 1024);
        Assert.InRange(new FileInfo(dir.File(FileLogSink.OldFileName)).Length, 1, 1024);
        Assert.StartsWith("line 099", current[^1], StringComparison.Ordinal);

        // The old file continues straight into the current one: nothing lost at the seam.
        var seam = int.Parse(current[0].AsSpan(5, 3), provider: null);
        // The number is cut from characters 5 to 7, which works because D3 pads it to three
        // digits. With 18 lines a file, the current one starts at 090 and the old one ends at 089.
        Assert.StartsWith($"line {seam - 1:D3}", old[^1], StringComparison.Ordinal);
        Assert.False(dir.Has("log.2.txt"));
    }

    [Fact]
    public void A_run_appends_to_the_last_log_and_rotates_one_that_is_already_too_big()
    {
        using var dir = new TempFolder();
        dir.Write(FileLogSink.FileName, "earlier run\n");
        using (var sink = new FileLogSink(dir.Path, maxBytes: 1024))
        {
            sink.Write("this run");
        }

        Assert.Equal(["earlier run", "this run"], LinesOf(dir, FileLogSink.FileName));

        // 2,001 bytes with the newline, already over the limit, so the next sink must rotate
        // before its first line; the old file then holds all of it.
        dir.Write(FileLogSink.FileName, new string('y', 2000) + "\n");
        using (var sink = new FileLogSink(dir.Path, maxBytes: 1024))
        {
            sink.Write("fresh");
        }

        Assert.Equal(["fresh"], LinesOf(dir, FileLogSink.FileName));
        Assert.Equal(2001, new FileInfo(dir.File(FileLogSink.OldFileName)).Length);
    }

    [Fact]
    public void A_closed_sink_or_a_folder_without_room_never_throws_into_the_game()
    {
        using var dir = new TempFolder();
        var sink = new FileLogSink(dir.Path);
        sink.Dispose();
        // Must return quietly, although the file is already closed.
        sink.Write("after close");

        // An ordinary file stands where a parent folder is needed, so the folder cannot be
        // created; TryOpen reports that through its null result and the problem text.
        dir.Write("blocker", "x");
        Assert.Null(FileLogSink.TryOpen(Path.Combine(dir.File("blocker"), "data"), out var problem));
        Assert.NotNull(problem);
    }

    [Fact]
    public void Standard_error_gets_every_line_time_stamped()
    {
        using var writer = new StringWriter();
        var log = new GameLog();
        log.AddSink(new StderrLogSink(writer));
        log.Line("Pause");
        log.Line("Resume");
        log.Close();
        // Line ends are made alike first, as a writer may use the platform's own; the third piece
        // is the empty text after the last one.
        var lines = writer.ToString().Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        Assert.Equal(3, lines.Length);
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} Pause$", lines[0]);
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} Resume$", lines[1]);
        Assert.Equal(string.Empty, lines[2]);
    }
}
