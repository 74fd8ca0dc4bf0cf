/*
 * Checks the waiting time between unforced uploads by moving the device clock between two calls
 * and seeing whether the second passes.
 */
using Velmora.Tests.Round;

namespace Velmora.Tests.Save;

public class UploadThrottleTests
{
    private readonly StoreTestBed bed = new();

    [Theory]
    [InlineData(19.9, false, false)]
    [InlineData(20.0, false, true)]
    [InlineData(0.0, true, true)]
    // A device clock set back an hour must not hold unforced uploads for that hour.
    [InlineData(-3600.0, false, true)]
    public void An_unforced_upload_waits_twenty_whole_seconds_after_the_last_one_that_passed(double gap, bool force, bool passes)
    {
        var failures = 0;
        PlayFabDataSync.UploadPlayerPrefKeys(null, _ => failures++, false);
        bed.Host.DeviceClock.Advance(TimeSpan.FromSeconds(gap));

        PlayFabDataSync.UploadPlayerPrefKeys(null, _ => failures++, force);

        // An upload that passes ends in the failure callback here, while a throttled one calls
        // nothing, so the count equals the uploads that passed.
        Assert.Equal(passes ? 2 : 1, failures);
        // A throttled call must keep the first stamp, which lies gap seconds before the present
        // clock.
        var expected = bed.Host.DeviceClock.UtcNow - (passes ? TimeSpan.Zero : TimeSpan.FromSeconds(gap));
        Assert.Equal(SaveTime.Format(expected), bed.Prefs.GetString(StoreKeys.LastSaved));
    }
}
