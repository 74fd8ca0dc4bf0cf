using Velmora.Tests.Round;

namespace Velmora.Tests.Save;

public class UploadThrottleTests
{
    private readonly StoreTestBed bed = new();

    [Theory]
    [InlineData(19.9, "unforced", false)]
    [InlineData(20.0, "unforced", true)]
    [InlineData(0.0, "forced", true)]
    // A device clock set back an hour must not hold unforced uploads for that hour.
    [InlineData(-3600.0, "unforced", true)]
    // Keeping the local game as a new save is an unforced upload like any other.
    [InlineData(19.9, "new game", false)]
    [InlineData(20.0, "new game", true)]
    public void An_unforced_upload_waits_twenty_whole_seconds_after_the_last_one_that_passed(double gap, string second, bool passes)
    {
        var failures = 0;
        PlayFabDataSync.UploadPlayerPrefKeys(null, _ => failures++, false);
        var first = bed.Prefs.GetString(StoreKeys.LastSaved);
        bed.Host.DeviceClock.Advance(TimeSpan.FromSeconds(gap));

        if (second == "new game")
        {
            PlayFabDataSync.InitializeNewSaveGame(null);
        }
        else
        {
            PlayFabDataSync.UploadPlayerPrefKeys(null, _ => failures++, second == "forced");
        }

        Assert.Equal(passes ? SaveTime.Format(bed.Host.DeviceClock.UtcNow) : first, bed.Prefs.GetString(StoreKeys.LastSaved));
        Assert.Equal(passes && second != "new game" ? 2 : 1, failures);
    }
}
