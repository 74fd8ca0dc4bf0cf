/*
 * Exercises a logger with an in-memory capture and with a file sink that writes real files. Each
 * test builds its own Log, sends lines through it and reads back the capture's list or the file's
 * text. A sink is closed before its file is read; the full-device test keeps its sink open and
 * looks only at the sink's state and its side report. The folder path is unique to each test
 * instance, and nothing here creates that folder, so the sink has to.
 */
using Velmora.Toolkit.Logging;
using Velmora.Toolkit.Time;

namespace Velmora.Toolkit.Tests.Logging;

public sealed class LogTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "velmora-log-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Some tests never write under the folder, and Directory.Delete throws when the path does
        // not exist.
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Capture_keeps_levels_and_texts_until_disposed()
    {
        var log = new Log();
        var capture = log.Capture();

        log.Message("Login OK");
        log.Warning("Retrying");
        capture.Dispose();
        log.Error("after");

        // The lines stay readable after the capture is disposed, and "after" must be missing from
        // them.
        Assert.Equal(new[] { new LogLine(LogLevel.Message, "Login OK"), new LogLine(LogLevel.Warning, "Retrying") }, capture.Lines);
    }

    [Fact]
    public void File_sink_appends_one_stamped_line_per_event_in_a_new_profile_folder()
    {
        var path = Path.Combine(folder, "profile", "velmora.log");
        // 05:06:07 UTC plus the one-hour offset gives the 06:06:07 stamps expected below. The
        // second sink gets no clock, and its line carries no stamp.
        var clock = new FixedDeviceClock(new DateTime(2026, 3, 4, 5, 6, 7, DateTimeKind.Utc), TimeSpan.FromHours(1));
        using (var sink = new FileLogSink(path, clock))
        {
            var log = new Log(sink);
            log.Message("first");
            log.Error("second");
        }
        using (var again = new FileLogSink(path))
        {
            new Log(again).Warning("third");
        }

        Assert.Equal(
            new[] { "2026-03-04 06:06:07.000 [message] first", "2026-03-04 06:06:07.000 [error] second", "[warning] third" },
            File.ReadAllLines(path));
    }

    [Fact]
    public void A_file_that_cannot_be_written_is_reported_once_on_the_side_and_logging_goes_on()
    {
        if (!File.Exists("/dev/full"))
        {
            return; // Linux only: every write to /dev/full fails with "no space left"
        }

        var report = new StringWriter();
        using var sink = new FileLogSink("/dev/full", failureReport: report);
        var log = new Log(sink);
        using var console = log.Capture();

        for (var i = 0; i < 5; i++)
        {
            log.Error("coin write failed " + i);
        }

        Assert.False(sink.IsWriting);
        Assert.Equal(5, console.Lines.Count);
        var line = Assert.Single(report.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("/dev/full cannot be written", line);
    }

    [Fact]
    public void The_log_is_rotated_at_its_size_cap_keeping_three_old_files_owner_only()
    {
        var path = Path.Combine(folder, "velmora.log");
        using (var sink = new FileLogSink(path, maxBytes: 1000))
        {
            var log = new Log(sink);
            for (var i = 0; i < 100; i++)
            {
                // With "[message] " and a newline each line takes about 100 bytes, so 100 lines
                // fill the 1000-byte cap about ten times, more than the four files can hold.
                log.Message($"line {i:000} " + new string('-', 80));
            }
        }

        Assert.Equal([path, path + ".1", path + ".2", path + ".3"], Directory.GetFiles(folder).Order());
        // The upper bound leaves room for one line of about 100 bytes past the cap.
        Assert.All(Directory.GetFiles(folder), f => Assert.InRange(new FileInfo(f).Length, 1, 1100));
        Assert.EndsWith("line 099 " + new string('-', 80), File.ReadAllLines(path)[^1]);
        Assert.Contains("line 0", File.ReadAllLines(path + ".1")[0]);
        if (!OperatingSystem.IsWindows())
        {
            foreach (var file in Directory.GetFiles(folder))
            {
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
            }
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(folder));
        }
    }
}
