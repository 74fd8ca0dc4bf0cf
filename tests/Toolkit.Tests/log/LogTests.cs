using Velmora.Toolkit.Logging;
using Velmora.Toolkit.Time;

namespace Velmora.Toolkit.Tests.Logging;

public sealed class LogTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "velmora-log-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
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

        Assert.Equal(new[] { new LogLine(LogLevel.Message, "Login OK"), new LogLine(LogLevel.Warning, "Retrying") }, capture.Lines);
    }

    [Fact]
    public void File_sink_appends_one_stamped_line_per_event_in_a_new_profile_folder()
    {
        var path = Path.Combine(folder, "profile", "velmora.log");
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
}
