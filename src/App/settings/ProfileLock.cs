using Velmora.Toolkit.Prefs;

namespace Velmora.App.Settings;

/// <summary>
/// One running game per profile: an exclusive OS lock on a file in the profile folder, held until the process
/// ends (the OS drops it even after a kill). .NET takes it as flock(LOCK_EX) on Linux and macOS and as a
/// share-none open on Windows, so a second copy finds it whichever system it runs on.
/// </summary>
public sealed class ProfileLock : IDisposable
{
    private const int SharingViolation = unchecked((int)0x80070020);

    private readonly FileStream? held;

    private ProfileLock(FileStream? held) => this.held = held;

    /// <summary>False when no lock could be taken because the folder cannot be written: the game is then read-only anyway.</summary>
    public bool IsHeld => held != null;

    public static string LockFile(string profileFolder) => Path.Combine(profileFolder, "velmora.lock");

    /// <summary>The lock, or null when another running copy holds it.</summary>
    public static ProfileLock? TryTake(string profileFolder)
    {
        var path = LockFile(profileFolder);
        try
        {
            OwnerOnly.PrepareFile(path);
            return new ProfileLock(new FileStream(path, OwnerOnly.Options(FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None)));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (HeldElsewhere(ex))
            {
                return null;
            }
        }

        // A read-only folder: a lock file already there can still be held through a read-only open.
        try
        {
            return new ProfileLock(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return HeldElsewhere(ex) ? null : new ProfileLock(null);
        }
    }

    /// <summary>
    /// Whether a failed locking open failed for the lock alone: Windows reports a sharing violation, Unix the
    /// raw errno of a refused non-blocking flock (EWOULDBLOCK: 11 on Linux, 35 on macOS and the BSDs).
    /// </summary>
    private static bool HeldElsewhere(Exception ex) =>
        ex is IOException && ex.HResult == (OperatingSystem.IsWindows() ? SharingViolation : OperatingSystem.IsLinux() ? 11 : 35);

    public void Dispose() => held?.Dispose();
}
