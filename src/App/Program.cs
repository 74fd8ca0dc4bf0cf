/*
 * Takes the process from its arguments to an exit code. Main first offers the arguments to two
 * relaunch checks, either of which may run the program again and hand back that run's code. Only
 * then does the command line parse them and call Play for the game itself. Play readies the
 * profile in order, folder, lock, credentials, log, before the window runs, and a failure before
 * the log exists goes to standard error.
 */
using Velmora.App.Commands;
using Velmora.App.Script;
using Velmora.App.Settings;
using Velmora.Platform;
using Velmora.Toolkit.Logging;
using Velmora.Toolkit.Prefs;

namespace Velmora.App;

internal static class Program
{
    private static int Main(string[] args)
    {
        if (WineRelaunch.Run(args) is { } exitCode) return exitCode;
        if (ServerCollector.RestartIfServing(args) is { } served) return served;
        OroTime.UseInvariantCulture();
        return VelmoraCommandLine.Run(args, CommandContext.FromProcess(), Play);
    }

    private static int Play(AppSettings settings, IReadOnlyList<ScriptStep>? script)
    {
        var profileFolder = ProfilePaths.ProfileFolder(settings.Profile, Environment.GetEnvironmentVariable);
        try
        {
            OwnerOnly.CreateFolder(profileFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"velmora: cannot use the profile folder {profileFolder}: {e.Message}");
            return 1;
        }

        // Taken before any window exists; held until the process ends.
        using var profileLock = ProfileLock.TryTake(profileFolder);
        // Null means another copy holds the lock; a folder that cannot be written gives a lock
        // with IsHeld false instead, and play goes on with the warning below.
        if (profileLock is null)
        {
            Console.Error.WriteLine($"velmora: the profile \"{settings.Profile}\" is already open in another copy of the game; close it first or use --profile NAME");
            return VelmoraCommandLine.BadUsage;
        }

        if (FileCredentialStore.Problem(ProfilePaths.CredentialsFile(profileFolder)) is { } unreadable)
        {
            Console.Error.WriteLine($"velmora: {unreadable}: make it a file the player can read, or move it away to start as a new device");
            return 1;
        }

        using var logFile = new FileLogSink(ProfilePaths.LogFile(profileFolder), new Velmora.Toolkit.Time.SystemDeviceClock());
        var log = new Log(new ConsoleLogSink(), logFile);
        log.Message($"Velmora starting, profile \"{settings.Profile}\"");
        if (!profileLock.IsHeld)
        {
            log.Warning($"The profile folder {profileFolder} cannot be written, so it is not locked against a second copy.");
        }
        // The exit code is settled before the using declarations unwind in reverse order: the log
        // file closes first and the profile lock goes last.
        return new GameWindow(settings, script, profileFolder, log).Run();
    }
}
