using Velmora.App.Script;
using Velmora.App.Settings;
using Velmora.Toolkit.Input;
using Velmora.Toolkit.Logging;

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
        FileLogSink logFile;
        try
        {
            Directory.CreateDirectory(profileFolder);
            logFile = new FileLogSink(ProfilePaths.LogFile(profileFolder), new Velmora.Toolkit.Time.SystemDeviceClock());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"velmora: cannot use the profile folder {profileFolder}: {e.Message}");
            return 1;
        }
        using var logSink = logFile;
        var log = new Log(new ConsoleLogSink(), logFile);
        log.Message($"Velmora starting, profile \"{settings.Profile}\"");
        return new GameWindow(settings, script, profileFolder, log).Run();
    }
}
