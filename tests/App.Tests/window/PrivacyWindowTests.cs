/*
 * Starts the game under separate profiles and compares the consent lines in each profile's log
 * with an exact expected sequence. Start launches one run, polls the log through ConsentLog until
 * that run has written its PrivacyHandler line, and kills the game. Logs carry over between runs
 * of the same profile, so the order of the Start calls shapes what is expected.
 */
namespace Velmora.App.Tests.Window;

/// <summary>The built-in backend's geolocation answers the country setting, so a German and a US player share one machine.</summary>
public sealed class PrivacyWindowTests : IDisposable
{
    private readonly VelmoraProcess velmora = new();

    public void Dispose() => velmora.Dispose();

    private string[] ConsentLog(string profile)
    {
        // Read while the game may still write it.
        using var file = new FileStream(Path.Combine(velmora.DataHome, "velmora", profile, "velmora.log"), FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        var log = new StreamReader(file).ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Drops everything up to the first "] ", so lines compare without their changing prefix,
        // and keeps only the four kinds of consent message in the order written.
        return [.. log.Select(line => line[(line.IndexOf("] ", StringComparison.Ordinal) + 2)..])
            .Where(text => text.StartsWith("User Location", StringComparison.Ordinal) || text.StartsWith("Request user location", StringComparison.Ordinal)
                || text.StartsWith("EU User", StringComparison.Ordinal) || text.StartsWith("PrivacyHandler", StringComparison.Ordinal))];
    }

    /// <summary>Plays until the consent was applied, however long a busy machine takes; every answer is on disk by then.</summary>
    private void Start(string profile, string country)
    {
        var log = Path.Combine(velmora.DataHome, "velmora", profile, "velmora.log");
        // Counts the lines of earlier runs so that the wait skips them. The second run of "de"
        // finds 5 already there; without the skip, the old PrivacyHandler line would end the wait
        // at once.
        var before = File.Exists(log) ? ConsentLog(profile).Length : 0;
        using var game = velmora.Start("--profile", profile, "--country", country, "--window", "800x600");
        // Both streams are drained in the background, as a full pipe could block the game. The
        // error text is awaited only once the game has exited, because the read lasts until then.
        _ = game.StandardOutput.ReadToEndAsync();
        var errors = game.StandardError.ReadToEndAsync();
        var giveUp = DateTime.UtcNow.AddSeconds(60);
        while (!(File.Exists(log) && ConsentLog(profile).Skip(before).Any(t => t.StartsWith("PrivacyHandler", StringComparison.Ordinal))))
        {
            if (game.HasExited) Assert.Fail("velmora ended: " + errors.GetAwaiter().GetResult());
            Assert.True(DateTime.UtcNow < giveUp, "no consent applied within 60 s");
            Thread.Sleep(100);
        }
        game.Kill(entireProcessTree: true);
        game.WaitForExit();
    }

    [Fact]
    public void A_german_and_a_us_profile_are_looked_up_once_and_keep_their_answers()
    {
        Start("de", "de");
        Start("us", "US");
        // The same profile now runs with another country: a fresh lookup would log US, so a
        // repeated DE shows the stored answer was used.
        Start("de", "US");

        // The first five lines are from the first run and the last two from the second, which logs
        // no request and no new EU decision.
        Assert.Equal(
            ["User Location: ", "Request user location", "User Location: DE", "EU User: True", "PrivacyHandler Handler Init: NotAsked",
             "User Location: DE", "PrivacyHandler Handler Init: NotAsked"],
            ConsentLog("de"));
        Assert.Equal(
            ["User Location: ", "Request user location", "User Location: US", "EU User: False", "PrivacyHandler Handler Init: NotNeeded"],
            ConsentLog("us"));
    }
}
