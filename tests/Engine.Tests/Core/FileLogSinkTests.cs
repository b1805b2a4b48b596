/*
 * Checks how log files are named and kept when the sink is opened again and again in turn, and
 * when several sinks are open on one path together. Both tests work on real files in a temporary
 * folder of their own, since xUnit builds a new instance for each test and disposes it afterwards.
 * The sinks are closed before their files are read back.
 */
using Shatterhouse.Engine.Core;

namespace Shatterhouse.Engine.Tests.Core;

/// <summary>The log file across starts and with two games running at once.</summary>
public sealed class FileLogSinkTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("shatterhouse-log-").FullName;

    private string LogPath => Path.Combine(_folder, "shatterhouse.log");

    [Fact]
    public void Each_start_keeps_the_earlier_logs_and_drops_the_oldest()
    {
        // Two runs more than the number of old logs kept, so the oldest has to drop out. The using
        // closes each sink before the next one opens, which makes these starts follow one another
        // instead of overlapping.
        for (int run = 1; run <= FileLogSink.OldLogsKept + 2; run++)
        {
            using var sink = FileLogSink.Open(LogPath);
            sink.Write(LogLevel.Info, $"run {run}");
        }

        int last = FileLogSink.OldLogsKept + 2;
        Assert.Contains($"run {last}", File.ReadAllText(LogPath));
        for (int age = 1; age <= FileLogSink.OldLogsKept; age++)
        {
            // Age 1 is the run just before the last. If 3 old logs were kept there would be 5
            // runs, and age 2 would have to hold run 3 and not run 4.
            var old = File.ReadAllText(FileLogSink.OldName(LogPath, age));
            Assert.Contains($"run {last - age}", old);
            Assert.DoesNotContain($"run {last - age + 1}", old);
        }

        Assert.False(File.Exists(FileLogSink.OldName(LogPath, FileLogSink.OldLogsKept + 1)));
    }

    [Fact]
    public void Games_running_at_once_write_separate_logs_and_keep_the_first_ones_lines()
    {
        using var first = FileLogSink.Open(LogPath);
        first.Write(LogLevel.Info, "first game");
        using var second = FileLogSink.Open(LogPath);
        second.Write(LogLevel.Info, "second game");
        using var third = FileLogSink.Open(LogPath);

        Assert.Equal(LogPath, first.Path);
        Assert.Equal(Path.Combine(_folder, "shatterhouse-2.log"), second.Path);
        Assert.Equal(Path.Combine(_folder, "shatterhouse-3.log"), third.Path);
        // Closed here so that the files can be read back. The using declarations dispose both
        // sinks again at the end, so Dispose has to bear a second call.
        first.Dispose();
        second.Dispose();
        Assert.Contains("first game", File.ReadAllText(LogPath));
        Assert.DoesNotContain("second game", File.ReadAllText(LogPath));
        Assert.Contains("second game", File.ReadAllText(second.Path));
    }

    public void Dispose() => Directory.Delete(_folder, true);
}
