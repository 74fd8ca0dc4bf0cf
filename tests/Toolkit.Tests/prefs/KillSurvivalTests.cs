/*
 * Starts a separate probe process that writes to a store file, kills it in mid-run and opens the
 * same file here to see what survived. RunProbeAndKill reads one number per output line until the
 * threshold is reached, kills the process and returns the last number read. That number is a lower
 * bound: the probe may have stored more before the kill landed, so the tests accept a higher
 * value. The probe has to be built beforehand, and ProbeDll works out its path from this test's
 * own output folder.
 */
using System.Diagnostics;
using Velmora.Toolkit.Logging;
using Velmora.Toolkit.Prefs;

namespace Velmora.Toolkit.Tests.Prefs;

/// <summary>A value whose set has returned survives the process being killed with SIGKILL right after; values set together stay together.</summary>
public sealed class KillSurvivalTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_value_written_just_before_sigkill_is_there_after_reopening()
    {
        var path = folder.File("prefs.db");
        var lastReported = RunProbeAndKill(path, "coins", killAfter: 25);

        var log = new Log();
        using var capture = log.Capture();
        using var store = SqlitePreferenceStore.Open(path, log);
        // Opening after the kill must log nothing: an unclosed file is not to be treated as a
        // damaged one.
        Assert.Empty(capture.Lines);
        Assert.True(store.GetInt("coins") >= lastReported, $"kept {store.GetInt("coins")}, probe had reported {lastReported}");
    }

    [Fact]
    public void Values_written_together_are_all_kept_or_all_lost_when_killed_during_the_writes()
    {
        var path = folder.File("prefs.db");
        var lastReported = RunProbeAndKill(path, "coins", killAfter: 200, "together");

        using var store = SqlitePreferenceStore.Open(path, new Log());
        var kept = store.GetInt("coins");
        Assert.True(kept >= lastReported, $"kept {kept}, probe had reported {lastReported}");
        // The float and the text must carry the same number as the int, so a group saved only in
        // part shows up as a mismatch.
        Assert.Equal(kept, store.GetFloat("coins.decimal"));
        Assert.Equal(kept.ToString(), store.GetString("coins.text"));
    }

    /// <summary>Runs the probe, reads its lines until it reports <paramref name="killAfter"/>, kills it at once.</summary>
    private static int RunProbeAndKill(string storePath, string key, int killAfter, params string[] mode)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(ProbeDll());
        start.ArgumentList.Add(storePath);
        start.ArgumentList.Add(key);
        foreach (var argument in mode)
        {
            start.ArgumentList.Add(argument);
        }

        using var probe = Process.Start(start)!;
        try
        {
            // killAfter has to be above zero, or the probe is killed before a line is read.
            var last = 0;
            while (last < killAfter)
            {
                var line = probe.StandardOutput.ReadLine()
                    ?? throw new InvalidOperationException("probe ended early: " + probe.StandardError.ReadToEnd());
                last = int.Parse(line);
            }

            probe.Kill(); // SIGKILL on Unix: no finalisers, no flush, no chance to close the file.
            probe.WaitForExit();
            return last;
        }
        finally
        {
            // Reached with a live probe when reading or parsing throws; without this kill the
            // process would outlive the test.
            if (!probe.HasExited)
            {
                probe.Kill();
            }
        }
    }

    /// <summary>The probe is built next to this project: tests/PrefsKillProbe/bin/&lt;config&gt;/&lt;tfm&gt;.</summary>
    private static string ProbeDll()
    {
        var tfmFolder = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var configuration = tfmFolder.Parent!.Name;
        // From tests/Toolkit.Tests/bin/Debug/tfm the steps up are Debug, bin, Toolkit.Tests and
        // tests.
        var testsFolder = tfmFolder.Parent.Parent!.Parent!.Parent!.FullName;
        var dll = Path.Combine(testsFolder, "PrefsKillProbe", "bin", configuration, tfmFolder.Name, "Velmora.PrefsKillProbe.dll");
        Assert.True(File.Exists(dll), "build the kill probe first: " + dll);
        return dll;
    }
}
