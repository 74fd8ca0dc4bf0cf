/*
 * Checks that a profile folder has one holder at a time: a second TryTake returns null while the
 * first lock is held, and disposing the first makes the folder available again.
 */
using Velmora.App.Settings;

namespace Velmora.App.Tests.Settings;

public sealed class ProfileLockTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("velmora-lock-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_profile_is_locked_until_its_holder_lets_go()
    {
        using (var first = ProfileLock.TryTake(folder))
        {
            Assert.NotNull(first);
            Assert.True(first.IsHeld);
            Assert.Null(ProfileLock.TryTake(folder));
        }

        using var again = ProfileLock.TryTake(folder);
        Assert.NotNull(again);
    }
}
