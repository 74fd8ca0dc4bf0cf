using Velmora.Toolkit.Logging;
using Velmora.Toolkit.Prefs;

namespace Velmora.Toolkit.Tests.Prefs;

/// <summary>A full or read-only disk under the store: the game goes on, says so once, and keeps what reached the file.</summary>
public sealed class StoreDiskTroubleTests
{
    private readonly Log log = new();
    private readonly LogCapture capture;

    public StoreDiskTroubleTests() => capture = log.Capture();

    [Fact]
    public void A_full_disk_fails_writes_with_one_error_until_space_is_back()
    {
        using var disk = SmallDisk.TryMount(512);
        if (disk is null)
        {
            return; // needs root to mount a small disk
        }

        var path = Path.Combine(disk.Path, "prefs.db");
        using (var store = SqlitePreferenceStore.Open(path, log))
        {
            store.SetString("coins", "8675");
            var filler = disk.Fill();

            // Big enough that the WAL must grow, many times: one error, not one per coin change.
            var page = new string('x', 16_000);
            for (var i = 0; i < 40; i++)
            {
                store.SetString("big" + i, page);
            }

            Assert.NotNull(store.SaveProblem);
            Assert.Equal(page, store.GetString("big39"));
            Assert.Single(capture.Lines, l => l.Level == LogLevel.Error);
            Assert.Contains("not being saved", capture.Lines[0].Text);

            File.Delete(filler);
            store.SetString("coins", "9000");
            Assert.Null(store.SaveProblem);
        }

        using var reopened = SqlitePreferenceStore.Open(path, log);
        Assert.Equal("9000", reopened.GetString("coins"));
    }

    [Fact]
    public void A_read_only_profile_opens_with_its_values_and_reports_the_first_failed_write()
    {
        using var disk = SmallDisk.TryMount(1024);
        if (disk is null)
        {
            return; // needs root to mount a small disk
        }

        var path = Path.Combine(disk.Path, "prefs.db");
        using (var store = SqlitePreferenceStore.Open(path, log))
        {
            store.SetString("coins", "8675");
        }

        disk.MakeReadOnly();
        capture.Clear();
        using var readOnly = SqlitePreferenceStore.Open(path, log);
        Assert.Equal("8675", readOnly.GetString("coins"));

        readOnly.SetString("coins", "8670");
        readOnly.SetString("coins", "8665");

        Assert.Equal("8665", readOnly.GetString("coins"));
        Assert.NotNull(readOnly.SaveProblem);
        Assert.Null(readOnly.OpenProblem);
        Assert.Single(capture.Lines, l => l.Level == LogLevel.Error);
    }
}
