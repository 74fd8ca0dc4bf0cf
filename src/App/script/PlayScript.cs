using Velmora.App.Settings;

namespace Velmora.App.Script;

/// <summary>The steps a run plays by itself: from --script FILE, or from --screenshot / --exit-after.</summary>
public static class PlayScript
{
    private const double ScreenshotDelay = 2.0;

    /// <summary>Far more steps than any demo needs; a larger file is not a script.</summary>
    public const int MaxFileBytes = 256 * 1024;

    /// <summary>Null when the player plays by hand.</summary>
    public static IReadOnlyList<ScriptStep>? For(AppSettings settings, IReadOnlySet<string> keyNames)
    {
        if (settings.ScriptFile is { } file)
        {
            string text;
            try
            {
                text = BoundedFile.ReadAllText(file, MaxFileBytes);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                throw new ScriptException($"{file}: cannot read the script: {e.Message}");
            }
            return ScriptParser.Parse(text, file, keyNames);
        }

        if (settings.Screenshot is null && settings.ExitAfter is null) return null;
        if (settings.Screenshot is { } shot && !shot.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            throw SettingsException.BadValue(SettingsLoader.CommandLine, "--screenshot", shot, "give a file name ending in .png");

        var steps = new List<ScriptStep>();
        if (settings.Screenshot is { } path)
        {
            steps.Add(new ScriptStep.WaitStep(0, settings.ExitAfter ?? ScreenshotDelay));
            steps.Add(new ScriptStep.ScreenshotStep(0, path));
        }
        else
        {
            steps.Add(new ScriptStep.WaitStep(0, settings.ExitAfter!.Value));
        }
        if (settings.ExitAfter is not null) steps.Add(new ScriptStep.QuitStep(0));
        return steps;
    }
}
