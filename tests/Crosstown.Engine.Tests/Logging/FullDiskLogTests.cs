/*
 * Checks that a failing log sink harms neither the game nor the lines GameLog keeps in memory. One
 * test uses a device that refuses writes, the other a sink that throws from both Write and
 * Dispose.
 */
using Crosstown.Engine.Logging;

namespace Crosstown.Engine.Tests.Logging;

public sealed class FullDiskLogTests
{
    [Fact]
    public void A_log_file_on_a_full_disk_stops_with_one_line_to_standard_error_and_closes_without_throwing()
    {
        // Where the device does not exist the test returns early and passes without checking
        // anything.
        if (!File.Exists("/dev/full"))
        {
            return;
        }

        // /dev/full refuses every write with "no space left on device", as a full disk does.
        using var error = new StringWriter();
        // Folder and name join to /dev/full, so the sink opens the device as its log file.
        var sink = new FileLogSink("/dev", "full", FileLogSink.DefaultMaxBytes, error);
        var log = new GameLog();
        log.AddSink(sink);
        for (var i = 0; i < 5; i++)
        {
            log.Line($"line {i}");
        }

        log.Close();

        Assert.True(sink.Stopped);
        Assert.Equal(5, log.Lines.Count);
        var said = error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Five lines were refused but one message is expected, so the sink must stop after
        // reporting once.
        Assert.Contains("cannot be written", Assert.Single(said), StringComparison.Ordinal);
    }

    [Fact]
    public void Closing_the_log_survives_a_sink_whose_last_flush_fails()
    {
        var log = new GameLog();
        log.AddSink(new RefusingSink());
        log.Line("still kept");
        log.Close();
        Assert.Equal(["still kept"], log.Lines);
    }

    private sealed class RefusingSink : ILogSink
    {
        public void Write(string line) => throw new IOException("No space left on device");

        public void Dispose() => throw new IOException("No space left on device");
    }
}
