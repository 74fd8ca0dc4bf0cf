using Velmora.App.Script;
using Velmora.App.Settings;
using Velmora.Toolkit.Input;
using Velmora.Toolkit.Logging;
using Velmora.Toolkit.Prefs;

namespace Velmora.App;

internal static class Program
{
    private const int BadUsage = 2;

    private static int Main(string[] args)
    {
        OroTime.OnGameStarted();

        if (args.Length > 0 && !args[0].StartsWith('-'))
        {
            switch (args[0])
            {
                case "analyze": return Commands.AnalyzeCommand.Run(args[1..]);
                case "simulate": return Commands.SimulateCommand.Run(args[1..]);
            }
            Console.Error.WriteLine($"velmora: unknown command \"{args[0]}\"\n\n{SettingsLoader.Usage}");
            return BadUsage;
        }
        if (args.Contains("--help") || args.Contains("-h"))
        {
            Console.WriteLine(SettingsLoader.Usage);
            return 0;
        }

        AppSettings settings;
        IReadOnlyList<ScriptStep>? script;
        try
        {
            settings = SettingsLoader.Load(args, Environment.GetEnvironmentVariable);
            script = PlayScript.For(settings, Enum.GetNames<Key>().ToHashSet());
        }
        catch (Exception e) when (e is SettingsException or ScriptException)
        {
            Console.Error.WriteLine("velmora: " + e.Message);
            return BadUsage;
        }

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
        if (profileLock is null)
        {
            Console.Error.WriteLine($"velmora: the profile \"{settings.Profile}\" is already open in another copy of the game; close it first or use --profile NAME");
            return BadUsage;
        }

        using var logFile = new FileLogSink(ProfilePaths.LogFile(profileFolder), new Velmora.Toolkit.Time.SystemDeviceClock());
        var log = new Log(new ConsoleLogSink(), logFile);
        log.Message($"Velmora starting, profile \"{settings.Profile}\"");
        if (!profileLock.IsHeld)
        {
            log.Warning($"The profile folder {profileFolder} cannot be written, so it is not locked against a second copy.");
        }
        return new GameWindow(settings, script, profileFolder, log).Run();
    }
}
