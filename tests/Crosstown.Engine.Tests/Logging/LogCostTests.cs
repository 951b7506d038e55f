/*
 * Checks that the hand-written time stamp equals the one DateTime formatting gives, and that
 * logging a constant line allocates nothing on the calling thread once buffers and lists are warm.
 * The second test then reads the file back to show that the cheap path still writes correct text.
 */
using System.Globalization;
using System.Text;
using Crosstown.Engine.Logging;
using Crosstown.Engine.Tests.Storage;

namespace Crosstown.Engine.Tests.Logging;

public sealed class LogCostTests
{
    [Theory]
    [InlineData(2026, 12, 25, 9, 5, 7, 3)]
    [InlineData(1999, 1, 1, 0, 0, 0, 0)]
    [InlineData(2031, 10, 31, 23, 59, 59, 999)]
    [InlineData(987, 6, 9, 12, 30, 45, 120)]
    public void The_stamp_written_in_place_is_the_formatted_time(int year, int month, int day, int hour, int minute, int second, int ms)
    {
        // A millisecond is 10,000 ticks, so 9,999 more must be cut off and not rounded up: 3 ms
        // stays .003.
        var when = new DateTime(year, month, day, hour, minute, second, ms, DateTimeKind.Utc).AddTicks(9999);
        var chars = new char[LogStamp.Length + 2];
        var bytes = new byte[LogStamp.Length];
        LogStamp.Write(when, chars);
        LogStamp.Write(when, bytes);
        var expected = when.ToString(LogStamp.Format, CultureInfo.InvariantCulture);
        Assert.Equal(expected, new string(chars, 0, LogStamp.Length));
        Assert.Equal(expected, Encoding.ASCII.GetString(bytes));
    }

    [Fact]
    public void A_constant_line_costs_no_allocation_once_warm_and_reads_back_as_before()
    {
        using var dir = new TempFolder();
        using var stderr = TextWriter.Synchronized(new StreamWriter(Stream.Null) { AutoFlush = true });
        var log = new GameLog();
        // 64 MiB leaves no chance of rotation: about 22,000 lines of 33 bytes come to some 726 KB.
        log.AddSink(new FileLogSink(dir.Path, maxBytes: 64L << 20));
        log.AddSink(new StderrLogSink(stderr));

        // Past the in-memory limit once, so the kept list has reached its final size.
        for (var i = 0; i < 21_000; i++)
        {
            log.Line("moakkkkk");
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1_000; i++)
        {
            log.Line("moakkkkk");
        }

        var used = GC.GetAllocatedBytesForCurrentThread() - before;
        // Text beyond ASCII comes after the measurement, so it tests the encoding without touching
        // the count.
        log.Line("çà 🚗 end");
        log.Close();
        Assert.Equal(0, used);

        var lines = File.ReadAllText(dir.File(FileLogSink.FileName), Encoding.UTF8).Split('\n');
        // 21,000 + 1,000 + 1 lines, plus the empty piece after the last newline.
        Assert.Equal(22_002, lines.Length);
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} moakkkkk$", lines[0]);
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} çà 🚗 end$", lines[^2]);
        Assert.Equal(string.Empty, lines[^1]);
        Assert.Equal("çà 🚗 end", log.Lines[^1]);
    }
}
